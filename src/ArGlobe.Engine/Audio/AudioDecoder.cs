using System.Buffers.Binary;

namespace ArGlobe.Engine;

/// <summary>Reads the sample rate, channels and length of encoded audio from its bytes.</summary>
public static class AudioDecoder
{
    public static AudioInfo? ReadInfo(ReadOnlySpan<byte> data, string extension)
    {
        try
        {
            return extension switch
            {
                ".wav" => ReadWav(data),
                ".ogg" => ReadOgg(data),
                ".mp3" => ReadMp3(data),
                _ => null,
            };
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static AudioInfo? ReadWav(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int pos = 12;
        int channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(pos + 4, 4));
            if (size < 0) return null;
            if (id.SequenceEqual("fmt "u8) && pos + 24 <= d.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(d.Slice(pos + 10, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(pos + 12, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(d.Slice(pos + 22, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0 || bits <= 0) return null;
                long available = Math.Min(size, d.Length - pos - 8);
                return new AudioInfo(rate, channels, available / (channels * (bits / 8)));
            }
            pos += 8 + size + (size & 1);
        }
        return null;
    }

    private static AudioInfo? ReadOgg(ReadOnlySpan<byte> d)
    {
        // Identification header sits in the first page; the last page's granule position is the sample count.
        if (d.Length < 58 || !d[..4].SequenceEqual("OggS"u8)) return null;
        int segs = d[26];
        int headerStart = 27 + segs;
        if (headerStart + 16 > d.Length || d[headerStart] != 1 || !d.Slice(headerStart + 1, 6).SequenceEqual("vorbis"u8)) return null;
        int channels = d[headerStart + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(headerStart + 12, 4));
        long granule = -1;
        for (int i = d.Length - 27; i >= 0; i--)
        {
            if (d[i] == (byte)'O' && d.Slice(i, 4).SequenceEqual("OggS"u8))
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(i + 6, 8));
                if (granule >= 0) break;
            }
        }
        if (channels <= 0 || rate <= 0 || granule < 0) return null;
        return new AudioInfo(rate, channels, granule);
    }

    private static readonly int[] Mp3BitratesV1L3 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0];
    private static readonly int[] Mp3BitratesV2L3 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0];
    private static readonly int[] Mp3RatesV1 = [44100, 48000, 32000, 0];

    private static AudioInfo? ReadMp3(ReadOnlySpan<byte> d)
    {
        int pos = 0;
        if (d.Length >= 10 && d[..3].SequenceEqual("ID3"u8))
        {
            int tagSize = (d[6] & 0x7F) << 21 | (d[7] & 0x7F) << 14 | (d[8] & 0x7F) << 7 | (d[9] & 0x7F);
            pos = 10 + tagSize;
        }
        long samples = 0;
        int rate = 0, channels = 0, frames = 0;
        while (pos + 4 <= d.Length)
        {
            if (d[pos] != 0xFF || (d[pos + 1] & 0xE0) != 0xE0) { pos++; continue; }
            int version = (d[pos + 1] >> 3) & 3;      // 3 = MPEG1, 2 = MPEG2, 0 = MPEG2.5
            int layer = (d[pos + 1] >> 1) & 3;        // 1 = layer III
            int bitrateIdx = d[pos + 2] >> 4;
            int rateIdx = (d[pos + 2] >> 2) & 3;
            int padding = (d[pos + 2] >> 1) & 1;
            if (version == 1 || layer != 1 || bitrateIdx == 0 || bitrateIdx == 15 || rateIdx == 3) { pos++; continue; }
            int r = Mp3RatesV1[rateIdx] / (version == 3 ? 1 : version == 2 ? 2 : 4);
            int kbps = version == 3 ? Mp3BitratesV1L3[bitrateIdx] : Mp3BitratesV2L3[bitrateIdx];
            int samplesPerFrame = version == 3 ? 1152 : 576;
            int frameLen = samplesPerFrame / 8 * kbps * 1000 / r + padding;
            if (frameLen <= 4) { pos++; continue; }
            rate = r;
            channels = ((d[pos + 3] >> 6) & 3) == 3 ? 1 : 2;
            samples += samplesPerFrame;
            frames++;
            pos += frameLen;
        }
        if (frames == 0 || rate == 0) return null;
        return new AudioInfo(rate, channels, samples);
    }
}
