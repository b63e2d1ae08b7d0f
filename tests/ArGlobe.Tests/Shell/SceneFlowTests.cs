/*
 * Checks scene changes through Utility.LoadScene, delayed actions and the back key on the Runtime
 * host, and what start-up sets going. Most tests register empty stub scenes, boot the app, request
 * a scene and step frames until Utility.currentScene changes. Loads finish in later frames, so
 * assertions about the new scene come after that wait. The rig's event list gives the order of
 * loads and unloads.
 */
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Shell;

/// <summary>Scene loads through the long-lived host, delayed calls, the back key and the start-up sequence.</summary>
public sealed class SceneFlowTests : IDisposable
{
    private readonly ShellRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_first_load_unloads_nothing_and_later_loads_swap_the_previous_scene()
    {
        var events = _rig.StubScenes("SceneA", "SceneB", "SceneC");
        _rig.Boot();
        // The list stays hooked to the scene events, so clearing it drops what booting recorded
        // and leaves only the loads requested below.
        events.Clear();

        Utility.LoadScene("SceneA");
        _rig.StepUntil(() => Utility.currentScene == "SceneA");
        Assert.Equal(["load SceneA"], events);
        // The first scene was not loaded through Utility.LoadScene, so it is not treated as a
        // previous screen and stays loaded.
        Assert.True(SceneManager.IsLoaded(ArGlobe.App.FirstScene));

        Utility.LoadScene("SceneB");
        _rig.StepUntil(() => Utility.currentScene == "SceneB");
        Utility.LoadScene("SceneC");
        _rig.StepUntil(() => Utility.currentScene == "SceneC");

        // The old scene is unloaded before the new one loads, so two screens are not present
        // together.
        Assert.Equal(["load SceneA", "unload SceneA", "load SceneB", "unload SceneB", "load SceneC"], events);
        Assert.Equal(new[] { ArGlobe.App.FirstScene, "SceneC" }, SceneManager.LoadedScenes.Select(s => s.Name).Where(n => n != "Untitled"));
    }

    [Fact]
    public void The_callback_runs_once_the_new_scene_is_active_and_current()
    {
        _rig.StubScenes("SceneA", "SceneB");
        _rig.Boot();
        Utility.LoadScene("SceneA");
        _rig.StepUntil(() => Utility.currentScene == "SceneA");

        var seen = new List<(string active, string current, bool oldLoaded)>();
        // The state is captured inside the callback, because by the time the assertions run it
        // could have changed.
        Utility.LoadScene("SceneB", () => seen.Add((SceneManager.GetActiveScene().Name, Utility.currentScene, SceneManager.IsLoaded("SceneA"))));
        Assert.Empty(seen);
        _rig.StepSeconds(0.5f);

        Assert.Equal([("SceneB", "SceneB", false)], seen);
    }

    [Fact]
    public void A_scene_that_is_not_in_the_build_is_logged_and_the_current_screen_stays()
    {
        _rig.StubScenes("SceneA");
        _rig.Boot();
        Utility.LoadScene("SceneA");
        _rig.StepUntil(() => Utility.currentScene == "SceneA");
        bool called = false;

        Utility.LoadScene("SceneNowhere", () => called = true);
        // currentScene is expected not to change, so there is no condition to wait for and a fixed
        // time is stepped instead.
        _rig.StepSeconds(0.5f);

        Assert.False(called);
        Assert.Equal("SceneA", Utility.currentScene);
        Assert.True(SceneManager.IsLoaded("SceneA"));
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "SceneNowhere"));
    }

    [Fact]
    public void A_delayed_action_outlives_the_scene_that_asked_for_it()
    {
        _rig.StubScenes("SceneA", "SceneB");
        _rig.Boot();
        Utility.LoadScene("SceneA");
        _rig.StepUntil(() => Utility.currentScene == "SceneA");
        float start = _rig.Now;
        float? ranAt = null;

        Runtime.Delay(2f, () => ranAt = _rig.Now);
        // The scene is left right after the delay is requested, so an action tied to SceneA would
        // be lost with it.
        Utility.LoadScene("SceneB");
        _rig.StepSeconds(1.9f);
        Assert.Null(ranAt);
        _rig.StepSeconds(0.2f);

        Assert.NotNull(ranAt);
        // The action may come up to two frames late at 60 frames per second; the millisecond below
        // 2 s only absorbs float rounding.
        Assert.InRange(ranAt!.Value - start, 2f - 1e-3f, 2f + 2f / 60f);
        Runtime.Delay(0f, null);   // no action is fine
        _rig.Step(2);
    }

    [Fact]
    public void The_host_is_made_once_survives_scene_changes_and_the_back_key_quits()
    {
        _rig.StubScenes("SceneA", "SceneB");
        _rig.Boot();
        var host = Runtime.Instance;
        Assert.Same(host, Runtime.Instance);
        Assert.Equal(SceneManager.PersistentSceneName, host.GameObject.Scene.Name);
        Utility.LoadScene("SceneA");
        _rig.StepUntil(() => Utility.currentScene == "SceneA");
        Utility.LoadScene("SceneB");
        _rig.StepUntil(() => Utility.currentScene == "SceneB");
        Assert.True(host);

        _rig.PressKey(KeyCode.Escape);

        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Init_starts_music_statistics_and_the_start_screen()
    {
        // With the agreement already accepted, the gate at the first frame lets start-up go on to
        // the start screen without a tap.
        Settings.SetInt(UIViewUserAgreement.UserAgreeFlag, 1);
        AppConfig.SetKeys("0123456789abcdef01234567", null, null);
        try
        {
            _rig.Boot();
            _rig.StepUntil(() => Utility.currentScene == UIStartScene.Scene);

            Assert.True(AppVoice.AsBgm.IsPlaying);
            Assert.True(UsageStatistics.IsStarted);
            Assert.Equal("android", UsageStatistics.Channel);
            Assert.Equal(Application.IsDebugBuild, UsageStatistics.LogEnabled);
            // The configured key must not show up in the log, even though statistics logging may
            // be on in debug builds.
            Assert.False(_rig.App.Logs.Contains("0123456789abcdef01234567"));
            Assert.NotNull(EngineObject.FindObjectOfType<UIStartScene>());
        }
        finally
        {
            // AppConfig's keys are static, so they are reset even when an assertion fails;
            // otherwise later tests would start with them.
            AppConfig.SetKeys(null, null, null);
        }
    }
}
