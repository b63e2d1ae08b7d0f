/*
 * Runs one script in a real window that opens three text cards in turn, with the pinyin panel
 * switched on and off over the first, and then inspects the four saved pictures. The script
 * depends on its order: each card is closed before the next category is tapped, and the strip is
 * paged three times before Button7.
 */
using ArGlobe.EndToEnd.Tests.Window;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>Text cards drawn in a real window: opened by tapping hotspots on the globe, one per run step.</summary>
[Collection("window: text cards")]
public class TextCardWindowTests
{
    [RealWindowFact]
    public void Three_cards_and_the_pinyin_panel_are_drawn_over_the_camera_screen()
    {
        // Declared before the run, so it is disposed after it and the pictures exist until the
        // checks have read them.
        using var shots = new TempFolder("arglobe-cards-");
        var dir = shots.Path;
        string Shot(string name) => Path.Combine(dir, name + ".png");
        using var r = RealWindow.Run($"""
            {RealWindow.FirstLaunchToCamera}
            tap ButtonTrigger
            wait-until active lion within 3
            wait 0.3
            tap lion
            wait-until text 狮子 within 3
            wait 0.5
            screenshot {Shot("lion")}
            tap ButtonPinyin
            wait 0.4
            screenshot {Shot("lion-pinyin")}
            tap ButtonPinyin
            tap ButtonClose
            wait-until inactive ButtonClose within 3
            tap Button4
            wait-until active sun within 3
            wait 0.3
            tap sun
            wait-until text 太阳 within 3
            wait 0.5
            screenshot {Shot("sun")}
            tap ButtonClose
            wait-until inactive ButtonClose within 3
            tap ButtonRight
            tap ButtonRight
            tap ButtonRight
            wait 0.3
            tap Button7
            wait-until active sahara_desert within 3
            wait 0.3
            tap sahara_desert
            wait-until text 撒哈拉沙漠 within 3
            wait 0.5
            screenshot {Shot("sahara")}
            quit
            """);
        Assert.True(r.ExitCode == 0, r.Output);
        foreach (var name in new[] { "lion", "lion-pinyin", "sun", "sahara" })
        {
            Assert.True(File.Exists(Shot(name)), $"no screenshot {name}:\n" + r.Output);
            Assert.True(RealWindow.DistinctColours(Shot(name)) > 12, $"the screenshot {name} looks blank");
            // Below the picture, on the card's cream ground.
            var tex = Texture2D.Decode(File.ReadAllBytes(Shot(name)))!;
            // Rows count from the bottom, so this is 660 pixels below the top edge; in a picture
            // 720 high it is row 60.
            var c = tex.GetPixel(300, tex.Height - 660);
            // A picture of the globe alone could pass the colour count, so this light ground is
            // what proves that a card was drawn.
            Assert.True(c.R > 0.95f && c.G > 0.92f && c.B > 0.85f, $"{name}: no card at the bottom left ({c})");
        }
    }
}
