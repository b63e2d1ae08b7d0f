namespace ArGlobe;

/// <summary>Pictures for the model card's controls, painted by code: a camera and a small cube (the model view).</summary>
public static class ModelKit
{
    private static readonly PerRun<Dictionary<(string, uint, int), Sprite>> Painted = new(static () => new());

    /// <summary>A camera seen from the front: body, viewfinder bump and a lens ring.</summary>
    public static Sprite Camera(Color color, int size = 128) => Cached("camera", color, size, static (x, y) =>
    {
        bool body = RoundBox(x, y, 0.08f, 0.18f, 0.92f, 0.74f, 0.1f);
        bool bump = RoundBox(x, y, 0.32f, 0.66f, 0.62f, 0.84f, 0.05f);
        float dx = x - 0.5f, dy = y - 0.46f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        bool lensHole = r < 0.2f && r > 0.12f;
        bool flash = RoundBox(x, y, 0.74f, 0.6f, 0.84f, 0.68f, 0.02f);
        return (body || bump) && !lensHole && !flash;
    });

    /// <summary>A cube drawn as three faces with gaps, standing for the 3D model view.</summary>
    public static Sprite Cube(Color color, int size = 128) => Cached("cube", color, size, static (x, y) =>
    {
        // Hexagon outline of a cube, split by three thin gaps into its faces.
        float cx = x - 0.5f, cy = y - 0.5f;
        float ax = MathF.Abs(cx);
        bool hex = ax <= 0.38f && MathF.Abs(cy) + ax * 0.58f <= 0.42f;
        if (!hex) return false;
        bool vertical = ax < 0.025f && cy < 0.02f;
        bool left = MathF.Abs(cy - (0.02f - ax * 0.58f)) < 0.025f && cx < 0;
        bool right = MathF.Abs(cy - (0.02f - ax * 0.58f)) < 0.025f && cx >= 0;
        return !(vertical || left || right);
    });

    private static bool RoundBox(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r);
        float dx = x - cx, dy = y - cy;
        return x >= x0 && x <= x1 && y >= y0 && y <= y1 && dx * dx + dy * dy <= r * r;
    }

    private static Sprite Cached(string kind, Color color, int size, Func<float, float, bool> inside)
    {
        var key = (kind, color.ToRgba32(), size);
        if (Painted.Value.TryGetValue(key, out var s) && !s.IsDestroyed && !s.Texture.IsDestroyed) return s;
        s = Paint(size, color, inside);
        Painted.Value[key] = s;
        return s;
    }

    private static Sprite Paint(int size, Color color, Func<float, float, bool> inside) => KitIcons.PaintShape(size, color, inside);
}
