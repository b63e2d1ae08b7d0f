/*
 * Launches the app on a fresh data folder through RealWindow, whose script waits for ButtonAgree,
 * saves a picture and quits. Exit code, file and colour count are checked in that order, so an
 * early failure reports the app's own output.
 */
namespace ArGlobe.EndToEnd.Tests.Window;

[Collection("window: first screen")]
public class FirstScreenWindowTests
{
    [RealWindowFact]
    public void First_run_draws_the_agreement_screen_in_a_real_window()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-first-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "agreement.png");
        try
        {
            var r = RealWindow.Run($"""
                wait-until active ButtonAgree
                wait 0.3
                screenshot {shot}
                quit
                """, dir);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + r.Output);
            // A drawn screen has text, panels and buttons: many colours, not a blank or single-colour picture.
            Assert.True(RealWindow.DistinctColours(shot) > 12, "the screenshot looks blank");
        }
        finally
        {
            // The folder was passed to Run, so the result does not own it and this is its only
            // cleanup.
            RealWindow.DeleteFolder(dir);
        }
    }
}
