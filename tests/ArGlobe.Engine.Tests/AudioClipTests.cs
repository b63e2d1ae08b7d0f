using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace ArGlobe.Engine.Tests;

/// <summary>Clip lengths from the headers of real files (made by Fixtures/Audio/make-fixtures.sh).</summary>
public class AudioClipTests
{
    private static string FixtureDir([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", "Audio");

    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(FixtureDir(), name));

    [Theory]
    [InlineData("pcm16-mono-22050.wav", 22050, 1, 11025)]
    [InlineData("float32-stereo-44100.wav", 44100, 2, 4410)]
    [InlineData("adpcm-mono-22050.wav", 22050, 1, 11025)]        // compressed: the fact chunk's count
    [InlineData("vorbis-mono-22050.ogg", 22050, 1, 11025)]
    [InlineData("vorbis-stereo-44100.ogg", 44100, 2, 33075)]
    [InlineData("cbr-stereo-44100.mp3", 44100, 2, 33075)]        // MPEG-1, "Info" frame with delay and padding
    [InlineData("vbr-stereo-44100.mp3", 44100, 2, 33075)]        // MPEG-1, "Xing" frame
    [InlineData("vbr-id3-mono-22050.mp3", 22050, 1, 11025)]      // MPEG-2 behind an ID3v2 tag
    [InlineData("bare-mono-22050.mp3", 22050, 1, 22 * 576)]      // no info frame: every frame counts
    [InlineData("cbr-mono-8000.mp3", 8000, 1, 9 * 576)]          // MPEG-2.5, frames too small for an info frame
    public void Reads_rate_channels_and_length_of_real_files(string file, int rate, int channels, long samples)
    {
        var clip = AudioClip.FromBytes("c", Fixture(file), Path.GetExtension(file).ToUpperInvariant());
        Assert.NotNull(clip);
        Assert.Equal((rate, channels, samples), (clip!.Frequency, clip.Channels, clip.Samples));
        Assert.Equal((float)samples / rate, clip.Length, 4);
    }

    [Theory]
    [InlineData("vorbis-mono-22050.ogg")]
    [InlineData("vbr-stereo-44100.mp3")]
    [InlineData("pcm16-mono-22050.wav")]
    public void Garbage_empty_and_unknown_kinds_read_as_no_clip(string file)
    {
        var ext = Path.GetExtension(file);
        var noise = new byte[4096];
        new Random(3).NextBytes(noise);
        Assert.Null(AudioClip.FromBytes("c", noise, ext));
        Assert.Null(AudioClip.FromBytes("c", [], ext));
        Assert.Null(AudioClip.FromBytes("c", Fixture(file)[..20], ext));
        Assert.Null(AudioClip.FromBytes("c", Fixture(file), ".flac"));
    }

    [Fact]
    public void Truncated_files_give_the_length_that_is_there()
    {
        // Cut into the last page: the page before it ends the stream.
        var ogg = Fixture("noise-mono-8000.ogg");
        Assert.Equal(16000, AudioDecoder.ReadInfo(ogg, ".ogg")!.Value.Samples);
        var cut = AudioDecoder.ReadInfo(ogg.AsSpan(0, ogg.Length - 100), ".ogg");
        Assert.NotNull(cut);
        Assert.InRange(cut!.Value.Samples, 1, 16000 - 1);
        // Only the header pages left: no sound.
        var short_ = Fixture("vorbis-stereo-44100.ogg");
        Assert.Null(AudioDecoder.ReadInfo(short_.AsSpan(0, short_.Length - 100), ".ogg"));

        var mp3 = Fixture("vbr-stereo-44100.mp3");
        var half = AudioDecoder.ReadInfo(mp3.AsSpan(0, mp3.Length / 2), ".mp3");
        Assert.NotNull(half);
        Assert.InRange(half!.Value.Samples, 33075 / 4, 33075 * 3 / 4);

        var wav = Fixture("pcm16-mono-22050.wav");
        Assert.Equal(5000, AudioDecoder.ReadInfo(wav.AsSpan(0, 44 + 10000), ".wav")!.Value.Samples);
    }

    [Fact]
    public void Streamed_wav_with_an_open_data_size_runs_to_the_end()
    {
        var wav = Fixture("pcm16-mono-22050.wav");
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40, 4), 0xFFFFFFFF);
        Assert.Equal(11025, AudioDecoder.ReadInfo(wav, ".wav")!.Value.Samples);
    }

    [Fact]
    public void Adpcm_wav_without_a_fact_chunk_counts_whole_blocks()
    {
        var wav = Fixture("adpcm-mono-22050.wav");
        // Rename the fact chunk so that it is skipped as unknown.
        int fact = wav.AsSpan().IndexOf("fact"u8);
        "junk"u8.CopyTo(wav.AsSpan(fact));
        // 22 blocks of 256 bytes, each 505 samples for mono IMA ADPCM.
        Assert.Equal(22 * 505, AudioDecoder.ReadInfo(wav, ".wav")!.Value.Samples);
    }

    [Fact]
    public void Silent_clip_has_the_asked_length_without_data()
    {
        var clip = AudioClip.Silent("s", 1.5f);
        Assert.Equal(1.5f, clip.Length, 3);
        Assert.Empty(clip.Data);
    }
}
