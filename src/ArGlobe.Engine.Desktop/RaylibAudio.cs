/*
 * Plays, pauses and stops sounds under voice numbers that the caller chooses. Play either opens a
 * music stream for the voice or gives it an alias of the clip's decoded sound, which is kept in
 * the clip's NativeHandle and shared through a user count. Update has to run every frame: it
 * refills streams, restarts looping sounds and stops voices that have ended. Stop, Update and
 * Dispose give voices back through Release, which lowers that count so Evict may free the sound
 * once the decoded total passes its budget.
 */
using System.Runtime.InteropServices;
using ArGlobe.Engine;
using Raylib_cs;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// Plays the engine's voices through raylib's audio device. Short clips are decoded once
/// into a sound that each voice plays through its own alias, so one clip can overlap itself;
/// long or looping clips (music) are streamed from a private copy of their bytes, refilled
/// every frame. Without an audio device every call is accepted and nothing is heard.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this stream instead of being decoded whole.</summary>
    public const float StreamLongerThanSeconds = 20f;

    /// <summary>Decoded sounds beyond this many bytes are let go, least recently used first, when no voice plays them.</summary>
    public const long DecodedBudgetBytes = 96L << 20;

    /// <summary>
    /// The shared sample data of one clip. Users counts the voices holding an alias of Sound, and
    /// the data may be unloaded one clip at a time only while it is zero.
    /// </summary>
    private sealed class Decoded
    {
        public Sound Sound;
        public long Bytes;
        public int Users;
        /// <summary>
        /// Value of _useCounter at the last decode or play, so the smallest number marks the sound
        /// unused for longest.
        /// </summary>
        public long LastUse;
    }

    /// <summary>
    /// IsMusic decides which half is in use: Music and Memory for a stream, Base and Alias for a
    /// decoded sound.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Decoded? Base;
        public Sound Alias;
        public bool IsMusic;
        public Music Music;
        public void* Memory;
        public bool Paused;
        public bool Loop;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// The clips whose NativeHandle holds a Decoded; Evict and Dispose find the sounds through it.
    /// </summary>
    private readonly List<AudioClip> _loaded = new();
    /// <summary>
    /// Clips that could not be decoded, matched by reference. They are refused from then on,
    /// without another attempt.
    /// </summary>
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _finished = new(8);
    /// <summary>
    /// Sum of Bytes over the clips in _loaded; Decode adds and UnloadClip subtracts.
    /// </summary>
    private long _decodedBytes;
    private long _useCounter;
    private bool _disposed;

    public RaylibAudioBackend()
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) Log.Warning("No audio device could be opened; the app runs without sound.");
    }

    public bool IsAvailable { get; }

    public int PlayingVoices => _voices.Count;

    /// <summary>
    /// Returns false only when decoding has failed. A clip long enough to stream returns true
    /// without being opened, so its first real test comes in Play.
    /// </summary>
    public bool LoadClip(AudioClip clip)
    {
        if (!IsAvailable || _disposed || clip.Data.Length == 0) return true;
        if (_failed.Contains(clip)) return false;
        if (IsStreamed(clip, loop: false) || clip.NativeHandle is Decoded) return true;
        return Decode(clip) is not null;
    }

    public void UnloadClip(AudioClip clip)
    {
        // While voices use the sound this call does nothing lasting: the clip stays in _loaded
        // until a later call, Evict or Dispose frees it.
        if (clip.NativeHandle is not Decoded d) return;
        // Voices still playing it keep the data until they end.
        if (d.Users > 0) return;
        Raylib.UnloadSound(d.Sound);
        _decodedBytes -= d.Bytes;
        clip.NativeHandle = null;
        _loaded.Remove(clip);
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || _disposed || clip.Data.Length == 0 || _failed.Contains(clip)) return;
        // A voice number holds one sound at a time, so the old one ends first, and stays ended if
        // the new clip fails to open.
        Stop(voice);
        var v = new Voice { Clip = clip, Loop = loop };
        if (IsStreamed(clip, loop))
        {
            if (!OpenStream(v)) return;
            v.Music.Looping = loop;
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, PitchOf(pitch));
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            var d = clip.NativeHandle as Decoded ?? Decode(clip);
            if (d is null) return;
            // Counted before the alias is made, so an eviction caused by another clip passes over
            // this sound.
            d.Users++;
            d.LastUse = ++_useCounter;
            v.Base = d;
            v.Alias = Raylib.LoadSoundAlias(d.Sound);
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, PitchOf(pitch));
            Raylib.PlaySound(v.Alias);
        }
        // Registered only after a successful start, so a failed clip leaves no entry behind.
        _voices[voice] = v;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) Release(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.IsMusic) Raylib.PauseMusicStream(v.Music);
        else Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.IsMusic) Raylib.ResumeMusicStream(v.Music);
        else Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, PitchOf(pitch));
        else Raylib.SetSoundPitch(v.Alias, PitchOf(pitch));
    }

    /// <summary>
    /// Changes only the flag; the voice stays a stream or an alias as Play made it. For an alias,
    /// Update reads Loop when the sound ends.
    /// </summary>
    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        // The stream reads its looping flag from the value passed to each refill.
        if (v.IsMusic) v.Music.Looping = loop;
    }

    public void Seek(int voice, float seconds)
    {
        // A decoded sound cannot seek; only streams move.
        if (_voices.TryGetValue(voice, out var v) && v.IsMusic) Raylib.SeekMusicStream(v.Music, seconds);
    }

    public void SetMasterVolume(float volume)
    {
        if (IsAvailable && !_disposed) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (!IsAvailable || _disposed || _voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            // A paused sound does not report itself as playing, so without this skip it would be
            // stopped or restarted here.
            if (v.Paused) continue;
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (!Raylib.IsMusicStreamPlaying(v.Music)) _finished.Add(id);
            }
            else if (!Raylib.IsSoundPlaying(v.Alias))
            {
                // A decoded sound has no loop of its own: start it again.
                if (v.Loop) Raylib.PlaySound(v.Alias);
                else _finished.Add(id);
            }
        }
        // Stopped after the walk, because Stop removes entries from _voices.
        for (int i = 0; i < _finished.Count; i++) Stop(_finished[i]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Aliases share the samples of their base sound, so voices go before the sounds, and the
        // device closes last.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var clip in _loaded)
        {
            if (clip.NativeHandle is Decoded d) Raylib.UnloadSound(d.Sound);
            clip.NativeHandle = null;
        }
        _loaded.Clear();
        _decodedBytes = 0;
        if (IsAvailable) Raylib.CloseAudioDevice();
    }

    // Looping clips stream too, because a stream loops without a gap.
    private static bool IsStreamed(AudioClip clip, bool loop) => loop || clip.Length > StreamLongerThanSeconds;

    /// <summary>
    /// For example, 0 becomes 0.01 and 5 becomes 3.
    /// </summary>
    private static float PitchOf(float pitch) => Math.Clamp(pitch, 0.01f, 3f);

    /// <summary>
    /// Builds the zero-terminated text the native loaders expect: four characters give five bytes,
    /// the last left at zero.
    /// </summary>
    private static byte[] FileType(AudioClip clip)
    {
        var ext = clip.Extension;
        var bytes = new byte[ext.Length + 1];
        for (int i = 0; i < ext.Length; i++) bytes[i] = (byte)ext[i];
        return bytes;
    }

    private Decoded? Decode(AudioClip clip)
    {
        var type = FileType(clip);
        Wave wave;
        fixed (byte* t = type)
        fixed (byte* data = clip.Data)
            wave = Raylib.LoadWaveFromMemory((sbyte*)t, data, clip.Data.Length);
        if (!Raylib.IsWaveValid(wave))
        {
            Fail(clip);
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        long frames = wave.SampleCount;
        int channels = (int)wave.Channels;
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Fail(clip);
            return null;
        }
        // The device keeps samples as 32-bit floats.
        var d = new Decoded { Sound = sound, Bytes = frames * channels * 4, LastUse = ++_useCounter };
        clip.NativeHandle = d;
        _loaded.Add(clip);
        _decodedBytes += d.Bytes;
        // The new sound has no users yet, so it is named as the one to keep; otherwise it could be
        // evicted before it is played.
        if (_decodedBytes > DecodedBudgetBytes) Evict(clip);
        return d;
    }

    private void Evict(AudioClip keep)
    {
        while (_decodedBytes > DecodedBudgetBytes)
        {
            AudioClip? oldest = null;
            long oldestUse = long.MaxValue;
            foreach (var c in _loaded)
            {
                if (ReferenceEquals(c, keep) || c.NativeHandle is not Decoded d || d.Users > 0) continue;
                if (d.LastUse < oldestUse)
                {
                    oldestUse = d.LastUse;
                    oldest = c;
                }
            }
            // Everything left is playing or is the clip to keep, so the total may stay over budget
            // for now.
            if (oldest is null) return;
            UnloadClip(oldest);
        }
    }

    /// <summary>
    /// On success the voice owns the native copy until Release frees it; on failure it is freed
    /// here and the voice stays unmarked.
    /// </summary>
    private bool OpenStream(Voice v)
    {
        var clip = v.Clip;
        // The stream decodes from these bytes while it plays, so they must not move: keep a native copy.
        var memory = NativeMemory.Alloc((nuint)clip.Data.Length);
        clip.Data.AsSpan().CopyTo(new Span<byte>(memory, clip.Data.Length));
        var type = FileType(clip);
        Music music;
        fixed (byte* t = type)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, (byte*)memory, clip.Data.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(memory);
            Fail(clip);
            return false;
        }
        v.IsMusic = true;
        v.Music = music;
        v.Memory = memory;
        return true;
    }

    /// <summary>
    /// The stream is unloaded before the bytes it reads from are freed, and the alias before its
    /// user count drops. Callers take the voice out of _voices themselves.
    /// </summary>
    private void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            NativeMemory.Free(v.Memory);
            v.Memory = null;
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
            if (v.Base is not null) v.Base.Users--;
        }
    }

    private void Fail(AudioClip clip)
    {
        // Add returns false for a clip already listed, so each failure is logged once.
        if (_failed.Add(clip)) Log.Error($"The audio clip {clip.Name} ({clip.Extension}) could not be decoded for playback.");
    }
}
