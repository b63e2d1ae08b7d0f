namespace ArGlobe;

/// <summary>The app's colours: bright, friendly and with clear contrast for young readers.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.Hex("#3FA9F5");        // primary actions
    public static readonly Color SkyDark = Color.Hex("#1F7FCC");
    public static readonly Color SkyLight = Color.Hex("#E3F3FF");   // links, soft fills
    public static readonly Color Daylight = Color.Hex("#BFE7FF");   // the start screen's sky
    public static readonly Color Sun = Color.Hex("#FFC83D");        // highlights, the selected category
    public static readonly Color Leaf = Color.Hex("#5CC46B");        // confirm, right answers
    public static readonly Color Coral = Color.Hex("#FF6F61");       // exit, wrong answers
    public static readonly Color Grape = Color.Hex("#8E6CEF");       // secondary accent
    public static readonly Color Cream = Color.Hex("#FFF8EC");       // card background
    public static readonly Color Paper = Color.Hex("#FFFFFF");
    public static readonly Color Ink = Color.Hex("#2D3047");         // body text
    public static readonly Color InkSoft = Color.Hex("#6B6F86");     // secondary text
    public static readonly Color Line = Color.Hex("#E6DCCB");
    public static readonly Color Shade = new(0.08f, 0.1f, 0.2f, 0.55f);   // dims the screen behind a window
    public static readonly Color Shadow = new(0.1f, 0.12f, 0.25f, 0.28f);
    public static readonly Color Night = Color.Hex("#1B2A4A");       // backgrounds behind the globe
}

/// <summary>Type sizes in reference pixels (1920 × 1080).</summary>
public static class TypeSize
{
    public const float Title = 72f;
    public const float Heading = 52f;
    public const float Body = 38f;
    public const float Button = 40f;
    public const float Small = 30f;
}
