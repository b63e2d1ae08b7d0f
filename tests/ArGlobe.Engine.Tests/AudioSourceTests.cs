/*
 * Checks playback state against scene time first, then the calls that reach a device backend.
 * Tests build a source with NewSource, move time on with Host.StepSeconds and read IsPlaying, Time
 * and the voice count, which work with no backend set. The later tests put a RecordingBackend into
 * the static AudioSystem.Backend and compare its call list. Step lengths overshoot a clip's end by
 * a small margin, so the asserts do not hang on the exact frame in which a voice ends.
 */
namespace ArGlobe.Engine.Tests;

public class AudioSourceTests : EngineTest
{
    /// <summary>Records what the engine tells the device, one line a call.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Holds only calls that pass through Note. Master volume and per-frame updates go to their
        /// own fields, so expected lists need no entries for them.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Makes each call that goes through Note fail; SetMasterVolume, Update and Dispose still
        /// succeed.
        /// </summary>
        public bool Throws;
        /// <summary>
        /// Starts below zero so that an assert of 0 proves SetMasterVolume was really called.
        /// </summary>
        public float Master = -1f;
        public int Updates;

        public bool IsAvailable => true;
        public bool LoadClip(AudioClip clip) { Note($"load {clip.Name}"); return true; }
        public void UnloadClip(AudioClip clip) => Note($"unload {clip.Name}");
        /// <summary>
        /// Two decimals are kept, so a volume of 0.125 is recorded as 0.13.
        /// </summary>
        public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) => Note($"play {clip.Name} v={volume:0.##} p={pitch:0.##} loop={loop}");
        public void Stop(int voice) => Note("stop");
        public void Pause(int voice) => Note("pause");
        public void Resume(int voice) => Note("resume");
        public void SetVolume(int voice, float volume) => Note($"volume {volume:0.##}");
        public void SetPitch(int voice, float pitch) => Note($"pitch {pitch:0.##}");
        public void SetLoop(int voice, bool loop) => Note($"loop {loop}");
        public void Seek(int voice, float seconds) => Note($"seek {seconds:0.#}");
        public void SetMasterVolume(float volume) { Master = volume; }
        public void Update() => Updates++;
        public void Dispose() { }

        /// <summary>
        /// Throws before adding, so a failed call leaves no entry in the list.
        /// </summary>
        private void Note(string call)
        {
            if (Throws) throw new InvalidOperationException("device gone");
            Calls.Add(call);
        }
    }

    private static AudioClip Clip(string name, float seconds) => AudioClip.Silent(name, seconds, 1000);

    /// <summary>
    /// Sets PlayOnAwake and Clip between BeginBuild and EndBuild, so the source wakes with both in
    /// place. Outside a build, AddComponent on an active object runs Awake at once, before the
    /// fields could be set.
    /// </summary>
    private AudioSource NewSource(bool playOnAwake = false, AudioClip? clip = null, bool listener = true)
    {
        Host.World.BeginBuild();
        var go = new GameObject("speaker");
        if (listener) go.AddComponent<AudioListener>();
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = playOnAwake;
        s.Clip = clip;
        Host.World.EndBuild();
        return s;
    }

    [Fact]
    public void Clip_plays_for_its_length_in_scene_time()
    {
        // 0.5 s plus 0.55 s makes 1.05 s, just past the end of the 1 s clip, where Time goes back
        // to 0.
        var s = NewSource(clip: Clip("a", 1f));
        s.Play();
        Assert.True(s.IsPlaying);
        Host.StepSeconds(0.5f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.45f, 0.55f);
        Host.StepSeconds(0.55f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Looping_clip_keeps_playing_and_wraps_its_time()
    {
        // 1.25 s over a 0.5 s clip is two full laps plus 0.25 s, hence the range around 0.25.
        var s = NewSource(clip: Clip("a", 0.5f));
        s.Loop = true;
        s.Play();
        Host.StepSeconds(1.25f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.2f, 0.3f);
        // Turning Loop off lets the current lap finish: 0.25 s plus 0.3 s passes the 0.5 s end.
        s.Loop = false;
        Host.StepSeconds(0.3f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlay_the_main_clip_and_count_as_playing_until_the_last_ends()
    {
        // The three checks fall at 0.6, 1.1 and 1.6 s, each just after one of the clips ends at
        // 0.5, 1 and 1.5 s. The final voice count shows that finished voices are removed.
        var s = NewSource(clip: Clip("main", 0.5f));
        s.Play();
        s.PlayOneShot(Clip("shot", 1f));
        s.PlayOneShot(Clip("shot2", 1.5f), 0.5f);
        Host.StepSeconds(0.6f);
        Assert.True(s.IsPlaying);          // the main clip ended, the one-shots go on
        Assert.Equal(0f, s.Time);
        Host.StepSeconds(0.5f);
        Assert.True(s.IsPlaying);
        Host.StepSeconds(0.5f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Host.World.Service<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void Play_restarts_the_main_clip_and_leaves_one_shots_alone()
    {
        var s = NewSource(clip: Clip("main", 1f));
        s.Play();
        s.PlayOneShot(Clip("shot", 1f));
        Host.StepSeconds(0.5f);
        // The restart comes at 0.5 s, so the main clip now ends at 1.5 s while the one-shot still
        // ends at 1 s. At 1.1 s a count of 1 also proves that Play replaced the main voice instead
        // of adding a second.
        s.Play();
        Assert.Equal(0f, s.Time);
        Host.StepSeconds(0.6f);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, Host.World.Service<AudioSystem>().VoiceCount);   // the one-shot has ended
        Host.StepSeconds(0.5f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot()
    {
        var s = NewSource(clip: Clip("main", 5f));
        s.Play();
        s.PlayOneShot(Clip("shot", 5f));
        // No step follows: Stop must clear the voices at once, not at the next frame.
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Host.World.Service<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void Pause_holds_the_clock_and_unpause_goes_on_from_there()
    {
        var s = NewSource(clip: Clip("a", 1f));
        s.Play();
        s.PlayOneShot(Clip("shot", 1f));
        Host.StepSeconds(0.4f);
        // Pause must hold the one-shot too, or IsPlaying would stay true. Both clips have 0.6 s
        // left, so after UnPause they still play at 0.9 s and are done at 1.05 s.
        s.Pause();
        Assert.False(s.IsPlaying);
        float at = s.Time;
        Host.StepSeconds(2f);
        Assert.Equal(at, s.Time);
        s.UnPause();
        Assert.True(s.IsPlaying);
        Host.StepSeconds(0.5f);
        Assert.True(s.IsPlaying);
        Host.StepSeconds(0.15f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pitch_two_ends_a_clip_in_half_its_length()
    {
        var s = NewSource(clip: Clip("a", 1f));
        // 0.55 s of scene time at pitch 2 covers 1.1 s of clip.
        s.Pitch = 2f;
        s.Play();
        Host.StepSeconds(0.55f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_wakes_and_again_when_reactivated()
    {
        var s = NewSource(playOnAwake: true, clip: Clip("bgm", 10f));
        Assert.True(s.IsPlaying);
        // Deactivating ends playback rather than pausing it, so the second start is from 0.
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        var quiet = NewSource(playOnAwake: false, clip: Clip("bgm", 10f));
        Assert.False(quiet.IsPlaying);
        // The default is on, which is why NewSource always sets the flag itself.
        Assert.True(new AudioSource().PlayOnAwake);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing_and_reports_nothing()
    {
        using var log = Log.Capture();
        var s = NewSource();
        // A missing clip is an accepted state, not an error, so the log must stay free of errors.
        s.Play();
        Host.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Disabled_or_destroyed_source_plays_nothing()
    {
        using var log = Log.Capture();
        var s = NewSource(clip: Clip("a", 1f));
        s.Enabled = false;
        // Playing on a disabled source is refused with a warning, unlike playing without a clip.
        s.Play();
        s.PlayOneShot(Clip("b", 1f));
        Assert.False(s.IsPlaying);
        Assert.True(log.Count(LogLevel.Warning) >= 1);

        s.Enabled = true;
        s.Play();
        EngineObject.Destroy(s.GameObject);
        // Destroy takes effect at the end of the frame, so a step is needed before the voices are
        // counted.
        Host.Step();
        Assert.Equal(0, Host.World.Service<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_clip()
    {
        var s = NewSource(clip: Clip("a", 5f));
        s.Play();
        // Setting a new clip stops the old one but does not start the new one; that takes another
        // Play.
        s.Clip = Clip("b", 5f);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Backend_hears_each_change_but_no_stop_for_a_clip_that_ran_out()
    {
        var backend = new RecordingBackend();
        AudioSystem.Backend = backend;
        var s = NewSource(clip: Clip("a", 0.5f));
        // Set before any voice exists, so it makes no call of its own and shows up only as v=0.5
        // in the play call.
        s.Volume = 0.5f;
        s.Play();
        s.Pause();
        s.UnPause();
        s.Volume = 0.25f;
        s.Pitch = 1.5f;
        s.Loop = true;
        s.Loop = false;
        // The one-shot's volume is its own scale times the source's: 0.5 × 0.25 = 0.125. It takes
        // the source's pitch of 1.5 as well.
        s.PlayOneShot(Clip("b", 2f), 0.5f);
        // At pitch 1.5 the main clip runs out after about 0.33 s, while the 2 s one-shot needs
        // about 1.33 s. The single stop in the list therefore belongs to the one-shot.
        Host.StepSeconds(1f);
        Assert.False(s.IsPlaying && s.Time > 0f);
        s.Stop();
        Assert.Equal(
            [
                "load a", "play a v=0.5 p=1 loop=False", "pause", "resume", "volume 0.25", "pitch 1.5", "loop True", "loop False",
                "load b", "play b v=0.13 p=1.5 loop=False", "stop",
            ],
            backend.Calls);
        Assert.True(backend.Updates >= 60);
    }

    [Fact]
    public void Master_volume_is_the_listener_volume_and_silent_without_a_listener()
    {
        var backend = new RecordingBackend();
        AudioSystem.Backend = backend;
        // Setting the backend pushes the master volume straight away, and it is 0 because no
        // listener exists yet. The later changes also arrive without a step.
        Assert.Equal(0f, backend.Master);
        var s = NewSource(clip: Clip("a", 1f));
        Assert.Equal(1f, backend.Master);
        AudioListener.Volume = 0.3f;
        Assert.Equal(0.3f, backend.Master);
        s.GetComponent<AudioListener>()!.Enabled = false;
        Assert.Equal(0f, backend.Master);
    }

    [Fact]
    public void Backend_set_while_playing_takes_over_the_voices_and_clearing_it_stops_them()
    {
        var s = NewSource(clip: Clip("a", 5f));
        s.Play();
        Host.StepSeconds(1f);
        s.Pause();
        var backend = new RecordingBackend();
        AudioSystem.Backend = backend;
        // A new backend is brought up to date in this order: load, play, seek to the voice's time,
        // then pause if the voice is held.
        Assert.Equal(["load a", "play a v=1 p=1 loop=False", "seek 1", "pause"], backend.Calls);
        backend.Calls.Clear();
        // Clearing the backend stops the device voice but keeps the source's own state, so the
        // paused clip can still go on.
        AudioSystem.Backend = null;
        Assert.Equal(["stop"], backend.Calls);
        Assert.False(s.IsPlaying);
        s.UnPause();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_failing_backend_is_logged_and_playback_state_goes_on()
    {
        using var log = Log.Capture();
        // Playback state runs on scene time, not on the device's answers, so the 0.5 s clip still
        // ends on schedule.
        AudioSystem.Backend = new RecordingBackend { Throws = true };
        var s = NewSource(clip: Clip("a", 0.5f));
        s.Play();
        Assert.True(s.IsPlaying);
        Host.StepSeconds(0.6f);
        Assert.False(s.IsPlaying);
        Assert.True(log.Count(LogLevel.Error) >= 1);
    }

    [Fact]
    public void Backend_is_forgotten_when_the_world_stops()
    {
        AudioSystem.Backend = new RecordingBackend();
        // Both values are static, so without this reset one test's backend or volume would leak
        // into the next.
        EngineCore.Stop();
        Assert.Null(AudioSystem.Backend);
        Assert.Equal(1f, AudioListener.Volume);
    }
}
