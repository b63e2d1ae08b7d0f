/*
 * Paints three scenes at fixed coordinates on a canvas that the caller supplies. Each step lays a
 * Card first and then works from back to front, since later shapes cover earlier ones. Globe,
 * Tablet and Brackets are the shared pieces; Tablet hands back its inner screen rectangle, from
 * which Step2 and Step3 place the globe and the frame.
 */
using SkiaSharp;
using static CameraIcons.Draw;

namespace CameraIcons;

/// <summary>The three pictures of the scanning guide: set the globe up, aim at it, come closer.</summary>
internal static class Guide
{
    /// <summary>
    /// The steps use absolute positions chosen for this size, so changing it stretches the card but
    /// moves nothing else.
    /// </summary>
    public const int Width = 880, Height = 600;

    static readonly SKColor White = SKColors.White, Ink = C("#2D3047");

    private static void Card(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height), [top, bottom], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        // The corners outside the 56 px rounding stay untouched and show whatever the canvas held
        // before.
        c.DrawRoundRect(new SKRect(0, 0, Width, Height), 56, 56, p);
    }

    /// <summary>A little printed globe: blue sea, green land, a stand below.</summary>
    private static void Globe(SKCanvas c, float x, float y, float r, bool stand = true)
    {
        if (stand)
        {
            // The stem starts at 0.9 r, inside the ball that is drawn later, so its top is hidden.
            // The foot reaches 1.56 r below the centre, which callers must leave room for.
            Round(c, x - r * 0.08f, y + r * 0.9f, r * 0.16f, r * 0.5f, r * 0.06f, C("#D9A441"));
            Oval(c, x, y + r * 1.42f, r * 0.62f, r * 0.14f, Ink);
            using var ring = Stroke(C("#D9A441"), r * 0.08f);
            // From the bottom clockwise through the left to the top. At 1.12 r with a stroke of
            // 0.08 r, it leaves a gap of 0.08 r around the ball.
            c.DrawArc(new SKRect(x - r * 1.12f, y - r * 1.12f, x + r * 1.12f, y + r * 1.12f), 90, 180, false, ring);
        }
        Circle(c, x, y, r, C("#4FB3E8"));
        // The restore ends the clip with this block; without it, everything a step draws after the
        // globe would be cut to the ball.
        using (new SKAutoCanvasRestore(c))
        {
            using var clip = new SKPath();
            clip.AddCircle(x, y, r);
            c.ClipPath(clip, antialias: true);
            var land = C("#7CC56B");
            Oval(c, x - r * 0.35f, y - r * 0.35f, r * 0.42f, r * 0.3f, land);
            Oval(c, x - r * 0.2f, y + r * 0.25f, r * 0.2f, r * 0.42f, land);
            Oval(c, x + r * 0.45f, y - r * 0.15f, r * 0.32f, r * 0.26f, C("#F2C66D"));
            Oval(c, x + r * 0.55f, y + r * 0.5f, r * 0.22f, r * 0.14f, land);
            Oval(c, x - r * 0.3f, y - r * 0.55f, r * 0.25f, r * 0.12f, new SKColor(255, 255, 255, 70));
        }
    }

    private static void Tablet(SKCanvas c, SKRect r, out SKRect screen)
    {
        using var shadow = Fill(new SKColor(0, 0, 0, 45));
        c.DrawRoundRect(new SKRect(r.Left + 8, r.Top + 12, r.Right + 8, r.Bottom + 12), 36, 36, shadow);
        Round(c, r.Left, r.Top, r.Width, r.Height, 36, Ink);
        // Inset by 22 px on each side: in Step2 the tablet from 190, 70 to 690, 520 gives a screen
        // from 212, 92 to 668, 498, with its middle at 440, 295.
        screen = new SKRect(r.Left + 22, r.Top + 22, r.Right - 22, r.Bottom - 22);
        Round(c, screen.Left, screen.Top, screen.Width, screen.Height, 18, C("#FFF1DC"));
    }

    private static void Brackets(SKCanvas c, SKRect f, float arm, SKColor color)
    {
        using var p = Stroke(color, 10);
        // Two lines per corner, each running arm px along a side. The round line ends of Stroke
        // fill the corner where they meet.
        c.DrawLine(f.Left, f.Top + arm, f.Left, f.Top, p); c.DrawLine(f.Left, f.Top, f.Left + arm, f.Top, p);
        c.DrawLine(f.Right - arm, f.Top, f.Right, f.Top, p); c.DrawLine(f.Right, f.Top, f.Right, f.Top + arm, p);
        c.DrawLine(f.Left, f.Bottom - arm, f.Left, f.Bottom, p); c.DrawLine(f.Left, f.Bottom, f.Left + arm, f.Bottom, p);
        c.DrawLine(f.Right - arm, f.Bottom, f.Right, f.Bottom, p); c.DrawLine(f.Right, f.Bottom, f.Right, f.Bottom - arm, p);
    }

    public static void Step1(SKCanvas c)
    {
        Card(c, C("#FFF6D8"), C("#FFE2A8"));
        // A lamp shines on the globe on its table.
        Line(c, 560, 0, 560, 90, 6, Ink);
        Poly(c, C("#FF6F61"), 500, 150, 530, 84, 590, 84, 620, 150);
        // Drawn after the shade, whose lower edge is at 150, so the whole bulb from 138 to 174
        // shows.
        Circle(c, 560, 156, 18, C("#FFE27A"));
        // Each ray starts part of the way along its offset to stay clear of the bulb: (-110, 90)
        // runs from 510.5, 197 to 450, 237.5.
        using (var rays = Stroke(C("#FFC83D"), 8))
            foreach (var (dx, dy) in new[] { (-110f, 90f), (-60f, 120f), (0f, 130f), (60f, 120f), (110f, 90f) })
                c.DrawLine(560 + dx * 0.45f, 170 + dy * 0.3f, 560 + dx, 170 + dy * 0.75f, rays);
        Round(c, 160, 448, 560, 34, 14, C("#B9824F"));
        Round(c, 200, 480, 28, 110, 8, C("#9A6A3E"));
        Round(c, 652, 480, 28, 110, 8, C("#9A6A3E"));
        // Must follow the table: the foot's lower edge, at about 453.5, overlaps the top that
        // begins at 448, so the globe seems to stand on it.
        Globe(c, 430, 310, 92);
        Star(c, 250, 200, 26, 11, White);
        Star(c, 700, 300, 18, 8, White);
    }

    public static void Step2(SKCanvas c)
    {
        Card(c, C("#E3F3FF"), C("#BFE7FF"));
        // The globe inside the frame on the screen.
        Tablet(c, new SKRect(190, 70, 690, 520), out var screen);
        Globe(c, screen.MidX, screen.MidY - 10, 96);
        // The frame spans 135 to 435 in height, just enough for the stand, whose foot ends at
        // about 434.8. Moving or enlarging the globe means changing these numbers too.
        Brackets(c, new SKRect(screen.MidX - 150, screen.MidY - 160, screen.MidX + 150, screen.MidY + 140), 48, C("#3FA9F5"));
        Round(c, screen.MidX - 110, screen.Bottom - 44, 220, 24, 12, new SKColor(45, 48, 71, 170));
        Circle(c, 120, 300, 40, C("#FFC83D"));
        // This arrow points right and the one below left, both towards the tablet.
        Poly(c, White, 106, 282, 140, 300, 106, 318);
        Circle(c, 760, 300, 40, C("#FFC83D"));
        Poly(c, White, 774, 282, 740, 300, 774, 318);
    }

    public static void Step3(SKCanvas c)
    {
        Card(c, C("#E8FFE8"), C("#C6F0C9"));
        // Close up: the globe fills the frame and things pop out of it.
        Tablet(c, new SKRect(140, 60, 740, 540), out var screen);
        // Keeps the ball on the screen if it is made larger; now it spans 160 to 500 within 82 to
        // 518. The restore lifts the clip before the frame and figures are drawn.
        using (new SKAutoCanvasRestore(c))
        {
            c.ClipRect(screen);
            Globe(c, screen.MidX, screen.MidY + 30, 170, stand: false);
        }
        Brackets(c, new SKRect(screen.Left + 30, screen.Top + 30, screen.Right - 30, screen.Bottom - 30), 56, White);
        // A panda and a star jump out.
        Circle(c, 330, 190, 54, White);
        Circle(c, 292, 150, 18, Ink); Circle(c, 368, 150, 18, Ink);
        // Covers the inner edges of the ears, so it has to come after them: the centres are about
        // 60 px apart and the radii add up to 64.
        Circle(c, 330, 196, 46, White);
        Oval(c, 312, 190, 11, 15, Ink); Oval(c, 348, 190, 11, 15, Ink);
        Oval(c, 330, 214, 9, 6, Ink);
        Star(c, 560, 170, 52, 22, C("#FFC83D"));
        Star(c, 470, 120, 20, 8, C("#FF6F61"));
        Star(c, 640, 280, 16, 7, C("#8E6CEF"));
        Star(c, 250, 300, 16, 7, C("#3FA9F5"));
    }
}
