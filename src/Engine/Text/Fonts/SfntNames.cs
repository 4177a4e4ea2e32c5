/*
 * Scans the records of the "name" table once per wanted name id and decodes the best-ranked match,
 * so a face lacking a full name is scanned again for its family name. A table too short for its
 * own counts or offsets raises MalformedFontException, which callers must catch.
 */
using System.Text;

namespace Korrimo.Engine.Text;

/// <summary>Reads a face's own name from its "name" table.</summary>
internal static class SfntNames
{
    private const ushort FamilyNameId = 1;
    private const ushort FullNameId = 4;
    private const ushort WindowsPlatform = 3;
    private const ushort MacintoshPlatform = 1;
    private const ushort UnicodePlatform = 0;
    private const ushort WindowsEnglishUs = 0x0409;

    /// <summary>The full name ("Noto Sans CJK JP Regular"), else the family name, else empty.</summary>
    public static string ReadFaceName(ReadOnlySpan<byte> data, SfntDirectory directory)
    {
        if (!directory.TryFind(SfntData.Tag("name"), out var table))
        {
            return string.Empty;
        }

        // The plain slice cannot overrun, because SfntDirectory.Read has already checked each
        // table against the same data.
        var name = data.Slice(table.Offset, table.Length);
        return Find(name, FullNameId) ?? Find(name, FamilyNameId) ?? string.Empty;
    }

    private static string? Find(ReadOnlySpan<byte> name, ushort nameId)
    {
        var count = SfntData.U16(name, 2);
        var storage = SfntData.U16(name, 4);
        string? best = null;
        var bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            // Records of 12 bytes follow a 6-byte header: record 2 starts at 30, its name id at
            // 36.
            var record = 6 + i * 12;
            if (SfntData.U16(name, record + 6) != nameId)
            {
                continue;
            }

            var platform = SfntData.U16(name, record);
            var language = SfntData.U16(name, record + 4);
            var rank = platform switch
            {
                WindowsPlatform when language == WindowsEnglishUs => 0,
                WindowsPlatform or UnicodePlatform => 1,
                MacintoshPlatform => 2,
                _ => int.MaxValue,
            };
            // Ties keep the earlier record; other platforms rank int.MaxValue, equal to the
            // starting bestRank, and so are never decoded.
            if (rank >= bestRank)
            {
                continue;
            }

            // Text offsets count from the storage area, itself relative to the table's start.
            var bytes = SfntData.Slice(name, storage + SfntData.U16(name, record + 10), SfntData.U16(name, record + 8));
            best = platform == MacintoshPlatform ? Encoding.Latin1.GetString(bytes) : Encoding.BigEndianUnicode.GetString(bytes);
            bestRank = rank;
        }

        return best;
    }
}
