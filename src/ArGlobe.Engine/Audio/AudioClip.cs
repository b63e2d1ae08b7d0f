namespace ArGlobe.Engine;

/// <summary>
/// An encoded sound (OGG Vorbis, MP3 or WAV) whose length is known from its data, without an
/// audio device. The audio backend decodes it for playback.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name, byte[] data, string extension, AudioInfo info)
    {
        Name = name;
        Data = data;
        Extension = extension;
        Frequency = info.SampleRate;
        Channels = info.Channels;
        Samples = info.Samples;
    }

    public byte[] Data { get; }

    /// <summary>".ogg", ".mp3" or ".wav".</summary>
    public string Extension { get; }

    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Sample frames per channel.</summary>
    public long Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency <= 0 ? 0f : (float)((double)Samples / Frequency);

    /// <summary>The backend's decoded sound; owned by the backend.</summary>
    public object? NativeHandle { get; set; }

    public static AudioClip? FromBytes(string name, byte[] data, string extension)
    {
        var ext = extension.ToLowerInvariant();
        var info = AudioDecoder.ReadInfo(data, ext);
        return info is null ? null : new AudioClip(name, data, ext, info.Value);
    }

    /// <summary>A clip of known length and no sound, for tests.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 22050) =>
        new(name, [], ".wav", new AudioInfo(sampleRate, 1, (long)(seconds * sampleRate)));
}

public readonly record struct AudioInfo(int SampleRate, int Channels, long Samples);
