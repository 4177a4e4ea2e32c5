/*
 * Tests text shaping as seen through TextLayout: reordering, ligatures and wrapping of Devanagari,
 * and plain Latin left as it is. The Devanagari tests need a system font and are skipped without
 * it. They share one lazily loaded face and compare glyph ids with those its metrics report. The
 * last tests cover GlyphIdFont, which builds a copy of a font whose characters stand for glyph
 * ids.
 */
using Korrimo.Engine.Text;

namespace Korrimo.Engine.Tests.Text;

public sealed class ShapingTests
{
    private const string DevanagariPath = "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Regular.ttf";
    private const string DevanagariPackage = "fonts-noto-core";

    /// <summary>
    /// Loading waits for the first use, so a machine without the font can still run the other tests
    /// of this class.
    /// </summary>
    private static readonly Lazy<FontFace> Devanagari = new(() => FontFileLoader.Load(DevanagariPath)!);

    private static TrueTypeMetrics Metrics => (TrueTypeMetrics)Devanagari.Value.Metrics;

    [FileFact(DevanagariPath, DevanagariPackage)]
    public void The_vowel_sign_i_is_drawn_left_of_its_consonant_although_it_follows_it_in_the_text()
    {
        var layout = Layout("कि");
        var glyphs = layout.Glyphs.ToArray();

        // The font draws the sign in a width fitting its consonant, so the sign is the glyph that is not the consonant's.
        Assert.Equal(2, glyphs.Length);
        // Shaped glyphs carry a glyph id in Codepoint, marked by the ByGlyphId flag, so they are
        // compared with GlyphIndex and not with the character.
        var consonant = Assert.Single(glyphs, g => g.Codepoint == Metrics.GlyphIndex(0x0915));
        var sign = Assert.Single(glyphs, g => g.Codepoint != Metrics.GlyphIndex(0x0915));
        Assert.True(sign.X < consonant.X, $"vowel sign at {sign.X}, consonant at {consonant.X}");
        Assert.All(glyphs, g => Assert.Equal(GlyphFlags.ByGlyphId, g.Flags));
        // Both glyphs point to index 0, the start of their syllable, although the sign is the
        // second character.
        Assert.All(glyphs, g => Assert.Equal(0, g.TextIndex));
    }

    [FileFact(DevanagariPath, DevanagariPackage)]
    public void Without_the_shaper_the_characters_stay_glyphs_of_their_own_and_form_no_conjunct()
    {
        // The shaper is static state, so it is put back in the finally block; otherwise a failed
        // assertion here would leave later layouts unshaped.
        var shaper = TextShaper.Default;
        try
        {
            TextShaper.Default = null;

            // The unshaped path only moves the sign in front of its consonant by hand; the conjunct stays three glyphs.
            Assert.Equal([0x093F, 0x0915], Layout("कि").Glyphs.ToArray().Select(g => g.Codepoint));
            Assert.Equal([0x0915, 0x094D, 0x0937], Layout("क्ष").Glyphs.ToArray().Select(g => g.Codepoint));
            Assert.All(Layout("क्षि").Glyphs.ToArray(), g => Assert.Equal(GlyphFlags.None, g.Flags));
        }
        finally
        {
            TextShaper.Default = shaper;
        }
    }

    [FileFact(DevanagariPath, DevanagariPackage)]
    public void A_conjunct_is_one_ligature_and_a_word_takes_the_width_of_its_shaped_glyphs()
    {
        var conjunct = Layout("क्ष");
        // Three characters, consonant, virama and consonant, become one glyph, which must not be
        // the plain first consonant.
        Assert.Single(conjunct.Glyphs.ToArray());
        Assert.NotEqual(Metrics.GlyphIndex(0x0915), conjunct.Glyphs[0].Codepoint);

        var word = Layout("हिंदी लेवल");
        Assert.Equal(0, word.MissingGlyphCount);
        var last = word.Glyphs[^1];
        // The width must come from the shaped advances: the right edge of the last glyph equals it
        // to two decimals.
        Assert.Equal(word.PreferredWidth, last.X + last.Advance, 2);
    }

    [FileFact(DevanagariPath, DevanagariPackage)]
    public void Shaped_words_wrap_only_at_spaces()
    {
        var layout = Layout("लेवल पूरा शाबाश", width: 120);

        Assert.True(layout.Lines.Length >= 2);
        foreach (var line in layout.Lines)
        {
            // A line may begin only at the start of the text or right after a space, so a break
            // inside a word fails here.
            var first = layout.Glyphs[line.FirstGlyph];
            Assert.True(first.TextIndex == 0 || layout.RichText.Text[first.TextIndex - 1] == ' ', $"line starts at {first.TextIndex}");
        }
    }

    [Fact]
    public void Latin_text_keeps_one_glyph_per_character()
    {
        var layout = new TextLayout(new FontFamily("Fake", FakeMetrics.Face("Latin", "Level"))) { Text = "Level", FontSize = 10 };

        Assert.Equal("Level", string.Concat(layout.Glyphs.ToArray().Select(g => (char)g.Codepoint)));
        Assert.All(layout.Glyphs.ToArray(), g => Assert.Equal(GlyphFlags.None, g.Flags));
    }

    /// <summary>
    /// -1 selects the glyph of 'z', whose id is known only once the font is read.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(36)]
    [InlineData(-1)]
    public void The_glyph_id_copy_of_a_face_maps_a_private_character_to_every_glyph(int glyph)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, FontLibrary.ShippedFolderName, FontLibrary.ShippedRegularFile));
        var original = TrueTypeMetrics.Read(bytes, out _)!;
        var last = original.GlyphIndex('z');
        var id = glyph < 0 ? last : glyph;

        var copy = TrueTypeMetrics.Read(GlyphIdFont.Build(bytes)!, out var problem);

        Assert.True(copy is not null, problem);
        Assert.Equal(id, copy.GlyphIndex(GlyphIdFont.FirstCodepoint + id));
        // The copy drops the original character map, so 'z' gives 0, the missing glyph; a glyph is
        // reached only through FirstCodepoint plus its id.
        Assert.Equal(0, copy.GlyphIndex('z'));
        Assert.Equal((original.Ascender, original.UnitsPerEm), (copy.Ascender, copy.UnitsPerEm));
    }

    [Fact]
    public void Bytes_that_are_no_font_have_no_glyph_id_copy() => Assert.Null(GlyphIdFont.Build([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]));

    /// <summary>
    /// The infinite default width keeps text on one line unless a test asks for wrapping.
    /// </summary>
    private static TextLayout Layout(string text, float width = float.PositiveInfinity) =>
        new(new FontFamily("Devanagari", Devanagari.Value)) { Text = text, FontSize = 40, Width = width };
}
