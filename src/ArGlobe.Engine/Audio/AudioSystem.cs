namespace ArGlobe.Engine;

/// <summary>One sound being played: the main clip of a source or one of its one-shots.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(int id, AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Id = id;
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        OneShot = oneShot;
    }

    public int Id { get; }
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public bool OneShot { get; }

    /// <summary>Seconds into the clip, advanced in scene time.</summary>
    public float Time;
    public bool Paused;
    public bool Ended;
}

/// <summary>
/// The world's audio: owns every playing voice, advances their clocks in scene time after
/// LateUpdate, and forwards each change to the device backend the host set. Headless worlds
/// have no backend and behave the same, silently, so tests can wait for clips to end.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private static readonly PerRun<IAudioBackend?> _backend = new();
    private readonly List<AudioVoice> _voices = new(16);
    private readonly List<AudioListener> _listeners = new(2);
    private IAudioBackend? _bound;
    private int _nextVoice;
    private bool _warnedNoListener, _warnedListeners;
    private float _master = -1f;

    public AudioSystem()
    {
        var world = EngineCore.World;
        world.AddPostLateUpdate(Step);
        Bind(_backend.Value);
    }

    /// <summary>
    /// The device backend, set by the window host after it opened the window and cleared
    /// before it disposes it. Setting it moves the voices that are playing to the new one.
    /// </summary>
    public static IAudioBackend? Backend
    {
        get => _backend.Value;
        set
        {
            _backend.Value = value;
            if (EngineCore.IsRunning) EngineCore.World.Service<AudioSystem>().Bind(value);
        }
    }

    /// <summary>Voices playing or paused, one-shots included.</summary>
    public int VoiceCount => _voices.Count;

    internal IAudioBackend? Bound => _bound;

    private void Bind(IAudioBackend? backend)
    {
        if (ReferenceEquals(backend, _bound) && (backend is null || _master >= 0f)) return;
        var old = ReferenceEquals(backend, _bound) ? null : _bound;
        if (old is not null)
            for (int i = 0; i < _voices.Count; i++) Safe(() => old.Stop(_voices[i].Id));
        _bound = backend;
        _master = -1f;
        if (backend is null) return;
        RefreshMaster();
        foreach (var v in _voices)
        {
            Start(v);
            if (v.Time > 0f) Safe(() => backend.Seek(v.Id, v.Time));
            if (v.Paused) Safe(() => backend.Pause(v.Id));
        }
    }

    // ---------- listeners ----------

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            Log.Warning($"There are {_listeners.Count} audio listeners in the scene; one is enough.");
        }
        RefreshMaster();
    }

    internal void RemoveListener(AudioListener l)
    {
        _listeners.Remove(l);
        RefreshMaster();
    }

    /// <summary>Whether an audio listener is active, so that sound is heard.</summary>
    public bool HasListener => _listeners.Count > 0;

    internal void RefreshMaster()
    {
        float master = _listeners.Count > 0 ? AudioListener.Volume : 0f;
        if (master == _master || _bound is null) return;
        _master = master;
        var b = _bound;
        Safe(() => b.SetMasterVolume(master));
    }

    // ---------- voices ----------

    internal AudioVoice Play(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var v = new AudioVoice(++_nextVoice, source, clip, volumeScale, oneShot);
        _voices.Add(v);
        if (_listeners.Count == 0 && !_warnedNoListener)
        {
            _warnedNoListener = true;
            Log.Warning("No audio listener is active; sounds play silently.");
        }
        Start(v);
        return v;
    }

    private void Start(AudioVoice v)
    {
        var b = _bound;
        if (b is null) return;
        var s = v.Source;
        Safe(() =>
        {
            if (b.LoadClip(v.Clip)) b.Play(v.Id, v.Clip, VolumeOf(v), s.Pitch, !v.OneShot && s.Loop);
        });
    }

    internal static float VolumeOf(AudioVoice v) => v.Source.Mute ? 0f : Math.Clamp(v.Source.Volume * v.VolumeScale, 0f, 1f);

    internal void Stop(AudioVoice v)
    {
        if (v.Ended) return;
        v.Ended = true;
        _voices.Remove(v);
        var b = _bound;
        if (b is not null) Safe(() => b.Stop(v.Id));
    }

    internal void Pause(AudioVoice v)
    {
        if (v.Ended || v.Paused) return;
        v.Paused = true;
        var b = _bound;
        if (b is not null) Safe(() => b.Pause(v.Id));
    }

    internal void Resume(AudioVoice v)
    {
        if (v.Ended || !v.Paused) return;
        v.Paused = false;
        var b = _bound;
        if (b is not null) Safe(() => b.Resume(v.Id));
    }

    internal void Seek(AudioVoice v, float seconds)
    {
        if (v.Ended) return;
        v.Time = seconds;
        var b = _bound;
        if (b is not null) Safe(() => b.Seek(v.Id, seconds));
    }

    /// <summary>Tells the backend about changed volume, pitch or looping of a source's voices.</summary>
    internal void Refresh(AudioVoice v, bool volume, bool pitch, bool loop)
    {
        var b = _bound;
        if (b is null || v.Ended) return;
        var s = v.Source;
        Safe(() =>
        {
            if (volume) b.SetVolume(v.Id, VolumeOf(v));
            if (pitch) b.SetPitch(v.Id, s.Pitch);
            if (loop && !v.OneShot) b.SetLoop(v.Id, s.Loop);
        });
    }

    private void Step()
    {
        float dt = EngineCore.World.DeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused) continue;
            float length = v.Clip.Length;
            v.Time += dt * v.Source.Pitch;
            if (length > 0f && v.Time < length) continue;
            if (length > 0f && !v.OneShot && v.Source.Loop)
            {
                v.Time %= length;
                continue;
            }
            // Played to its end: the backend's voice ends by itself.
            v.Ended = true;
            _voices.RemoveAt(i);
            v.Source.OnVoiceEnded(v);
        }
        if (_bound is null) return;
        try { _bound.Update(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void Dispose()
    {
        var b = _bound;
        if (b is not null)
            foreach (var v in _voices) Safe(() => b.Stop(v.Id));
        foreach (var v in _voices) v.Ended = true;
        _voices.Clear();
        _listeners.Clear();
        _bound = null;
    }
}
