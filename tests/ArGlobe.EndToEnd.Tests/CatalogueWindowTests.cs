/*
 * Plays one long script against the app in a real window and then judges the run by its exit code,
 * the five screenshots it left and the requests the sample server recorded. The server is created
 * with the test object, before the app starts, because its base URL goes onto the app's command
 * line. The class names a collection of its own, so it can run beside the other test classes.
 */
using ArGlobe.EndToEnd.Tests.Window;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// Start to camera with the sample provider in a real window: the selection window, the
/// progress bar and the camera screen with the globe are drawn and captured.
/// Set ARGLOBE_SHOTS to a folder to keep the screenshots.
/// </summary>
[Collection("window: catalogue")]
public sealed class CatalogueWindowTests : IDisposable
{
    private readonly CatalogueSampleServer _server = new();

    public void Dispose() => _server.Dispose();

    [RealWindowFact]
    public void The_download_run_draws_the_selection_the_progress_bar_and_the_camera_with_the_globe()
    {
        using var folder = new TempFolder("arglobe-catalogue-", Environment.GetEnvironmentVariable("ARGLOBE_SHOTS"));
        var shots = folder.Path;
        string Shot(string name) => Path.Combine(shots, name + ".png");

        // Each wait-until holds back the tap or screenshot that follows until its target is there.
        // The progress screenshot has to come before the wait for SceneCamera, as the bar belongs
        // to the download screen.
        using var r = RealWindow.Run($"""
            wait-until active ButtonAgree
            tap ButtonAgree
            wait-until active ButtonStart
            tap ButtonStart
            wait-until active AcceptButton
            tap AcceptButton
            wait-until scene SceneDownload
            wait-until active Picture 夜光款 within 10
            wait 0.5
            screenshot {Shot("catalogue-1-selection")}
            tap Picture 夜光款
            wait-until active ItemTrackable 25cm within 3
            wait 0.4
            screenshot {Shot("catalogue-2-sizes")}
            tap ItemTrackable 25cm
            wait-until active GoPcocess within 5
            wait 0.2
            screenshot {Shot("catalogue-3-progress")}
            wait-until scene SceneCamera within 20
            wait-until active ButtonSelectGlobe within 5
            wait 0.3
            screenshot {Shot("catalogue-4-scanning")}
            # The 25 cm size switches the auto trigger on: the globe shows after 5 seconds of scanning.
            wait-until active ButtonBack within 8
            wait 0.3
            screenshot {Shot("catalogue-5-globe")}
            quit
            """, extraArgs: ["--company-id", "1", "--content-server", _server.BaseUrl]);

        // Checked before the pictures, so that a failed script is reported with the app's output
        // and not as a missing file.
        Assert.True(r.ExitCode == 0, r.Output);
        foreach (var name in new[] { "catalogue-1-selection", "catalogue-2-sizes", "catalogue-3-progress", "catalogue-4-scanning", "catalogue-5-globe" })
        {
            Assert.True(File.Exists(Shot(name)), $"no screenshot {name}:\n" + r.Output);
            // A blank or evenly filled picture has only a few colours; 13 or more count as drawn.
            Assert.True(RealWindow.DistinctColours(Shot(name)) > 12, $"the screenshot {name} looks blank");
        }
        // One description (.xml) and one data file (.dat) make two; repeated requests for either
        // add to the count, hence a lower bound.
        Assert.True(_server.DatasetRequests >= 2, "the dataset files were not downloaded");
    }
}
