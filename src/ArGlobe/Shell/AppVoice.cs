using System.Collections;

namespace ArGlobe;

/// <summary>
/// The app-wide background music and sound-effect channel, with their two persisted switches.
/// Narration inside the content views plays on the views' own sources and ignores these switches.
/// </summary>
public static class AppVoice
{
    public const string BgmStateKey = "BACKGROUNDMUSICSTATE";
    public const string SoundStateKey = "SOUNDEFFECTSTATE";
    public const string BgmResource = "Audio/BGM";
    public const float BgmVolume = 0.05f;

    private static readonly PerRun<AudioSource?> _asBgm = new();
    private static readonly PerRun<AudioSource?> _asSound = new();

    /// <summary>The music source; its object "BGM" also carries the app's one audio listener.</summary>
    public static AudioSource AsBgm
    {
        get
        {
            if (_asBgm.Value == null)
            {
                var go = new GameObject("BGM");
                go.AddComponent<AudioListener>();
                var source = go.AddComponent<AudioSource>();
                source.PlayOnAwake = false;
                source.Volume = BgmVolume;
                source.Loop = true;
                EngineObject.DontDestroyOnLoad(go);
                _asBgm.Value = source;
            }
            return _asBgm.Value!;
        }
    }

    public static AudioSource AsSound
    {
        get
        {
            if (_asSound.Value == null)
            {
                var go = new GameObject("SoundEffct");
                var source = go.AddComponent<AudioSource>();
                source.PlayOnAwake = false;
                source.Loop = false;
                EngineObject.DontDestroyOnLoad(go);
                _asSound.Value = source;
            }
            return _asSound.Value!;
        }
    }

    // Both switches are stored inverted: 0 (or absent) means on.
    public static bool BgmOnoff
    {
        get => Settings.GetInt(BgmStateKey, 0) == 0;
        set => Settings.SetInt(BgmStateKey, value ? 0 : 1);
    }

    public static bool SoundOnff
    {
        get => Settings.GetInt(SoundStateKey, 0) == 0;
        set => Settings.SetInt(SoundStateKey, value ? 0 : 1);
    }

    /// <summary>Creates the music source and starts the music when it is switched on.</summary>
    public static void Init()
    {
        _ = AsBgm;
        PlayBgm(true);
    }

    /// <summary>False pauses the music; true resumes or starts it, but only while its switch is on.</summary>
    public static void PlayBgm(bool play)
    {
        var source = AsBgm;
        if (!play)
        {
            source.Pause();
            return;
        }
        if (!BgmOnoff) return;
        if (source.Clip is null)
        {
            source.Clip = Resources.Load<AudioClip>(BgmResource);
            if (source.Clip is null) Log.Warning($"Background music \"{BgmResource}\" is missing; playing none.");
        }
        if (source.IsPlaying) return;
        // A paused clip carries on where it stopped; otherwise it starts from the beginning.
        if (source.Time > 0f) source.UnPause();
        else source.Play();
    }

    public static void StopBgm() => AsBgm.Stop();

    /// <summary>Plays the effect "Audio/" + <paramref name="name"/>.</summary>
    public static void PlaySound(string name)
    {
        var clip = Resources.Load<AudioClip>("Audio/" + name);
        if (clip is null)
        {
            Log.Warning($"Sound effect \"Audio/{name}\" is missing.");
            return;
        }
        PlaySound(clip);
    }

    /// <summary>Plays <paramref name="clip"/> once over any effect already playing, while effects are switched on.</summary>
    public static void PlaySound(AudioClip? clip)
    {
        if (!SoundOnff || clip is null) return;
        AsSound.PlayOneShot(clip);
    }

    /// <summary>Plays the clips one after another on the long-lived host and returns at once.</summary>
    public static void PlaySounds(AudioClip?[] names) => Runtime.Instance.StartRoutine(IPlaySounds(names));

    /// <summary>Each clip is followed by a wait of its length, whether effects are on or off.</summary>
    public static IEnumerator IPlaySounds(AudioClip?[] names)
    {
        if (names is null) yield break;
        for (int i = 0; i < names.Length; i++)
        {
            var clip = names[i];
            if (clip is null) continue;
            PlaySound(clip);
            yield return new WaitForSeconds(clip.Length);
        }
    }
}
