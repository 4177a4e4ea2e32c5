/*
 * Tests the rich text parser, which turns tagged source into shown text plus runs of style, links
 * and sprites. Most tests parse a short source and then ask StyleAt, Links, Sprites or Runs about
 * positions. Those positions are indexes into the shown text, after tags are removed, not into the
 * source. The tests also fix what happens to malformed, unclosed, overlapping and stray tags, and
 * that a parser and its result can be used again.
 */
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;

namespace Korrimo.Engine.Tests.Text;

public sealed class RichTextParserTests
{
    private const char Sprite = RichText.SpriteCharacter;

    /// <summary>
    /// Tag names ignore case, a '&gt;' inside quotes does not end the tag, and a sprite leaves one
    /// placeholder character so that it has a position in the text.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<color=#FF0000>red</color> text", "red text")]
    [InlineData("<COLOR=Red>loud</Color>", "loud")]
    [InlineData("<b>bold</b> <i>slanted</i>", "bold slanted")]
    [InlineData("<size=40>big</size><size=80%>small</size>", "bigsmall")]
    [InlineData("<link=\"terms\">Terms</link>", "Terms")]
    [InlineData("<link=\"a>b\">quoted</link>", "quoted")]
    [InlineData("one<br>two<br/>three", "one\ntwo\nthree")]
    [InlineData("<sprite name=\"ico\" color=#FF48E6FF> 3", "\uFFFC 3")]
    [InlineData("<noparse><b>as typed</b></noparse>", "<b>as typed</b>")]
    public void Tags_are_removed_from_the_shown_text(string source, string shown) =>
        Assert.Equal(shown, RichTextParser.Parse(source).Text);

    /// <summary>
    /// A rejected tag stays in the text in full, but the closing tag of a known kind is still
    /// removed: "&lt;color=#GG0000&gt;bad hex&lt;/color&gt;" loses only its end. An unknown tag
    /// such as foo keeps both. After a '&lt;' that starts no tag, parsing goes on at the next
    /// character, so "&lt;&lt;b&gt;x&lt;/b&gt;" gives "&lt;x".
    /// </summary>
    [Theory]
    [InlineData("<foo>unknown</foo>", "<foo>unknown</foo>")]
    [InlineData("<color=#GG0000>bad hex</color>", "<color=#GG0000>bad hex")]
    [InlineData("<color>no value", "<color>no value")]
    [InlineData("<color=#FF0000 extra=1>x", "<color=#FF0000 extra=1>x")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("<size=-5%>x", "<size=-5%>x")]
    [InlineData("<link>no id</link>", "<link>no id")]
    [InlineData("<b=1>x", "<b=1>x")]
    [InlineData("</b x>", "</b x>")]
    [InlineData("< b>spaced", "< b>spaced")]
    [InlineData("<sprite>", "<sprite>")]
    [InlineData("<sprite name=x size=2>", "<sprite name=x size=2>")]
    [InlineData("<sprite=>", "<sprite=>")]
    [InlineData("<color=\"red>x", "<color=\"red>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("1 <2> 3", "1 <2> 3")]
    [InlineData("<b", "<b")]
    [InlineData("<<b>x</b>", "<x")]
    [InlineData("ends with <", "ends with <")]
    public void A_malformed_or_unknown_tag_shows_as_typed(string source, string shown) =>
        Assert.Equal(shown, RichTextParser.Parse(source).Text);

    [Theory]
    [InlineData("</b>x", "x")]
    [InlineData("x</color></size></link></i>", "x")]
    public void A_closing_tag_with_nothing_open_is_dropped(string source, string shown) =>
        Assert.Equal(shown, RichTextParser.Parse(source).Text);

    /// <summary>
    /// Short hex forms double each digit, so #F008 becomes FF 00 00 88, and a form without alpha is
    /// opaque. Null means the text sets no colour, which differs from setting white.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>x", "#FF0000FF")]
    [InlineData("<color=#FF000080>x", "#FF000080")]
    [InlineData("<color=#F00>x", "#FF0000FF")]
    [InlineData("<color=#F008>x", "#FF000088")]
    [InlineData("<color=red>x", "#FF0000FF")]
    [InlineData("<color=\"white\">x", "#FFFFFFFF")]
    [InlineData("<color='#00ff00'>x", "#00FF00FF")]
    [InlineData("x", null)]
    public void Colour_forms(string source, string? expected)
    {
        var color = RichTextParser.Parse(source).StyleAt(0).Color;
        Assert.Equal(expected, color is { } c ? Hex(c) : null);
    }

    /// <summary>
    /// A size is kept as a scale of the base size plus an offset. A fixed 40 is (0, 40), 150% is
    /// (1.5, 0) and +10 is (1, 10). Nested sizes combine: 50% inside 40 halves the offset to (0,
    /// 20), and +2 inside 50% adds to it, giving (0.5, 2).
    /// </summary>
    [Theory]
    [InlineData("<size=40>x", 0f, 40f)]
    [InlineData("<size=40px>x", 0f, 40f)]
    [InlineData("<size=12.5>x", 0f, 12.5f)]
    [InlineData("<size=150%>x", 1.5f, 0f)]
    [InlineData("<size=+10>x", 1f, 10f)]
    [InlineData("<size=-4>x", 1f, -4f)]
    [InlineData("<size=40><size=50%>x", 0f, 20f)]
    [InlineData("<size=50%><size=+2>x", 0.5f, 2f)]
    public void Size_forms_resolve_against_the_size_around_them(string source, float scale, float offset) =>
        Assert.Equal(new TextSize(scale, offset), RichTextParser.Parse(source).StyleAt(0).Size);

    [Fact]
    public void Tags_of_one_kind_nest_and_restore_what_was_outside()
    {
        // The first closing tag ends only the inner colour, so 'c' is red again, and 'd' after the
        // second has none.
        var text = RichTextParser.Parse("<color=red>a<color=#00FF00>b</color>c</color>d");

        Assert.Equal(new[] { "#FF0000FF", "#00FF00FF", "#FF0000FF", null }, Colors(text));
    }

    [Fact]
    public void Tags_of_different_kinds_may_overlap()
    {
        // Closing bold while italic is still open must not end the italic, so kinds are tracked
        // apart rather than on one common stack.
        var text = RichTextParser.Parse("<b>a<i>b</b>c</i>d");

        Assert.Equal(
            [(true, false), (true, true), (false, true), (false, false)],
            Enumerable.Range(0, 4).Select(i => (text.StyleAt(i).Bold, text.StyleAt(i).Italic)));
    }

    [Fact]
    public void An_unclosed_tag_holds_to_the_end()
    {
        var text = RichTextParser.Parse("x<link=more><color=#FFF1AF>rest of it");

        // The loop starts at 1 because the 'x' at index 0 stands before the link and must have no
        // link, which is -1.
        Assert.All(Enumerable.Range(1, text.Text.Length - 1), i => Assert.Equal(0, text.StyleAt(i).Link));
        Assert.Equal(-1, text.StyleAt(0).Link);
        Assert.Equal("#FFF1AFFF", Hex(text.StyleAt(text.Text.Length - 1).Color!.Value));
    }

    [Fact]
    public void Links_are_numbered_in_order_and_carry_their_ids()
    {
        var text = RichTextParser.Parse(
            "Accept the <link=\"terms\"><color=#FFF1AF>Terms</color></link> and <link=privacy>Policy</link>.");

        Assert.Equal(["terms", "privacy"], text.Links.Select(l => l.Id));
        // The searched letters are picked by case: the first 'T' and 'P' begin the link texts, and
        // the first small 'a' is in "and", between the two links.
        Assert.Equal(0, text.StyleAt(text.Text.IndexOf('T')).Link);
        Assert.Equal(1, text.StyleAt(text.Text.IndexOf('P')).Link);
        Assert.Equal(-1, text.StyleAt(text.Text.IndexOf('a')).Link);
        Assert.Equal(-1, text.StyleAt(text.Text.Length - 1).Link);
    }

    [Fact]
    public void A_link_inside_a_link_ends_back_in_the_outer_one()
    {
        var text = RichTextParser.Parse("<link=a>x<link=b>y</link>z</link>");

        // Numbers follow the order of the opening tags, so the inner link is 1, and closing it
        // returns to 0 instead of to no link.
        Assert.Equal([0, 1, 0], Enumerable.Range(0, 3).Select(i => text.StyleAt(i).Link));
    }

    /// <summary>
    /// A bare number after "sprite=" is an index, while quoted text there is the asset, with the
    /// name given separately. Index is -1 when a name is used, and tint=1 sets a flag without
    /// giving a colour.
    /// </summary>
    [Theory]
    [InlineData("<sprite name=\"ico\" color=#FF48E6FF>", "ico", -1, null, "#FF48E6FF", false)]
    [InlineData("<sprite name=ico>", "ico", -1, null, null, false)]
    [InlineData("<sprite=3>", null, 3, null, null, false)]
    [InlineData("<sprite index=2/>", null, 2, null, null, false)]
    [InlineData("<sprite=\"icons\" name=\"star\">", "star", -1, "icons", null, false)]
    [InlineData("<sprite name=coin tint=1>", "coin", -1, null, null, true)]
    public void Sprite_forms(string source, string? name, int index, string? asset, string? tint, bool tintWithText)
    {
        // The letters around the tag put the sprite at index 1 and show that the text on both
        // sides survives.
        var text = RichTextParser.Parse("a" + source + "b");

        var sprite = Assert.Single(text.Sprites);
        Assert.Equal("a" + Sprite + "b", text.Text);
        Assert.Equal((1, name, index, asset, tint, tintWithText),
            (sprite.TextIndex, sprite.Name, sprite.Index, sprite.Asset, sprite.Tint is { } t ? Hex(t) : null, sprite.TintWithText));
        Assert.Same(sprite, text.SpriteAt(1));
        Assert.Null(text.SpriteAt(0));
    }

    [Fact]
    public void Runs_cover_the_text_once_and_equal_styles_share_a_run()
    {
        var text = RichTextParser.Parse("a<color=red>b</color><color=red>c</color><b>d</b>");

        // 'b' and 'c' come from separate tags but have equal styles, so they merge into the run
        // that starts at 1 with length 2.
        Assert.Equal([(0, 1), (1, 2), (3, 1)], text.Runs.Select(r => (r.Start, r.Length)));
    }

    [Fact]
    public void Escaped_text_parses_back_to_itself()
    {
        // The sample holds a closing noparse tag of its own, so escaping by simply wrapping the
        // text in noparse would end too early and fail here.
        const string typed = "if a<b and <b>c</b> or </noparse> <sprite=1>";

        Assert.Equal(typed, RichTextParser.Parse(RichTextParser.Escape(typed)).Text);
    }

    [Fact]
    public void One_parser_reuses_its_result_without_leftovers()
    {
        var parser = new RichTextParser();
        var result = new RichText();
        // The first source leaves link, colour and bold open and adds a sprite. Any state kept in
        // the parser or the result would then show up in the second parse.
        parser.ParseInto("<link=a><color=red><b>x<sprite=1>", result);

        parser.ParseInto("plain", result);

        Assert.Equal("plain", result.Text);
        Assert.Empty(result.Links);
        Assert.Empty(result.Sprites);
        Assert.Equal(TextStyle.Plain, Assert.Single(result.Runs).Style);
    }

    /// <summary>
    /// Alpha is written even when opaque, so expected values need eight digits.
    /// </summary>
    private static string Hex(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    /// <summary>
    /// Gives one entry per shown character, null where no colour is set, so a test can compare the
    /// whole text at once.
    /// </summary>
    private static string?[] Colors(RichText text) =>
        Enumerable.Range(0, text.Text.Length).Select(i => text.StyleAt(i).Color is { } c ? Hex(c) : null).ToArray();
}
