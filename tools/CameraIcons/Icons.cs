/*
 * Paints one icon per public method, on a canvas that the caller supplies and saves. Each of these
 * methods lays down a coloured Badge first and then flat shapes at fixed pixel positions, so call
 * order is depth: a later shape covers an earlier one. Badge, Circle, Poly, Round and the other
 * short helpers come from Draw through the static using. The methods share only read-only colours,
 * so they can run in any order. Program.cs hands them to its Save function as Action<SKCanvas>
 * delegates, so a changed signature breaks its table.
 */
using SkiaSharp;
using static CameraIcons.Draw;

namespace CameraIcons;

/// <summary>The category icons: a coloured badge with a simple picture a child knows at a glance.</summary>
internal static class Icons
{
    /// <summary>
    /// Program.cs uses this as both width and height of the icon bitmaps. The shapes below use
    /// literal coordinates for a 256 pixel square, so a new value resizes the canvas without moving
    /// or scaling them.
    /// </summary>
    public const int Size = 256;

    static readonly SKColor White = SKColors.White, Ink = C("#2D3047");

    public static void Animal(SKCanvas c)
    {
        Badge(c, Size, C("#FFB347"));
        // A panda's face.
        Circle(c, 78, 82, 30, Ink);
        Circle(c, 178, 82, 30, Ink);
        // The head goes over the ears and hides their inner parts: an ear's centre is about 75
        // pixels from the head's centre, just inside the radius of 78.
        Circle(c, 128, 138, 78, White);
        Oval(c, 98, 132, 20, 26, Ink);
        Oval(c, 158, 132, 20, 26, Ink);
        Circle(c, 102, 128, 7, White);
        Circle(c, 154, 128, 7, White);
        Oval(c, 128, 166, 15, 10, Ink);
        using var mouth = Stroke(Ink, 5);
        // Skia measures angles clockwise from the right, so 0 to 180 is the lower half of each
        // oval. The two halves meet at x 128 and form a "w" under the nose.
        c.DrawArc(new SKRect(112, 166, 128, 186), 0, 180, false, mouth);
        c.DrawArc(new SKRect(128, 166, 144, 186), 0, 180, false, mouth);
        Circle(c, 82, 166, 10, C("#FF9AA2"));
        Circle(c, 174, 166, 10, C("#FF9AA2"));
    }

    public static void Traffic(SKCanvas c)
    {
        Badge(c, Size, C("#3FA9F5"));
        // A red car.
        Round(c, 40, 118, 176, 58, 22, C("#FF6F61"));
        Poly(c, C("#FF6F61"), 76, 122, 98, 78, 162, 78, 188, 122);
        Poly(c, C("#DFF4FF"), 90, 118, 106, 88, 126, 88, 126, 118);
        Poly(c, C("#DFF4FF"), 136, 118, 136, 88, 156, 88, 174, 118);
        Round(c, 196, 132, 18, 12, 5, C("#FFE27A"));
        Circle(c, 86, 178, 24, Ink);
        Circle(c, 170, 178, 24, Ink);
        Circle(c, 86, 178, 10, C("#C9CED6"));
        Circle(c, 170, 178, 10, C("#C9CED6"));
    }

    public static void Weather(SKCanvas c)
    {
        Badge(c, Size, C("#6EC6F5"));
        // The sun behind a cloud.
        using (var rays = Stroke(C("#FFD23F"), 10))
            for (int i = 0; i < 8; i++)
            {
                // Eight rays stand 45 degrees apart and run from radius 52 to 72, starting 12
                // pixels outside the sun's disc of radius 40. For i = 1 the ray goes from about
                // (187, 133) to (201, 147).
                float a = i * MathF.PI / 4f;
                c.DrawLine(150 + 52 * MathF.Cos(a), 96 + 52 * MathF.Sin(a), 150 + 72 * MathF.Cos(a), 96 + 72 * MathF.Sin(a), rays);
            }
        Circle(c, 150, 96, 40, C("#FFD23F"));
        Cloud(c, 112, 160, 1f, White);
    }

    /// <summary>
    /// Offsets and radii are multiplied by k, so the cloud grows around (x, y) and keeps its shape.
    /// With x 112 and k 1 the outer puffs reach from 44 to 184, which is just the span of the flat
    /// base.
    /// </summary>
    private static void Cloud(SKCanvas c, float x, float y, float k, SKColor color)
    {
        Circle(c, x - 38 * k, y + 6 * k, 30 * k, color);
        Circle(c, x, y - 16 * k, 40 * k, color);
        Circle(c, x + 40 * k, y + 4 * k, 32 * k, color);
        Round(c, x - 68 * k, y + 4 * k, 140 * k, 34 * k, 17 * k, color);
    }

    public static void Dinosaur(SKCanvas c)
    {
        Badge(c, Size, C("#A8D86E"));
        var body = C("#3E9C5A");
        // A long-necked dinosaur walking right.
        using var path = new SKPath();
        path.MoveTo(34, 170);
        // Each curve starts where the one before it ended, so moving an end point reshapes two
        // curves. Close then draws the straight piece from (70, 176) back to the tail tip at (34,
        // 170).
        path.CubicTo(60, 150, 78, 122, 120, 122);
        path.CubicTo(150, 122, 160, 130, 170, 108);
        path.CubicTo(178, 88, 176, 66, 192, 58);
        path.CubicTo(208, 50, 224, 60, 220, 72);
        path.CubicTo(214, 80, 202, 76, 198, 86);
        path.CubicTo(192, 112, 196, 150, 172, 168);
        path.CubicTo(150, 184, 96, 184, 70, 176);
        path.Close();
        using var p = Fill(body);
        c.DrawPath(path, p);
        // The legs start at y 164, inside the body, and have its colour, so no seam shows where
        // they join.
        Round(c, 84, 164, 22, 44, 10, body);
        Round(c, 144, 164, 22, 44, 10, body);
        Circle(c, 204, 66, 4, White);
        foreach (var x in new[] { 100f, 124f, 148f })
            Poly(c, C("#FFC83D"), x - 10, 126, x, 108, x + 10, 126);
    }

    public static void Universe(SKCanvas c)
    {
        Badge(c, Size, C("#3A4A8C"));
        Star(c, 62, 72, 12, 5, C("#FFE27A"));
        Star(c, 196, 194, 10, 4, White);
        Star(c, 200, 62, 7, 3, White);
        Circle(c, 70, 186, 4, White);
        // A ringed planet.
        using (var back = Stroke(C("#FFD9A0"), 12))
            c.DrawArc(new SKRect(38, 108, 218, 160), 180, 180, false, back);
        // The planet covers the middle of the ring's upper half, which makes that half look
        // farther away.
        Circle(c, 128, 128, 52, C("#FF9F43"));
        Oval(c, 118, 114, 30, 10, C("#FFB870"));
        Oval(c, 138, 146, 26, 8, C("#E8832A"));
        // The lower half is drawn after the planet and so passes in front of it. It must use the
        // same rectangle as the upper half, or the two ends of the ring no longer meet.
        using (var front = Stroke(C("#FFE7C2"), 12))
            c.DrawArc(new SKRect(38, 108, 218, 160), 0, 180, false, front);
    }

    public static void Building(SKCanvas c)
    {
        Badge(c, Size, C("#FF8A65"));
        // A three-roofed pagoda.
        var roof = C("#8E2C2C");
        var wall = C("#FFE08A");
        Round(c, 96, 176, 64, 40, 4, wall);
        Round(c, 104, 128, 48, 36, 4, wall);
        Round(c, 110, 86, 36, 30, 4, wall);
        // The roofs are painted after the walls and overlap them: the eaves at y 182, 134 and 92
        // hang 6 pixels below the wall tops at 176, 128 and 86.
        Poly(c, roof, 60, 182, 90, 166, 166, 166, 196, 182);
        Poly(c, roof, 72, 134, 98, 120, 158, 120, 184, 134);
        Poly(c, roof, 84, 92, 106, 78, 150, 78, 172, 92);
        Poly(c, roof, 108, 80, 128, 50, 148, 80);
        Round(c, 118, 190, 20, 26, 8, C("#B0413E"));
        Round(c, 44, 214, 168, 10, 5, C("#C86B4B"));
    }

    public static void Insect(SKCanvas c)
    {
        Badge(c, Size, C("#9ED36A"));
        // A ladybird.
        using (var legs = Stroke(Ink, 7))
            foreach (var y in new[] { 120f, 150f, 180f })
            {
                // Legs start on the centre line and the shell later hides their inner part. The
                // top left one ends at (52, 110), where the shell's edge is near x 69, so about 17
                // pixels stick out.
                c.DrawLine(128, y, 52, y - 10, legs);
                c.DrawLine(128, y, 204, y - 10, legs);
            }
        using (var feelers = Stroke(Ink, 6))
        {
            c.DrawLine(116, 70, 96, 44, feelers);
            c.DrawLine(140, 70, 160, 44, feelers);
        }
        Circle(c, 96, 44, 7, Ink);
        Circle(c, 160, 44, 7, Ink);
        Circle(c, 128, 84, 30, Ink);
        Circle(c, 128, 148, 70, C("#F2433A"));
        Line(c, 128, 82, 128, 216, 6, Ink);
        // Each entry is x, y and radius. The spots come in pairs mirrored about x 128, such as 98
        // and 158, so move both of a pair together.
        foreach (var (x, y, r) in new[] { (98f, 122f, 13f), (158f, 122f, 13f), (92f, 168f, 11f), (164f, 168f, 11f), (118f, 196f, 8f), (138f, 196f, 8f) })
            Circle(c, x, y, r, Ink);
        Circle(c, 118, 78, 6, White);
        Circle(c, 138, 78, 6, White);
    }

    public static void Terrain(SKCanvas c)
    {
        Badge(c, Size, C("#8FD3FF"));
        // The restore at the end of the block removes the clip, which would otherwise stay on the
        // canvas for later drawing.
        using (new SKAutoCanvasRestore(c))
        {
            using var clip = new SKPath();
            // The radius is 256 * 0.47 = 120.32, which leaves a margin of 7.68 pixels. Without
            // this clip the ground strip, 256 wide, would run square to the edges of the icon.
            clip.AddCircle(128, 128, Size * 0.47f);
            c.ClipPath(clip, antialias: true);
            Poly(c, C("#6D8F5E"), 20, 210, 96, 84, 172, 210);
            Poly(c, C("#4E7A4A"), 84, 210, 170, 62, 256, 210);
            // The snow repeats the peak of its mountain, here (170, 62), and its outer corners
            // follow the slopes. A moved peak needs its cap moved too.
            Poly(c, White, 150, 96, 170, 62, 190, 96, 178, 90, 170, 100, 160, 90);
            Poly(c, White, 82, 112, 96, 84, 110, 112, 102, 106, 96, 114, 90, 106);
            Round(c, 0, 200, 256, 60, 0, C("#7CC56B"));
            Round(c, 40, 214, 110, 14, 7, C("#4FB3E8"));
        }
    }

    public static void Country(SKCanvas c)
    {
        Badge(c, Size, C("#FFC83D"));
        // A flag waving on its pole.
        Round(c, 62, 46, 12, 176, 6, C("#8A5A2B"));
        Circle(c, 68, 44, 10, C("#FFE9A8"));
        using var flag = new SKPath();
        flag.MoveTo(74, 56);
        flag.CubicTo(110, 40, 150, 78, 200, 58);
        flag.LineTo(200, 146);
        flag.CubicTo(150, 166, 110, 128, 74, 144);
        flag.Close();
        // Two colours and a white circle: a flag of no one country, standing for them all.
        using (new SKAutoCanvasRestore(c))
        {
            // The triangle below reaches up to y 40 and right to x 210, beyond the cloth, so the
            // clip is what trims it to the wavy outline.
            c.ClipPath(flag, antialias: true);
            using var p = Fill(C("#3FA9F5"));
            c.DrawPath(flag, p);
            Poly(c, C("#FF6F61"), 74, 150, 74, 40, 210, 40);
        }
        Circle(c, 138, 100, 20, White);
        Round(c, 42, 214, 52, 12, 6, C("#8A5A2B"));
    }

    public static void Constellation(SKCanvas c)
    {
        Badge(c, Size, C("#1B2A4A"));
        // The Big Dipper, joined up.
        var pts = new (float x, float y)[] { (46, 96), (82, 104), (112, 120), (142, 132), (150, 176), (200, 184), (206, 138) };
        using (var lines = Stroke(C("#8FB8FF"), 5))
            for (int i = 0; i + 1 < pts.Length; i++) c.DrawLine(pts[i].x, pts[i].y, pts[i + 1].x, pts[i + 1].y, lines);
        // Closes the bowl from the last star to the fourth. The coordinates are repeated by hand,
        // so they must follow any change to those two entries.
        Line(c, 206, 138, 142, 132, 5, C("#8FB8FF"));
        // Stars come after the lines to cover the joints.
        foreach (var (x, y) in pts) Star(c, x, y, 14, 6, C("#FFE27A"));
        Circle(c, 70, 176, 3, White);
        Circle(c, 184, 74, 4, White);
        Circle(c, 120, 60, 3, White);
    }

    public static void SolarTerm(SKCanvas c)
    {
        Badge(c, Size, C("#B8E07A"));
        // A sprout in the sun: the farmer's year.
        Circle(c, 178, 80, 30, C("#FFD23F"));
        Oval(c, 128, 206, 70, 22, C("#9A6A3E"));
        Line(c, 128, 200, 128, 118, 10, C("#3E9C5A"));
        // Each leaf runs from the stem to its tip and back to its first point, so the outline is
        // closed without a call to Close. The veins drawn last start at the same two stem points.
        using var left = new SKPath();
        left.MoveTo(128, 148);
        left.CubicTo(96, 150, 64, 130, 58, 96);
        left.CubicTo(92, 92, 122, 112, 128, 148);
        using var right = new SKPath();
        right.MoveTo(128, 124);
        right.CubicTo(140, 92, 170, 78, 200, 86);
        right.CubicTo(196, 118, 164, 134, 128, 124);
        using var p = Fill(C("#4CAF6A"));
        c.DrawPath(left, p);
        c.DrawPath(right, p);
        Line(c, 128, 148, 76, 104, 3, C("#2F7D48"));
        Line(c, 128, 124, 186, 92, 3, C("#2F7D48"));
    }

    public static void Geography(SKCanvas c)
    {
        Badge(c, Size, C("#4DB6AC"));
        // A compass.
        Circle(c, 128, 128, 84, C("#FFF8EC"));
        using (var ring = Stroke(C("#2D6E68"), 8)) c.DrawCircle(128, 128, 84, ring);
        foreach (var a in new[] { 0f, 90f, 180f, 270f })
        {
            // As y grows downward, 90 degrees points down: that tick runs from (128, 194) to (128,
            // 204). Ticks end 4 pixels short of the ring, whose inner edge is at radius 80.
            float r = a * MathF.PI / 180f;
            Line(c, 128 + 66 * MathF.Cos(r), 128 + 66 * MathF.Sin(r), 128 + 76 * MathF.Cos(r), 128 + 76 * MathF.Sin(r), 6, C("#2D6E68"));
        }
        Poly(c, C("#F2433A"), 128, 58, 146, 128, 110, 128);
        Poly(c, C("#6B6F86"), 128, 198, 146, 128, 110, 128);
        Circle(c, 128, 128, 10, Ink);
        Text(c, "N", 128, 52, 26, C("#2D6E68"));
    }

    public static void WorldVR(SKCanvas c)
    {
        Badge(c, Size, C("#8E6CEF"));
        // Goggles for the 360-degree views.
        Round(c, 84, 72, 88, 20, 10, C("#5B3FBF"));
        Round(c, 40, 88, 176, 92, 34, White);
        Circle(c, 88, 134, 30, C("#4FB3E8"));
        Circle(c, 168, 134, 30, C("#4FB3E8"));
        Circle(c, 80, 126, 9, White);
        Circle(c, 160, 126, 9, White);
        // The nose notch is painted, not cut out: it repeats the colour given to Badge, and the
        // two have to change together.
        Poly(c, C("#8E6CEF"), 112, 180, 128, 158, 144, 180);
        Text(c, "360°", 128, 222, 36, White);
    }

    public static void Quiz(SKCanvas c)
    {
        Badge(c, Size, C("#8E6CEF"));
        Round(c, 48, 54, 160, 120, 40, White);
        // The tail begins at y 168 to 170, above the bubble's lower edge at 174, so the two white
        // shapes merge into one.
        Poly(c, White, 88, 168, 74, 210, 124, 170);
        Text(c, "?", 128, 152, 96, C("#8E6CEF"));
    }

    public static void Passport(SKCanvas c)
    {
        Badge(c, Size, C("#FFB020"));
        // A passport booklet with a globe on its cover, and a round stamp on its corner.
        Round(c, 70, 46, 112, 152, 16, C("#1F7FCC"));
        Round(c, 70, 46, 18, 152, 8, C("#17669F"));
        using (var gold = Stroke(C("#FFD966"), 6))
        {
            c.DrawCircle(134, 108, 30, gold);
            c.DrawOval(134, 108, 13, 30, gold);
            c.DrawLine(104, 108, 164, 108, gold);
        }
        Round(c, 104, 160, 60, 8, 4, C("#FFD966"));
        // Three discs, each smaller than the last, make a white rim, a red ring 9 pixels wide and
        // a white middle for the star.
        Circle(c, 180, 178, 36, White);
        Circle(c, 180, 178, 30, C("#FF6F61"));
        Circle(c, 180, 178, 21, White);
        Star(c, 180, 179, 15, 6.5f, C("#FF6F61"));
    }

    public static void Puzzle(SKCanvas c)
    {
        Badge(c, Size, C("#5CC46B"));
        // One jigsaw piece.
        using var path = new SKPath();
        path.MoveTo(64, 84);
        path.LineTo(106, 84);
        // The circle has centre (128, 76) and radius 24. From 160 degrees, a sweep of 220 goes
        // over the top and ends at 20, so the knob leaves and rejoins the edge near y 84. The
        // false argument joins the arc to the current point instead of starting a new contour.
        path.ArcTo(new SKRect(104, 52, 152, 100), 160, 220, false);
        path.LineTo(192, 84);
        path.LineTo(192, 124);
        // The same knob turned a quarter: centre (208, 144), from 250 degrees through the right
        // side to 110, so it bulges to the right.
        path.ArcTo(new SKRect(184, 120, 232, 168), 250, 220, false);
        path.LineTo(192, 200);
        path.LineTo(64, 200);
        path.Close();
        using var p = Fill(C("#FFC83D"));
        c.DrawPath(path, p);
        using var edge = Stroke(C("#E0A420"), 6);
        c.DrawPath(path, edge);
    }
}
