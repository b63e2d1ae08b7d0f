namespace ArGlobe;

/// <summary>
/// Small pictures painted by code for the UI kit (a speaker, pill-shaped button faces), so the
/// cards need no picture files for their controls. Shapes are anti-aliased by sampling each
/// pixel 4 × 4 times.
/// </summary>
public static class KitIcons
{
    // Painted once per engine run and shared by every screen that shows them.
    private static readonly PerRun<Dictionary<(string kind, Color a, Color b, float w, int width, int height), Sprite>> Painted = new(static () => new());

    private static Sprite Cached((string, Color, Color, float, int, int) key, Func<Sprite> paint)
    {
        if (Painted.Value.TryGetValue(key, out var s) && !s.IsDestroyed && !s.Texture.IsDestroyed) return s;
        s = paint();
        Painted.Value[key] = s;
        return s;
    }

    /// <summary>A loudspeaker with two sound waves, in <paramref name="color"/> on a clear ground.</summary>
    public static Sprite Speaker(Color color, int size = 128) =>
        Cached(("speaker", color, default, 0f, size, size), () => PaintSpeaker(color, size));

    /// <summary>A rounded pill filled with <paramref name="fill"/>, with an outline when <paramref name="outlineWidth"/> is above 0.</summary>
    public static Sprite Pill(int width, int height, Color fill, Color outline = default, float outlineWidth = 0f) =>
        Cached(("pill", fill, outline, outlineWidth, width, height), () => PaintPill(width, height, fill, outline, outlineWidth));

    private static Sprite PaintSpeaker(Color color, int size) => Paint(size, size, color, static (x, y) =>
    {
        // Coordinates 0..1, y up.
        if (x >= 0.14f && x <= 0.34f && y >= 0.37f && y <= 0.63f) return true;
        if (x >= 0.30f && x <= 0.56f)
        {
            float k = (x - 0.30f) / 0.26f;
            float half = 0.13f + k * 0.24f;
            if (MathF.Abs(y - 0.5f) <= half) return true;
        }
        float dx = x - 0.56f, dy = y - 0.5f;
        if (dx <= 0f) return false;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(MathF.Abs(dy), dx);
        if (angle > 0.85f) return false;
        return (r >= 0.14f && r <= 0.21f) || (r >= 0.28f && r <= 0.35f);
    });

    private static Sprite PaintPill(int width, int height, Color fill, Color outline, float outlineWidth)
    {
        var tex = new Texture2D(width, height);
        var px = tex.Pixels;
        float radius = height / 2f;
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                float inside = 0f, inner = 0f;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float x = col + (sx + 0.5f) / 4f, y = row + (sy + 0.5f) / 4f;
                        float d = PillDistance(x, y, width, height, radius);
                        if (d <= 0f) inside += 1f / 16f;
                        if (d <= -outlineWidth) inner += 1f / 16f;
                    }
                }
                if (inside <= 0f) continue;
                // The outline is what lies inside the pill but not inside its inset copy.
                var c = outlineWidth > 0f ? Color.Lerp(outline, fill, inside > 0 ? inner / inside : 0f) : fill;
                Put(px, (row * width + col) * 4, c, inside);
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    private static float PillDistance(float x, float y, float w, float h, float r)
    {
        float cx = Math.Clamp(x, r, w - r);
        float dx = x - cx, dy = y - h / 2f;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    /// <summary>
    /// Paints a shape given by <paramref name="inside"/> (coordinates 0..1, y up) in one colour,
    /// anti-aliased by sampling every pixel 4 × 4 times. Shared by the kit's drawn icons.
    /// </summary>
    public static Sprite PaintShape(int size, Color color, Func<float, float, bool> inside) => Paint(size, size, color, inside);

    private static Sprite Paint(int width, int height, Color color, Func<float, float, bool> inside)
    {
        var tex = new Texture2D(width, height);
        var px = tex.Pixels;
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                float cover = 0f;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float x = (col + (sx + 0.5f) / 4f) / width;
                        // Pixel rows run from the top; the shapes are drawn with y up.
                        float y = 1f - (row + (sy + 0.5f) / 4f) / height;
                        if (inside(x, y)) cover += 1f / 16f;
                    }
                }
                if (cover > 0f) Put(px, (row * width + col) * 4, color, cover);
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    internal static void Put(byte[] px, int i, Color c, float cover)
    {
        px[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f);
        px[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f);
        px[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f);
        px[i + 3] = (byte)(Math.Clamp(c.A * cover, 0f, 1f) * 255f + 0.5f);
    }
}
