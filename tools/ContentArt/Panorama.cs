/*
 * Paints one place per call as a stack of layers, from sky through ridges and ground to figures,
 * with the place id choosing the recipe. Random positions come from keys built on the id, so a
 * place looks the same on each run. Ridges repeat after a whole picture width, and scattered
 * things near an edge are drawn a second time one width away, which hides the seam. A recipe with
 * subjects calls Reserve first, then Sprinkle, then Subject, because the scattering consults the
 * reserved areas. Those areas sit in a static list that Render clears, so renders must not
 * overlap.
 */
using SkiaSharp;
using static ContentArt.Kit;

namespace ContentArt;

/// <summary>
/// 360-degree panoramas in equirectangular form (2:1): the left and right edges meet, so every
/// shape across the picture uses whole periods and objects near an edge are drawn on both sides.
/// Drawn in a 2048 × 1024 design space and rendered <see cref="Scale"/> times larger, so the
/// shapes stay sharp on a full-HD screen.
/// </summary>
/// <remarks>
/// The panorama view starts level, looking at the picture's middle column, with a vertical field
/// of view of 75°: rows <see cref="ViewTop"/>..<see cref="ViewBottom"/> and about
/// <see cref="ViewHalfWidth"/> columns either side of the middle are in view on a 16:9 screen,
/// less the title at the top and the buttons in the corners. Each place stands its subject there,
/// and nothing scattered is cut by that view's bottom edge.
/// </remarks>
static class Panorama
{
    public const int PW = 2048, PH = 1024;
    public const int Scale = 2;
    /// <summary>
    /// Lies a little below eye level, which is row 512, so the ground starts just under the middle
    /// of the picture.
    /// </summary>
    const float Horizon = 540;

    const float StartX = PW / 2f;
    /// <summary>
    /// 180 degrees span the 1024 rows, so 37.5 degrees is about 213 rows and the view runs from row
    /// 299 to row 725.
    /// </summary>
    const float ViewTop = PH / 2f - 37.5f / 180f * PH, ViewBottom = PH / 2f + 37.5f / 180f * PH;
    /// <summary>
    /// 54 degrees of 360 is about 307 columns. It follows from the 75-degree height on a 16:9
    /// screen: atan(tan 37.5° · 16 / 9) is about 53.8 degrees.
    /// </summary>
    const float ViewHalfWidth = 54f / 360f * PW;

    /// <summary>
    /// Whether something of size <paramref name="s"/> at (x, y) would stand across the starting
    /// view's bottom edge. Seen through a flat screen that edge rises towards the sides: at a turn
    /// θ from the middle it lies atan(tan 37.5° · cos θ) below eye level.
    /// </summary>
    static bool CutByStartView(float x, float y, float s)
    {
        s *= 1.1f;   // a glyph reaches a little past its em box
        float dx = MathF.Abs(x - StartX);
        // Takes the shorter way round the circle, so x = 2100, past the right edge, counts as 972
        // columns from the middle and not 1076.
        dx = MathF.Min(dx, PW - dx);
        // Measures to the thing's nearest side, as a wide one can reach into view while its centre
        // is outside. Zero means that it spans the middle column.
        float near = MathF.Max(0, dx - s / 2);
        if (near > ViewHalfWidth) return false;
        float theta = near / PW * 2 * MathF.PI;
        float below = MathF.Atan(MathF.Tan(37.5f * MathF.PI / 180) * MathF.Cos(theta));
        // Gives row 725 at the middle and about row 650 at 54 degrees to the side.
        float edge = PH / 2f + below / MathF.PI * PH;
        // In the middle column, size 100 at row 700 covers rows 645 to 755 and counts as cut; at
        // row 800 it starts at 745 and doesn't. The top is compared with the edge's lowest point,
        // so towards the sides some things wholly below the edge are turned away too. Both tests
        // carry a margin of 4 rows.
        return y - s / 2 < ViewBottom + 4 && y + s / 2 > edge - 4;
    }

    static string E(int cp) => char.ConvertFromUtf32(cp);

    /// <summary>
    /// Adds one sine per entry in periods, each with its own random phase. Whole numbers of periods
    /// make the height at x = PW equal that at x = 0, and the division by the count keeps the
    /// result within ±amp. One phase is drawn per entry, so r must arrive at the same point of its
    /// sequence for each x of a ridge.
    /// </summary>
    static float Ridge(Random r, float x, int[] periods, float amp)
    {
        float y = 0;
        foreach (int k in periods)
        {
            // phases drawn once per call site would differ per x; callers pass a fresh Random with the same seed
            y += amp / periods.Length * MathF.Sin(2 * MathF.PI * k * x / PW + (float)r.NextDouble() * 6.28f);
        }
        return y;
    }

    /// <summary>
    /// Builds a closed shape from the ridge down to the bottom row. Heights go up from baseY, while
    /// canvas rows count downwards, hence the subtraction.
    /// </summary>
    static SKPath Band(string key, float baseY, int[] periods, float amp, float bottom, float sharp = 1)
    {
        var path = new SKPath();
        path.MoveTo(0, bottom);
        for (int x = 0; x <= PW; x += 8)
        {
            // Reseeding at each step gives Ridge the same phases across the picture; one shared
            // generator would turn the smooth line into noise.
            var r = Rng(key);
            float y = Ridge(r, x, periods, amp);
            // Bends the height as a fraction of amp and keeps its sign. With sharp = 0.6 and amp =
            // 70, a height of 10 becomes about 22, so slopes near the base line get steeper and
            // the tops flatter.
            if (sharp != 1) y = MathF.Sign(y) * MathF.Pow(MathF.Abs(y) / amp, sharp) * amp;
            path.LineTo(x, baseY - y);
        }
        path.LineTo(PW, bottom);
        path.Close();
        return path;
    }

    /// <summary>
    /// Calls draw again one picture width away when x is within 300 of an edge: x = 100 is also
    /// drawn at 2148, whose left part shows at the right edge. The drawing must reach no more than
    /// 300 to either side of x, and must use the x it is given, or the copies won't line up.
    /// </summary>
    static void Wrapped(SKCanvas c, float x, Action<float> draw)
    {
        draw(x);
        if (x < 300) draw(x + PW);
        if (x > PW - 300) draw(x - PW);
    }

    /// <summary>
    /// The gradient ends at the horizon, and Clamp fills the rows below with the last colour until
    /// the later layers cover them.
    /// </summary>
    static void Sky(SKCanvas c, params string[] colors)
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Horizon), colors.Select(Hex).ToArray(), null, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, PW, PH, p);
    }

    static void Floor(SKCanvas c, string top, string bottom, float y = Horizon)
    {
        using var p = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, y), new SKPoint(0, PH), new[] { Hex(top), Hex(bottom) }, null, SKShaderTileMode.Clamp) };
        c.DrawRect(0, y, PW, PH - y, p);
    }

    static void Clouds(SKCanvas c, string key, int count, float y0, float y1)
    {
        var r = Rng(key + "/clouds");
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(200), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        for (int i = 0; i < count; i++)
        {
            float x = (float)r.NextDouble() * PW, y = y0 + (float)r.NextDouble() * (y1 - y0), s = 40 + (float)r.NextDouble() * 50;
            // Only the column changes between the copies; the row and size are drawn beforehand,
            // so both halves of a cloud at the seam match. The widest oval reaches 180 columns
            // out, within the limit of Wrapped.
            Wrapped(c, x, xx =>
            {
                c.DrawOval(new SKRect(xx - s * 2, y - s * 0.5f, xx + s * 2, y + s * 0.5f), p);
                c.DrawCircle(xx - s * 0.6f, y - s * 0.3f, s * 0.7f, p);
                c.DrawCircle(xx + s * 0.5f, y - s * 0.4f, s * 0.85f, p);
            });
        }
    }

    /// <summary>
    /// Scatters up to count emoji; those that would be cut by the starting view or would touch a
    /// reserved area are dropped, not moved. Positions are drawn before the filtering, so a change
    /// to the reserved areas leaves the others in place. The list is taken in turn, so naming an
    /// emoji twice gives it a larger share.
    /// </summary>
    static void Sprinkle(SKCanvas c, string key, string[] emoji, int count, float y0, float y1, float s0, float s1, SKColorFilter? filter = null)
    {
        var r = Rng(key + "/sprinkle");
        var items = new List<(float X, float Y, float S, string E)>();
        for (int i = 0; i < count; i++)
            items.Add(((float)r.NextDouble() * PW, y0 + (float)r.NextDouble() * (y1 - y0), s0 + (float)r.NextDouble() * (s1 - s0), emoji[i % emoji.Length]));
        // Lower rows look nearer, so they are drawn last and overlap those behind.
        foreach (var it in items.OrderBy(i => i.Y))
        {
            // Scales with nearness: the factor is 0.8 at the horizon, row 540, and 1.2 at row 940.
            // The final size is worked out before the tests below, which depend on it.
            float size = it.S * (0.6f + 0.6f * (it.Y - Horizon + 200) / 600);
            if (CutByStartView(it.X, it.Y, size) || InReserved(it.X, it.Y, size)) continue;
            Wrapped(c, it.X, x => Emoji(c, it.E, x, it.Y, size, filter));
        }
    }

    // Where this picture's subjects stand; scattered things keep out of it.
    static readonly List<SKRect> Reserved = new();

    /// <summary>Keeps room for subject figures (offset from the middle column, row, size), to be drawn later by <see cref="Subject"/>.</summary>
    static (float Dx, float Y, float S)[] Reserve(params (float Dx, float Y, float S)[] figures)
    {
        // Blocks a square 1.2 times the figure's size around its centre: (-170, 600, 80) blocks
        // columns 806 to 902 and rows 552 to 648.
        foreach (var (dx, y, size) in figures)
            Reserved.Add(SKRect.Create(StartX + dx - size * 0.6f, y - size * 0.6f, size * 1.2f, size * 1.2f));
        return figures;
    }

    static bool InReserved(float x, float y, float s)
    {
        // Tests the thing at its own place and one picture width to either side, matching the
        // copies that Wrapped may draw.
        foreach (var r in Reserved)
            for (int k = -1; k <= 1; k++)
                if (r.IntersectsWith(SKRect.Create(x + k * PW - s / 2, y - s / 2, s, s))) return true;
        return false;
    }

    /// <summary>The place's subject, in the starting view: (offset from the middle column, row, size) per figure.</summary>
    static void Subject(SKCanvas c, string emoji, params (float Dx, float Y, float S)[] figures)
    {
        // Draws the lower figures last, so they stand in front. There is no wrapping here, so
        // offsets must keep the figures clear of the picture's edges.
        foreach (var (dx, y, size) in figures.OrderBy(f => f.Y)) Emoji(c, emoji, StartX + dx, y, size, shadow: true);
    }

    public static SKBitmap Render(string id)
    {
        // The caller receives this bitmap of 4096 × 2048 pixels and must dispose it.
        var bmp = new SKBitmap(PW * Scale, PH * Scale);
        using var c = new SKCanvas(bmp);
        // Lets the recipes below work in the 2048 × 1024 design space.
        c.Scale(Scale);
        // The list outlives a render, so without this the previous place's subjects would leave
        // gaps in this one.
        Reserved.Clear();
        switch (id)
        {
            case "great_wall":
                Sky(c, "#5aa9f0", "#bfe3ff", "#eef8ff");
                Clouds(c, id, 9, 200, 420);
                using (var far = Fill(Hex("#8fb7a0"))) c.DrawPath(Band(id + "far", Horizon - 60, new[] { 3, 5, 9 }, 90, PH), far);
                using (var hills = Fill(Hex("#5f9f55"))) c.DrawPath(Band(id + "near", Horizon, new[] { 2, 4, 7 }, 80, PH), hills);
                // The key, base row, periods and amplitude must equal those of the near hills
                // above, or the wall leaves their crest.
                WallAlong(c, id + "near", Horizon, new[] { 2, 4, 7 }, 80);
                Floor(c, "#6aa85a", "#4c8a40", Horizon + 120);
                Sprinkle(c, id, new[] { E(0x1F333), E(0x1F332) }, 26, Horizon + 140, PH - 120, 60, 110);
                break;
            case "guilin":
                Sky(c, "#9fd0f0", "#dff1fb", "#f4fbff");
                Clouds(c, id, 7, 180, 380);
                for (int layer = 0; layer < 3; layer++)
                {
                    // Each layer has its own seed, and the peaks draw x, height and width in a
                    // fixed order, so an extra random call here would move the later peaks.
                    var r = Rng(id + layer);
                    using var p = Fill(Hex(new[] { "#a9cdb5", "#74aa84", "#4f8f61" }[layer]));
                    for (int k = 0; k < 14; k++)
                    {
                        // The nearer peaks show their tops in the starting view; the far ones may rise past it.
                        float x = (float)r.NextDouble() * PW, h = 180 + (float)r.NextDouble() * 150 - layer * 45, w = 70 + (float)r.NextDouble() * 50;
                        Wrapped(c, x, xx =>
                        {
                            using var peak = new SKPath();
                            peak.MoveTo(xx - w, Horizon + 20);
                            // The curve rises three quarters of the way to its control points, so
                            // h = 180 tops out at row 410. In the nearest layer h stays below 240,
                            // which keeps the tops under row 365.
                            peak.CubicTo(xx - w * 0.7f, Horizon - h, xx + w * 0.7f, Horizon - h, xx + w, Horizon + 20);
                            c.DrawPath(peak, p);
                        });
                    }
                }
                // Starts 10 rows above the feet of the peaks, so the water hides their flat bases.
                Floor(c, "#5fb3c9", "#2f7f9f", Horizon + 10);
                using (var shine = Stroke(SKColors.White.WithAlpha(90), 4))
                    for (int k = 0; k < 60; k++) { var r = Rng(id + "w" + k); float x = (float)r.NextDouble() * PW, y = Horizon + 40 + (float)r.NextDouble() * 420; c.DrawLine(x, y, x + 50, y, shine); }
                                // A bamboo raft with its awning on the Li river, and a smaller one further off.
                Raft(c, StartX + 60, 628, 150);
                // The higher row and the smaller width make this raft look further off.
                Raft(c, StartX - 230, 596, 80);
                break;
            case "sahara":
                Sky(c, "#f6b26b", "#ffe1a8", "#fff3d6");
                // The last stop is the same yellow with zero alpha, so the glow fades out without
                // a rim at the circle's edge.
                using (var sun = Radial(new SKPoint(600, 300), 140, Hex("#fff8d0"), Hex("#ffd36b"), Hex("#ffd36b").WithAlpha(0)))
                    c.DrawCircle(600, 300, 140, sun);
                using (var d1 = Fill(Hex("#f0c06a"))) c.DrawPath(Band(id + "1", Horizon - 20, new[] { 3, 6 }, 70, PH), d1);
                using (var d2 = Fill(Hex("#e0a04a"))) c.DrawPath(Band(id + "2", Horizon + 60, new[] { 2, 5 }, 60, PH), d2);
                using (var d3 = Fill(Hex("#f2c777"))) c.DrawPath(Band(id + "3", Horizon + 200, new[] { 3, 4 }, 50, PH), d3);
                // A caravan crossing the dune in front.
                var caravan = Reserve((-170, 600, 80), (-20, 592, 95), (140, 606, 76));
                Sprinkle(c, id, new[] { E(0x1F42A), E(0x1F42A), E(0x1F335) }, 9, Horizon + 80, Horizon + 300, 90, 140);
                // Comes after the scattering, so the caravan is painted on top.
                Subject(c, E(0x1F42B), caravan);
                break;
            case "antarctica":
                Sky(c, "#7fb8e8", "#cfe6f7", "#f2f9ff");
                Clouds(c, id, 5, 200, 380);
                // The exponent 0.6 turns the soft waves into steep, flat-topped ice.
                using (var berg = Fill(Hex("#e6f3fc"))) c.DrawPath(Band(id + "far", Horizon - 10, new[] { 4, 7, 11 }, 70, PH, 0.6f), berg);
                using (var bergShade = Fill(Hex("#bcd9ee"))) c.DrawPath(Band(id + "mid", Horizon + 30, new[] { 3, 8 }, 40, PH, 0.6f), bergShade);
                Floor(c, "#f4faff", "#d8e9f6", Horizon + 60);
                var colony = Reserve((-130, 618, 72), (-40, 608, 90), (60, 622, 76), (150, 630, 62));
                Sprinkle(c, id, new[] { E(0x1F427) }, 22, Horizon + 90, PH - 150, 70, 120);
                Subject(c, E(0x1F427), colony);
                break;
            case "amazon_rainforest":
                Sky(c, "#8fd0a0", "#d6f2d6", "#eefbe9");
                using (var canopy = Fill(Hex("#2f7d3a"))) c.DrawPath(Band(id + "c", Horizon - 120, new[] { 9, 14, 23 }, 60, PH), canopy);
                using (var canopy2 = Fill(Hex("#3f9d4a"))) c.DrawPath(Band(id + "d", Horizon - 30, new[] { 11, 17, 29 }, 50, PH), canopy2);
                Floor(c, "#3a8a3f", "#23602a", Horizon + 40);
                var parrot = Reserve((-150, 480, 80));
                var monkey = Reserve((120, 540, 85));
                var butterfly = Reserve((-10, 430, 55));
                // The two scatterings need different keys; with one key the animals would repeat
                // the trees' columns. Plants come first so that the animals are painted over them.
                Sprinkle(c, id + "t", new[] { E(0x1F333), E(0x1F334), E(0x1F33F), E(0x1F331) }, 70, Horizon - 60, PH - 60, 90, 170);
                Sprinkle(c, id + "a", new[] { E(0x1F99C), E(0x1F412), E(0x1F98B) }, 10, Horizon - 160, Horizon + 40, 70, 90);
                Subject(c, E(0x1F99C), parrot);
                Subject(c, E(0x1F412), monkey);
                Subject(c, E(0x1F98B), butterfly);
                break;
            case "grand_canyon":
                Sky(c, "#6fb3ec", "#cfe8ff", "#fdf1e0");
                Clouds(c, id, 6, 200, 380);
                string[] bands = { "#e2844a", "#c9623a", "#f0a860", "#b4502f", "#d87744", "#a5452a" };
                // The cliffs step down to the river, which runs through the bottom of the starting view.
                for (int k = 0; k < bands.Length; k++)
                    using (var p = Fill(Hex(bands[k]))) c.DrawPath(Band(id + k, Horizon - 60 + k * 36, new[] { 2, 3, 5 }, 80 - k * 9, PH, 0.8f), p);
                // The river's upper edge stays within rows 662 to 682 and the floor below starts
                // between 696 and 712, so the glints at row 684 fall on water throughout.
                using (var river = Fill(Hex("#3c9bd6"))) c.DrawPath(Band(id + "river", 672, new[] { 2, 3 }, 10, PH), river);
                using (var shine = Stroke(SKColors.White.WithAlpha(110), 3))
                    for (int k = 0; k < 40; k++) { var r = Rng(id + "w" + k); float x = (float)r.NextDouble() * PW; c.DrawLine(x, 684, x + 40, 684, shine); }
                using (var floor = Fill(Hex("#8a3d25"))) c.DrawPath(Band(id + "floor", 704, new[] { 3, 4 }, 8, PH), floor);
                break;
            case "great_barrier_reef":
                // The stops put the colours at rows 0, 307, 717 and 1024, so the middle blues
                // cover most of the starting view.
                using (var sea = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, PH), new[] { Hex("#bff3ff"), Hex("#36b3e0"), Hex("#0d5f9a"), Hex("#073a66") }, new[] { 0, 0.3f, 0.7f, 1 }, SKShaderTileMode.Clamp) })
                    c.DrawRect(0, 0, PW, PH, sea);
                using (var ray = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(35) })
                    for (int k = 0; k < 16; k++) { float x = k * PW / 16f; c.DrawPath(Poly(x, 0, x + 50, 0, x + 160, 700, x + 60, 700), ray); }
                // The reef rises into the lower part of the starting view, with a turtle swimming over it.
                using (var sand = Fill(Hex("#e8d7a8"))) c.DrawPath(Band(id + "s", 700, new[] { 3, 5 }, 30, PH), sand);
                // Reserves for the three kinds of subject before either scattering runs, so both
                // corals and fish keep clear of them.
                var corals = Reserve((-120, 650, 95), (130, 658, 85));
                var turtle = Reserve((30, 510, 100));
                var clownfish = Reserve((-160, 550, 65));
                Sprinkle(c, id + "c", new[] { E(0x1FAB8), E(0x1FAB8), E(0x1F41A), E(0x1FAB8) }, 46, 640, PH - 60, 90, 150);
                Sprinkle(c, id + "f", new[] { E(0x1F420), E(0x1F41F), E(0x1F421), E(0x1F420) }, 22, 330, 640, 55, 95);
                Subject(c, E(0x1FAB8), corals);
                Subject(c, E(0x1F422), turtle);
                Subject(c, E(0x1F420), clownfish);
                break;
            case "northern_lights":
                using (var night = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Horizon), new[] { Hex("#050b26"), Hex("#0d1f4d"), Hex("#1f3a6b") }, null, SKShaderTileMode.Clamp) })
                    c.DrawRect(0, 0, PW, PH, night);
                { var r = Rng(id + "stars"); using var st = Fill(SKColors.White); for (int k = 0; k < 500; k++) { st.Color = SKColors.White.WithAlpha((byte)(80 + r.Next(170))); c.DrawCircle((float)r.NextDouble() * PW, (float)r.NextDouble() * Horizon, 0.8f + (float)r.NextDouble() * 1.6f, st); } }
                for (int band = 0; band < 3; band++)
                {
                    // From the first ribbon to the last the stroke narrows from 60 to 46 to 32,
                    // and the blur softens its edges.
                    using var aur = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 60 - band * 14, Color = Hex(new[] { "#4dff9a", "#7dffcf", "#b48cff" }[band]).WithAlpha(150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 24) };
                    using var path = new SKPath();
                    var r = Rng(id + "aurora" + band);
                    float p1 = (float)r.NextDouble() * 6.28f, p2 = (float)r.NextDouble() * 6.28f;
                    // Runs 40 columns past both edges, so the ends of the stroke stay out of
                    // sight. With 2 and 5 whole periods the ribbon has the same height at both
                    // edges.
                    for (int x = -40; x <= PW + 40; x += 16)
                    {
                        // In the sky of the starting view, above the hills.
                        float y = 340 + band * 45 + 55 * MathF.Sin(2 * MathF.PI * 2 * x / PW + p1) + 30 * MathF.Sin(2 * MathF.PI * 5 * x / PW + p2);
                        if (x == -40) path.MoveTo(x, y); else path.LineTo(x, y);
                    }
                    c.DrawPath(path, aur);
                }
                using (var hills = Fill(Hex("#1a2a48"))) c.DrawPath(Band(id + "h", Horizon, new[] { 2, 5, 8 }, 60, PH), hills);
                Floor(c, "#dbe7f5", "#aebfd6", Horizon + 40);
                // The filter pulls the trees halfway to a dark green to suit the night.
                Sprinkle(c, id, new[] { E(0x1F332) }, 30, Horizon + 10, Horizon + 160, 80, 120, Tint(Hex("#0f2a2a"), 0.5f));
                break;
            default:
                throw new InvalidOperationException("no panorama for WorldVR/" + id);
        }
        return bmp;
    }

    /// <summary>A Li-river bamboo raft seen from the side: poles, an arched awning on two posts and a rafter with a pole.</summary>
    static void Raft(SKCanvas c, float cx, float cy, float w)
    {
        // The other measures are fractions of w or of this h, so one drawing serves both rafts: w
        // = 150 gives h = 7.5 and a hull 18 high.
        float h = w * 0.05f;
        using (var ripple = Fill(SKColors.White.WithAlpha(70))) c.DrawOval(new SKRect(cx - w * 0.7f, cy + h * 2.2f, cx + w * 0.7f, cy + h * 4.2f), ripple);
        using (var pole = Fill(Hex("#d9c36a")))
        using (var seam = Stroke(Hex("#9c8a3e"), h * 0.3f))
        {
            // The corner radius is half the hull's height, which makes the ends fully round. The
            // row cy is the deck, where the posts and the rafter stand.
            var body = new SKRoundRect(new SKRect(cx - w / 2, cy, cx + w / 2, cy + h * 2.4f), h * 1.2f);
            c.DrawRoundRect(body, pole);
            c.DrawLine(cx - w / 2 + h, cy + h * 1.2f, cx + w / 2 - h, cy + h * 1.2f, seam);
        }
        using (var post = Fill(Hex("#7a5230")))
        {
            c.DrawRect(cx - w * 0.22f, cy - w * 0.26f, h * 0.6f, w * 0.26f, post);
            c.DrawRect(cx + w * 0.1f, cy - w * 0.26f, h * 0.6f, w * 0.26f, post);
        }
        using (var awning = Fill(Hex("#3d7bbf")))
        {
            using var roof = new SKPath();
            // Starts a little below the posts' tops, so the roof overlaps them and leaves no gap.
            roof.MoveTo(cx - w * 0.3f, cy - w * 0.24f);
            roof.QuadTo(cx - w * 0.06f, cy - w * 0.42f, cx + w * 0.18f, cy - w * 0.24f);
            roof.Close();
            c.DrawPath(roof, awning);
        }
        using (var shirt = Fill(Hex("#e4574f"))) c.DrawRoundRect(new SKRoundRect(new SKRect(cx + w * 0.26f, cy - w * 0.2f, cx + w * 0.36f, cy), w * 0.03f), shirt);
        using (var face = Fill(Hex("#f2c9a0"))) c.DrawCircle(cx + w * 0.31f, cy - w * 0.25f, w * 0.045f, face);
        using (var hat = Fill(Hex("#e8d27a"))) c.DrawPath(Poly(cx + w * 0.23f, cy - w * 0.27f, cx + w * 0.39f, cy - w * 0.27f, cx + w * 0.31f, cy - w * 0.34f), hat);
        // Drawn last and ended below the hull's underside, so the pole appears to reach into the
        // water.
        using (var staff = Stroke(Hex("#6b4a2a"), h * 0.5f)) c.DrawLine(cx + w * 0.42f, cy - w * 0.36f, cx + w * 0.58f, cy + h * 3.5f, staff);
    }

    static void WallAlong(SKCanvas c, string key, float baseY, int[] periods, float amp)
    {
        using var wall = Fill(Hex("#c9b18a"));
        using var dark = Fill(Hex("#a38b66"));
        var pts = new List<SKPoint>();
        // Recomputes the outline that Band draws with sharp = 1, from a fresh generator for each
        // x, and sinks it by 18 rows so the wall sits in the hill.
        for (int x = 0; x <= PW; x += 8) pts.Add(new SKPoint(x, baseY - Ridge(Rng(key), x, periods, amp) + 18));
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var a = pts[i]; var b = pts[i + 1];
            using var seg = Poly(a.X, a.Y, b.X, b.Y, b.X, b.Y + 26, a.X, a.Y + 26);
            c.DrawPath(seg, wall);
            // Sets a battlement on alternate segments, one every 16 columns.
            if (i % 2 == 0) c.DrawRect(a.X, a.Y - 8, 5, 9, dark);
        }
        // Towers stand 288 columns apart, from x = 96 to x = 1824, so none crosses an edge and
        // needs a second copy.
        for (int i = 12; i < pts.Count; i += 36)
        {
            var t = pts[i];
            c.DrawRect(t.X - 22, t.Y - 46, 44, 72, wall);
            // Four blocks of 8, set 12 apart, span 44 columns, the tower's exact width.
            for (int k = 0; k < 4; k++) c.DrawRect(t.X - 22 + k * 12, t.Y - 56, 8, 10, dark);
        }
    }
}
