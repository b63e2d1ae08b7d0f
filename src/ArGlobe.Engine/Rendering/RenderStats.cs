namespace ArGlobe.Engine;

/// <summary>
/// How much the last prepared frame drew: cameras, triangles and mesh draws of the 3D lists (the
/// backdrop's layers count as draws of two triangles), how many of the draws are textured, and roughly the screen pixels they cover
/// (each mesh's bounding sphere as seen by its camera, overlaps counted), textured quads (with the
/// screen area they cover, clipped to the screen) and text labels of the UI list.
/// Measurements hand these to a bare program so it draws the same amount: under software
/// rendering, filling pixels costs more than anything else.
/// </summary>
public readonly record struct RenderStats(int Cameras, long Triangles, int Draws, int TexturedDraws, double MeshArea, int Quads, double QuadArea, int Labels)
{
    /// <summary>Counts the lists as the renderers last built them.</summary>
    public static RenderStats Count()
    {
        if (!EngineCore.IsRunning) return default;
        var world = EngineCore.World;
        var model = world.Service<RenderModel>();
        long triangles = 0;
        int draws = 0, textured = 0;
        double meshArea = 0;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        if (model.BackdropShown)
        {
            var backdrop = world.Service<Backdrop>();
            foreach (var layer in new[] { backdrop.Camera, backdrop.Cover })
                if (layer.IsShown)
                {
                    draws++;
                    triangles += 2;
                    if (layer.Texture is not null) textured++;
                    meshArea += (double)screen.Width * screen.Height;
                }
        }
        for (int c = 0; c < model.CameraCount; c++)
        {
            var cam = model.GetCamera(c);
            var view = cam.GetPixelRect(Screen.Width, Screen.Height);
            var toCamera = cam.WorldToCameraMatrix;
            float focal = view.Height * 0.5f / MathF.Tan(MathX.Clamp(cam.FieldOfView, 1f, 179f) * MathX.Deg2Rad * 0.5f);
            var items = model.GetItems(c);
            draws += items.Length;
            foreach (var item in items)
            {
                triangles += item.Mesh.Triangles.Length / 3;
                if (item.Material.MainTexture is not null) textured++;
                meshArea += Covered(item, toCamera, focal, view);
            }
        }
        int quads = 0, labels = 0;
        double area = 0;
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
        return new RenderStats(model.CameraCount, triangles, draws, textured, meshArea, quads, area, labels);
    }

    // The mesh's bounding sphere seen from the camera: a disc of the projected radius, clipped to
    // the viewport by its area; the whole viewport when the camera is inside it.
    private static double Covered(in RenderItem item, in System.Numerics.Matrix4x4 toCamera, float focal, Rect view)
    {
        var b = item.Mesh.Bounds;
        var m = item.LocalToWorld;
        var centre = System.Numerics.Vector3.Transform(System.Numerics.Vector3.Transform(b.Center, m), toCamera);
        float scale = MathF.Max(new System.Numerics.Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new System.Numerics.Vector3(m.M21, m.M22, m.M23).Length(), new System.Numerics.Vector3(m.M31, m.M32, m.M33).Length()));
        float radius = b.Extents.Length() * scale;
        double full = (double)view.Width * view.Height;
        if (centre.Length() <= radius) return full;
        if (centre.Z <= 0.01f) return 0;
        double r = radius * focal / centre.Z;
        return Math.Min(Math.PI * r * r, full);
    }
}
