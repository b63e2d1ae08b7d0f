namespace ArGlobe.Engine;

/// <summary>
/// What plays sound on a device. The engine keeps every voice's state and clock itself and
/// tells the backend about each change; without a backend everything still runs, silently.
/// Voice ids are never reused: each play of a clip gets a new one. A voice that does not
/// loop ends by itself once its clip has played; the engine then forgets it without calling
/// <see cref="Stop"/>, so the backend lets go of finished voices in <see cref="Update"/>.
/// Calls about voices the backend does not know (already finished, or refused) do nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Whether sound reaches a device; false when there is none (calls are then accepted and do nothing).</summary>
    bool IsAvailable { get; }

    /// <summary>Decodes the clip ahead of playing it; false when it cannot be decoded.</summary>
    bool LoadClip(AudioClip clip);

    /// <summary>Frees what was decoded for the clip; it is decoded again when next played.</summary>
    void UnloadClip(AudioClip clip);

    /// <summary>Starts a new voice of the clip from its beginning.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Moves a voice to a time in its clip, in seconds, where the backend can.</summary>
    void Seek(int voice, float seconds);

    /// <summary>Overall volume from the listener, 0..1; 0 when no listener is active.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once a frame after the engine has advanced its voices (streams refill here).</summary>
    void Update();
}
