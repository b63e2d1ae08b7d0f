namespace ArGlobe.Engine.Tests;

public sealed class UITextTests : UITest
{
    private static string[] Lines(string text, float width, float size = 50)
    {
        var layout = new TextLayout();
        layout.Run(text, size, false, true, width, 1f, FontLibrary.Current);
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd()).ToArray();
    }

    [Theory]
    // CJK breaks between any two characters (each is one em wide in the app font).
    [InlineData("一二三四五六七八九十", 200, "一二三四|五六七八|九十")]
    // Closing punctuation never starts a line: the character before it moves down with it.
    [InlineData("一二三，四五", 150, "一二|三，四|五")]
    // Line feeds always break, also inside a line that would fit.
    [InlineData("地球\n仪", 1000, "地球|仪")]
    // Latin words stay whole; the break falls at the blank.
    [InlineData("hello world", 160, "hello|world")]
    // A title in book-title marks moves down whole when it fits on a line...
    [InlineData("请阅读《用户服务协议》", 450, "请阅读|《用户服务协议》")]
    [InlineData("阅读《用户服务协议》和《隐私政策》", 450, "阅读|《用户服务协议》和|《隐私政策》")]
    // ...and breaks like any text when it is longer than a line.
    [InlineData("《一二三四五六七八》", 200, "《一二三|四五六七|八》")]
    public void Lines_break_like_the_renderer_draws_them(string text, float width, string expected)
    {
        UseAppFont();
        Assert.Equal(expected, string.Join("|", Lines(text, width)));
    }

    [Fact]
    public void Latin_word_between_Chinese_moves_down_whole()
    {
        UseAppFont();
        var lines = Lines("我们的ArGlobe地球仪", 260);
        Assert.Contains(lines, l => l.Contains("ArGlobe"));
        Assert.All(lines, l => Assert.True(l.Length > 0));
        // A word longer than a line is the only thing that breaks inside a word.
        var forced = Lines("Supercalifragilistic", 100);
        Assert.True(forced.Length > 1);
        Assert.Equal("Supercalifragilistic", string.Concat(forced));
    }

    [Fact]
    public void Preferred_sizes_come_from_the_same_layout()
    {
        UseAppFont();
        Screen.SetSize(1920, 1080);
        var canvas = MakeCanvas();
        var text = MakeRect("Label", canvas, 0, 0, 200, 100).GameObject.AddComponent<Text>();
        text.FontSize = 50;
        text.Content = "一二三四五六七八九十";
        Assert.Equal(500f, text.PreferredWidth, 1);
        // Three lines at 200 units: one line height plus two advances.
        Assert.Equal(TextLayout.LineHeightOf(50) * 3, text.PreferredHeight, 2);
        text.Wrap = false;
        Assert.Equal(TextLayout.LineHeightOf(50), text.PreferredHeight, 2);
    }

    [Fact]
    public void A_text_that_is_growing_or_shrinking_keeps_its_picture_until_its_scale_holds()
    {
        UseAppFont();
        Screen.SetSize(1920, 1080);
        var canvas = MakeCanvas();
        var rect = MakeRect("Label", canvas, 100, 100, 400, 80);
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = "地球";
        Host.Step();
        UiDrawList.Build();
        var sharp = text.Bitmap!;
        int width = sharp.Width;

        // A shrink over a few frames: the same picture, drawn smaller.
        foreach (var s in new[] { 0.9f, 0.8f, 0.7f })
        {
            rect.LocalScale = new System.Numerics.Vector3(s, s, 1);
            Host.Step();
            var cmd = UiDrawList.Build().Commands.ToArray().Single(c => c.Kind == UiDrawKind.Text);
            Assert.Same(sharp, cmd.Texture);
            Assert.Equal(width, sharp.Width);
            Assert.True(cmd.P3.X - cmd.P0.X < 400 * s + 2, "the quad follows the scale");
        }

        // Held for a frame, the text is drawn again at its new size.
        Host.Step();
        UiDrawList.Build();
        Assert.True(text.Bitmap!.Width < width * 0.8f, $"{text.Bitmap.Width} of {width}");
    }

    [Fact]
    public void Text_picture_is_unpremultiplied_in_the_text_colour_and_cached()
    {
        UseAppFont();
        Screen.SetSize(1920, 1080);
        var canvas = MakeCanvas();
        var text = MakeRect("Label", canvas, 100, 100, 400, 80).GameObject.AddComponent<Text>();
        text.FontSize = 50;
        text.Color = new Color(1, 0, 0, 0.5f);
        text.Content = "中文字";
        Host.Step();

        var cmd = UiDrawList.Build().Commands.ToArray().Single(c => c.Kind == UiDrawKind.Text);
        var bitmap = cmd.Texture!;
        Assert.Equal(0.5f, cmd.Color.A, 3);
        Assert.Equal(400, bitmap.Width);
        Assert.Equal(80, bitmap.Height);
        int inked = 0;
        for (int i = 0; i < bitmap.Pixels.Length; i += 4)
        {
            if (bitmap.Pixels[i + 3] < 128) continue;
            inked++;
            Assert.True(bitmap.Pixels[i] >= 250 && bitmap.Pixels[i + 1] <= 5, "ink is red at full strength");
        }
        Assert.True(inked > 100);

        int version = bitmap.Version;
        Host.Step(3);
        UiDrawList.Build();
        Assert.Same(bitmap, text.Bitmap);
        Assert.Equal(version, bitmap.Version);
        text.Color = new Color(1, 0, 0, 1f);   // alpha is drawn by the quad, not the picture
        UiDrawList.Build();
        Assert.Equal(version, bitmap.Version);
        text.Content = "中文";
        UiDrawList.Build();
        Assert.NotEqual(version, text.Bitmap!.Version);
    }

    [Fact]
    public void Truncated_text_draws_only_whole_lines_inside_the_rect()
    {
        UseAppFont();
        Screen.SetSize(1920, 1080);
        var canvas = MakeCanvas();
        var text = MakeRect("Label", canvas, 0, 0, 200, 130).GameObject.AddComponent<Text>();
        text.FontSize = 50;
        text.Content = "一二三四五六七八九十";
        text.Overflow = TextOverflow.Truncate;
        Assert.Equal(2, text.VisibleLineCount(text.Layout(), text.RectTransform!.Rect));
        text.Overflow = TextOverflow.Overflow;
        Host.Step();
        var cmd = UiDrawList.Build().Commands.ToArray().Single(c => c.Kind == UiDrawKind.Text);
        Assert.True(cmd.Bounds.Height > 130, "overflowing lines extend the picture below the rect");
    }

    [Fact]
    public void Missing_font_file_falls_back_to_a_system_face_and_says_so()
    {
        using var log = Log.Capture();
        FontLibrary.Current.Load(Path.Combine(PackagedDir, "nope.otf"), Path.Combine(PackagedDir, "nope-bold.otf"));
        Assert.False(FontLibrary.Current.UsesPackagedFont);
        Assert.True(log.Contains("nope.otf is missing"));
        var layout = new TextLayout();
        layout.Run("abc", 20, false, false, 0, 1, FontLibrary.Current);
        Assert.True(layout.Width > 0);
    }
}
