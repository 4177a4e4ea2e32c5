using Korrimo.Desktop.Consent;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Legal.Tcf;

namespace Korrimo.Game.Tests.Ui.Windows;

/// <summary>
/// Hindi captions of the kit's pill buttons go through the caption fit (inner width, one shared size) before they
/// are drawn: their glyphs must still be the bold Devanagari face's shaped ones, conjuncts, half forms and vowel
/// signs with their marks, as a bold title's are.
/// </summary>
public sealed class DevanagariCaptionTests
{
    /// <summary>A case that needs the system's bold Devanagari face; skipped where fonts-noto-core is not installed.</summary>
    public sealed class BoldDevanagariTheoryAttribute : TheoryAttribute
    {
        public const string FontPath = "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Bold.ttf";

        public BoldDevanagariTheoryAttribute()
        {
            if (!File.Exists(FontPath))
            {
                Skip = $"{FontPath} is not installed (Debian package fonts-noto-core).";
            }
        }
    }

    [BoldDevanagariTheory]
    [InlineData(0, "सभी स्वीकार करें", 540, 960)]
    [InlineData(1, "सभी अस्वीकार करें", 540, 960)]
    [InlineData(2, "मेरे विकल्प सहेजें", 540, 960)]
    [InlineData(0, "सभी स्वीकार करें", 360, 640)]
    [InlineData(2, "मेरे विकल्प सहेजें", 1080, 1920)]
    public void A_consent_answer_draws_the_bold_faces_shaped_glyphs_word_by_word(int answer, string caption, int width, int height)
    {
        using var rig = new WindowsRig(width, height);
        var form = ConsentFormWindow.Open(new TcfScriptable { Purposes = [new() { Id = 1, Name = "One" }] }, new HashSet<int>(), _ => { });
        var button = answer switch { 0 => form.AcceptAllButton, 1 => form.RejectAllButton, _ => form.SaveButton };
        var label = button.GetComponentInChildren<TextLabel>()!;

        // As a language change does, once the form is shown: the caption is fitted again in the frames after.
        rig.Step();
        label.Text = caption;
        rig.Run(0.6);
        Assert.Equal(caption, label.Text);

        var bold = FontLibrary.Shared.Bold.Resolve('क', bold: true).Face;
        Assert.Equal("Noto Sans Devanagari Bold", bold.Name);
        var glyphs = label.Layout.Glyphs.ToArray();
        Assert.Equal(0, label.Layout.MissingGlyphCount);
        Assert.All(glyphs, g => Assert.Same(bold, g.Face));
        Assert.All(glyphs, g => Assert.Equal(GlyphFlags.ByGlyphId, g.Flags));
        Assert.Equal(ShapedWords(bold, caption), glyphs.Select(g => g.Codepoint));
        Assert.True(glyphs.Length < caption.Replace(" ", string.Empty, StringComparison.Ordinal).Length, "the marks and half forms join their consonants");
    }

    /// <summary>What the shaper makes of each word in the face, spaces left out (they are drawn as room only).</summary>
    private static List<int> ShapedWords(FontFace face, string text)
    {
        var ids = new List<int>();
        var start = 0;
        foreach (var word in text.Split(' '))
        {
            var shaped = new List<ShapedGlyph>();
            Assert.True(new TextShaper().Shape(face, text, start, word.Length, shaped));
            ids.AddRange(shaped.Select(s => s.GlyphId));
            start += word.Length + 1;
        }

        return ids;
    }
}
