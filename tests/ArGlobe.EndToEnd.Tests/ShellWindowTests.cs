using ArGlobe.EndToEnd.Tests.Window;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>The shell's screens in a real window under a virtual screen.</summary>
[Collection("window: start screen")]
public class ShellWindowTests
{
    [RealWindowFact]
    public void Agreeing_in_a_real_window_draws_the_start_screen_with_its_globe()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-shell-window-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "start.png");
        try
        {
            var r = RealWindow.Run($"""
                wait-until active ButtonAgree
                tap ButtonAgree
                wait-until scene SceneStart
                wait-until active ButtonStart
                wait 0.3
                screenshot {shot}
                quit
                """, dir);

            Assert.True(r.ExitCode == 0, r.Output);
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + r.Output);
            // The sky, the globe's many countries, the buttons and the text: far more than a blank screen.
            Assert.True(RealWindow.DistinctColours(shot) > 40, "the start screen looks blank");
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
