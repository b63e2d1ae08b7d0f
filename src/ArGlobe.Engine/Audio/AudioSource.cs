namespace ArGlobe.Engine;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// one-shots laid over it. Playback runs on scene time, so <see cref="IsPlaying"/> turns
/// false once a clip's length has passed, with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop, _mute;
    private AudioVoice? _main;
    private readonly List<AudioVoice> _oneShots = new(2);

    /// <summary>The main clip. Changing it stops the main clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            _clip = value;
            StopMain();
        }
    }

    /// <summary>0..1; also scales the one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            RefreshVoices(volume: true, pitch: false, loop: false);
        }
    }

    /// <summary>Playback speed, 0..3; a clip at pitch 2 ends in half its length.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f);
            RefreshVoices(volume: false, pitch: true, loop: false);
        }
    }

    /// <summary>Whether the main clip starts again at its end (one-shots never loop).</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            RefreshVoices(volume: false, pitch: false, loop: true);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVoices(volume: true, pitch: false, loop: false);
        }
    }

    /// <summary>Play the clip as soon as the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the main clip or a one-shot is playing (not when paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main is { Paused: false }) return true;
            for (int i = 0; i < _oneShots.Count; i++)
                if (!_oneShots[i].Paused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip; 0 when it is not playing or paused. Setting it seeks.</summary>
    public float Time
    {
        get => _main?.Time ?? 0f;
        set
        {
            if (_main is null) return;
            float length = _main.Clip.Length;
            Voices.Seek(_main, Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, length > 0f ? length : 0f));
        }
    }

    private static AudioSystem Voices => EngineCore.World.Service<AudioSystem>();

    /// <summary>Plays the main clip from its start, replacing what the main clip was doing; one-shots go on.</summary>
    public void Play()
    {
        if (!EnabledCalled || IsDestroyed)
        {
            Log.Warning($"Cannot play the audio source on {SafeName}: it is disabled or inactive.");
            return;
        }
        StopMain();
        // A source without a clip "plays" nothing; that is not an error.
        if (_clip is null || _clip.IsDestroyed) return;
        _main = Voices.Play(this, _clip, 1f, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever the source plays; its volume is the source's times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.IsDestroyed)
        {
            Log.Warning($"PlayOneShot on {SafeName} was given no clip.");
            return;
        }
        if (!EnabledCalled || IsDestroyed)
        {
            Log.Warning($"Cannot play the audio source on {SafeName}: it is disabled or inactive.");
            return;
        }
        _oneShots.Add(Voices.Play(this, clip, Math.Max(0f, volumeScale), oneShot: true));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (_oneShots.Count == 0) return;
        var system = Voices;
        for (int i = _oneShots.Count - 1; i >= 0; i--) system.Stop(_oneShots[i]);
        _oneShots.Clear();
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_main is null && _oneShots.Count == 0) return;
        var system = Voices;
        if (_main is not null) system.Pause(_main);
        for (int i = 0; i < _oneShots.Count; i++) system.Pause(_oneShots[i]);
    }

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (_main is null && _oneShots.Count == 0) return;
        var system = Voices;
        if (_main is not null) system.Resume(_main);
        for (int i = 0; i < _oneShots.Count; i++) system.Resume(_oneShots[i]);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        base.OnDisable();
    }

    internal void OnVoiceEnded(AudioVoice v)
    {
        if (ReferenceEquals(v, _main)) _main = null;
        else _oneShots.Remove(v);
    }

    private void StopMain()
    {
        if (_main is null) return;
        var v = _main;
        _main = null;
        Voices.Stop(v);
    }

    private void RefreshVoices(bool volume, bool pitch, bool loop)
    {
        if (_main is null && _oneShots.Count == 0) return;
        var system = Voices;
        if (_main is not null) system.Refresh(_main, volume, pitch, loop);
        for (int i = 0; i < _oneShots.Count; i++) system.Refresh(_oneShots[i], volume, pitch, loop);
    }

    private string SafeName => IsDestroyed ? "a destroyed object" : GameObject.Name;
}
