/*
 * Each step is a complete run of Program.Main, started by Run with a script file and judged by its
 * exit code and its part of the log. State passes from one run to the next only through the data
 * folder, where settings.json and log.txt lie. Tests about the start screen call Agree first,
 * because a fresh folder opens on the agreement instead. Scripts that expect the app to quit end
 * with an expectation on NeverReached, which fails the run if the script is still playing by then.
 */
namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// Whole runs of the app, headless, each from a script: the first-run agreement, later runs,
/// the settings and exit screens and the start button. Each run gets a fresh data folder
/// unless it continues an earlier one.
/// </summary>
public sealed class ShellFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each row of a theory, so the folder is shared
    /// by the runs inside one test and by nothing else.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "arglobe-e2e-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Called by xUnit after each test. A folder that cannot be deleted, or was never created, must
    /// not turn a passed test into a failed one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Runs the app in this process and waits for it to end, so the files it wrote can be read
    /// straight afterwards. Each call writes its script under a new name, and the extra arguments
    /// follow the fixed ones on the command line.
    /// </summary>
    private (int exitCode, string log) Run(string script, params string[] extra)
    {
        Directory.CreateDirectory(_dataDir);
        var file = Path.Combine(_dataDir, "run-" + Guid.NewGuid().ToString("N") + ".script");
        File.WriteAllText(file, script);
        var logFile = Path.Combine(_dataDir, "log.txt");
        // Runs in one folder append to the same log, so its size beforehand marks where this run's
        // text begins, and 0 stands for no log yet. With 500 before and 800 after, the result
        // starts at 500.
        long before = File.Exists(logFile) ? new FileInfo(logFile).Length : 0;
        int code = Program.Main(["--headless", "--data-dir", _dataDir, "--script", file, .. extra]);
        var log = File.ReadAllText(logFile);
        // Min keeps the start inside the string: should the log be shorter than it was, the result
        // is empty instead of an exception.
        return (code, log[(int)Math.Min(before, log.Length)..]);
    }

    [Fact]
    public void First_run_shows_the_agreement_and_agreeing_opens_the_start_screen_then_later_runs_skip_it()
    {
        var first = Run("""
            wait 0.2
            expect-active ButtonAgree
            expect-text 温馨提示
            expect-inactive ButtonStart
            # The back key does nothing before the app has started.
            key Escape
            wait 0.1
            tap ButtonServer
            expect-text 用户服务协议
            expect-inactive ButtonAgree
            tap ButtonServerBack
            tap ButtonPrivacy
            expect-text 隐私政策
            tap ButtonPrivacyBack
            tap ButtonAgree
            wait 0.3
            expect-scene SceneStart
            expect-active ButtonStart
            expect-inactive ButtonAgree
            expect-text ~Version 
            quit
            """);
        Assert.Equal(0, first.exitCode);
        // The script ends with its own quit, so only the text before the start screen loaded is
        // searched. A quit request found there would have come from the Escape pressed on the
        // agreement.
        Assert.DoesNotContain("quit requested", first.log.Split("Scene \"SceneStart\" loaded")[0]);

        var second = Run("""
            wait 0.3
            expect-scene SceneStart
            expect-active ButtonStart
            expect-inactive ButtonAgree
            quit
            """);
        Assert.Equal(0, second.exitCode);
    }

    [Fact]
    public void Exit_on_the_agreement_quits_without_agreeing()
    {
        var r = Run("""
            wait 0.2
            tap ButtonExit
            wait 1
            expect-active NeverReached
            """);

        Assert.Equal(0, r.exitCode);
        Assert.Contains("Application quit requested.", r.log);
        // The agreement must not be stored by leaving. A run that never wrote settings.json passes
        // as well, which is why a missing file is read as empty text.
        Assert.DoesNotContain("USER_AGREEMENT_STATE", File.Exists(Path.Combine(_dataDir, "settings.json")) ? File.ReadAllText(Path.Combine(_dataDir, "settings.json")) : "");
    }

    /// <summary>
    /// A full first run that only accepts the agreement. It leaves that choice in the data folder,
    /// so the next Run of the same test opens on the start screen.
    /// </summary>
    private void Agree() => Assert.Equal(0, Run("""
        wait 0.2
        tap ButtonAgree
        wait 0.3
        expect-scene SceneStart
        quit
        """).exitCode);

    [Fact]
    public void Settings_opens_once_however_often_it_is_asked_and_closes_again()
    {
        Agree();
        // The script itself holds the checks here, and a failed expectation shows up as an exit
        // code other than 0. It closes the settings and opens them again, so a guard against
        // double opening that was never released would be caught.
        var r = Run("""
            wait 0.3
            tap ButtonAbout
            expect-active ToggleSet
            expect-text ~客户支持邮箱：
            # The screen is open and modal: further taps where the about button lies land on
            # the open screen (its privacy link), never on the button beneath.
            tap ButtonAbout
            expect-active ButtonPrivacyBack
            tap ButtonPrivacyBack
            tap ButtonAbout
            tap ButtonPrivacyBack
            tap ButtonClose
            wait 0.1
            expect-inactive ToggleSet
            expect-inactive ButtonClose
            tap ButtonAbout
            expect-active ToggleSet
            tap ButtonPrivacy
            expect-active ButtonPrivacyBack
            tap ButtonPrivacyBack
            expect-inactive ButtonPrivacyBack
            expect-active ToggleSet
            quit
            """);

        Assert.Equal(0, r.exitCode);
    }

    [Fact]
    public void The_sound_switch_is_remembered_for_the_next_run()
    {
        Agree();
        Assert.Equal(0, Run("""
            wait 0.3
            tap ButtonAbout
            tap ToggleSet
            wait 0.1
            quit
            """).exitCode);

        // Read from the file after the run has ended: both keys have to be there once ToggleSet
        // has been tapped.
        var settings = File.ReadAllText(Path.Combine(_dataDir, "settings.json"));
        Assert.Contains("BACKGROUNDMUSICSTATE", settings);
        Assert.Contains("SOUNDEFFECTSTATE", settings);
    }

    [Fact]
    public void The_exit_window_cancels_and_confirms()
    {
        Agree();
        // Cancel and confirm share one run, which also shows that the window can be opened again
        // after it was cancelled.
        var r = Run("""
            wait 0.3
            tap ButtonExit
            expect-active ButtonConfirm
            tap ButtonCancel
            wait 0.1
            expect-inactive ButtonConfirm
            expect-scene SceneStart
            tap ButtonExit
            tap ButtonConfirm
            wait 1
            expect-active NeverReached
            """);

        Assert.Equal(0, r.exitCode);
        Assert.Contains("Application quit requested.", r.log);
    }

    [Fact]
    public void The_back_key_quits_from_the_start_screen()
    {
        Agree();
        // The same key that is ignored on the agreement quits here, because the app has started.
        var r = Run("""
            wait 0.3
            key Escape
            wait 1
            expect-active NeverReached
            """);

        Assert.Equal(0, r.exitCode);
        Assert.Contains("Application quit requested.", r.log);
    }

    /// <summary>
    /// The company id alone decides the scene that follows the start button, and both runs get the
    /// same id. Each row begins in an empty folder, so its first run always meets the explanation.
    /// </summary>
    [Theory]
    [InlineData("-1", "SceneCamera-1")]
    [InlineData("0", "SceneDownload")]
    public void Start_explains_the_camera_once_then_goes_to_the_screen_for_the_company_id(string companyId, string scene)
    {
        Agree();
        var first = Run("""
            wait 0.3
            tap ButtonStart
            wait 0.2
            expect-active AcceptButton
            expect-text 需要相机权限，以开启AR功能！
            tap AcceptButton
            wait 0.5
            expect-inactive AcceptButton
            quit
            """, "--company-id", companyId);
        Assert.Equal(0, first.exitCode);
        Assert.Contains("Tracking library initialised.", first.log);
        // Checked in the log, since the scene may be reported as not available, and an
        // expect-scene in the script would then fail the run.
        AssertWentTo(first.log, scene);

        // The explanation is shown once per installation, and the camera is remembered as granted.
        var second = Run("""
            wait 0.3
            tap ButtonStart
            wait 0.2
            expect-inactive AcceptButton
            quit
            """, "--company-id", companyId);
        Assert.Equal(0, second.exitCode);
        Assert.Contains("Tracking library initialised.", second.log);
        AssertWentTo(second.log, scene);
    }

    [Fact]
    public void A_run_that_ends_while_the_camera_is_being_explained_explains_it_again_on_the_next_start()
    {
        Agree();
        // Escape ends this run with the explanation still open, before the camera was accepted. It
        // must therefore not count as given, and the tracking library must not have been started.
        var interrupted = Run("""
            wait 0.3
            tap ButtonStart
            wait 0.3
            expect-active AcceptButton
            key Escape
            wait 1
            expect-active NeverReached
            """);
        Assert.Equal(0, interrupted.exitCode);
        Assert.DoesNotContain("Tracking library initialised.", interrupted.log);

        // No company id is passed, and the start button is expected to lead to SceneCamera-1, as
        // it does for -1. The log must also be free of the message that the camera stays off,
        // which would mean the interrupted run had been taken for a refusal.
        var next = Run("""
            wait 0.3
            tap ButtonStart
            wait 0.3
            expect-active AcceptButton
            tap AcceptButton
            wait 1
            expect-scene SceneCamera-1
            quit
            """);
        Assert.Equal(0, next.exitCode);
        Assert.Contains("Tracking library initialised.", next.log);
        Assert.DoesNotContain("camera stays off", next.log);
    }

    /// <summary>The scene loaded, or, until its subsystem lands, the start flow asked for it and the log says it is missing.</summary>
    private static void AssertWentTo(string log, string scene)
    {
        // The scene name is matched together with its quotes, so a longer name that merely begins
        // the same way does not count. The whole log goes into the failure message.
        Assert.True(log.Contains($"Scene \"{scene}\" loaded.") || log.Contains($"Scene \"{scene}\" is not available"),
            $"the start flow did not ask for {scene}:\n{log}");
    }
}
