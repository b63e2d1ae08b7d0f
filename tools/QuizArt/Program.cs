using SkiaSharp;

// Draws the quiz screen's pictures: the neutral backgrounds of the answer buttons A, B and C,
// the right and wrong backgrounds, and the finish panel's star.
//
//   dotnet run --project tools/QuizArt [-- OUTPUT_DIR]
//
// The output goes to src/ArGlobe/assets/Resources/UI/Quiz unless a folder is given. The pictures
// are drawn at the size the screen shows them (reference pixels), so they are never scaled.

var repo = FindRepo();
var outDir = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(repo, "src/ArGlobe/assets/Resources/UI/Quiz");
Directory.CreateDirectory(outDir);
var bold = SKTypeface.FromFile(Path.Combine(repo, "src/ArGlobe/assets/Fonts/NotoSansHans-Bold.otf"))
           ?? throw new InvalidOperationException("the app font is missing");

// Colours of the app's palette.
var sky = SKColor.Parse("#3FA9F5");
var grape = SKColor.Parse("#8E6CEF");
var orange = SKColor.Parse("#FF9F2E");
var leaf = SKColor.Parse("#5CC46B");
var coral = SKColor.Parse("#FF6F61");

Save("AnswerA", AnswerButton(SKColors.White, sky, Mark.Letter, "A", bold));
Save("AnswerB", AnswerButton(SKColors.White, grape, Mark.Letter, "B", bold));
Save("AnswerC", AnswerButton(SKColors.White, orange, Mark.Letter, "C", bold));
Save("AnswerRight", AnswerButton(SKColor.Parse("#E4F7E6"), leaf, Mark.Check, "", bold));
Save("AnswerError", AnswerButton(SKColor.Parse("#FFE7E4"), coral, Mark.Cross, "", bold));
Save("Star", Star(SKColor.Parse("#FFC83D"), SKColor.Parse("#F29D0A")));
Console.WriteLine($"quiz pictures written to {outDir}");
return 0;

void Save(string name, SKBitmap bmp)
{
    using var image = SKImage.FromBitmap(bmp);
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(Path.Combine(outDir, name + ".png"), data.ToArray());
    bmp.Dispose();
}

static string FindRepo()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
    if (dir is null) throw new InvalidOperationException("run inside the repository");
    // tools/* may carry their own props; the repository root is the one with src/.
    while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "src"))) dir = dir.Parent;
    return dir?.FullName ?? throw new InvalidOperationException("run inside the repository");
}

// An answer button: a pill with a coloured rim, a darker lip under it so it reads as pressable,
// and a round badge on the left carrying the letter, a tick or a cross.
static SKBitmap AnswerButton(SKColor fill, SKColor accent, Mark mark, string letter, SKTypeface font)
{
    const int W = 1200, H = 150, Lip = 10, Rim = 6;
    var bmp = new SKBitmap(W, H, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var c = new SKCanvas(bmp);
    c.Clear(SKColors.Transparent);
    float r = (H - Lip) / 2f;
    var body = new SKRect(Rim / 2f, Rim / 2f, W - Rim / 2f, H - Lip - Rim / 2f);

    using (var lip = new SKPaint { Color = Darken(accent, 0.75f), IsAntialias = true })
        c.DrawRoundRect(new SKRect(body.Left, body.Top + Lip, body.Right, body.Bottom + Lip), r, r, lip);
    using (var p = new SKPaint { Color = fill, IsAntialias = true })
        c.DrawRoundRect(body, r, r, p);
    using (var p = new SKPaint { Color = accent, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Rim })
        c.DrawRoundRect(body, r, r, p);

    float cx = body.Left + r, cy = body.MidY, br = r - 16f;
    using (var p = new SKPaint { Color = accent, IsAntialias = true })
        c.DrawCircle(cx, cy, br, p);
    using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 13f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
    switch (mark)
    {
        case Mark.Letter:
            using (var f = new SKFont(font, 72f))
            using (var p = new SKPaint { Color = SKColors.White, IsAntialias = true })
            {
                f.MeasureText(letter, out var bounds);
                c.DrawText(letter, cx - bounds.MidX, cy - bounds.MidY, SKTextAlign.Left, f, p);
            }
            break;
        case Mark.Check:
            using (var path = new SKPath())
            {
                path.MoveTo(cx - 24, cy + 2);
                path.LineTo(cx - 6, cy + 20);
                path.LineTo(cx + 26, cy - 18);
                c.DrawPath(path, ink);
            }
            break;
        case Mark.Cross:
            c.DrawLine(cx - 19, cy - 19, cx + 19, cy + 19, ink);
            c.DrawLine(cx + 19, cy - 19, cx - 19, cy + 19, ink);
            break;
    }
    return bmp;
}

// A plump five-pointed star with rounded corners and a soft highlight.
static SKBitmap Star(SKColor fill, SKColor rim)
{
    const int S = 256;
    var bmp = new SKBitmap(S, S, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var c = new SKCanvas(bmp);
    c.Clear(SKColors.Transparent);
    using var path = new SKPath();
    float cx = S / 2f, cy = S / 2f + 10f, outer = 112f, inner = 52f;
    for (int i = 0; i < 10; i++)
    {
        float rad = i % 2 == 0 ? outer : inner;
        double a = -Math.PI / 2 + i * Math.PI / 5;
        float x = cx + rad * (float)Math.Cos(a), y = cy + rad * (float)Math.Sin(a);
        if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
    }
    path.Close();
    using var round = SKPathEffect.CreateCorner(18f);
    using (var p = new SKPaint { Color = fill, IsAntialias = true, PathEffect = round })
        c.DrawPath(path, p);
    using (var p = new SKPaint { Color = rim, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10f, StrokeJoin = SKStrokeJoin.Round, PathEffect = round })
        c.DrawPath(path, p);
    using (var p = new SKPaint { Color = new SKColor(255, 255, 255, 150), IsAntialias = true })
        c.DrawOval(new SKRect(cx - 44, cy - 34, cx - 14, cy - 14), p);
    return bmp;
}

static SKColor Darken(SKColor c, float k) => new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);

enum Mark { Letter, Check, Cross }
