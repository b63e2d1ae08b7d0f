/*
 * Checks the settings screen: its sound toggle, its single instance, the documents it opens and
 * the scene it belongs to. The constructor installs a recording sound backend and stores the
 * agreement flag, so a booted app is not held at the agreement. Tests open the screen through
 * OpenSettings, tap its controls by name, and read the result from AppVoice, the recorded calls or
 * the static sole references.
 */
using ArGlobe.Engine;

namespace ArGlobe.Tests.Shell;

/// <summary>The settings screen: the sound toggle, the documents and the support line.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly ShellRig _rig = new();
    private readonly RecordingAudio _audio = new();

    public SettingsTests()
    {
        AudioSystem.Backend = _audio;
        Settings.SetInt(UIViewUserAgreement.UserAgreeFlag, 1);
    }

    public void Dispose()
    {
        // The static backend must not carry this test's recorder into the next one.
        AudioSystem.Backend = null;
        _rig.Dispose();
    }

    private UIViewSettings OpenSettings()
    {
        UIViewSettings.Open();
        // The frame lets the new screen come up before sole is read.
        _rig.Step();
        return UIViewSettings.sole!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_toggle_shows_the_music_switch_when_the_screen_opens(bool musicOn)
    {
        AppVoice.BgmOnoff = musicOn;
        // With music off and effects on the switches differ. If setting the toggle's initial state
        // counted as a user change, it would switch effects off too.
        AppVoice.SoundOnff = true;

        var screen = OpenSettings();

        Assert.Equal(musicOn, screen.ToggleSet!.IsOn);
        // Showing the state is not a change: the effect switch keeps its own value.
        Assert.True(AppVoice.SoundOnff);
    }

    [Fact]
    public void Switching_off_pauses_the_music_and_silences_effects_and_on_resumes_both()
    {
        AppVoice.Init();
        OpenSettings();

        _rig.Tap("ToggleSet");
        Assert.False(AppVoice.BgmOnoff);
        Assert.False(AppVoice.SoundOnff);
        Assert.False(AppVoice.AsBgm.IsPlaying);
        AppVoice.PlaySound("takePhoto");
        // The effect requested while off adds no entry, so the list still ends with the pause.
        Assert.Equal(["play BGM", "pause"], _audio.Calls);

        _rig.Tap("ToggleSet");

        Assert.True(AppVoice.BgmOnoff);
        Assert.True(AppVoice.SoundOnff);
        Assert.True(AppVoice.AsBgm.IsPlaying);
        Assert.Equal(["play BGM", "pause", "resume"], _audio.Calls);
    }

    [Fact]
    public void Opening_again_while_open_keeps_one_screen_and_close_lets_it_open_anew()
    {
        var first = OpenSettings();
        UIViewSettings.Open();
        UIViewSettings.Open();
        _rig.Step();
        Assert.Single(EngineObject.FindObjectsOfType<UIViewSettings>());
        // Both extra calls are made before a frame passes, so this also covers repeated opening
        // within one frame.
        Assert.Same(first, UIViewSettings.sole);

        _rig.Tap("ButtonClose");
        Assert.False(first);
        var second = OpenSettings();

        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_document_opens_over_settings_and_its_back_button_returns_to_settings()
    {
        var screen = OpenSettings();

        _rig.Tap("ButtonPrivacy");
        Assert.True(UIViewUserAgreement.sole!.GoPrivacy!.ActiveSelf);
        _rig.Tap("ButtonPrivacyBack");
        // Going back closes the whole document view, not just the privacy page, so ButtonServer
        // below opens a fresh one.
        Assert.True(UIViewUserAgreement.sole == null);
        _rig.Tap("ButtonServer");
        Assert.True(UIViewUserAgreement.sole!.GoServer!.ActiveSelf);
        _rig.Tap("ButtonServerBack");

        Assert.True(UIViewUserAgreement.sole == null);
        Assert.True(screen);
    }

    [Fact]
    public void The_support_line_names_the_configured_address()
    {
        // The address is stored before the screen opens; the line is a fixed caption followed by
        // that value.
        Settings.SetString(AppConfig.SupportEmailKey, "help@example.org");

        var screen = OpenSettings();

        Assert.Equal("客户支持邮箱：help@example.org", screen.TextSupport!.Content);
    }

    [Fact]
    public void The_screen_belongs_to_the_scene_that_opened_it()
    {
        _rig.StubScenes("SceneOther");
        _rig.Boot();
        _rig.StepUntil(() => SceneManager.IsLoaded(UIStartScene.Scene));
        var screen = OpenSettings();
        Assert.Equal(UIStartScene.Scene, screen.GameObject.Scene.Name);

        Utility.LoadScene("SceneOther");
        _rig.StepUntil(() => Utility.currentScene == "SceneOther");

        Assert.False(screen);
        // Unloading the scene destroys the screen, and sole must then read as null, or a later
        // Open would take the screen for still open.
        Assert.True(UIViewSettings.sole == null);
    }
}
