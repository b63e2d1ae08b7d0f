/*
 * Checks the music and effect switches, music playback, single effects and clip sequences of
 * AppVoice. The constructor puts a RecordingAudio in the static AudioSystem.Backend, so what would
 * reach the sound device ends up in its Plays and Calls lists, stamped with the rig's clock. Tests
 * call AppVoice, step the rig where time matters, then compare those lists with the state of AsBgm
 * and AsSound. xUnit builds a new instance per test, and Dispose takes the recorder out again.
 */
using ArGlobe.Engine;

namespace ArGlobe.Tests.Shell;

/// <summary>The background music, the effect channel and their inverted switches.</summary>
public sealed class AppVoiceTests : IDisposable
{
    private readonly ShellRig _rig = new();
    private readonly RecordingAudio _audio = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the rig's world already exists when
    /// the recorder goes in.
    /// </summary>
    public AppVoiceTests() => AudioSystem.Backend = _audio;

    public void Dispose()
    {
        // The backend is static and would outlive this test, so it is cleared while the rig is
        // still alive.
        AudioSystem.Backend = null;
        _rig.Dispose();
    }

    [Fact]
    public void On_a_fresh_install_both_switches_are_on_and_init_starts_the_music()
    {
        Assert.True(AppVoice.BgmOnoff);
        Assert.True(AppVoice.SoundOnff);

        AppVoice.Init();

        var bgm = AppVoice.AsBgm;
        Assert.True(bgm.IsPlaying);
        Assert.Equal("BGM", bgm.Clip!.Name);
        Assert.True(bgm.Loop);
        Assert.Equal(0.05f, bgm.Volume, 4);
        // No frame is stepped after Init, so the recorded time must equal Now exactly: the music
        // starts inside the call.
        Assert.Equal([("BGM", _rig.Now, true)], _audio.Plays);
        Assert.NotNull(bgm.GetComponent<AudioListener>());
        Assert.Equal("BGM", bgm.GameObject.Name);
        Assert.Equal(SceneManager.PersistentSceneName, bgm.GameObject.Scene.Name);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_switches_are_stored_inverted(bool on, int stored)
    {
        AppVoice.BgmOnoff = on;
        AppVoice.SoundOnff = on;

        // On is stored as 0 and off as 1. The default of -1 tells a key that was never written
        // from a stored 0.
        Assert.Equal(stored, Settings.GetInt(AppVoice.BgmStateKey, -1));
        Assert.Equal(stored, Settings.GetInt(AppVoice.SoundStateKey, -1));
        Assert.Equal(on, AppVoice.BgmOnoff);
        Assert.Equal(on, AppVoice.SoundOnff);
    }

    [Fact]
    public void Play_with_the_music_switched_off_neither_loads_nor_plays()
    {
        AppVoice.BgmOnoff = false;

        AppVoice.PlayBgm(true);

        Assert.Null(AppVoice.AsBgm.Clip);
        Assert.False(AppVoice.AsBgm.IsPlaying);
        Assert.Empty(_audio.Plays);
    }

    [Fact]
    public void Pausing_and_playing_again_resumes_the_same_music()
    {
        AppVoice.Init();
        _rig.StepSeconds(1f);

        AppVoice.PlayBgm(false);
        Assert.False(AppVoice.AsBgm.IsPlaying);
        AppVoice.PlayBgm(true);

        Assert.True(AppVoice.AsBgm.IsPlaying);
        // One second was played before the pause. A restart would put the position back near 0, so
        // more than 0.9 shows that it was kept.
        Assert.True(AppVoice.AsBgm.Time > 0.9f);
        Assert.Equal(["play BGM", "pause", "resume"], _audio.Calls);
    }

    [Fact]
    public void An_effect_plays_only_while_effects_are_on()
    {
        AppVoice.SoundOnff = false;
        AppVoice.PlaySound("takePhoto");
        Assert.Empty(_audio.Plays);

        AppVoice.SoundOnff = true;
        AppVoice.PlaySound("takePhoto");
        AppVoice.PlaySound("takePhoto");

        Assert.Equal(["takePhoto", "takePhoto"], _audio.Plays.Select(p => p.clip));
        Assert.Equal("SoundEffct", AppVoice.AsSound.GameObject.Name);
    }

    [Fact]
    public void A_missing_effect_is_logged_and_nothing_plays()
    {
        AppVoice.PlaySound("noSuchSound");

        Assert.Empty(_audio.Plays);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Warning, "Audio/noSuchSound"));
    }

    [Fact]
    public void A_sequence_skips_empty_entries_and_waits_each_clip_s_length()
    {
        var a = AudioClip.Silent("A", 1.5f);
        var b = AudioClip.Silent("B", 0.5f);
        var c = AudioClip.Silent("C", 0.25f);
        float start = _rig.Now;

        AppVoice.PlaySounds([a, null, b, c]);

        Assert.Equal([("A", start)], _audio.Plays.Select(p => (p.clip, p.time)));
        // A lasts 1.5 s and B 0.5 s, so C is due about 2.0 s after the start; 2.5 s leaves room
        // for frame rounding.
        _rig.StepSeconds(2.5f);
        var times = _audio.Plays.Select(p => (p.clip, p.time - start)).ToList();
        Assert.Equal(["A", "B", "C"], times.Select(t => t.clip));
        // Each clip starts in the first frame after the one before it has had its length.
        Assert.InRange(times[1].Item2, 1.5f - 1e-3f, 1.5f + 1f / 60f + 1e-3f);
        // Both starts fall on frame boundaries, so the 0.5 s gap may be off by a frame, 1/60 s, in
        // either direction.
        Assert.InRange(times[2].Item2 - times[1].Item2, 0.5f - 1f / 60f, 0.5f + 1f / 60f + 1e-3f);
    }

    [Fact]
    public void A_sequence_takes_its_time_with_effects_off()
    {
        AppVoice.SoundOnff = false;
        bool done = false;
        var clips = new AudioClip?[] { AudioClip.Silent("A", 1f), AudioClip.Silent("B", 1f) };
        Runtime.Instance.StartRoutine(Sequence());

        // The two silent clips add up to 2 s: the sequence must still be waiting at 1.9 s and be
        // finished by 2.1 s, although nothing is played.
        _rig.StepSeconds(1.9f);
        Assert.False(done);
        _rig.StepSeconds(0.2f);

        Assert.True(done);
        Assert.Empty(_audio.Plays);

        System.Collections.IEnumerator Sequence()
        {
            yield return AppVoice.IPlaySounds(clips);
            done = true;
        }
    }
}
