/*
 * Drives the download screen through its status numbers and checks title, detail line, bar and the
 * scene that follows. Some tests open the screen under the selection window and feed it by hand,
 * in the order DownloadAssets, SetStatus(0), DownloadResult, so that only stepped frames move it.
 * The others open it with a catalogue request to the test server and let the real sync report to
 * it. A good run goes from -1 (waiting) through 0 (downloading), 1 (verifying) and 2 (preparing)
 * to 3, after which SceneCamera loads; a failure goes to 4 and then to SceneStart.
 */
using System.Numerics;
using ArGlobe.Engine;

namespace ArGlobe.Tests.Catalogue;

/// <summary>
/// The download screen: its status table, the progress animation's phases and speeds, the
/// detail line, the single return to the start screen after failures, and reports that come
/// after the screen has gone.
/// </summary>
public sealed class SceneDownloadScreenTests : IDisposable
{
    /// <summary>
    /// Length of one host step in seconds; the timing ranges below allow a few of these, because a
    /// status can only be seen to change on a whole frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so scene load counts, logs and
    /// server answers start afresh each time.
    /// </summary>
    private readonly DownloadScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TestHttpServer Server => _rig.Server;

    /// <summary>
    /// The left number is p × size: 0.4 × 45.5 gives 18.2. The last row shows that only this side
    /// is rounded, as 0.75 becomes 0.8 while the total keeps both decimals.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 45.5f, "18.2M/45.5M")]
    [InlineData(0f, 0f, "0.0M/0M")]
    [InlineData(1f, 0f, "0.0M/0M")]
    [InlineData(0.5f, 3f, "1.5M/3M")]
    [InlineData(0.1f, 100f, "10.0M/100M")]
    [InlineData(1f, 0.75f, "0.8M/0.75M")]
    public void The_detail_line_shows_the_megabytes_so_far_with_one_decimal_and_the_total_as_it_is(float p, float size, string expected) =>
        Assert.Equal(expected, SceneDownload.Detail(p, size));

    [Fact]
    public void Under_the_selection_window_the_screen_waits_loading_with_its_picture_and_without_a_bar()
    {
        var screen = _rig.OpenUnderWindow();
        _rig.Host.StepSeconds(3f);
        Assert.Equal(-1, screen.status);
        Assert.Equal(SceneDownload.TitleLoading, screen.TextTitle!.Content);
        Assert.True(screen.GoImage!.ActiveSelf);
        Assert.False(screen.GoPcocess!.ActiveSelf);
    }

    [Fact]
    public void Downloads_that_finish_at_once_give_three_seconds_of_fill_then_two_of_verifying_and_two_of_preparing()
    {
        var screen = _rig.OpenUnderWindow();
        screen.DownloadAssets(45.5f);
        screen.SetStatus(0);
        Assert.True(screen.GoPcocess!.ActiveSelf);
        Assert.Equal(SceneDownload.TitleDownloading, screen.TextTitle!.Content);
        // The result is in before the first frame, so the fill takes three seconds whatever the
        // size. At the speed used while files are still coming, 45.5 would need 45.5 / 2 + 10 =
        // 32.75 seconds.
        screen.DownloadResult(true);

        // Full after 180 frames; the switch to verifying comes one frame later.
        Assert.InRange(_rig.SecondsUntilStatus(screen, 1), 3f, 3f + 2.5f * Frame);
        Assert.Equal(new Vector2(screen.RtMax, SceneDownload.FillHeight), screen.RtProcess!.SizeDelta);
        Assert.Equal(SceneDownload.TitleLoading, screen.TextTitle.Content);
        Assert.Equal(SceneDownload.DetailVerifying, screen.TextProcess!.Content);

        Assert.InRange(_rig.SecondsUntilStatus(screen, 2), 2f, 2f + 2.5f * Frame);
        Assert.Equal(SceneDownload.DetailPreparing, screen.TextProcess.Content);
        // The bar stays full through both phases.
        Assert.Equal(new Vector2(screen.RtMax, SceneDownload.FillHeight), screen.RtProcess.SizeDelta);

        Assert.InRange(_rig.SecondsUntilStatus(screen, 3), 2f, 2f + 2.5f * Frame);
        Assert.True(_rig.Host.StepUntil(() => Utility.currentScene == "SceneCamera", 1f));
        Assert.Equal(1, _rig.LoadsOf("SceneCamera"));
    }

    [Fact]
    public void While_downloading_the_bar_and_the_detail_line_follow_the_progress()
    {
        var screen = _rig.OpenUnderWindow();
        screen.DownloadAssets(45.5f);
        screen.SetStatus(0);
        _rig.Host.Step(90);

        // A wide range is enough here: 1.5 seconds at the speed checked below give p of about
        // 0.12. The exact step is tested further down.
        Assert.InRange(screen.process, 0.05f, 0.5f);
        Assert.Equal(SceneDownload.Detail(screen.process, 45.5f), screen.TextProcess!.Content);
        Assert.Equal(new Vector2(screen.RtMax * screen.process, SceneDownload.FillHeight), screen.RtProcess!.SizeDelta);
        // It slows as it grows: d = p × S + 10.
        float before = screen.process;
        _rig.Host.Step();
        // With p near 0.12 the divisor is about 15.4, so this frame adds roughly 0.0011. The value
        // before the step sets the speed, hence the copy taken first.
        Assert.Equal(before + Frame / (before * 45.5f + 10f), screen.process, 5);
    }

    [Fact]
    public void With_nothing_announced_the_fill_takes_ten_seconds_then_verifying_waits_for_the_result()
    {
        var screen = _rig.OpenUnderWindow();
        screen.DownloadAssets(0f);
        screen.SetStatus(0);
        _rig.Host.Step();
        Assert.Equal("0.0M/0M", screen.TextProcess!.Content);

        // With a size of 0 the divisor stays at 10, which gives ten seconds. One frame has already
        // been stepped above, so the lower bound lies below ten.
        Assert.InRange(_rig.SecondsUntilStatus(screen, 1), 10f - 2f * Frame, 10f + 2.5f * Frame);
        // Far longer than the two seconds verifying takes when the result is known, so only the
        // missing result can be holding status 1. Once it comes, a single frame is enough to move
        // on.
        _rig.Host.StepSeconds(12f);
        Assert.Equal(1f, screen.process);
        Assert.Equal(1, screen.status);

        screen.DownloadResult(true);
        _rig.Host.Step();
        Assert.Equal(2, screen.status);
        Assert.InRange(_rig.SecondsUntilStatus(screen, 3), 2f, 2f + 2.5f * Frame);
    }

    [Fact]
    public void A_failure_while_filling_is_shown_at_once_and_is_final_with_one_return_two_seconds_later()
    {
        var screen = _rig.OpenUnderWindow();
        screen.DownloadAssets(10f);
        screen.SetStatus(0);
        _rig.Host.StepSeconds(1f);

        screen.DownloadResult(false);
        float failedAt = _rig.App.World.Elapsed;
        // Read without a step in between: DownloadResult(false) changes the status itself and does
        // not leave it to the next frame.
        Assert.Equal(4, screen.status);
        Assert.Equal(SceneDownload.TitleFailed, screen.TextTitle!.Content);
        Assert.Equal("", screen.TextProcess!.Content);
        float frozen = screen.process;

        _rig.Host.StepSeconds(1f);
        // These late reports come halfway through the two-second wait. If the second failure
        // restarted the wait, the return would come after about three seconds and miss the range
        // below.
        screen.DownloadResult(false);
        screen.DownloadResult(true);
        // complete is no sign of success: it is true here while the status stays 4.
        Assert.True(screen.complete);
        Assert.Equal(4, screen.status);
        Assert.Equal(frozen, screen.process);
        Assert.Equal(SceneDownload.TitleFailed, screen.TextTitle.Content);

        Assert.True(_rig.Host.StepUntil(() => Utility.currentScene == "SceneStart", 3f));
        Assert.InRange(_rig.App.World.Elapsed - failedAt, 2f, 2f + 4f * Frame);
        // Time enough for a second return to show itself, had the repeated failure queued one.
        _rig.Host.StepSeconds(5f);
        Assert.Equal(1, _rig.LoadsOf("SceneStart"));
        Assert.Equal(0, _rig.LoadsOf("SceneCamera"));
    }

    [Fact]
    public void Two_failing_files_give_one_return_to_the_start_screen()
    {
        var a = _rig.Catalogue.Dataset("A");
        Server.Answer("/ds/A.xml", 404);
        Server.Answer("/ds/A.dat", 500);
        Server.Serve(CatalogueRig.CataloguePath, _rig.Catalogue.Simple(a));
        var screen = _rig.Open();

        // Waits for both error lines, not just for status 4, which the first failure could already
        // have set; otherwise the second report might come after the checks.
        Assert.True(_rig.Until(() => _rig.App.CountLines(LogLevel.Error, "HTTP Error") == 2), "both files did not fail");
        Assert.Equal(4, screen.status);
        Assert.True(_rig.Host.StepUntil(() => Utility.currentScene == "SceneStart", 3f));
        _rig.Host.StepSeconds(5f);
        Assert.Equal(1, _rig.LoadsOf("SceneStart"));
    }

    [Fact]
    public void Without_a_catalogue_the_failure_is_shown_and_the_start_screen_follows()
    {
        Server.Answer(CatalogueRig.CataloguePath, 404);
        var screen = _rig.Open();
        Assert.True(_rig.Until(() => screen.status == 4));
        Assert.Equal(SceneDownload.TitleFailed, screen.TextTitle!.Content);
        Assert.False(screen.GoPcocess!.ActiveSelf);
        Assert.True(_rig.Host.StepUntil(() => Utility.currentScene == "SceneStart", 3f));
        Assert.Equal(1, _rig.LoadsOf("SceneStart"));
    }

    [Fact]
    public void When_everything_is_present_the_camera_opens_without_a_progress_bar()
    {
        var a = _rig.Catalogue.Dataset("A");
        _rig.Catalogue.Store("A.xml", "<Dataset/>");
        _rig.Catalogue.Store("A.dat", CatalogueRig.DataBytes("A"));
        Server.Serve(CatalogueRig.CataloguePath, _rig.Catalogue.Simple(a));
        var screen = _rig.Open();
        bool barShown = false;
        Assert.True(_rig.Until(() =>
        {
            // Noted on each poll, since a bar shown briefly would be missed by a check at the end.
            // The screen is tested first because it turns false once its scene is unloaded.
            if (screen && screen.GoPcocess!.ActiveSelf) barShown = true;
            return Utility.currentScene == "SceneCamera";
        }));
        Assert.False(barShown);
        Assert.Equal(SceneDownload.TitleLoading, screen.TextTitle!.Content);
        Assert.Equal(3, screen.status);
    }

    [Fact]
    public void Real_downloads_run_through_every_phase_into_the_camera_scene()
    {
        var a = _rig.Catalogue.Dataset("A", size: 2f);
        var b = _rig.Catalogue.Dataset("B", size: 0.5f);
        _rig.Catalogue.Publish("A");
        _rig.Catalogue.Publish("B");
        Server.Serve(CatalogueRig.CataloguePath, _rig.Catalogue.Simple(a, b));
        var screen = _rig.Open();
        var seen = new List<int> { screen.status };
        Assert.True(_rig.Until(() =>
        {
            // Only changes are recorded, so the list holds the order of the phases and not their
            // length; a skipped or repeated phase would alter it.
            if (seen[^1] != screen.status) seen.Add(screen.status);
            return Utility.currentScene == "SceneCamera";
        }, 30));

        Assert.Equal([-1, 0, 1, 2, 3], seen);
        // The sum over both datasets, 2 + 0.5.
        Assert.Equal(2.5f, screen.assetsSize);
        Assert.True(screen.complete);
        Assert.True(DataLibrary.ExistsDisk("A.dat") && DataLibrary.ExistsDisk("B.xml"));
    }

    [Fact]
    public void Reports_that_arrive_after_the_screen_is_gone_are_dropped_and_the_files_still_arrive()
    {
        var a = _rig.Catalogue.Dataset("A");
        _rig.Catalogue.Publish("A");
        Server.Serve(CatalogueRig.CataloguePath, _rig.Catalogue.Simple(a));
        var screen = _rig.Open();
        Assert.True(_rig.Until(() => screen.status == 0));
        // Taken while the screen still exists, so the sync can be watched after the scene has
        // gone.
        var data = screen.sceneDownloadData!;

        // Leaving now: the unload comes at the start of the next frame, before any download can report.
        Utility.LoadScene("SceneOther");
        // An empty downloadKeys means no file is still outstanding, so the late reports have had
        // their chance to do harm before the checks.
        Assert.True(_rig.Until(() => DataLibrary.ExistsDisk("A.xml") && DataLibrary.ExistsDisk("A.dat") && data.downloadKeys.Count == 0));
        // Longer than the 3 + 2 + 2 seconds a finished download needs to reach the camera, so a
        // screen still at work would have loaded SceneCamera by now.
        _rig.Host.StepSeconds(10f);

        Assert.True(data.IsDetached);
        Assert.False(screen);
        Assert.Equal("SceneOther", Utility.currentScene);
        Assert.Equal(0, _rig.LoadsOf("SceneCamera"));
        Assert.Equal(0, _rig.App.CountLines(LogLevel.Error, ""));
    }
}
