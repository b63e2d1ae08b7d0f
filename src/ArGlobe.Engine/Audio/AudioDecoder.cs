using System.Buffers.Binary;

namespace ArGlobe.Engine;

/// <summary>
/// Reads the sample rate, channels and length of encoded audio from its bytes, without
/// decoding the sound. Lengths are the ones a gapless player plays: for MP3 the encoder's
/// info frame, start delay and end padding are left out when the file states them.
/// </summary>
public static class AudioDecoder
{
    public static AudioInfo? ReadInfo(ReadOnlySpan<byte> data, string extension)
    {
        try
        {
            return extension.ToLowerInvariant() switch
            {
                ".wav" => ReadWav(data),
                ".ogg" => ReadOgg(data),
                ".mp3" => ReadMp3(data),
                _ => null,
            };
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException or DivideByZeroException)
        {
            return null;
        }
    }

    // ---------- WAV ----------

    private const int WavePcm = 1, WaveFloat = 3, WaveALaw = 6, WaveMuLaw = 7, WaveMsAdpcm = 2, WaveImaAdpcm = 0x11, WaveExtensible = 0xFFFE;

    private static AudioInfo? ReadWav(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int pos = 12;
        int format = 0, channels = 0, rate = 0, blockAlign = 0, bits = 0;
        long factFrames = -1, dataBytes = -1;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            // Streamed files leave the data size at 0xFFFFFFFF; the data then runs to the end.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            long body = pos + 8;
            long available = Math.Min(size, d.Length - body);
            if (id.SequenceEqual("fmt "u8) && available >= 16)
            {
                var f = d.Slice((int)body, (int)available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == WaveExtensible && f.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
            }
            else if (id.SequenceEqual("fact"u8) && available >= 4)
            {
                factFrames = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice((int)body, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = available;
                if (size > available) break;
            }
            long next = body + size + (size & 1);
            if (next > int.MaxValue) break;
            pos = (int)next;
        }
        if (channels <= 0 || rate <= 0 || dataBytes < 0) return null;

        long frames;
        switch (format)
        {
            case WavePcm or WaveFloat or WaveALaw or WaveMuLaw:
                int frameBytes = blockAlign > 0 ? blockAlign : channels * ((bits + 7) / 8);
                if (frameBytes <= 0) return null;
                frames = dataBytes / frameBytes;
                break;
            case WaveImaAdpcm or WaveMsAdpcm:
                if (factFrames >= 0)
                {
                    frames = factFrames;
                    break;
                }
                if (blockAlign <= 0) return null;
                // Samples per block: a header sample (two for MS ADPCM) plus two per data byte and channel.
                int header = format == WaveImaAdpcm ? 4 * channels : 7 * channels;
                int perBlock = (blockAlign - header) * 2 / channels + (format == WaveImaAdpcm ? 1 : 2);
                if (perBlock <= 0) return null;
                frames = dataBytes / blockAlign * perBlock;
                break;
            default:
                return null;
        }
        return new AudioInfo(rate, channels, frames);
    }

    // ---------- OGG Vorbis ----------

    private static AudioInfo? ReadOgg(ReadOnlySpan<byte> d)
    {
        if (d.Length < 27 + 1 + 30 || !d[..4].SequenceEqual("OggS"u8) || d[4] != 0) return null;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(14, 4));
        int segs = d[26];
        int headerStart = 27 + segs;
        if (headerStart + 16 > d.Length || d[headerStart] != 1 || !d.Slice(headerStart + 1, 6).SequenceEqual("vorbis"u8)) return null;
        int channels = d[headerStart + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(headerStart + 12, 4));
        if (channels <= 0 || rate <= 0) return null;

        // The granule position of the stream's last complete page is its length in sample frames.
        // Checking the page's CRC keeps "OggS" inside compressed data from passing as a page.
        for (int i = d.Length - 27; i >= 0; i--)
        {
            if (d[i] != (byte)'O' || !d.Slice(i, 4).SequenceEqual("OggS"u8) || d[i + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(i + 14, 4)) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(i + 6, 8));
            if (granule < 0) continue;
            int n = d[i + 26];
            if (i + 27 + n > d.Length) continue;
            int bodyLength = 0;
            for (int s = 0; s < n; s++) bodyLength += d[i + 27 + s];
            int pageLength = 27 + n + bodyLength;
            if (i + pageLength > d.Length) continue;
            if (!OggCrcMatches(d.Slice(i, pageLength))) continue;
            // Only the header pages are complete: there is no sound to play.
            return granule == 0 ? null : new AudioInfo(rate, channels, granule);
        }
        return null;
    }

    private static readonly uint[] OggCrcTable = MakeOggCrcTable();

    private static uint[] MakeOggCrcTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            t[i] = r;
        }
        return t;
    }

    private static bool OggCrcMatches(ReadOnlySpan<byte> page)
    {
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(page.Slice(22, 4));
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ OggCrcTable[((crc >> 24) ^ b) & 0xFF];
        }
        return crc == stored;
    }

    // ---------- MP3 ----------

    private static readonly short[][] Mp3Bitrates =
    [
        [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448, 0],   // MPEG-1 layer I
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384, 0],      // MPEG-1 layer II
        [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0],       // MPEG-1 layer III
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256, 0],      // MPEG-2/2.5 layer I
        [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0],           // MPEG-2/2.5 layers II and III
    ];

    private static readonly int[] Mp3RatesV1 = [44100, 48000, 32000, 0];

    private readonly record struct Mp3Frame(int Version, int Layer, int Rate, int Channels, int Length, int SamplesPerFrame, bool Crc);

    /// <summary>Parses a frame header; version 3 = MPEG-1, 2 = MPEG-2, 0 = MPEG-2.5; layer 1..3.</summary>
    private static Mp3Frame? ParseMp3Header(ReadOnlySpan<byte> d, int pos)
    {
        if (pos + 4 > d.Length || d[pos] != 0xFF || (d[pos + 1] & 0xE0) != 0xE0) return null;
        int version = (d[pos + 1] >> 3) & 3;
        int layerBits = (d[pos + 1] >> 1) & 3;
        int bitrateIdx = d[pos + 2] >> 4;
        int rateIdx = (d[pos + 2] >> 2) & 3;
        int padding = (d[pos + 2] >> 1) & 1;
        // Free-format streams (bitrate index 0) are not supported.
        if (version == 1 || layerBits == 0 || bitrateIdx == 0 || bitrateIdx == 15 || rateIdx == 3) return null;
        int layer = 4 - layerBits;
        int rate = Mp3RatesV1[rateIdx] / (version == 3 ? 1 : version == 2 ? 2 : 4);
        int table = version == 3 ? layer - 1 : layer == 1 ? 3 : 4;
        int kbps = Mp3Bitrates[table][bitrateIdx];
        int spf = layer == 1 ? 384 : layer == 2 || version == 3 ? 1152 : 576;
        int length = layer == 1
            ? (12 * kbps * 1000 / rate + padding) * 4
            : spf / 8 * kbps * 1000 / rate + padding;
        int channels = ((d[pos + 3] >> 6) & 3) == 3 ? 1 : 2;
        return new Mp3Frame(version, layer, rate, channels, length, spf, (d[pos + 1] & 1) == 0);
    }

    private static bool FollowedByFrames(ReadOnlySpan<byte> d, int pos, Mp3Frame f, int count)
    {
        int next = pos + f.Length;
        for (int k = 0; k < count && next + 4 <= d.Length; k++)
        {
            var g = ParseMp3Header(d, next);
            if (g is null || !SameStream(f, g.Value)) return false;
            next += g.Value.Length;
        }
        return true;
    }

    private static bool SameStream(Mp3Frame a, Mp3Frame b) => a.Version == b.Version && a.Layer == b.Layer && a.Rate == b.Rate;

    private static AudioInfo? ReadMp3(ReadOnlySpan<byte> d)
    {
        int pos = 0;
        while (pos + 10 <= d.Length && d.Slice(pos, 3).SequenceEqual("ID3"u8))
        {
            int tagSize = (d[pos + 6] & 0x7F) << 21 | (d[pos + 7] & 0x7F) << 14 | (d[pos + 8] & 0x7F) << 7 | (d[pos + 9] & 0x7F);
            bool footer = (d[pos + 5] & 0x10) != 0;
            pos += 10 + tagSize + (footer ? 10 : 0);
        }

        // First frame: a header followed by two more of the same stream (as far as the data goes),
        // so that a stray sync pattern in a tag or in noise is not taken for the start.
        Mp3Frame first = default;
        int start = -1;
        for (; pos + 4 <= d.Length; pos++)
        {
            var f = ParseMp3Header(d, pos);
            if (f is null || pos + f.Value.Length > d.Length || !FollowedByFrames(d, pos, f.Value, 2)) continue;
            first = f.Value;
            start = pos;
            break;
        }
        if (start < 0) return null;

        // An encoder's info frame (Xing / Info, or VBRI) holds no sound; it may give the frame
        // count and, in the encoder's tag after it, the start delay and end padding.
        long infoFrames = -1;
        int delay = 0, padding = 0;
        bool infoFrame = false;
        if (first.Layer == 3)
        {
            int side = first.Version == 3 ? (first.Channels == 1 ? 17 : 32) : (first.Channels == 1 ? 9 : 17);
            int x = start + 4 + (first.Crc ? 2 : 0) + side;
            int v = start + 4 + 32;
            if (x + 8 <= d.Length && (d.Slice(x, 4).SequenceEqual("Xing"u8) || d.Slice(x, 4).SequenceEqual("Info"u8)))
            {
                infoFrame = true;
                uint flags = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(x + 4, 4));
                int at = x + 8;
                if ((flags & 1) != 0 && at + 4 <= d.Length)
                {
                    infoFrames = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
                    at += 4;
                }
                if ((flags & 2) != 0) at += 4;
                if ((flags & 4) != 0) at += 100;
                if ((flags & 8) != 0) at += 4;
                if (at + 24 <= d.Length && start + first.Length >= at + 24 && IsEncoderTag(d.Slice(at, 4)))
                {
                    delay = d[at + 21] << 4 | d[at + 22] >> 4;
                    padding = (d[at + 22] & 0x0F) << 8 | d[at + 23];
                }
            }
            else if (v + 18 <= d.Length && d.Slice(v, 4).SequenceEqual("VBRI"u8))
            {
                infoFrame = true;
                infoFrames = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(v + 14, 4));
            }
        }

        // Count the sound frames; junk between frames is skipped by searching for the next header of the stream.
        long frames = 0;
        pos = start + (infoFrame ? first.Length : 0);
        while (pos + 4 <= d.Length)
        {
            var f = ParseMp3Header(d, pos);
            if (f is not null && SameStream(first, f.Value))
            {
                // A frame cut off by the end of the data does not play.
                if (pos + f.Value.Length > d.Length) break;
                frames++;
                pos += f.Value.Length;
                continue;
            }
            if (d.Slice(pos, 3).SequenceEqual("TAG"u8) || (pos + 8 <= d.Length && d.Slice(pos, 8).SequenceEqual("APETAGEX"u8))) break;
            pos++;
        }

        // A truncated file has fewer frames than its header promises; the count wins then.
        if (infoFrames > 0 && infoFrames < frames) frames = infoFrames;
        if (frames == 0) return null;
        long samples = frames * first.SamplesPerFrame - delay - padding;
        if (samples <= 0) samples = frames * first.SamplesPerFrame;
        return new AudioInfo(first.Rate, first.Channels, samples);
    }

    private static bool IsEncoderTag(ReadOnlySpan<byte> name) =>
        name.SequenceEqual("LAME"u8) || name.SequenceEqual("Lavc"u8) || name.SequenceEqual("Lavf"u8) || name.SequenceEqual("L3.9"u8) || name.SequenceEqual("GOGO"u8);
}
