/*
 * Builds a complete WAV file in memory: one array sized up front, a fixed-size header written at
 * literal byte offsets, then the samples, with every multi-byte number little-endian as RIFF
 * requires.
 */
using System.Buffers.Binary;

namespace Korrimo.Engine.Audio;

/// <summary>Writes 16-bit PCM samples as a WAV file, channels interleaved.</summary>
public static class WavEncoder
{
    private const int HeaderSize = 44;

    public static byte[] Encode16Bit(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        // Zero or negative rates and channel counts throw before anything is allocated; an empty
        // sample span is allowed and gives a header with a data size of 0.
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        var blockAlign = 2 * channels;
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, hence the minus 8: four samples
        // make 8 data bytes, so 36 + 8 = 44 is written for a 52-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 Hz stereo has a block of 4 bytes, giving 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], samples[i]);
        }

        return bytes;
    }
}
