/*
 * Paints small flat scenes and figures onto a SkiaSharp canvas that the caller owns: landmarks,
 * dinosaurs, insects, landscapes and geography diagrams. Shapes are laid down back to front, so
 * the order of the draw calls is the layering and moving one changes what hides what. Figures hang
 * on an anchor given by the caller, often a centre x and a base line with smaller y values going
 * up, while the landscapes use fixed positions on a scene 640 wide and 372 deep. The colour, paint
 * and polygon helpers come from the static import of Kit, and small private helpers repeat shapes
 * such as roofs and balls. No call leaves state behind in this class, and canvas clips and
 * transforms are undone by a matching Restore.
 */
using SkiaSharp;
using static ContentArt.Kit;

namespace ContentArt;

/// <summary>Flat drawings, in the emoji art's style, for subjects that have no emoji.</summary>
static class Drawings
{
    static readonly SKColor Outline = Hex("#3b3b4f");

    // ---------- buildings (base line at y, about 250 px tall) ----------

    public static void Tiananmen(SKCanvas c, float cx, float y)
    {
        using var red = Fill(Hex("#c8372d"));
        using var dark = Fill(Hex("#8e2119"));
        using var gold = Fill(Hex("#f2b632"));
        using var goldDark = Fill(Hex("#c98a12"));
        using var stone = Fill(Hex("#d9cdb8"));
        using var square = Vertical(new SKRect(0, y - 4, W, y + 30), Hex("#cfc6b8"), Hex("#b9ae9c"));
        // The paving starts at x 0 and runs for W, so only y moves it; cx shifts the building
        // alone.
        c.DrawRect(0, y - 4, W, 40, square);
        // platform wall with five gates
        c.DrawRect(cx - 250, y - 110, 500, 110, red);
        c.DrawRect(cx - 250, y - 118, 500, 10, stone);
        for (int i = -2; i <= 2; i++)
        {
            // Gates sit 82 px apart, so the outer pair is centred at cx ± 164 and its 34 px
            // openings stay inside the 500 px wall. The middle gate is larger, 44 by 78 against 34
            // by 62.
            float gx = cx + i * 82, gw = i == 0 ? 44 : 34, gh = i == 0 ? 78 : 62;
            using var arch = new SKPath();
            // A corner radius of half the width turns the top into a semicircle. The shape runs 10
            // px below y, over the paving painted earlier, because the bottom corners are rounded
            // in the same way.
            arch.AddRoundRect(new SKRoundRect(new SKRect(gx - gw / 2, y - gh, gx + gw / 2, y + 10), gw / 2, gw / 2));
            c.DrawPath(arch, dark);
        }
        // portrait frame over the middle gate and the hall above
        c.DrawRect(cx - 190, y - 200, 380, 82, red);
        // Nine columns at a pitch of 43 run from cx - 180 to cx + 174, inside the hall's edges at
        // cx ± 190, and end at y - 118 like the hall itself.
        for (int i = 0; i < 9; i++)
            c.DrawRect(cx - 180 + i * 43, y - 196, 10, 78, dark);
        // Painted after the columns so that it covers their feet and the seam between the hall and
        // the platform.
        c.DrawRect(cx - 205, y - 124, 410, 8, stone);
        // two roofs with upturned eaves
        Roof(c, cx, y - 200, 470, 34, gold, goldDark);
        // The upper storey comes after the lower roof and overlaps its top by 6 px, so it seems to
        // rise out of it. The second roof then takes y - 250, the top of this storey, as its eave
        // line.
        c.DrawRect(cx - 150, y - 250, 300, 22, red);
        Roof(c, cx, y - 250, 360, 32, gold, goldDark);
        c.DrawRect(cx - 130, y - 292, 260, 10, goldDark);
        // red flags on the wall
        using var flag = Fill(Hex("#e23b2e"));
        using var pole = Stroke(Hex("#777777"), 3);
        foreach (float fx in new[] { cx - 232f, cx + 232f })
        {
            c.DrawLine(fx, y - 118, fx, y - 178, pole);
            c.DrawRect(fx, y - 178, 24, 16, flag);
        }
    }

    static void Roof(SKCanvas c, float cx, float y, float w, float h, SKPaint top, SKPaint under)
    {
        // Here y is the eave line and h grows upwards. The tips stand at 0.9 h, 18 px outside half
        // of w, and the control points at 0.35 h pull the edge down to about 0.65 h before it
        // climbs to the flat top, which makes the eaves turn up. With w 470 the tips are at cx ±
        // 253 and the flat top ends at cx ± 195.
        using var p = new SKPath();
        p.MoveTo(cx - w / 2 - 18, y - h * 0.9f);
        p.QuadTo(cx - w / 2 + 10, y - h * 0.35f, cx - w / 2 + 40, y - h);
        p.LineTo(cx + w / 2 - 40, y - h);
        p.QuadTo(cx + w / 2 - 10, y - h * 0.35f, cx + w / 2 + 18, y - h * 0.9f);
        p.LineTo(cx + w / 2 - 10, y);
        p.LineTo(cx - w / 2 + 10, y);
        p.Close();
        c.DrawPath(p, top);
        c.DrawRect(cx - w / 2 + 10, y - 6, w - 20, 6, under);
        using var ridge = Fill(Hex("#b07712"));
        // The ridge is inset 40 px on both sides to match the flat top of the path, so w has to be
        // more than 80 for it to have any width.
        c.DrawRect(cx - w / 2 + 40, y - h - 5, w - 80, 6, ridge);
    }

    public static void GreatWall(SKCanvas c, float cx, float y)
    {
        using var hill = Fill(Hex("#7cbf6b"));
        using var hill2 = Fill(Hex("#5fa352"));
        // The x values in this scene are absolute, from 0 to 640, so y is what moves it. This
        // darker hill lies behind the wall, and the lighter one at the end of the method lies in
        // front.
        c.DrawPath(Poly(0, y, 80, y - 150, 200, y - 70, 330, y - 210, 470, y - 90, 560, y - 170, 640, y - 110, 640, y + 20, 0, y + 20), hill2);
        using var wall = Fill(Hex("#c9b18a"));
        using var wallDark = Fill(Hex("#a38b66"));
        // the wall follows a ridge line; crenellations on top
        SKPoint[] ridge = { new(0, y - 40), new(90, y - 110), new(200, y - 60), new(330, y - 170), new(470, y - 70), new(560, y - 130), new(640, y - 90) };
        for (int i = 0; i < ridge.Length - 1; i++)
        {
            var a = ridge[i]; var b = ridge[i + 1];
            // Shifting both ends straight down by 30 keeps the sides vertical, so neighbouring
            // segments share an edge and the wall has no gaps at the bends.
            using var seg = Poly(a.X, a.Y, b.X, b.Y, b.X, b.Y + 30, a.X, a.Y + 30);
            c.DrawPath(seg, wall);
            // Counts 16 px steps, rounded down, and the loop fills every second one. The first
            // segment is 90 wide, so n is 5, k is 0, 2 and 4, and the blocks start at x 0, 36 and
            // 72. A segment under 16 px would give n 0 and skip the loop, so the division by n is
            // not reached.
            int n = (int)(Math.Abs(b.X - a.X) / 16);
            for (int k = 0; k < n; k += 2)
            {
                float t = k / (float)n, x = a.X + (b.X - a.X) * t, yy = a.Y + (b.Y - a.Y) * t;
                // Starts 9 px above the ridge line but is 10 px high, so the block's left corner
                // overlaps the wall by a pixel.
                c.DrawRect(x, yy - 9, 8, 10, wallDark);
            }
        }
        // Points 1, 3 and 5 are the high points of the ridge line. The towers are drawn after the
        // wall to hide the joints there, and they end 30 px below the point, level with the wall's
        // lower edge.
        foreach (var t in new[] { ridge[1], ridge[3], ridge[5] })
        {
            c.DrawRect(t.X - 26, t.Y - 52, 52, 82, wall);
            c.DrawRect(t.X - 26, t.Y - 52, 52, 8, wallDark);
            for (int k = 0; k < 4; k++) c.DrawRect(t.X - 26 + k * 14, t.Y - 62, 9, 10, wallDark);
            using var door = Fill(Hex("#6d5a3d"));
            c.DrawRoundRect(new SKRoundRect(new SKRect(t.X - 9, t.Y - 30, t.X + 9, t.Y - 6), 9, 9), door);
        }
        // Must stay last: this near hill covers the foot of the wall where it dips low.
        c.DrawPath(Poly(0, y + 20, 0, y - 10, 140, y - 40, 300, y - 5, 460, y - 30, 640, y - 10, 640, y + 20), hill);
    }

    public static void Potala(SKCanvas c, float cx, float y)
    {
        using var rock = Fill(Hex("#9c8a6e"));
        c.DrawPath(Poly(cx - 310, y, cx - 200, y - 90, cx + 200, y - 100, cx + 310, y), rock);
        using var white = Fill(Hex("#f6f3ea"));
        using var red = Fill(Hex("#a8322b"));
        using var win = Fill(Hex("#3b2f2a"));
        using var gold = Fill(Hex("#e9b23a"));
        c.DrawPath(Poly(cx - 260, y - 60, cx - 240, y - 200, cx + 240, y - 200, cx + 260, y - 60), white);
        c.DrawPath(Poly(cx - 90, y - 190, cx - 80, y - 285, cx + 80, y - 285, cx + 90, y - 190), red);
        c.DrawRect(cx - 80, y - 292, 160, 8, white);
        for (int row = 0; row < 4; row++)
            for (int col = -7; col <= 7; col++)
            {
                float wx = cx + col * 30, wy = y - 180 + row * 30;
                // Leaves out the five middle windows of the top row, keeping plain wall just under
                // the red block, which ends at y - 190. That leaves 55 of the 60 grid positions.
                if (Math.Abs(col) <= 2 && row < 1) continue;
                c.DrawRect(wx - 5, wy, 10, 14, win);
            }
        for (int col = -2; col <= 2; col++) c.DrawRect(cx + col * 28 - 5, y - 265, 10, 16, win);
        c.DrawPath(Poly(cx - 30, y - 292, cx, y - 312, cx + 30, y - 292), gold);
        c.DrawPath(Poly(cx + 50, y - 292, cx + 70, y - 306, cx + 90, y - 292), gold);
    }

    public static void OrientalPearl(SKCanvas c, float cx, float y)
    {
        using var leg = Fill(Hex("#c9c9d6"));
        using var legDark = Fill(Hex("#9d9db0"));
        c.DrawPath(Poly(cx - 90, y, cx - 20, y - 110, cx - 8, y - 105, cx - 64, y), leg);
        c.DrawPath(Poly(cx + 90, y, cx + 20, y - 110, cx + 8, y - 105, cx + 64, y), leg);
        c.DrawRect(cx - 12, y - 300, 24, 300, legDark);
        // The mast starts 20 px below the top of the shaft. The small ball at y - 300 is drawn
        // later and hides the join.
        c.DrawRect(cx - 4, y - 340, 8, 60, leg);
        // The balls follow the shaft and legs so that these seem to pass through them.
        Ball(c, cx, y - 115, 48);
        Ball(c, cx, y - 238, 34);
        Ball(c, cx, y - 300, 14);
        // The small balls sit on the slanted legs: at 40 px above the ground the left leg runs
        // from about cx - 64 to cx - 43, so its centre is near cx - 53.
        Ball(c, cx - 52, y - 40, 12);
        Ball(c, cx + 52, y - 40, 12);
    }

    static void Ball(SKCanvas c, float x, float y, float r)
    {
        // The gradient's centre is moved up and left of the ball's centre to give a lit side. For
        // r 48 it lies 16.8 px left and 19.2 px up, with a radius of 67.2 px that reaches past the
        // near edge and shades the lower right.
        using var p = Radial(new SKPoint(x - r * 0.35f, y - r * 0.4f), r * 1.4f, Hex("#ff8fb0"), Hex("#d81b60"), Hex("#8e0e3c"));
        c.DrawCircle(x, y, r, p);
        using var band = Stroke(Hex("#f3c1d3"), 3);
        c.DrawLine(x - r, y, x + r, y, band);
    }

    public static void Liberty(SKCanvas c, float cx, float y)
    {
        using var fort = Fill(Hex("#9aa3ad"));
        using var stone = Fill(Hex("#e3d3b0"));
        using var stoneDark = Fill(Hex("#c9b58c"));
        using var copper = Fill(Hex("#5fb8a0"));
        using var copperDark = Fill(Hex("#3f9582"));
        using var flame = Fill(Hex("#f6b73c"));
        c.DrawPath(Poly(cx - 150, y, cx - 110, y - 30, cx + 110, y - 30, cx + 150, y), fort);
        c.DrawPath(Poly(cx - 60, y - 30, cx - 48, y - 130, cx + 48, y - 130, cx + 60, y - 30), stone);
        c.DrawRect(cx - 56, y - 142, 112, 14, stoneDark);
        for (int k = -1; k <= 1; k++) c.DrawRect(cx + k * 26 - 7, y - 110, 14, 50, stoneDark);
        // robe
        using var robe = new SKPath();
        // The waist at y - 142 matches the top of the pedestal's cap, so the robe stands on it
        // without a gap.
        robe.MoveTo(cx - 46, y - 142);
        robe.QuadTo(cx - 40, y - 230, cx - 24, y - 290);
        robe.LineTo(cx + 22, y - 290);
        robe.QuadTo(cx + 40, y - 220, cx + 46, y - 142);
        robe.Close();
        c.DrawPath(robe, copper);
        using var fold = Stroke(copperDark.Color, 4);
        c.DrawLine(cx - 20, y - 150, cx - 10, y - 270, fold);
        c.DrawLine(cx + 12, y - 150, cx + 8, y - 260, fold);
        // raised right arm and torch
        using var arm = Poly(cx + 10, y - 282, cx + 26, y - 290, cx + 44, y - 372, cx + 32, y - 376);
        c.DrawPath(arm, copper);
        // The torch is drawn over the hand end of the arm, and the flame starts at y - 392,
        // exactly on its top edge.
        c.DrawRect(cx + 30, y - 392, 18, 18, copperDark);
        c.DrawPath(Poly(cx + 28, y - 392, cx + 39, y - 430, cx + 50, y - 392), flame);
        // tablet in the left arm
        c.DrawPath(Poly(cx - 44, y - 262, cx - 22, y - 268, cx - 16, y - 222, cx - 38, y - 216), copperDark);
        // head and crown
        c.DrawCircle(cx, y - 305, 17, copper);
        for (int k = 0; k < 7; k++)
        {
            // Angles run from 1.05 pi to 1.95 pi in steps of 27 degrees. Canvas y grows downwards,
            // so these negative sines point up, and k 3 gives 1.5 pi, straight up.
            float a = MathF.PI * (1.05f + k * 0.15f);
            // Spike bases lie on a 15 by 10 ellipse and the tips on a 40 by 34 one, both centred
            // at y - 312. The middle spike therefore runs from y - 322 to y - 346.
            float bx = cx + MathF.Cos(a) * 15, by = y - 312 + MathF.Sin(a) * 10;
            c.DrawPath(Poly(bx - 4, by, cx + MathF.Cos(a) * 40, y - 312 + MathF.Sin(a) * 34, bx + 4, by), copperDark);
        }
    }

    public static void TajMahal(SKCanvas c, float cx, float y)
    {
        using var marble = Fill(Hex("#fbfaf5"));
        using var shade = Fill(Hex("#e4e1d6"));
        using var arch = Fill(Hex("#c9c3b3"));
        using var gold = Fill(Hex("#d9b04a"));
        using var pool = Fill(Hex("#7cc3ea"));
        // The platform's top edge, y - 24, is the ground level for the hall and the minarets; a
        // change of its height has to be carried through to them.
        c.DrawRect(cx - 280, y - 24, 560, 24, shade);
        c.DrawRect(cx - 30, y - 4, 60, 30, pool);
        // four minarets
        foreach (float mx in new[] { cx - 250f, cx - 190f, cx + 190f, cx + 250f })
        {
            // The threshold of 220 lies between the two distances used, 190 and 250, so the outer
            // minarets get height 190 and the inner ones 170.
            float h = Math.Abs(mx - cx) > 220 ? 190 : 170;
            c.DrawRect(mx - 9, y - 24 - h, 18, h, marble);
            // Rings sit at the quarter points of the shaft, for example 47.5, 95 and 142.5 px
            // above the platform when h is 190.
            for (int k = 1; k < 4; k++) c.DrawRect(mx - 12, y - 24 - h * k / 4f, 24, 5, shade);
            c.DrawOval(new SKRect(mx - 13, y - 24 - h - 16, mx + 13, y - 24 - h + 6), marble);
            c.DrawRect(mx - 1.5f, y - 24 - h - 30, 3, 16, gold);
        }
        // main hall with its big arch and the small arches
        c.DrawRect(cx - 140, y - 150, 280, 126, marble);
        c.DrawRect(cx - 140, y - 150, 280, 8, shade);
        using (var big = new SKPath())
        {
            big.MoveTo(cx - 38, y - 24); big.LineTo(cx - 38, y - 100);
            // The two curves meet at the centre at y - 140, giving the arch a pointed top instead
            // of a round one.
            big.QuadTo(cx - 38, y - 132, cx, y - 140); big.QuadTo(cx + 38, y - 132, cx + 38, y - 100);
            big.LineTo(cx + 38, y - 24); big.Close();
            c.DrawPath(big, arch);
        }
        foreach (float ax in new[] { cx - 100f, cx + 100f })
            for (int row = 0; row < 2; row++)
            {
                // The two rows put the openings at y - 132 to y - 88 and y - 74 to y - 30, both
                // within the hall's front.
                float top = y - 140 + row * 58;
                c.DrawRoundRect(new SKRoundRect(new SKRect(ax - 18, top + 8, ax + 18, top + 52), 18, 18), arch);
            }
        // onion dome and its small side domes
        using (var dome = new SKPath())
        {
            dome.MoveTo(cx - 70, y - 150);
            // The first control point lies 110 px out while the base is only 70 px from the
            // centre, so the side swells to about 82 px before it closes to the tip. The next
            // curve mirrors this one and has to be changed with it.
            dome.CubicTo(cx - 110, y - 220, cx - 40, y - 270, cx, y - 300);
            dome.CubicTo(cx + 40, y - 270, cx + 110, y - 220, cx + 70, y - 150);
            dome.Close();
            c.DrawPath(dome, marble);
        }
        // Covers the seam at y - 150 where the dome meets the hall, so it has to follow both.
        c.DrawRect(cx - 72, y - 160, 144, 12, shade);
        c.DrawRect(cx - 2, y - 330, 4, 32, gold);
        c.DrawCircle(cx, y - 318, 5, gold);
        foreach (float dx in new[] { cx - 110f, cx + 110f })
        {
            c.DrawRect(dx - 18, y - 176, 36, 26, marble);
            c.DrawOval(new SKRect(dx - 22, y - 200, dx + 22, y - 166), marble);
            c.DrawRect(dx - 1.5f, y - 214, 3, 16, gold);
        }
    }

    public static void Eiffel(SKCanvas c, float cx, float y)
    {
        using var iron = Fill(Hex("#8a6a4a"));
        using var ironLight = Stroke(Hex("#b58b5f"), 2.5f);
        using var body = new SKPath();
        body.MoveTo(cx - 130, y);
        body.QuadTo(cx - 60, y - 120, cx - 22, y - 230);
        body.LineTo(cx - 8, y - 320);
        body.LineTo(cx + 8, y - 320);
        body.LineTo(cx + 22, y - 230);
        body.QuadTo(cx + 60, y - 120, cx + 130, y);
        body.LineTo(cx + 80, y);
        // Cuts the open arch between the feet as part of the outline. A quadratic curve reaches
        // only halfway to its control point, so the control at y - 90 puts the top of the arch at
        // y - 45.
        body.QuadTo(cx, y - 90, cx - 80, y);
        body.Close();
        c.DrawPath(body, iron);
        c.DrawRect(cx - 92, y - 100, 184, 12, iron);
        c.DrawRect(cx - 44, y - 214, 88, 10, iron);
        c.DrawRect(cx - 3, y - 350, 6, 34, iron);
        // lattice
        for (int i = 0; i < 9; i++)
        {
            // Splits the 114 px between the two decks into nine crossed cells. Half the width
            // falls from 46 to 20 on the way up, and a cell ends where the next begins, so the
            // bars join: cell 0 goes from y - 100 to about y - 112.7 and from 46 to about 43.1.
            float t0 = i / 9f, t1 = (i + 1) / 9f;
            float yA = y - 100 - t0 * 114, yB = y - 100 - t1 * 114;
            float wA = 46 - t0 * 26, wB = 46 - t1 * 26;
            c.DrawLine(cx - wA, yA, cx + wB, yB, ironLight);
            c.DrawLine(cx + wA, yA, cx - wB, yB, ironLight);
        }
    }

    public static void Pyramids(SKCanvas c, float cx, float y)
    {
        // The edge between the two faces meets the ground at 0.1 w right of centre, so the lit
        // face takes 60 percent of the base and the shaded face 40. The base line y is taken from
        // the enclosing method.
        void Pyr(float x, float w, float h)
        {
            using var lit = Fill(Hex("#f0c878"));
            using var shade = Fill(Hex("#c9994a"));
            c.DrawPath(Poly(x - w / 2, y, x, y - h, x + w * 0.1f, y), lit);
            c.DrawPath(Poly(x + w * 0.1f, y, x, y - h, x + w / 2, y), shade);
            using var lines = Stroke(Hex("#d9ab5e"), 2);
            for (int k = 1; k < 8; k++)
            {
                // At height fraction t both ends of a line move towards the axis by the factor 1 -
                // t, so the lines stay inside the lit face. With w 340, h 250 and k 4 the line
                // runs from x - 85 to x + 17 at y - 125.
                float t = k / 8f, yy = y - h * t;
                c.DrawLine(x - w / 2 * (1 - t), yy, x + w * 0.1f * (1 - t), yy, lines);
            }
        }
        // Drawn from smallest to largest, since the largest stands in front and overlaps both of
        // the others.
        Pyr(cx + 180, 170, 120);
        Pyr(cx - 150, 260, 190);
        Pyr(cx + 40, 340, 250);
    }

    public static void OperaHouse(SKCanvas c, float cx, float y)
    {
        using var water = Fill(Hex("#4aa3df"));
        c.DrawRect(0, y + 6, W, 60, water);
        using var basePaint = Fill(Hex("#d8c3a5"));
        c.DrawRect(cx - 270, y - 26, 540, 34, basePaint);
        using var shell = Fill(Hex("#fbfbf7"));
        using var shellSide = Fill(Hex("#dfe3ea"));
        // This local function hides the class method of the same name inside OperaHouse, so the
        // calls below reach this one.
        void Sail(float x, float w, float h, bool flip)
        {
            using var p = new SKPath();
            // Multiplying the horizontal offsets by -1 would mirror the shell about x; with 1 the
            // tip leans to the right.
            float d = flip ? -1 : 1;
            p.MoveTo(x - w / 2 * d, y - 24);
            p.QuadTo(x - w * 0.2f * d, y - h * 1.05f, x + w / 2 * d, y - h);
            p.QuadTo(x + w * 0.15f * d, y - h * 0.45f, x + w * 0.35f * d, y - 24);
            p.Close();
            c.DrawPath(p, shell);
            using var line = Stroke(shellSide.Color, 3);
            // Strokes the same path in a greyer tone, which keeps overlapping shells of one colour
            // apart.
            c.DrawPath(p, line);
        }
        // Runs from left to right, so a shell overlaps the one on its left. Swapping calls changes
        // which edge stays visible.
        Sail(cx - 190, 120, 120, false);
        Sail(cx - 110, 150, 170, false);
        Sail(cx - 20, 170, 215, false);
        Sail(cx + 110, 140, 170, false);
        Sail(cx + 200, 110, 120, false);
    }

    public static void Colosseum(SKCanvas c, float cx, float y)
    {
        using var stone = Fill(Hex("#d7b98e"));
        using var stoneDark = Fill(Hex("#b8935f"));
        using var hole = Fill(Hex("#6d5237"));
        var outer = new SKRect(cx - 270, y - 230, cx + 270, y);
        c.DrawRoundRect(new SKRoundRect(outer, 40, 40), stone);
        // the ruined side is lower on the right
        using var ruin = Poly(cx + 140, y - 232, cx + 275, y - 232, cx + 275, y - 120, cx + 220, y - 150, cx + 180, y - 190);
        // The missing corner is painted over, not cut out, so it reads as a gap only on a
        // background close to this pale blue.
        using var bg = Fill(Hex("#cfe8ff"));
        c.DrawPath(ruin, bg);
        for (int row = 0; row < 3; row++)
        {
            float top = y - 210 + row * 68;
            c.DrawRect(cx - 270, top + 54, 540, 8, stoneDark);
            for (int col = 0; col < 11; col++)
            {
                float ax = cx - 245 + col * 48;
                // Drops the top row's arches in the ruined part. Columns 9 and 10 start at cx +
                // 187 and cx + 235 and are skipped; column 8, at cx + 139, is kept.
                if (row == 0 && ax > cx + 150) continue;
                using var arch = new SKPath();
                arch.AddRoundRect(new SKRoundRect(new SKRect(ax, top + 8, ax + 28, top + 50), 14, 14));
                c.DrawPath(arch, hole);
            }
        }
    }

    public static void BigBen(SKCanvas c, float cx, float y)
    {
        using var stone = Fill(Hex("#d6b574"));
        using var stoneDark = Fill(Hex("#a8843f"));
        using var roof = Fill(Hex("#4d5a6a"));
        c.DrawRect(cx - 60, y - 230, 120, 230, stone);
        for (int k = 0; k < 6; k++) c.DrawRect(cx - 50 + k * 20, y - 210, 6, 190, stoneDark);
        // The clock stage is wider than the shaft and reaches 4 px below its top, so no seam shows
        // between them.
        c.DrawRect(cx - 72, y - 310, 144, 84, stone);
        using var face = Fill(Hex("#fffbe8"));
        using var rim = Stroke(Hex("#3b3b4f"), 5);
        c.DrawCircle(cx, y - 268, 34, face);
        // The 5 px stroke is centred on the face's radius of 34, so it covers from 31.5 to 36.5
        // and hides the edge of the fill.
        c.DrawCircle(cx, y - 268, 34, rim);
        using var hand = Stroke(Hex("#2b2b3a"), 4);
        c.DrawLine(cx, y - 268, cx, y - 292, hand);
        c.DrawLine(cx, y - 268, cx + 16, y - 262, hand);
        c.DrawRect(cx - 64, y - 334, 128, 24, stoneDark);
        c.DrawPath(Poly(cx - 60, y - 334, cx, y - 420, cx + 60, y - 334), roof);
        // Starts 4 px below the roof's apex so that the thin spire stays attached to it.
        c.DrawRect(cx - 2, y - 440, 4, 24, roof);
        using var win = Fill(Hex("#5b4a2a"));
        for (int k = 0; k < 3; k++) c.DrawRect(cx - 40 + k * 32, y - 200, 16, 40, win);
    }

    public static void MachuPicchu(SKCanvas c, float cx, float y)
    {
        using var far = Fill(Hex("#5e8f6e"));
        using var peak = Fill(Hex("#3f7356"));
        using var terr = Fill(Hex("#8fc46f"));
        using var wall = Fill(Hex("#b9ad97"));
        // The far range has fixed x values and fills the 640 px width, while the peak, terraces
        // and houses move with cx.
        c.DrawPath(Poly(0, y - 60, 120, y - 200, 220, y - 120, 320, y - 80, 640, y - 100, 640, y, 0, y), far);
        c.DrawPath(Poly(cx + 70, y - 60, cx + 160, y - 300, cx + 190, y - 310, cx + 260, y - 80), peak);
        for (int k = 0; k < 5; k++)
        {
            // A terrace is 22 px higher than the last and narrower on both sides: the left edge
            // moves in by 30 and the right edge by 18, because the width loses 1.6 times the
            // inset. Terrace 0 spans cx - 280 to cx + 100 and terrace 4 spans cx - 160 to cx + 28.
            float ty = y - 20 - k * 22, inset = k * 30;
            c.DrawRect(cx - 280 + inset, ty - 14, 380 - inset * 1.6f, 16, terr);
            c.DrawRect(cx - 280 + inset, ty + 2, 380 - inset * 1.6f, 5, wall);
        }
        using var roofP = Fill(Hex("#7a6a55"));
        for (int k = 0; k < 4; k++)
        {
            // The houses reach from y - 128 to y - 104, which sets their feet on the top terrace,
            // so this height depends on the terrace count and pitch.
            float hx = cx - 150 + k * 52, hy = y - 128;
            c.DrawRect(hx, hy, 36, 24, wall);
            c.DrawPath(Poly(hx - 4, hy, hx + 18, hy - 16, hx + 40, hy), roofP);
        }
    }

    // ---------- dinosaurs ----------

    public static void Triceratops(SKCanvas c, float cx, float y)
    {
        using var body = Fill(Hex("#7aa95c"));
        using var dark = Fill(Hex("#5c8a44"));
        using var frill = Fill(Hex("#d98b3a"));
        using var horn = Fill(Hex("#f4ead2"));
        using var eye = Fill(Hex("#2b2b3a"));
        // Legs come before the body so that its oval hides their tops. The colour test makes the
        // first and last leg dark and leaves the middle two in the body colour.
        foreach (float lx in new[] { cx - 110f, cx - 60f, cx + 40f, cx + 90f })
            c.DrawRoundRect(new SKRoundRect(new SKRect(lx, y - 80, lx + 34, y), 12, 12), lx < cx - 80 || lx > cx + 60 ? dark : body);
        c.DrawPath(Poly(cx - 150, y - 110, cx - 250, y - 80, cx - 150, y - 80), body);
        c.DrawOval(new SKRect(cx - 170, y - 190, cx + 130, y - 60), body);
        c.DrawCircle(cx + 130, y - 150, 78, frill);
        using var frillDots = Fill(Hex("#f3b35f"));
        for (int k = 0; k < 7; k++)
        {
            // Fans seven dots about straight up, 0.45 radians apart, so the outer ones are about
            // 77 degrees to either side. At distance 66 with radius 9 they reach 75, inside the
            // frill's 78.
            double a = -Math.PI / 2 + (k - 3) * 0.45;
            c.DrawCircle(cx + 130 + (float)Math.Cos(a) * 66, y - 150 + (float)Math.Sin(a) * 66, 9, frillDots);
        }
        // The head covers the lower right of the frill, and the horns and eye must follow it to
        // stay visible.
        c.DrawOval(new SKRect(cx + 110, y - 170, cx + 240, y - 90), body);
        c.DrawPath(Poly(cx + 228, y - 130, cx + 262, y - 118, cx + 226, y - 104), dark);
        c.DrawPath(Poly(cx + 150, y - 162, cx + 222, y - 232, cx + 168, y - 150), horn);
        c.DrawPath(Poly(cx + 190, y - 160, cx + 262, y - 222, cx + 206, y - 148), horn);
        c.DrawPath(Poly(cx + 222, y - 140, cx + 246, y - 170, cx + 236, y - 132), horn);
        c.DrawCircle(cx + 180, y - 138, 8, eye);
    }

    public static void Stegosaurus(SKCanvas c, float cx, float y)
    {
        using var body = Fill(Hex("#8bb35a"));
        using var dark = Fill(Hex("#6b9142"));
        using var plate = Fill(Hex("#e0763a"));
        using var spike = Fill(Hex("#f4ead2"));
        using var eye = Fill(Hex("#2b2b3a"));
        for (int k = 0; k < 7; k++)
        {
            // Half a step is added to k so the sine is symmetric over the seven plates and does
            // not reach zero at the ends. Plate 3 gets h 100 and its tip at y - 270; plate 0 gets
            // h of about 69 and its tip near y - 208.
            float px = cx - 150 + k * 45, h = 60 + 40 * MathF.Sin((k + 0.5f) / 7f * MathF.PI);
            float by = y - 150 - 40 * MathF.Sin((k + 0.5f) / 7f * MathF.PI);
            // The plates are painted before the body, which then hides their lower edges along the
            // back.
            c.DrawPath(Poly(px - 24, by + 30, px, by - h + 20, px + 24, by + 30), plate);
        }
        foreach (float lx in new[] { cx - 120f, cx - 70f, cx + 50f, cx + 100f })
            c.DrawRoundRect(new SKRoundRect(new SKRect(lx, y - 80, lx + 36, y), 12, 12), lx < cx - 90 || lx > cx + 80 ? dark : body);
        using var tail = new SKPath();
        tail.MoveTo(cx - 150, y - 140);
        tail.QuadTo(cx - 240, y - 120, cx - 290, y - 150);
        tail.QuadTo(cx - 230, y - 90, cx - 140, y - 90);
        tail.Close();
        c.DrawPath(tail, body);
        // The spikes follow the tail so that their bases sit on top of it.
        c.DrawPath(Poly(cx - 270, y - 148, cx - 300, y - 200, cx - 256, y - 144), spike);
        c.DrawPath(Poly(cx - 248, y - 142, cx - 262, y - 196, cx - 232, y - 138), spike);
        c.DrawOval(new SKRect(cx - 170, y - 210, cx + 150, y - 60), body);
        using var neck = new SKPath();
        neck.MoveTo(cx + 120, y - 160);
        neck.QuadTo(cx + 200, y - 150, cx + 230, y - 110);
        neck.LineTo(cx + 200, y - 90);
        neck.QuadTo(cx + 170, y - 110, cx + 120, y - 100);
        neck.Close();
        c.DrawPath(neck, body);
        c.DrawOval(new SKRect(cx + 200, y - 135, cx + 262, y - 95), body);
        c.DrawCircle(cx + 238, y - 120, 6, eye);
    }

    public static void Sail(SKCanvas c, float cx, float top, float w)
    {
        using var sail = Fill(Hex("#e07a4f"));
        using var rib = Stroke(Hex("#b5553a"), 3);
        using var p = new SKPath();
        // The foot of the sail is always 90 px below top, so w changes its width but not its
        // height. The caller has to choose top so that this edge meets the animal's back.
        p.MoveTo(cx - w / 2, top + 90);
        p.QuadTo(cx - w * 0.2f, top - 30, cx + w * 0.3f, top);
        p.QuadTo(cx + w / 2, top + 40, cx + w / 2, top + 90);
        p.Close();
        c.DrawPath(p, sail);
        for (int k = 1; k < 6; k++)
        {
            float x = cx - w / 2 + k * w / 6;
            // The middle rib, k 3, starts at top + 20, and the ribs start 12 px lower for each
            // step outwards, so the outer two start at top + 44.
            c.DrawLine(x, top + 90, x, top + 20 + MathF.Abs(k - 3) * 12, rib);
        }
    }

    // ---------- insects ----------

    public static void Dragonfly(SKCanvas c, float cx, float cy)
    {
        using var wing = Fill(Hex("#bfe6ffcc"));
        using var vein = Stroke(Hex("#7fb8dd"), 2);
        foreach (var (dx, dy, rot) in new[] { (-70f, -40f, -20f), (70f, -40f, 20f), (-66f, 20f, 20f), (66f, 20f, -20f) })
        {
            c.Save();
            // Translating before rotating turns the wing about its own centre; in the opposite
            // order the offset would be rotated too. Save and Restore keep one wing's transform
            // from adding to the next.
            c.Translate(cx + dx, cy + dy);
            c.RotateDegrees(rot);
            var r = new SKRect(-80, -22, 80, 22);
            c.DrawOval(r, wing);
            c.DrawOval(r, vein);
            c.Restore();
        }
        using var body = Fill(Hex("#2e9e6b"));
        using var bodyDark = Fill(Hex("#1f7a50"));
        c.DrawRoundRect(new SKRoundRect(new SKRect(cx - 11, cy - 40, cx + 11, cy + 160), 11, 11), body);
        for (int k = 0; k < 7; k++) c.DrawRect(cx - 11, cy + 10 + k * 20, 22, 6, bodyDark);
        c.DrawOval(new SKRect(cx - 24, cy - 60, cx + 24, cy - 20), body);
        using var eye = Fill(Hex("#3a6fd8"));
        c.DrawCircle(cx - 22, cy - 70, 20, eye);
        c.DrawCircle(cx + 22, cy - 70, 20, eye);
        using var hl = Fill(SKColors.White.WithAlpha(200));
        // Both highlights lie 6 px left of and 6 px above their eye's centre, so the light comes
        // from one side and the pair is deliberately not mirrored.
        c.DrawCircle(cx - 28, cy - 76, 6, hl);
        c.DrawCircle(cx + 16, cy - 76, 6, hl);
    }

    // ---------- landscapes ----------

    public static void River(SKCanvas c, string key, SKColor water, SKColor bank, SKColor far)
    {
        using var farP = Fill(far);
        c.DrawPath(Poly(0, 250, 90, 170, 190, 220, 300, 150, 420, 230, 530, 160, 640, 220, 640, 372, 0, 372), farP);
        Ground(c, key, 250, bank, Mix(bank, SKColors.Black, 0.15f), 6, false);
        using var w = Fill(water);
        using var p = new SKPath();
        // The river starts at y 250, the same value passed to Ground, so the two should move
        // together. It widens from 40 px at the top to 230 px at the bottom for depth; the left
        // bank is traced downwards and the right bank back up, which closes the shape without
        // crossing its ends.
        p.MoveTo(290, 250);
        p.CubicTo(250, 290, 420, 300, 330, 372);
        p.LineTo(560, 372);
        p.CubicTo(520, 300, 330, 290, 330, 250);
        p.Close();
        c.DrawPath(p, w);
        using var shine = Stroke(SKColors.White.WithAlpha(120), 3);
        c.DrawLine(380, 320, 420, 318, shine);
        c.DrawLine(340, 290, 360, 289, shine);
    }

    public static void Dunes(SKCanvas c, string key, SKColor a, SKColor b)
    {
        // The suffixes give the two calls different keys. Colour a ends this pair and begins the
        // next one, which ties the two layers together, and the lower layer is painted second so
        // it lies in front.
        Ground(c, key + "1", 230, Mix(a, SKColors.White, 0.25f), a, 30, false);
        Ground(c, key + "2", 290, a, b, 24, false);
    }

    public static void Canyon(SKCanvas c)
    {
        SKColor[] bands = { Hex("#e2844a"), Hex("#c9623a"), Hex("#f0a860"), Hex("#b4502f"), Hex("#d87744") };
        for (int side = 0; side < 2; side++)
        {
            // The loop count must match the number of band colours. Bands are 40 px high and 18 px
            // shorter for each step down, so the gap at the band's upper edge grows from 130 px, x
            // 250 to 380, to 274 px, x 178 to 452.
            for (int k = 0; k < 5; k++)
            {
                float top = 150 + k * 40;
                using var p = Fill(bands[k]);
                using var path = side == 0
                    ? Poly(0, top, 250 - k * 18, top + 10, 270 - k * 18, top + 40, 0, top + 40)
                    : Poly(640, top - 10, 380 + k * 18, top, 360 + k * 18, top + 40, 640, top + 40);
                c.DrawPath(path, p);
            }
        }
        using var rock = Fill(Hex("#a5452a"));
        c.DrawPath(Poly(0, 350, 200, 340, 300, 372, 0, 372), rock);
        c.DrawPath(Poly(640, 345, 440, 350, 350, 372, 640, 372), rock);
        using var river = Fill(Hex("#3c9bd6"));
        // Drawn last to overlap the inner ends of both rocks, which leave only x 300 to 350 free
        // at the bottom.
        c.DrawPath(Poly(290, 372, 305, 350, 340, 350, 355, 372), river);
    }

    // ---------- geography ----------

    public static void EarthLayers(SKCanvas c, float cx, float cy, float r)
    {
        using var ocean = Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.5f, Hex("#6ec6ff"), Hex("#1e6fb8"));
        c.DrawCircle(cx, cy, r, ocean);
        using var land = Fill(Hex("#5cb85c"));
        c.DrawOval(new SKRect(cx - r * 0.8f, cy - r * 0.5f, cx - r * 0.1f, cy + r * 0.2f), land);
        c.DrawOval(new SKRect(cx - r * 0.5f, cy + r * 0.3f, cx + r * 0.1f, cy + r * 0.8f), land);
        // a quarter cut away shows the layers
        c.Save();
        using var wedge = new SKPath();
        wedge.MoveTo(cx, cy);
        // Skia measures angles clockwise from the right, so -90 with a sweep of 90 selects the
        // upper right quarter. The radius is r + 2 so that the clip does not trim the crust circle
        // of the same size.
        wedge.ArcTo(new SKRect(cx - r - 2, cy - r - 2, cx + r + 2, cy + r + 2), -90, 90, false);
        wedge.Close();
        c.ClipPath(wedge, SKClipOperation.Intersect, true);
        using var crust = Fill(Hex("#8d6e63"));
        using var mantle = Radial(new SKPoint(cx, cy), r, Hex("#ffb74d"), Hex("#f57c00"));
        using var outer = Fill(Hex("#ff7043"));
        using var core = Radial(new SKPoint(cx, cy), r * 0.35f, Hex("#fff59d"), Hex("#ffca28"));
        // Under the clip, full circles from large to small leave quarter rings. For r 100 the
        // crust shows from 90 to 102, the mantle from 52 to 90, the next layer from 30 to 52 and
        // the core inside 30.
        c.DrawCircle(cx, cy, r + 2, crust);
        c.DrawCircle(cx, cy, r * 0.9f, mantle);
        c.DrawCircle(cx, cy, r * 0.52f, outer);
        c.DrawCircle(cx, cy, r * 0.3f, core);
        // Ends the clip; without this the globe's outline, labels and pointers would show only
        // inside the wedge.
        c.Restore();
        using var edge = Stroke(Hex("#3b3b4f").WithAlpha(90), 3);
        c.DrawCircle(cx, cy, r, edge);
        Label(c, "地壳", cx + r * 1.05f, cy - r * 0.95f);
        Label(c, "地幔", cx + r * 1.1f, cy - r * 0.45f);
        Label(c, "地核", cx + r * 1.1f, cy + r * 0.05f);
        using var pointer = Stroke(Hex("#3b3b4f"), 2);
        // The pointers start inside the layer they name: this one at about 1.0 r on the crust, the
        // next at about 0.71 r in the mantle and the last at about 0.2 r in the core.
        c.DrawLine(cx + r * 0.72f, cy - r * 0.7f, cx + r * 1.0f, cy - r * 0.95f, pointer);
        c.DrawLine(cx + r * 0.55f, cy - r * 0.45f, cx + r * 1.05f, cy - r * 0.45f, pointer);
        c.DrawLine(cx + r * 0.18f, cy - r * 0.08f, cx + r * 1.05f, cy + r * 0.05f, pointer);
    }

    public static void Label(SKCanvas c, string s, float x, float baseline)
    {
        // The typeface needs Chinese glyphs for the labels above, since drawing with a single font
        // does not fall back to another.
        using var font = new SKFont(Bold, 26);
        // The measured width sizes the white plate, which adds 6 px on the left, 8 on the right
        // and 8 below the baseline for descenders. The text is drawn afterwards, on top.
        float w = font.MeasureText(s);
        using var bg = Fill(SKColors.White.WithAlpha(230));
        c.DrawRoundRect(new SKRoundRect(new SKRect(x - 6, baseline - 26, x + w + 8, baseline + 8), 8, 8), bg);
        using var p = Fill(Hex("#2b2b3a"));
        c.DrawText(s, x, baseline, font, p);
    }

    public static void Arrow(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width = 8)
    {
        using var p = Stroke(color, width);
        c.DrawLine(x0, y0, x1, y1, p);
        // The head scales with the line width: 8 gives s 20.8. Atan2 accepts equal end points and
        // returns 0, so an arrow without length points right.
        float a = MathF.Atan2(y1 - y0, x1 - x0), s = width * 2.6f;
        using var head = Fill(color);
        // The tip goes 0.6 s beyond the given end point, about 12.5 px at the default width, so
        // leave room for it. The rear corners, 2.4 radians off the direction, lie about 15 px back
        // and 14 px to either side.
        using var tri = Poly(x1 + MathF.Cos(a) * s * 0.6f, y1 + MathF.Sin(a) * s * 0.6f,
            x1 + MathF.Cos(a + 2.4f) * s, y1 + MathF.Sin(a + 2.4f) * s,
            x1 + MathF.Cos(a - 2.4f) * s, y1 + MathF.Sin(a - 2.4f) * s);
        c.DrawPath(tri, head);
    }

    public static void DayNight(SKCanvas c, float cx, float cy, float r)
    {
        using var ocean = Fill(Hex("#3d8fd6"));
        c.DrawCircle(cx, cy, r, ocean);
        using var land = Fill(Hex("#5cb85c"));
        c.DrawOval(new SKRect(cx - r * 0.7f, cy - r * 0.6f, cx - r * 0.05f, cy + r * 0.1f), land);
        c.DrawOval(new SKRect(cx + r * 0.1f, cy - r * 0.2f, cx + r * 0.7f, cy + r * 0.6f), land);
        c.Save();
        // Limits the shade to the half right of cx, so a full circle gives a straight line between
        // day and night. The shade is 1 px larger than the globe to cover its soft edge, and the
        // clip leaves another pixel of room.
        c.ClipRect(new SKRect(cx, cy - r - 2, cx + r + 2, cy + r + 2));
        using var night = Fill(Hex("#0d1b3d").WithAlpha(170));
        c.DrawCircle(cx, cy, r + 1, night);
        c.Restore();
        using var orbit = Stroke(SKColors.White.WithAlpha(160), 4);
        // Dashes of 14 px with gaps of 10. The orbit is drawn after Restore so that it crosses
        // both halves.
        orbit.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0);
        c.DrawOval(new SKRect(cx - r * 1.25f, cy - r * 0.3f, cx + r * 1.25f, cy + r * 0.3f), orbit);
    }

    public static void Cracks(SKCanvas c)
    {
        using var crack = Fill(Hex("#4a3526"));
        // The points follow the crack's upper edge to the right and then its lower edge back, so
        // the thickness is the distance between the two runs; move points on both when reshaping
        // it.
        c.DrawPath(Poly(150, 290, 230, 300, 260, 330, 330, 320, 370, 350, 460, 340, 470, 352, 372, 364, 328, 334, 262, 344, 226, 312, 150, 298), crack);
        using var shake = Stroke(Hex("#ff7043"), 5);
        foreach (float x in new[] { 110f, 530f })
        {
            using var zig = new SKPath();
            zig.MoveTo(x, 150);
            // Odd steps go 12 px right and even steps 12 px left of x, 18 px further down each
            // time, so the line ends at y 258. The two lines stand at 110 and 530, mirrored about
            // x 320, but zigzag in the same direction.
            for (int k = 1; k <= 6; k++) zig.LineTo(x + (k % 2 == 0 ? -12 : 12), 150 + k * 18);
            c.DrawPath(zig, shake);
        }
    }
}
