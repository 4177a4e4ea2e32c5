using System.Buffers.Binary;

namespace Korrimo.Engine.Audio;

/// <summary>
/// Reads what a clip's bytes are without decoding the samples: enough to know its length on every back-end,
/// also on one that plays nothing. WAV and Ogg Vorbis are known, by their magic bytes rather than by a file name.
/// </summary>
public static class AudioClipHeader
{
    public static bool TryRead(ReadOnlySpan<byte> data, out AudioClipInfo info, out string problem)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return WavHeader.TryRead(data, out info, out problem);
        }

        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8))
        {
            return OggVorbisHeader.TryRead(data, out info, out problem);
        }

        info = default;
        problem = data.IsEmpty ? "it is empty" : "it is neither a WAV nor an Ogg Vorbis file";
        return false;
    }

    // Enough for the header chunks of a WAV and the identification page of an Ogg stream; an Ogg page is at most
    // 65,307 bytes, so the tail holds the last page whole.
    private const int HeadBytes = 64 * 1024;
    private const int TailBytes = 65_307;

    /// <summary>
    /// What the clip file at <paramref name="path"/> is, reading only its start (and, for Ogg, its end), so a long
    /// track is not read whole to be streamed.
    /// </summary>
    public static bool TryReadFile(string path, out AudioClipInfo info, out string problem)
    {
        info = default;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var length = file.Length;
            if (length <= HeadBytes + TailBytes)
            {
                var whole = new byte[length];
                file.ReadExactly(whole);
                return TryRead(whole, out info, out problem);
            }

            var head = new byte[HeadBytes];
            file.ReadExactly(head);
            if (head.AsSpan(0, 4).SequenceEqual("OggS"u8))
            {
                var tail = new byte[TailBytes];
                file.Seek(-TailBytes, SeekOrigin.End);
                file.ReadExactly(tail);
                return OggVorbisHeader.TryRead(head, tail, out info, out problem);
            }

            if (head.AsSpan(0, 4).SequenceEqual("RIFF"u8) && head.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            {
                return WavHeader.TryRead(head, length, out info, out problem);
            }

            problem = "it is neither a WAV nor an Ogg Vorbis file";
            return false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read ({exception.Message})";
            return false;
        }
    }
}

/// <summary>The "fmt " and "data" chunks of a RIFF WAVE file.</summary>
internal static class WavHeader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static bool TryRead(ReadOnlySpan<byte> data, out AudioClipInfo info, out string problem) =>
        TryRead(data, data.Length, out info, out problem);

    /// <param name="data">The file's bytes, or its first bytes when <paramref name="length"/> is more.</param>
    /// <param name="length">How long the whole file is.</param>
    public static bool TryRead(ReadOnlySpan<byte> data, long length, out AudioClipInfo info, out string problem)
    {
        info = default;
        int channels = 0, sampleRate = 0, blockAlign = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length)
                {
                    problem = "its format chunk is cut short";
                    return false;
                }

                var format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 12, 2));
                if (format is not (FormatPcm or FormatFloat or FormatExtensible))
                {
                    problem = $"its sample format {format} is neither PCM nor float";
                    return false;
                }

                if (channels == 0 || sampleRate <= 0 || blockAlign == 0)
                {
                    problem = "its format chunk names no channels, rate or frame size";
                    return false;
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (blockAlign == 0)
                {
                    problem = "its sample data comes before its format chunk";
                    return false;
                }

                // Writers that stream often leave the size unset or too large: count what is really there.
                var available = (uint)Math.Min(size, length - body);
                info = new AudioClipInfo(AudioClipFormat.Wav, channels, sampleRate, available / (uint)blockAlign);
                problem = string.Empty;
                return true;
            }

            // Chunks are padded to an even length.
            var next = body + (long)size + (size & 1);
            if (next > int.MaxValue)
            {
                break;
            }

            offset = (int)next;
        }

        problem = blockAlign == 0 ? "it has no format chunk" : "it has no sample data";
        return false;
    }
}

/// <summary>
/// An Ogg Vorbis stream: channels and rate from the identification header on the first page, the length from
/// the granule position (the sample frame count so far) of the stream's last page.
/// </summary>
internal static class OggVorbisHeader
{
    private const int PageHeaderSize = 27;

    public static bool TryRead(ReadOnlySpan<byte> data, out AudioClipInfo info, out string problem) =>
        TryRead(data, data, out info, out problem);

    /// <param name="head">The stream's first bytes.</param>
    /// <param name="tail">Its last bytes, holding its last page.</param>
    public static bool TryRead(ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail, out AudioClipInfo info, out string problem)
    {
        var data = head;
        info = default;
        if (data.Length < PageHeaderSize)
        {
            problem = "its first page is cut short";
            return false;
        }

        var serial = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(14, 4));
        var segments = data[26];
        var packet = PageHeaderSize + segments;
        if (packet + 16 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            problem = "its first packet is not a Vorbis identification header";
            return false;
        }

        var channels = data[packet + 11];
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(packet + 12, 4));
        if (channels == 0 || sampleRate <= 0)
        {
            problem = "its identification header names no channels or rate";
            return false;
        }

        var frames = LastGranule(tail, serial);
        if (frames < 0)
        {
            problem = "none of its pages tells how long it is";
            return false;
        }

        info = new AudioClipInfo(AudioClipFormat.OggVorbis, channels, sampleRate, frames);
        problem = string.Empty;
        return true;
    }

    // The last page of the stream that carries a granule position; -1 when there is none.
    private static long LastGranule(ReadOnlySpan<byte> data, uint serial)
    {
        for (var at = data.Length - PageHeaderSize; at >= 0; at--)
        {
            if (data[at] != (byte)'O' || !data.Slice(at, 4).SequenceEqual("OggS"u8))
            {
                continue;
            }

            var granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(at + 6, 8));
            if (granule >= 0 && BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 14, 4)) == serial)
            {
                return granule;
            }
        }

        return -1;
    }
}
