/*
 * Draws card pictures with SkiaSharp for planets, constellations, solar terms and countries, and
 * small weather icons from emoji. A card method makes a new bitmap, paints a backdrop, layers the
 * subject over it from back to front and ends with the name plate, so the order of calls decides
 * what covers what. Tables turn an id into colours, emoji or star codes; Planet, Constellation and
 * SolarTerm throw for an id they cannot draw, while CountryCard just leaves out its emoji. The
 * star line table is loaded by the first Constellation call and kept. Returned bitmaps are not
 * disposed here; they pass to the caller.
 */
using System.Text.Json;
using SkiaSharp;
using static ContentArt.Kit;

namespace ContentArt;

/// <summary>Pictures with their own backdrop: space, the night sky, solar terms, countries.</summary>
static class Special
{
    /// <summary>
    /// Emoji are stored as code points because those above 0xFFFF, such as 0x1F331, need two chars
    /// in a C# string, while 0x2600 needs one; the conversion handles both.
    /// </summary>
    static string E(int cp) => char.ConvertFromUtf32(cp);

    /// <summary>
    /// Scatters count dots between the top and maxY. The suffix on the key gives the stars another
    /// generator key than Craters uses for the same id.
    /// </summary>
    static void Stars(SKCanvas c, string key, int count, float maxY)
    {
        var r = Rng(key + "/stars");
        for (int i = 0; i < count; i++)
        {
            // The draws are taken in the order x, y, size, then opacity, so adding or moving one
            // changes the stars that follow. The radius runs from 0.6 to just under 2.4.
            float x = (float)r.NextDouble() * W, y = (float)r.NextDouble() * maxY, s = 0.6f + (float)r.NextDouble() * 1.8f;
            // 90 + Next(160) gives 90 to 249, so the cast to byte cannot overflow.
            using var p = Fill(SKColors.White.WithAlpha((byte)(90 + r.Next(160))));
            c.DrawCircle(x, y, s, p);
        }
    }

    /// <summary>
    /// Paints the full canvas, so it has to run before anything else is drawn. The stars stop at y
    /// = 372.
    /// </summary>
    static void Night(SKCanvas c, string key)
    {
        using var p = Vertical(new SKRect(0, 0, W, H), Hex("#0b1238"), Hex("#1d2a63"), Hex("#2e3d7d"));
        c.DrawRect(0, 0, W, H, p);
        Stars(c, key, 160, 372);
    }

    // ---------- Universe ----------

    public static SKBitmap Planet(string id, string cn, string en)
    {
        // The bitmap has no using because it is the result; the canvas is only needed while
        // drawing and is disposed on return.
        var bmp = new SKBitmap(W, H);
        using var c = new SKCanvas(bmp);
        Night(c, id);
        float cx = 320, cy = 190;
        switch (id)
        {
            case "sun":
                // The layers go glow, rays, ball. The glow fades to alpha 0 at its edge, so no rim
                // shows against the night sky.
                using (var glow = Radial(new SKPoint(cx, cy), 200, Hex("#fff6b0"), Hex("#ffb300").WithAlpha(120), Hex("#ff6f00").WithAlpha(0)))
                    c.DrawCircle(cx, cy, 200, glow);
                using (var ray = Stroke(Hex("#ffd54f"), 10))
                    for (int k = 0; k < 12; k++)
                    {
                        // Twelve steps of 30 degrees close the circle. The rays run from 135 to
                        // 170 and the ball's radius is 115, which leaves a gap of 20 around it.
                        float a = k * MathF.PI / 6;
                        c.DrawLine(cx + MathF.Cos(a) * 135, cy + MathF.Sin(a) * 135, cx + MathF.Cos(a) * 170, cy + MathF.Sin(a) * 170, ray);
                    }
                Ball(c, cx, cy, 115, "#fff59d", "#ffca28", "#fb8c00");
                break;
            case "mercury": Ball(c, cx, cy, 85, "#d9d4cc", "#a39e96", "#5f5a54"); Craters(c, id, cx, cy, 85, "#8a857e"); break;
            case "venus": Ball(c, cx, cy, 120, "#fff3c4", "#f0c76a", "#b9822f"); Bands(c, cx, cy, 120, "#e8b95a", 4, 60); break;
            case "earth": Earth(c, cx, cy, 130); break;
            case "mars": Ball(c, cx, cy, 105, "#ffb38a", "#e0622f", "#8e2f12"); Craters(c, id, cx, cy, 105, "#b8481f"); break;
            case "jupiter":
                Ball(c, cx, cy, 150, "#f6e2c2", "#d9a66b", "#8a5a2b");
                Bands(c, cx, cy, 150, "#b97a45", 7, 110);
                // The spot needs no clip: its box reaches at most (80, 60) from the centre, a
                // distance of 100, well inside the radius of 150.
                using (var spot = Fill(Hex("#c2452d"))) c.DrawOval(new SKRect(cx + 20, cy + 30, cx + 80, cy + 60), spot);
                break;
            case "saturn":
                // The ring is split so that it passes round the planet: the far half goes under
                // the ball and its bands, the near half over them.
                Ring(c, cx, cy, 220, 60, false);
                Ball(c, cx, cy, 105, "#fbe9b5", "#e3c27a", "#a07c3a");
                Bands(c, cx, cy, 105, "#d1ab62", 5, 80);
                Ring(c, cx, cy, 220, 60, true);
                break;
            case "uranus": Ball(c, cx, cy, 115, "#d4fbff", "#7fd6e0", "#2f8f9d"); break;
            case "neptune": Ball(c, cx, cy, 115, "#9ec5ff", "#3f6fe0", "#1a2f8f"); Bands(c, cx, cy, 115, "#3358c8", 3, 70); break;
            case "moon": Ball(c, cx, cy, 125, "#f5f5f0", "#c9c9c2", "#7d7d78"); Craters(c, id, cx, cy, 125, "#a9a9a2"); break;
            default: throw new InvalidOperationException("no drawing for Universe/" + id);
        }
        NamePlate(c, cn, en, Hex("#6c5ce7"));
        return bmp;
    }

    /// <summary>
    /// Shades a disc as a lit ball by moving the gradient's centre up and left. That centre lies
    /// about 0.6 r from the middle, so the farthest rim point is about 1.6 r away from it, still
    /// within the gradient's 1.7 r; the lower right edge therefore comes close to the dark colour
    /// without a flat patch.
    /// </summary>
    static void Ball(SKCanvas c, float x, float y, float r, string light, string mid, string dark)
    {
        using var p = Radial(new SKPoint(x - r * 0.4f, y - r * 0.45f), r * 1.7f, Hex(light), Hex(mid), Hex(dark));
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// Lays count level stripes over a ball by cutting its height into equal slots and filling 35%
    /// of each around the slot's middle. With r = 120 and count = 4 a slot is 60 high, the stripes
    /// are centred at y - 90, y - 30, y + 30 and y + 90, and each is 21 high.
    /// </summary>
    static void Bands(SKCanvas c, float x, float y, float r, string color, int count, byte alpha)
    {
        c.Save();
        using var clip = new SKPath();
        clip.AddCircle(x, y, r);
        // The rectangles are as wide as the whole ball, so the circle clip is what gives the
        // stripes curved ends. Restore at the end lifts the clip again; without it later drawing
        // would be cut to this circle.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var p = Fill(Hex(color).WithAlpha(alpha));
        for (int k = 0; k < count; k++)
        {
            float yy = y - r + (k + 0.5f) * 2 * r / count;
            c.DrawRect(x - r, yy - r / count * 0.35f, 2 * r, r / count * 0.7f, p);
        }
        c.Restore();
    }

    /// <summary>
    /// Puts nine translucent spots on a ball without a clip. A spot's centre stays within 0.75 r
    /// and its radius below 0.18 r, so it ends inside 0.93 r; raise either factor and spots can
    /// spill over the rim.
    /// </summary>
    static void Craters(SKCanvas c, string key, float x, float y, float r, string color)
    {
        var rng = Rng(key + "/craters");
        using var p = Fill(Hex(color).WithAlpha(170));
        for (int k = 0; k < 9; k++)
        {
            // The square root spreads the spots evenly over the area; a plain random distance
            // would crowd them in the middle.
            double a = rng.NextDouble() * Math.PI * 2, d = Math.Sqrt(rng.NextDouble()) * r * 0.75;
            float cr = r * (0.06f + (float)rng.NextDouble() * 0.12f);
            c.DrawCircle(x + (float)(Math.Cos(a) * d), y + (float)(Math.Sin(a) * d), cr, p);
        }
    }

    /// <summary>
    /// Draws one half of a tilted ring, made of a wide outer stroke and a thin inner one at 86% of
    /// its size.
    /// </summary>
    static void Ring(SKCanvas c, float x, float y, float rx, float ry, bool front)
    {
        c.Save();
        // The full ovals are drawn both times and the clip picks the half: below y for the near
        // side, above y for the far side. The two halves meet at y, the centre of the ball.
        c.ClipRect(front ? new SKRect(0, y, W, H) : new SKRect(0, 0, W, y));
        using var p = Stroke(Hex("#e9d7a8"), 16);
        c.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), p);
        using var p2 = Stroke(Hex("#c8ae74"), 6);
        c.DrawOval(new SKRect(x - rx * 0.86f, y - ry * 0.86f, x + rx * 0.86f, y + ry * 0.86f), p2);
        c.Restore();
    }

    /// <summary>
    /// Land and clouds are placed at fixed pixel offsets that suit the radius of 130 Planet passes.
    /// Only the glow, the ball, the clip and the ice cap's height follow r, so another radius needs
    /// new offsets too.
    /// </summary>
    static void Earth(SKCanvas c, float x, float y, float r)
    {
        using (var glow = Radial(new SKPoint(x, y), r * 1.25f, Hex("#7fc8ff").WithAlpha(120), Hex("#7fc8ff").WithAlpha(0)))
            c.DrawCircle(x, y, r * 1.25f, glow);
        Ball(c, x, y, r, "#8fd3ff", "#2f86d6", "#12407a");
        c.Save();
        using var clip = new SKPath();
        clip.AddCircle(x, y, r);
        // Land, ice and clouds are cut to the disc. The ice oval is centred on the lower rim, so
        // half its height falls outside and only a cap remains.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var land = Fill(Hex("#5cb85c"));
        // rough Eurasia, Africa and Australia as seen from above the Indian Ocean
        c.DrawPath(Poly(x - 90, y - 90, x - 20, y - 120, x + 70, y - 100, x + 110, y - 60, x + 70, y - 30, x + 30, y - 40, x - 10, y - 20, x - 60, y - 40), land);
        c.DrawPath(Poly(x - 100, y - 30, x - 40, y - 20, x - 30, y + 40, x - 60, y + 100, x - 90, y + 60, x - 115, y), land);
        c.DrawOval(new SKRect(x + 50, y + 40, x + 115, y + 85), land);
        using var ice = Fill(Hex("#f2f7ff"));
        c.DrawOval(new SKRect(x - 80, y + r - 30, x + 80, y + r + 30), ice);
        using var cloud = Fill(SKColors.White.WithAlpha(170));
        c.DrawOval(new SKRect(x - 40, y + 5, x + 40, y + 22), cloud);
        c.DrawOval(new SKRect(x + 10, y - 75, x + 90, y - 60), cloud);
        c.Restore();
    }

    // ---------- Constellation ----------

    static readonly Dictionary<string, string> Iau = new()
    {
        ["aries"] = "Ari", ["taurus"] = "Tau", ["gemini"] = "Gem", ["cancer"] = "Cnc", ["leo"] = "Leo", ["virgo"] = "Vir",
        ["libra"] = "Lib", ["scorpius"] = "Sco", ["sagittarius"] = "Sgr", ["capricornus"] = "Cap", ["aquarius"] = "Aqr", ["pisces"] = "Psc",
    };

    /// <summary>
    /// Star lines by constellation code: a list of polylines, with points in degrees. It is null
    /// until the first Constellation call.
    /// </summary>
    static Dictionary<string, List<List<(double Ra, double Dec)>>>? lines;

    /// <summary>
    /// Goes from the id to its code in Iau and from the code to its polylines, and throws when
    /// either is missing. The points are projected to a plane, scaled to the scene and drawn as
    /// lines with stars on top.
    /// </summary>
    public static SKBitmap Constellation(string linesFile, string id, string cn, string en)
    {
        // The file is read only while the table is null, so after one successful load later calls
        // use that table whatever path they pass.
        lines ??= LoadLines(linesFile);
        if (!Iau.TryGetValue(id, out var code) || !lines.TryGetValue(code, out var segs))
            throw new InvalidOperationException("no star lines for Constellation/" + id);
        var bmp = new SKBitmap(W, H);
        using var c = new SKCanvas(bmp);
        Night(c, id);
        // gnomonic projection around the figure's centre, then fit into the scene
        double ra0 = CircularMean(segs.SelectMany(s => s).Select(p => p.Ra)), dec0 = segs.SelectMany(s => s).Average(p => p.Dec);
        // proj keeps the polylines apart so that no line joins two of them; all is the same points
        // in one list, for the bounds and the stars.
        var proj = segs.Select(s => s.Select(p => Project(p.Ra, p.Dec, ra0, dec0)).ToList()).ToList();
        var all = proj.SelectMany(s => s).ToList();
        double minX = all.Min(p => p.X), maxX = all.Max(p => p.X), minY = all.Min(p => p.Y), maxY = all.Max(p => p.Y);
        // The smaller ratio keeps the figure's shape inside 540 by 300. A figure 0.9 wide and 0.3
        // high gives min(600, 1000) = 600 and is drawn 540 by 180. The floor of 1e-6 avoids
        // dividing by zero when the points share one x or y.
        double scale = Math.Min(540 / Math.Max(maxX - minX, 1e-6), 300 / Math.Max(maxY - minY, 1e-6));
        // The middle of the bounds lands on (320, 190). Y is subtracted because north is up in the
        // projection while canvas y grows downwards.
        SKPoint Map((double X, double Y) p) => new(
            (float)(320 + (p.X - (minX + maxX) / 2) * scale), (float)(190 - (p.Y - (minY + maxY) / 2) * scale));
        using var line = Stroke(Hex("#8fb8ff").WithAlpha(200), 3);
        foreach (var s in proj)
            for (int i = 0; i + 1 < s.Count; i++) c.DrawLine(Map(s[i]), Map(s[i + 1]), line);
        using var glow = new SKPaint { IsAntialias = true, Color = Hex("#cfe0ff").WithAlpha(110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7) };
        using var star = Fill(SKColors.White);
        // Polylines share end points. Distinct draws such a star once; otherwise its translucent
        // glow would pile up and look brighter than the others.
        foreach (var p in all.Distinct())
        {
            var q = Map(p);
            c.DrawCircle(q, 11, glow);
            c.DrawCircle(q, 5.5f, star);
        }
        NamePlate(c, cn, en, Hex("#8e7cff"));
        return bmp;
    }

    /// <summary>
    /// Averages angles by adding unit vectors, since a plain mean fails across 0 degrees: 350 and
    /// 20 give 5 here, not 185. The result lies between -180 and 180, which suits Project because
    /// it only takes sines and cosines of it.
    /// </summary>
    static double CircularMean(IEnumerable<double> degrees)
    {
        double sx = 0, sy = 0;
        foreach (var d in degrees) { sx += Math.Cos(d * Math.PI / 180); sy += Math.Sin(d * Math.PI / 180); }
        return Math.Atan2(sy, sx) * 180 / Math.PI;
    }

    /// <summary>
    /// Projects a sky point, in degrees, onto the plane that touches the sky at (ra0, dec0). The
    /// centre maps to (0, 0), and a point one degree north of it to y = tan(1°), about 0.0175.
    /// </summary>
    static (double X, double Y) Project(double ra, double dec, double ra0, double dec0)
    {
        double r = Math.PI / 180, a = ra * r, d = dec * r, a0 = ra0 * r, d0 = dec0 * r;
        // This is the cosine of the angle between the point and the centre. It must stay above
        // zero, so a figure has to lie within 90 degrees of its centre.
        double cosc = Math.Sin(d0) * Math.Sin(d) + Math.Cos(d0) * Math.Cos(d) * Math.Cos(a - a0);
        double x = Math.Cos(d) * Math.Sin(a - a0) / cosc;
        double y = (Math.Cos(d0) * Math.Sin(d) - Math.Sin(d0) * Math.Cos(d) * Math.Cos(a - a0)) / cosc;
        return (-x, y); // east is to the left on a sky chart
    }

    /// <summary>
    /// Reads a feature list in which each feature has an id and coordinates nested as polylines of
    /// [ra, dec] pairs. A missing property throws.
    /// </summary>
    static Dictionary<string, List<List<(double, double)>>> LoadLines(string file)
    {
        var result = new Dictionary<string, List<List<(double, double)>>>();
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var f in doc.RootElement.GetProperty("features").EnumerateArray())
        {
            var list = new List<List<(double, double)>>();
            // ToList copies the numbers out at once, which is needed because the JSON document is
            // disposed when the method returns.
            foreach (var seg in f.GetProperty("geometry").GetProperty("coordinates").EnumerateArray())
                list.Add(seg.EnumerateArray().Select(p => (p[0].GetDouble(), p[1].GetDouble())).ToList());
            // If an id occurs twice, the later feature replaces the earlier one.
            result[f.GetProperty("id").GetString()!] = list;
        }
        return result;
    }

    // ---------- SolarTerm ----------

    static readonly string[] TermOrder =
    {
        "lichun", "yushui", "jingzhe", "chunfen", "qingming", "guyu", "lixia", "xiaoman", "mangzhong", "xiazhi", "xiaoshu", "dashu",
        "liqiu", "chushu", "bailu", "qiufen", "hanlu", "shuangjiang", "lidong", "xiaoxue", "daxue", "dongzhi", "xiaohan", "dahan",
    };

    /// <summary>
    /// Main is the large emoji in the middle. Deco needs two entries, as SolarTerm reads indexes 0
    /// and 1, and a new term must be added both here and in TermOrder.
    /// </summary>
    static readonly Dictionary<string, (int Main, int[] Deco)> TermArt = new()
    {
        ["lichun"] = (0x1F331, new[] { 0x1F33F, 0x2600 }), ["yushui"] = (0x1F327, new[] { 0x1F331, 0x1F4A7 }),
        ["jingzhe"] = (0x26A1, new[] { 0x1F41B, 0x1F438 }), ["chunfen"] = (0x1F338, new[] { 0x1FA81, 0x1F426 }),
        ["qingming"] = (0x1FA81, new[] { 0x1F33F, 0x1F327 }), ["guyu"] = (0x1F375, new[] { 0x1F33A, 0x1F327 }),
        ["lixia"] = (0x1F438, new[] { 0x1F33F, 0x2600 }), ["xiaoman"] = (0x1F33E, new[] { 0x1F4A7, 0x2600 }),
        ["mangzhong"] = (0x1F33E, new[] { 0x1F331, 0x1F33E }), ["xiazhi"] = (0x2600, new[] { 0x1F35C, 0x1F33B }),
        ["xiaoshu"] = (0x1FAB7, new[] { 0x26C8, 0x1F4A7 }), ["dashu"] = (0x1F349, new[] { 0x2600, 0x1F525 }),
        ["liqiu"] = (0x1F349, new[] { 0x1F342, 0x1F33E }), ["chushu"] = (0x1F426, new[] { 0x1F426, 0x1F342 }),
        ["bailu"] = (0x1F4A7, new[] { 0x1F33F, 0x1F4A7 }), ["qiufen"] = (0x1F33E, new[] { 0x1F315, 0x1F341 }),
        ["hanlu"] = (0x1F33C, new[] { 0x1F341, 0x1F342 }), ["shuangjiang"] = (0x1F341, new[] { 0x1F342, 0x2744 }),
        ["lidong"] = (0x1F95F, new[] { 0x2744, 0x1F9E3 }), ["xiaoxue"] = (0x1F328, new[] { 0x2744, 0x1F9E4 }),
        ["daxue"] = (0x2603, new[] { 0x2744, 0x2744 }), ["dongzhi"] = (0x1F95F, new[] { 0x1F319, 0x2744 }),
        ["xiaohan"] = (0x1F9E3, new[] { 0x2744, 0x1F963 }), ["dahan"] = (0x1F3EE, new[] { 0x1F9E7, 0x2744 }),
    };

    /// <summary>
    /// One row for every six terms of TermOrder, so the order of the rows matters. Accent colours
    /// both the number badge and the name plate.
    /// </summary>
    static readonly (string Top, string Bottom, string Ground, string Accent)[] Seasons =
    {
        ("#bfeab0", "#f2fbe9", "#8fd16a", "#4caf50"),
        ("#ffe08a", "#fff7dc", "#7cc46a", "#f57c00"),
        ("#ffd19a", "#fff2e0", "#e3b25a", "#c0772b"),
        ("#c9dcff", "#f3f8ff", "#ffffff", "#3f7fd0"),
    };

    /// <summary>
    /// The place in TermOrder sets both the season and the number shown: chushu has index 13, so it
    /// takes row 13 / 6 = 2 and the badge reads 14.
    /// </summary>
    public static SKBitmap SolarTerm(string id, string cn, string en)
    {
        int index = Array.IndexOf(TermOrder, id);
        // The test for a negative index matters because -1 / 6 is 0 in C#, so an unknown id would
        // otherwise pick the first season.
        if (index < 0 || !TermArt.TryGetValue(id, out var art)) throw new InvalidOperationException("no drawing for SolarTerm/" + id);
        var season = Seasons[index / 6];
        var bmp = new SKBitmap(W, H);
        using var c = new SKCanvas(bmp);
        Sky(c, Hex(season.Top), Hex(season.Bottom));
        Bokeh(c, "SolarTerm" + id, SKColors.White);
        var ground = Hex(season.Ground);
        // The last season's ground is white and takes a slightly smaller mix of blue grey than the
        // others.
        Ground(c, id, 318, ground, Mix(ground, Hex("#6b8fb0"), index / 6 == 3 ? 0.2f : 0.25f));
        // the term's number in the year, in a round badge
        using (var badge = Fill(Hex(season.Accent)))
            c.DrawCircle(70, 70, 44, badge);
        Text(c, (index + 1).ToString(), 70, 86, 44, SKColors.White);
        Emoji(c, E(art.Deco[0]), 540, 92, 80);
        Emoji(c, E(art.Deco[1]), 110, 280, 72);
        // The shadow comes before the main emoji so that it lies beneath it.
        Shadow(c, 330, 300, 180);
        Emoji(c, E(art.Main), 330, 185, 210);
        NamePlate(c, cn, en, Hex(season.Accent));
        return bmp;
    }

    // ---------- Country ----------

    static readonly Dictionary<string, int> CountryEmoji = new()
    {
        ["china"] = 0x1F43C, ["japan"] = 0x1F5FB, ["south_korea"] = 0x1FAAD, ["india"] = 0x1F418, ["russia"] = 0x1FA86,
        ["united_kingdom"] = 0x1F482, ["france"] = 0x1F956, ["germany"] = 0x1F968, ["italy"] = 0x1F355, ["egypt"] = 0x1F42A,
        ["south_africa"] = 0x1F98F, ["united_states"] = 0x1F5FD, ["canada"] = 0x1F341, ["mexico"] = 0x1F32E, ["brazil"] = 0x26BD,
        ["australia"] = 0x1F998,
    };

    /// <summary>
    /// Drops a leading "flag_", so "flag_xx" and "xx" both lead to xx.png. Returns null when there
    /// is no such file, and the caller must handle that.
    /// </summary>
    public static SKBitmap? LoadFlag(string flagDir, string pictureName)
    {
        string code = pictureName.StartsWith("flag_") ? pictureName[5..] : pictureName;
        string file = Path.Combine(flagDir, code + ".png");
        return File.Exists(file) ? SKBitmap.Decode(file) : null;
    }

    /// <summary>The flag alone, as the card's flag picture.</summary>
    public static SKBitmap FlagPicture(SKBitmap flag)
    {
        // The width is fixed and the height follows the flag's shape: 900 by 600 becomes 640 by
        // 427. At least one row is kept for an extremely wide flag.
        int w = 640, h = Math.Max(1, (int)Math.Round(640.0 * flag.Height / flag.Width));
        var bmp = new SKBitmap(w, h);
        using var c = new SKCanvas(bmp);
        // White shows through wherever the flag is transparent.
        c.Clear(SKColors.White);
        using var img = SKImage.FromBitmap(flag);
        c.DrawImage(img, new SKRect(0, 0, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell));
        return bmp;
    }

    /// <summary>
    /// Draws the flag on a pole over a landscape, with an emoji beside it if the country has one.
    /// The flag is only read, so it stays with the caller.
    /// </summary>
    public static SKBitmap CountryCard(string id, string cn, string en, SKBitmap flag)
    {
        var theme = Cards.Themes["Country"];
        var bmp = new SKBitmap(W, H);
        using var c = new SKCanvas(bmp);
        Sky(c, Hex(theme.SkyTop), Hex(theme.SkyBottom));
        Bokeh(c, "Country" + id, SKColors.White);
        Ground(c, id, 318, Hex("#8fd16a"), Hex("#5fae48"));
        // flagpole with the flag, gently waving
        using (var pole = Fill(Hex("#8d99a6"))) c.DrawRect(118, 40, 10, 300, pole);
        using (var knob = Fill(Hex("#f2b632"))) c.DrawCircle(123, 38, 10, knob);
        // Fits the flag into 300 by 210 without distorting it. A 900 by 600 flag becomes 300 by
        // 200; a square one would be 300 high, so it is cut back to 210 by 210.
        float fw = 300, fh = fw * flag.Height / flag.Width;
        if (fh > 210) { fh = 210; fw = fh * flag.Width / flag.Height; }
        using var img = SKImage.FromBitmap(flag);
        // The flag picture is scaled and then moved to the cloth's corner at (128, 60). Only the
        // outline waves, not the picture, so Clamp is needed to repeat the edge pixels where the
        // outline swings past the picture.
        using var shader = img.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKCubicResampler.Mitchell),
            SKMatrix.CreateScale(fw / flag.Width, fh / flag.Height).PostConcat(SKMatrix.CreateTranslation(128, 60)));
        using var cloth = new SKPath();
        const int steps = 24;
        // The swing is zero at the pole and again at the free end, and grows in between: +2 at t =
        // 0.25 and -6 at t = 0.75.
        float Wave(float t) => 8 * MathF.Sin(t * MathF.PI * 2) * t;
        cloth.MoveTo(128, 60);
        // The outline runs right along the top edge and back left along the bottom. Both use the
        // same Wave, so the cloth keeps its height all along.
        for (int i = 1; i <= steps; i++) { float t = i / (float)steps; cloth.LineTo(128 + fw * t, 60 + Wave(t)); }
        for (int i = steps; i >= 0; i--) { float t = i / (float)steps; cloth.LineTo(128 + fw * t, 60 + fh + Wave(t)); }
        cloth.Close();
        using (var sh = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(50), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
        {
            // Save and Restore confine the shift to the shadow; the cloth drawn next must stay in
            // place.
            c.Save(); c.Translate(5, 7); c.DrawPath(cloth, sh); c.Restore();
        }
        using (var p = new SKPaint { IsAntialias = true, Shader = shader }) c.DrawPath(cloth, p);
        // A country missing from the table still gets its card, without the emoji and its shadow.
        if (CountryEmoji.TryGetValue(id, out var cp))
        {
            Shadow(c, 520, 318, 150);
            Emoji(c, E(cp), 520, 250, 150);
        }
        NamePlate(c, cn, en, Hex(theme.Accent));
        return bmp;
    }

    // ---------- Weather icons ----------

    /// <summary>
    /// Icon codes of the forecast service and the emoji drawn for each: clear, clouds, rain,
    /// snow, fog and dust, heat and cold; night codes (15x, 35x, 45x) get the moon.
    /// </summary>
    public static readonly (int[] Codes, int Main, int Badge)[] WeatherIcons =
    {
        (new[] { 100 }, 0x2600, 0), (new[] { 101, 104 }, 0x2601, 0), (new[] { 102, 103 }, 0x26C5, 0),
        (new[] { 150 }, 0x1F319, 0), (new[] { 151, 152, 153 }, 0x2601, 0x1F319),
        (new[] { 300, 301, 309 }, 0x1F326, 0), (new[] { 350, 351 }, 0x1F327, 0x1F319),
        (new[] { 302, 303, 304 }, 0x26C8, 0),
        (new[] { 305, 306, 307, 308, 310, 311, 312, 314, 315, 316, 317, 318, 399 }, 0x1F327, 0),
        (new[] { 313 }, 0x1F327, 0x1F9CA),
        (new[] { 400, 401, 402, 403, 407, 408, 409, 410, 499 }, 0x1F328, 0), (new[] { 457 }, 0x1F328, 0x1F319),
        (new[] { 404, 405, 406 }, 0x1F328, 0x1F4A7), (new[] { 456 }, 0x1F328, 0x1F319),
        (new[] { 500, 501, 509, 510, 514, 515 }, 0x1F32B, 0), (new[] { 502, 511, 512, 513 }, 0x1F32B, 0x1F637),
        (new[] { 503, 504, 507, 508 }, 0x1F32A, 0x1F3DC),
        (new[] { 900 }, 0x1F321, 0x1F525), (new[] { 901 }, 0x1F321, 0x2744), (new[] { 999 }, 0x2753, 0),
    };

    /// <summary>
    /// Draws one emoji on a transparent square. A badge of 0 means none; otherwise the main emoji
    /// shrinks from 104 to 92 and the badge goes over its lower right corner, at (100, 102).
    /// </summary>
    public static SKBitmap WeatherIcon(int main, int badge)
    {
        const int S = 128;
        var bmp = new SKBitmap(new SKImageInfo(S, S, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        Emoji(c, E(main), S / 2f, S / 2f, badge == 0 ? 104 : 92);
        if (badge != 0) Emoji(c, E(badge), S - 28, S - 26, 44);
        return bmp;
    }
}
