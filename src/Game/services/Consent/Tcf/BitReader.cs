namespace Wendalo.Legal.Tcf;

/// <summary>Reads big-endian bit fields from one decoded segment; reading past the end is a format error.</summary>
internal sealed class BitReader
{
    private readonly byte[] _bytes;
    private int _position;

    public BitReader(byte[] bytes, VendorIdBudget? budget = null)
    {
        _bytes = bytes;
        Budget = budget ?? new VendorIdBudget(TcStringParser.MaxVendorIds);
    }

    /// <summary>The vendor ids the whole string may still name.</summary>
    public VendorIdBudget Budget { get; }

    public long ReadLong(int bits)
    {
        if (_position + bits > _bytes.Length * 8)
        {
            throw new TcStringFormatException($"The segment ends at bit {_bytes.Length * 8}, a field needs {_position + bits}.");
        }

        long value = 0;
        for (var i = 0; i < bits; i++, _position++)
        {
            var bit = (_bytes[_position >> 3] >> (7 - (_position & 7))) & 1;
            value = (value << 1) | (long)bit;
        }

        return value;
    }

    public int ReadInt(int bits) => (int)ReadLong(bits);

    public bool ReadBool() => ReadLong(1) == 1;
}
