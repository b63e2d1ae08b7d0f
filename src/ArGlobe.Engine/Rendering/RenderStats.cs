namespace ArGlobe.Engine;

/// <summary>
/// How much the last prepared frame drew: cameras, triangles and mesh draws of the 3D lists (the
/// backdrop's layers count as draws of two triangles), textured quads (with the screen area they
/// cover, clipped to the screen) and text labels of the UI list.
/// Measurements hand these to a bare program so it draws the same amount.
/// </summary>
public readonly record struct RenderStats(int Cameras, long Triangles, int Draws, int Quads, double QuadArea, int Labels)
{
    /// <summary>Counts the lists as the renderers last built them.</summary>
    public static RenderStats Count()
    {
        if (!EngineCore.IsRunning) return default;
        var world = EngineCore.World;
        var model = world.Service<RenderModel>();
        long triangles = 0;
        int draws = 0;
        if (model.BackdropShown)
        {
            var backdrop = world.Service<Backdrop>();
            foreach (var layer in new[] { backdrop.Camera, backdrop.Cover })
                if (layer.IsShown) { draws++; triangles += 2; }
        }
        for (int c = 0; c < model.CameraCount; c++)
        {
            var items = model.GetItems(c);
            draws += items.Length;
            foreach (var item in items) triangles += item.Mesh.Triangles.Length / 3;
        }
        int quads = 0, labels = 0;
        double area = 0;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var ui = world.Service<UiDrawBuilder>().Last;
        foreach (var cmd in ui.Commands)
        {
            if (cmd.Kind == UiDrawKind.Text) labels++;
            else if (cmd.Kind is UiDrawKind.Quad or UiDrawKind.RoundedRect)
            {
                quads++;
                var b = cmd.Bounds;
                float w = MathF.Min(b.XMax, screen.XMax) - MathF.Max(b.X, 0), h = MathF.Min(b.YMax, screen.YMax) - MathF.Max(b.Y, 0);
                if (w > 0 && h > 0) area += (double)w * h;
            }
        }
        return new RenderStats(model.CameraCount, triangles, draws, quads, area, labels);
    }
}
