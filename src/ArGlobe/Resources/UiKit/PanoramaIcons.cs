namespace ArGlobe;

/// <summary>
/// The panorama switch's two faces, painted by code: a phone between two turning arcs
/// (gyroscope mode: turn the device) and a finger with a left-right arrow (drag mode).
/// </summary>
public static class PanoramaIcons
{
    private static readonly PerRun<Dictionary<(string kind, Color color, int size), Sprite>> Painted = new(static () => new());

    /// <summary>Gyroscope mode: a phone with arcs on both sides.</summary>
    public static Sprite Gyro(Color color, int size = 128) => Cached(("gyro", color, size), () => Paint(size, color, InGyro));

    /// <summary>Drag mode: a fingertip on a left-right arrow.</summary>
    public static Sprite Drag(Color color, int size = 128) => Cached(("drag", color, size), () => Paint(size, color, InDrag));

    private static Sprite Cached((string, Color, int) key, Func<Sprite> paint)
    {
        if (Painted.Value.TryGetValue(key, out var s) && !s.IsDestroyed && !s.Texture.IsDestroyed) return s;
        s = paint();
        Painted.Value[key] = s;
        return s;
    }

    // Shapes in 0..1 coordinates, y up.
    private static bool InGyro(float x, float y)
    {
        // The phone: a rounded outline with a button dot.
        float dx = MathF.Abs(x - 0.5f), dy = MathF.Abs(y - 0.5f);
        float outer = RoundBox(dx, dy, 0.15f, 0.27f, 0.05f);
        if (outer <= 0f && outer >= -0.045f) return true;
        if (Dist(x, y, 0.5f, 0.3f) <= 0.025f) return true;
        // Two arcs round it, each with an arrow tip at its upper end.
        float r = Dist(x, y, 0.5f, 0.5f);
        float a = MathF.Atan2(y - 0.5f, MathF.Abs(x - 0.5f)) * MathX.Rad2Deg;
        if (r >= 0.36f && r <= 0.41f && a >= -35f && a <= 30f && MathF.Abs(x - 0.5f) > 0.2f) return true;
        float tipY = 0.5f + 0.385f * MathF.Sin(35f * MathX.Deg2Rad);
        float tipX = 0.385f * MathF.Cos(35f * MathX.Deg2Rad);
        return InTriangle(MathF.Abs(x - 0.5f), y, tipX - 0.07f, tipY - 0.03f, tipX + 0.07f, tipY - 0.03f, tipX - 0.02f, tipY + 0.07f);
    }

    private static bool InDrag(float x, float y)
    {
        // A long arrow with a head at each end.
        if (MathF.Abs(y - 0.36f) <= 0.045f && x >= 0.14f && x <= 0.86f) return true;
        float ax = MathF.Abs(x - 0.5f);
        if (InTriangle(ax, y, 0.28f, 0.2f, 0.28f, 0.52f, 0.46f, 0.36f)) return true;
        // The fingertip pressing on it: a ring with a dot.
        float r = Dist(x, y, 0.5f, 0.66f);
        return (r <= 0.17f && r >= 0.11f) || r <= 0.065f;
    }

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static float RoundBox(float dx, float dy, float hw, float hh, float r)
    {
        float qx = dx - hw + r, qy = dy - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static bool InTriangle(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = (px - bx) * (ay - by) - (ax - bx) * (py - by);
        float d2 = (px - cx) * (by - cy) - (bx - cx) * (py - cy);
        float d3 = (px - ax) * (cy - ay) - (cx - ax) * (py - ay);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static Sprite Paint(int size, Color color, Func<float, float, bool> inside) => KitIcons.PaintShape(size, color, inside);
}
