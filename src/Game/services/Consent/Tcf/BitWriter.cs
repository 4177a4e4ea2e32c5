/*
 * Packs integers and flags into a byte list, most significant bit first, mirroring how BitReader
 * takes them out.
 */
namespace Wendalo.Legal.Tcf;

/// <summary>Writes big-endian bit fields; the last byte is padded with zero bits.</summary>
internal sealed class BitWriter
{
    private readonly List<byte> _bytes = [];
    private int _length;

    public void Write(long value, int bits)
    {
        // Checked before the first bit is stored, so a rejected value leaves the buffer unchanged.
        if (bits < 64 && (value < 0 || value >= 1L << bits))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Does not fit in {bits} bits.");
        }

        for (var i = bits - 1; i >= 0; i--, _length++)
        {
            if ((_length & 7) == 0)
            {
                _bytes.Add(0);
            }

            if (((value >> i) & 1) == 1)
            {
                // Write(5, 3) on an empty writer sets bits 7 and 5, giving 0xA0.
                _bytes[_length >> 3] |= (byte)(1 << (7 - (_length & 7)));
            }
        }
    }

    public void Write(bool value) => Write(value ? 1 : 0, 1);

    public byte[] ToArray() => [.. _bytes];
}
