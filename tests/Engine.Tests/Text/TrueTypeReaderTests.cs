/*
 * Checks the reading of TrueType metrics and the splitting of font collections into standalone
 * fonts. Most tests build small fonts in memory with SyntheticFonts, some then overwriting single
 * header fields by byte offset; others read the shipped font or an installed CJK collection. Input
 * that can't be read is expected to come back as null, not as an exception. AssertWellFormed walks
 * the table directory of an extracted face, and TableOffset finds the table a corruption has to
 * patch.
 */
using System.Buffers.Binary;
using Korrimo.Engine.Text;

namespace Korrimo.Engine.Tests.Text;

public sealed class TrueTypeReaderTests
{
    /// <summary>
    /// Constants because they are passed to an attribute, which accepts nothing else.
    /// </summary>
    internal const string NotoCjkPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    internal const string NotoCjkPackage = "fonts-noto-cjk";

    internal static string ShippedFont(string file) => Path.Combine(AppContext.BaseDirectory, FontLibrary.ShippedFolderName, file);

    /// <summary>
    /// Font units are divided by the units per em: 600 / 1000 = 0.6 for the advance and -80 / 1000
    /// = -0.08 for the kerning. Kerning depends on the order, so V, A gives 0.
    /// </summary>
    [Fact]
    public void Metrics_come_from_the_fonts_own_tables()
    {
        var bytes = SyntheticFonts.Font(SyntheticFonts.FaceTables("Tiny Sans", "AV ", advance: 600, kerning: [('A', 'V', -80)]));

        var metrics = TrueTypeMetrics.Read(bytes, out var problem);

        Assert.True(metrics is not null, problem);
        Assert.Equal(("Tiny Sans", 1000, 0.8f, -0.2f), (metrics.Name, metrics.UnitsPerEm, metrics.Ascender, metrics.Descender));
        Assert.True(metrics.TryGetAdvance('V', out var advance));
        Assert.Equal(0.6f, advance);
        // A character without a glyph returns false but still hands out a usable advance, here 0.7
        // em.
        Assert.False(metrics.TryGetAdvance('W', out var missing));
        Assert.Equal(0.7f, missing, 4);
        Assert.Equal(-0.08f, metrics.GetKerning('A', 'V'), 4);
        Assert.Equal(0f, metrics.GetKerning('V', 'A'));
    }

    /// <summary>
    /// The scripts marked false here have to come from another face, so text in them can't rely on
    /// the shipped font alone.
    /// </summary>
    [Theory]
    [InlineData('A', true)]
    [InlineData('ж', true)]
    [InlineData('Ё', true)]
    [InlineData('é', true)]
    [InlineData('ğ', true)]
    [InlineData('€', true)]
    [InlineData('中', false)]
    [InlineData('あ', false)]
    [InlineData('한', false)]
    [InlineData('ह', false)]
    public void The_shipped_font_covers_latin_and_cyrillic_only(char character, bool covered)
    {
        var metrics = TrueTypeMetrics.Read(File.ReadAllBytes(ShippedFont(FontLibrary.ShippedRegularFile)), out var problem);

        Assert.True(metrics is not null, problem);
        Assert.Equal(covered, metrics.HasGlyph(character));
        Assert.False(metrics.HasCffOutlines);
    }

    /// <summary>
    /// Each entry edits the bytes in place. The file starts with a 12-byte header whose first four
    /// bytes are the version, followed by table records of 16 bytes: tag, checksum, offset, length.
    /// Byte 12 + 8 is thus the offset of the first table, and clearing from byte 40 spares only the
    /// first record and part of the second. In head the units per em are at 18, and in hhea the
    /// number of horizontal metrics is at 34; 500 is far more than a font of three letters holds.
    /// </summary>
    public static TheoryData<string, Action<byte[]>> Corruptions => new()
    {
        { "cut short", bytes => Array.Clear(bytes, 40, bytes.Length - 40) },
        { "no version tag", bytes => BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x12345678) },
        { "a table past the end", bytes => BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 8), 0x7FFFFFF0) },
        { "zero units per em", bytes => BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(TableOffset(bytes, "head") + 18), 0) },
        { "more metrics than hmtx holds", bytes => BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(TableOffset(bytes, "hhea") + 34), 500) },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void Broken_font_bytes_read_as_no_font(string corruption, Action<byte[]> corrupt)
    {
        // Built anew for each case, because the corruption changes the array itself.
        var bytes = SyntheticFonts.Font(SyntheticFonts.FaceTables("Broken", "abc"));
        corrupt(bytes);

        var metrics = TrueTypeMetrics.Read(bytes, out var problem);

        Assert.True(metrics is null, corruption);
        // A null result has to come with a reason for the caller to report.
        Assert.False(string.IsNullOrEmpty(problem));
    }

    /// <summary>
    /// The faces differ only in name and hhea, so a right name and ascender (900 / 1000 = 0.9) show
    /// that face 1's own tables were taken, and the glyph for c that the shared ones came along.
    /// </summary>
    [Fact]
    public void A_collection_face_becomes_a_standalone_font()
    {
        var shared = SyntheticFonts.FaceTables("Shared Sans A", "abc");
        // Copies the dictionary but not the arrays, so both faces refer to the same table bytes
        // except for the two replaced here.
        var second = new Dictionary<string, byte[]>(shared)
        {
            ["name"] = SyntheticFonts.FaceTables("Shared Sans B", "abc")["name"],
            ["hhea"] = SyntheticFonts.FaceTables("B", "abc", ascender: 900, descender: -300)["hhea"],
        };
        var collection = TrueTypeCollection.Read(SyntheticFonts.Collection([shared, second]));

        Assert.NotNull(collection);
        Assert.Equal(2, collection.FaceCount);
        Assert.Equal(1, collection.FindFace(n => n.EndsWith(" B", StringComparison.Ordinal)));

        var face = collection.ExtractFace(1);
        Assert.NotNull(face);
        var metrics = TrueTypeMetrics.Read(face, out var problem);
        Assert.True(metrics is not null, problem);
        Assert.Equal(("Shared Sans B", 0.9f, -0.3f), (metrics.Name, metrics.Ascender, metrics.Descender));
        Assert.True(metrics.HasGlyph('c'));
        AssertWellFormed(face);
    }

    /// <summary>
    /// One broken face must not spoil the collection: it still opens, face 0 still extracts, and
    /// the broken face gives null and an empty name.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_broken_face_of_a_collection_extracts_as_null(int brokenField)
    {
        var bytes = SyntheticFonts.Collection([SyntheticFonts.FaceTables("A", "a"), SyntheticFonts.FaceTables("B", "b")]);
        // The offsets of the faces follow a 12-byte collection header, four bytes each, so the
        // second is at 16.
        var secondDirectory = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16));
        if (brokenField == 0)
        {
            // Case 0 puts the whole table directory of the second face past the end of the file.
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)bytes.Length + 100);
        }
        else
        {
            // Case 1 leaves the directory in place but makes its first table, whose length is 12
            // bytes into its record, longer than the file.
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(secondDirectory + 12 + 12), 0x00FFFFFF);
        }

        var collection = TrueTypeCollection.Read(bytes);

        Assert.NotNull(collection);
        Assert.NotNull(collection.ExtractFace(0));
        Assert.Null(collection.ExtractFace(1));
        Assert.Equal(string.Empty, collection.GetFaceName(1));
    }

    /// <summary>
    /// The face count is at byte 8. A count of 100,000 would need 400,000 bytes for the offsets
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(100_000u)]
    public void A_collection_header_with_an_impossible_face_count_reads_as_none(uint faces)
    {
        var bytes = SyntheticFonts.Collection([SyntheticFonts.FaceTables("A", "a")]);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), faces);

        Assert.Null(TrueTypeCollection.Read(bytes));
    }

    [Fact]
    public void A_single_font_is_not_a_collection() =>
        Assert.Null(TrueTypeCollection.Read(File.ReadAllBytes(ShippedFont(FontLibrary.ShippedRegularFile))));

    [FileFact(NotoCjkPath, NotoCjkPackage)]
    public void The_system_cjk_collection_gives_each_regional_face_standalone()
    {
        var collection = TrueTypeCollection.Read(File.ReadAllBytes(NotoCjkPath));
        Assert.NotNull(collection);

        // The proportional and monospaced Japanese faces both carry "CJK JP" in their names, so
        // Mono is ruled out.
        var japanese = collection.FindFace(n => n.Contains("CJK JP", StringComparison.Ordinal) && !n.Contains("Mono", StringComparison.Ordinal));
        // FindFace gives a negative index when nothing matches; the message then lists the names
        // there are.
        Assert.True(japanese >= 0, string.Join(", ", Enumerable.Range(0, collection.FaceCount).Select(collection.GetFaceName)));
        var face = collection.ExtractFace(japanese);
        Assert.NotNull(face);
        AssertWellFormed(face);

        var metrics = TrueTypeMetrics.Read(face, out var problem);
        Assert.True(metrics is not null, problem);
        Assert.True(metrics.HasCffOutlines);
        Assert.All("中文日本語ひらがなカタカナ한국어", c => Assert.True(metrics.HasGlyph(c), $"No glyph for {c}."));
        Assert.True(metrics.TryGetAdvance('中', out var advance));
        Assert.Equal(1f, advance, 2);
    }

    /// <summary>Tables on four-byte boundaries, in tag order, inside the file; and the file's checksum as the format wants it.</summary>
    private static void AssertWellFormed(byte[] font)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var previousTag = 0u;
        for (var i = 0; i < tables; i++)
        {
            var record = font.AsSpan(12 + 16 * i);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Strictly rising tags rule out duplicates as well as a wrong order.
            Assert.True(tag > previousTag);
            Assert.Equal(0u, offset % 4);
            Assert.True(offset + length <= font.Length);
            previousTag = tag;
        }

        // The sum wraps at 32 bits. The head table holds an adjustment chosen so that all the
        // words of the file add up to the constant below. Reading whole words also requires the
        // length to be a multiple of four, as a shorter rest would throw.
        var sum = 0u;
        for (var i = 0; i < font.Length; i += 4)
        {
            sum += BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(i));
        }

        Assert.Equal(0xB1B0AFBAu, sum);
    }

    private static int TableOffset(byte[] font, string tag)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var record = font.AsSpan(12 + 16 * i);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag)
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }

        // Throws instead of returning a default, so that a corruption can't quietly patch the
        // wrong bytes.
        throw new InvalidOperationException($"No {tag} table.");
    }
}
