namespace Korrimo.Engine.Text;

/// <summary>One entry of a font's table directory: where a table's bytes lie in the file.</summary>
internal readonly record struct SfntTable(uint Tag, uint Checksum, int Offset, int Length);

/// <summary>
/// The table directory of one font face: the version tag ("\0\1\0\0" or "true" for TrueType outlines, "OTTO" for
/// CFF) and its tables. In a collection several directories share one file.
/// </summary>
internal sealed class SfntDirectory
{
    public const uint TrueTypeVersion = 0x00010000;
    public static readonly uint AppleTrueTypeVersion = SfntData.Tag("true");
    public static readonly uint CffVersion = SfntData.Tag("OTTO");

    private const int HeaderSize = 12;
    private const int RecordSize = 16;
    private const int MaxTables = 512;

    private SfntDirectory(uint version, SfntTable[] tables)
    {
        Version = version;
        Tables = tables;
    }

    public uint Version { get; }

    public IReadOnlyList<SfntTable> Tables { get; }

    public bool HasCffOutlines => Version == CffVersion;

    /// <summary>Reads the directory at <paramref name="offset"/>; every table must lie inside the data.</summary>
    public static SfntDirectory Read(ReadOnlySpan<byte> data, int offset)
    {
        var version = SfntData.U32(data, offset);
        if (version != TrueTypeVersion && version != AppleTrueTypeVersion && version != CffVersion)
        {
            throw new MalformedFontException($"No font face at {offset}: version tag \"{SfntData.TagText(version)}\".");
        }

        var count = SfntData.U16(data, offset + 4);
        if (count == 0 || count > MaxTables)
        {
            throw new MalformedFontException($"A face with {count} tables.");
        }

        var tables = new SfntTable[count];
        for (var i = 0; i < count; i++)
        {
            var record = offset + HeaderSize + i * RecordSize;
            var table = new SfntTable(
                SfntData.U32(data, record),
                SfntData.U32(data, record + 4),
                SfntData.Offset32(data, record + 8),
                SfntData.Offset32(data, record + 12));
            SfntData.Slice(data, table.Offset, table.Length);
            tables[i] = table;
        }

        return new SfntDirectory(version, tables);
    }

    public bool TryFind(uint tag, out SfntTable table)
    {
        foreach (var candidate in Tables)
        {
            if (candidate.Tag == tag)
            {
                table = candidate;
                return true;
            }
        }

        table = default;
        return false;
    }

    public SfntTable Require(string tag) =>
        TryFind(SfntData.Tag(tag), out var table) ? table : throw new MalformedFontException($"The face has no \"{tag}\" table.");
}
