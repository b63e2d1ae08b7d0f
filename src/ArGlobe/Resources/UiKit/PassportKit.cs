namespace ArGlobe;

/// <summary>
/// Pictures of the explorer's passport painted by code: a highlight's stamp (its card picture in a
/// round, scalloped stamp frame in its category's ink, or a grey shadow of it while it is still to
/// be found) and the progress ring round a category button. Edges are smoothed by their distance
/// to the pixel, so one sample a pixel is enough.
/// </summary>
public static class PassportKit
{
    /// <summary>Side of a painted stamp; it is shown at most this large on a 1080-line screen.</summary>
    public const int StampPixels = 192;

    /// <summary>Side of a painted progress ring.</summary>
    public const int RingPixels = 144;

    // Radii of the stamp as shares of its half side: the scalloped ink band, the white ring, the picture.
    private const float EdgeRadius = 0.955f, Scallop = 0.035f, BandInner = 0.80f, PictureRadius = 0.74f;
    private const int Scallops = 22;

    /// <summary>Stamps kept painted at once: two pages and the one just earned, with room to spare.</summary>
    public const int CachedStamps = 64;

    private static readonly PerRun<Dictionary<(int Found, int Total), Sprite>> Rings = new(static () => new());
    private static readonly PerRun<StampCache> Stamps = new(static () => new());

    private static readonly Color Shadow = Color.Hex("#C3C8D1");
    private static readonly Color ShadowLight = Color.Hex("#EEF0F4");
    private static readonly Color GreyInk = Color.Hex("#B4BAC6");

    /// <summary>The ink of a sort's stamps: a deeper shade of its category colour.</summary>
    public static Color Ink(string sort) => Color.Hex(sort switch
    {
        "Animal" => "#F28C28",
        "Traffic" => "#3D7BE0",
        "Weather" => "#2F9FE0",
        "Dinosaur" => "#5E9A32",
        "Universe" => "#3A4A8C",
        "Building" => "#D9534F",
        "Insect" => "#3FA35B",
        "Terrain" => "#2E9E8F",
        "Country" => "#E0464E",
        "Constellation" => "#5B4FC4",
        "SolarTerm" => "#C98A2B",
        "Geography" => "#1F9FA3",
        "WorldVR" => "#8E6CEF",
        _ => "#6B6F86",
    });

    /// <summary>The packaged picture a highlight's stamp is cut from.</summary>
    public static string PicturePath(string sort, string id) => sort switch
    {
        // The cities have no card picture; they share the forecast card's sunny icon.
        "Weather" => "Picture/Weather/100.png",
        _ => "Picture/" + sort + "/" + id + ".jpg",
    };

    /// <summary>
    /// The stamp of <paramref name="id"/> of <paramref name="sort"/>, in colour when
    /// <paramref name="found"/>, else its grey shadow. Painted once and kept while it is among the
    /// last <see cref="CachedStamps"/> asked for; a missing picture gives a frame round a plain disc.
    /// </summary>
    public static Texture2D Stamp(string sort, string id, bool found) => Stamps.Value.Get((sort, id, found));

    /// <summary>Whether the stamp is painted already (so asking for it costs nothing).</summary>
    public static bool IsPainted(string sort, string id, bool found) => Stamps.Value.Has((sort, id, found));

    /// <summary>A ring that fills clockwise from the top with the share found; gold once all are found.</summary>
    public static Sprite Ring(int found, int total)
    {
        found = Math.Clamp(found, 0, Math.Max(0, total));
        var key = (found, total);
        var rings = Rings.Value;
        if (rings.TryGetValue(key, out var s) && !s.IsDestroyed && !s.Texture.IsDestroyed) return s;
        s = PaintRing(total > 0 ? (float)found / total : 0f);
        rings[key] = s;
        return s;
    }

    private static Sprite PaintRing(float share)
    {
        const int n = RingPixels;
        var tex = new Texture2D(n, n) { Name = "PassportRing" };
        var px = tex.Pixels;
        bool complete = share >= 1f;
        var fill = complete ? Palette.Sun : Palette.Leaf;
        var track = Color.Hex("#E9E3D6");
        float half = n / 2f, outer = half - 1f, width = 11f, mid = outer - width / 2f;
        float end = share * MathF.Tau;
        // The arc's ends are rounded: discs of the ring's width at its start and its end.
        var start = new System.Numerics.Vector2(half, half + mid);
        var stop = new System.Numerics.Vector2(half + mid * MathF.Sin(end), half + mid * MathF.Cos(end));
        for (int row = 0; row < n; row++)
        {
            for (int col = 0; col < n; col++)
            {
                float x = col + 0.5f, y = n - row - 0.5f;
                float dx = x - half, dy = y - half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float band = Math.Clamp(width / 2f - MathF.Abs(d - mid) + 0.5f, 0f, 1f);
                if (band <= 0f) continue;
                float angle = MathF.Atan2(dx, dy);
                if (angle < 0f) angle += MathF.Tau;
                bool filled = share > 0f && (complete || angle <= end
                    || (new System.Numerics.Vector2(x, y) - start).Length() <= width / 2f
                    || (new System.Numerics.Vector2(x, y) - stop).Length() <= width / 2f);
                KitIcons.Put(px, (row * n + col) * 4, filled ? fill : track, band);
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>Pixels of a picture as decoded, rows from the top.</summary>
    private readonly record struct Source(byte[] Pixels, int Width, int Height, float CenterX, float CenterY, float Half, bool OnSky);

    private static Source? ReadSource(string sort, string id)
    {
        var path = PicturePath(sort, id);
        // A missing picture is the card's to report; the stamp is only plain.
        var bytes = ReadFile.GetBytes(path, quiet: true);
        if (bytes is null)
        {
            Log.Warning($"Passport: no picture \"{path}\"; the stamp of {sort}/{id} is left plain.");
            return null;
        }
        // Panoramas are 4096 × 2048: a small decode is plenty for a stamp.
        var pixels = Texture2D.DecodePixels(bytes, sort == UIViewTarget.WorldVR ? 256 : 240, out int w, out int h);
        if (pixels is null)
        {
            Log.Warning($"Passport: \"{path}\" is no picture; its stamp is left plain.");
            return null;
        }
        return sort switch
        {
            // The middle of the view, on the horizon.
            UIViewTarget.WorldVR => new Source(pixels, w, h, w / 2f, h / 2f, h * 0.42f, false),
            "Weather" => new Source(pixels, w, h, w / 2f, h / 2f, w * 0.62f, true),
            // Card pictures: the subject above the name plate.
            _ => new Source(pixels, w, h, w / 2f, h * 0.395f, h * 0.365f, false),
        };
    }

    private static Texture2D PaintStamp(string sort, string id, bool found)
    {
        const int n = StampPixels;
        var tex = new Texture2D(n, n) { Name = "Stamp_" + sort + "_" + id + (found ? "" : "_shadow") };
        var px = tex.Pixels;
        var src = ReadSource(sort, id);
        var ink = found ? Ink(sort) : GreyInk;
        var plain = found ? Color.Lerp(ink, Palette.Paper, 0.75f) : ShadowLight;
        float half = n / 2f;
        for (int row = 0; row < n; row++)
        {
            for (int col = 0; col < n; col++)
            {
                float dx = (col + 0.5f - half) / half, dy = (row + 0.5f - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float edge = EdgeRadius + Scallop * MathF.Cos(Scallops * MathF.Atan2(dy, dx));
                float alpha = Math.Clamp((edge - d) * half + 0.5f, 0f, 1f);
                if (alpha <= 0f) continue;
                float toBand = Math.Clamp((d - BandInner) * half + 0.5f, 0f, 1f);
                float toWhite = Math.Clamp((d - PictureRadius) * half + 0.5f, 0f, 1f);
                Color c = Palette.Paper;
                if (toWhite < 1f)
                {
                    var picture = Picture(src, dx / PictureRadius, dy / PictureRadius, found, plain);
                    c = Color.Lerp(picture, Palette.Paper, toWhite);
                }
                c = Color.Lerp(c, ink, toBand);
                KitIcons.Put(px, (row * n + col) * 4, c, alpha);
            }
        }
        tex.Apply();
        return tex;
    }

    // The colour at (u, v) of the picture's disc, both -1..1 (v down); the grey shadow for a stamp not found yet.
    private static Color Picture(Source? source, float u, float v, bool found, Color plain)
    {
        if (source is not { } s) return plain;
        float x = s.CenterX + u * s.Half, y = s.CenterY + v * s.Half;
        Color c;
        if (found) c = Sample(s, x, y);
        else
        {
            // Blurred, so only the shape of what is there shows.
            float r = s.Half * 0.06f;
            c = Sample(s, x - r, y - r);
            c = Color.Lerp(c, Sample(s, x + r, y - r), 0.5f);
            c = Color.Lerp(c, Color.Lerp(Sample(s, x - r, y + r), Sample(s, x + r, y + r), 0.5f), 0.5f);
        }
        if (s.OnSky)
        {
            // An icon with a clear ground, laid on a little sky.
            var sky = Color.Lerp(Palette.Daylight, Palette.SkyLight, (v + 1f) / 2f);
            c = Color.Lerp(sky, new Color(c.R, c.G, c.B, 1f), c.A);
        }
        if (found) return new Color(c.R, c.G, c.B, 1f);
        float lum = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return Color.Lerp(ShadowLight, Shadow, Math.Clamp((0.95f - lum) * 2.2f, 0f, 1f));
    }

    private static Color Sample(Source s, float x, float y)
    {
        x = Math.Clamp(x - 0.5f, 0f, s.Width - 1f);
        y = Math.Clamp(y - 0.5f, 0f, s.Height - 1f);
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, s.Width - 1), y1 = Math.Min(y0 + 1, s.Height - 1);
        float fx = x - x0, fy = y - y0;
        var top = Color.Lerp(At(s, x0, y0), At(s, x1, y0), fx);
        var bottom = Color.Lerp(At(s, x0, y1), At(s, x1, y1), fx);
        return Color.Lerp(top, bottom, fy);
    }

    private static Color At(Source s, int x, int y)
    {
        int i = (y * s.Width + x) * 4;
        var p = s.Pixels;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    /// <summary>The painted stamps of the run, the least recently asked for let go first.</summary>
    private sealed class StampCache
    {
        private readonly Dictionary<(string, string, bool), LinkedListNode<((string, string, bool) Key, Texture2D Tex)>> _byKey = new();
        private readonly LinkedList<((string, string, bool) Key, Texture2D Tex)> _order = new();

        public bool Has((string, string, bool) key) => _byKey.TryGetValue(key, out var node) && !node.Value.Tex.IsDestroyed;

        public Texture2D Get((string Sort, string Id, bool Found) key)
        {
            if (_byKey.TryGetValue(key, out var node))
            {
                _order.Remove(node);
                if (!node.Value.Tex.IsDestroyed)
                {
                    _order.AddLast(node);
                    return node.Value.Tex;
                }
                _byKey.Remove(key);
            }
            var tex = PaintStamp(key.Sort, key.Id, key.Found);
            _byKey[key] = _order.AddLast((key, tex));
            while (_order.Count > CachedStamps)
            {
                var oldest = _order.First!;
                _order.RemoveFirst();
                _byKey.Remove(oldest.Value.Key);
                EngineObject.Destroy(oldest.Value.Tex);
            }
            return tex;
        }
    }
}
