/*
 * Checks TextLayout against positions worked out by hand: alignment, wrapping, markup, links,
 * truncation, auto-sizing and the reuse of results. Tests build their layout through Layout, which
 * uses the shared fake Latin and CJK family, or through EastAsian, which makes a family from the
 * text itself. Neither helper runs the layout; reading a result such as Glyphs or Lines does so on
 * demand, so settings have to be made before the first read. LineTexts turns the laid-out lines
 * back into strings, which the wrapping tests join with a bar to compare. The test framework
 * creates a new instance per test, so a change to the family or its metrics stays within one test.
 */
using System.Numerics;
using Korrimo.Engine.Text;

namespace Korrimo.Engine.Tests.Text;

/// <summary>
/// Layout with fake metrics at 10 px: Latin characters and spaces are 5 px wide, CJK characters 10 px, and every
/// line is 10 px high with its baseline 8 px below its top.
/// </summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// Characters outside this set and the CJK one have no glyph in the shared family, which the
    /// missing-glyph test relies on.
    /// </summary>
    private const string Latin = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 .,-!?";
    private const string Cjk = "中文日本語한국어あいうえお、。「」";
    private const float Inf = float.PositiveInfinity;

    /// <summary>
    /// Kept in a field so that the kerning test can add pairs to the very metrics the family
    /// measures with.
    /// </summary>
    private readonly FakeMetrics _latinMetrics = new(Latin);
    private readonly FontFamily _family;

    public TextLayoutTests()
    {
        // Advances are in ems, so an advance of 1 is 10 px at size 10, while the Latin default
        // comes out at 5 px.
        _family = new FontFamily("Fake", new FontFace("Latin", _latinMetrics), new FontFace("CJK", new FakeMetrics(Cjk, advance: 1)));
    }

    /// <summary>
    /// The line "ab" is 10 px wide and 10 px high in a box of 100 by 50. Centre is (100 - 10) / 2 =
    /// 45 and right is 90; the middle top is (50 - 10) / 2 = 20, so its baseline is 28, and the
    /// bottom one is 40 + 8 = 48. Justified stays at 0 because a single line is also the last one,
    /// which is not spread.
    /// </summary>
    [Theory]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Top, 0f, 8f)]
    [InlineData(HorizontalTextAlignment.Center, VerticalTextAlignment.Top, 45f, 8f)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Top, 90f, 8f)]
    [InlineData(HorizontalTextAlignment.Justified, VerticalTextAlignment.Top, 0f, 8f)]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Middle, 0f, 28f)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom, 90f, 48f)]
    [InlineData(HorizontalTextAlignment.Center, VerticalTextAlignment.Middle, 45f, 28f)]
    public void Alignment_places_the_line_in_the_box(HorizontalTextAlignment horizontal, VerticalTextAlignment vertical, float x, float baseline)
    {
        var layout = Layout("ab", 100, 50, l => (l.HorizontalAlignment, l.VerticalAlignment) = (horizontal, vertical));

        var first = layout.Glyphs[0];
        Assert.Equal((x, baseline), (first.X, first.Baseline));
        Assert.Equal(new TextRect(x, baseline - 8, 10, 10), layout.Bounds);
    }

    /// <summary>
    /// The lines are 20 and 10 px wide in a box of 40, so they start at 10 and 15. Centring the
    /// block as a whole would start both at 10.
    /// </summary>
    [Fact]
    public void Each_line_aligns_on_its_own_width()
    {
        var layout = Layout("abcd\nab", 40, Inf, l => l.HorizontalAlignment = HorizontalTextAlignment.Center);

        Assert.Equal([10f, 15f], FirstX(layout));
        Assert.Equal([8f, 18f], layout.Lines.ToArray().Select(l => l.Baseline));
    }

    /// <summary>
    /// The blank at a break takes no room: "aaaa bbbb" is 9 * 5 = 45 px and fits 45 but not 44, and
    /// a run of blanks vanishes whole. A word too long for a line starts on a new one and is cut
    /// there, at four letters for 22 px. A hyphen allows a break after it inside a word, but "-5"
    /// stays together. A closing mark may not start a line, so 文 moves down with its full stop
    /// although 中文 would fit. A final newline leaves an empty last line.
    /// </summary>
    [Theory]
    [InlineData(50f, "aaaa bbbb cccc", "aaaa bbbb|cccc")]
    [InlineData(45f, "aaaa bbbb cccc", "aaaa bbbb|cccc")]
    [InlineData(44f, "aaaa bbbb cccc", "aaaa|bbbb|cccc")]
    [InlineData(20f, "abcd    efgh", "abcd|efgh")]
    [InlineData(20f, "abcdefgh", "abcd|efgh")]
    [InlineData(22f, "ab abcdefghij", "ab|abcd|efgh|ij")]
    [InlineData(35f, "well-known", "well-|known")]
    [InlineData(12f, "a -5", "a|-5")]
    [InlineData(Inf, "ab\ncd", "ab|cd")]
    [InlineData(Inf, "ab\n\ncd", "ab||cd")]
    [InlineData(Inf, "ab\n", "ab|")]
    [InlineData(Inf, "a<br>b", "a|b")]
    [InlineData(30f, "中文日本語", "中文日|本語")]
    [InlineData(20f, "中文。日本", "中|文。|日本")]
    [InlineData(20f, "「中文」", "「中|文」")]
    [InlineData(30f, "ab 中文", "ab 中|文")]
    [InlineData(20f, "中abcd", "中|abcd")]
    [InlineData(40f, "한국어 한국어", "한국어|한국어")]
    public void Wrapping_breaks_at_spaces_around_cjk_and_inside_over_long_words(float width, string text, string lines) =>
        Assert.Equal(lines, string.Join('|', LineTexts(Layout(text, width, Inf))));

    /// <summary>
    /// Sums use 10 px per character and 5 px per blank. At 120 px, 詳しくは (40) and the katakana word
    /// (100) don't fit together, so the word moves down whole; at 60 px it is longer than a line
    /// and has to be cut. At 50 px てください would fill its line exactly, but the full stop may not
    /// start the next one, so い goes down with it.
    /// </summary>
    [Theory]
    [InlineData(90f, "되돌릴 수 없습니다. 게임이 첫 번째 레벨부터 다시 시작됩니다.", "되돌릴 수|없습니다. 게임이|첫 번째 레벨부터|다시 시작됩니다.")]
    [InlineData(120f, "되돌릴 수 없습니다. 게임이 첫 번째 레벨부터 다시 시작됩니다.", "되돌릴 수 없습니다.|게임이 첫 번째 레벨부터|다시 시작됩니다.")]
    [InlineData(100f, "답변을 위해 개인정보 처리방침에 설명된 대로 이메일 주소를 사용합니다.", "답변을 위해 개인정보|처리방침에 설명된|대로 이메일 주소를|사용합니다.")]
    [InlineData(110f, "진행 상황, 별, 설정이 이 기기에서 삭제됩니다.", "진행 상황, 별,|설정이 이 기기에서|삭제됩니다.")]
    [InlineData(120f, "詳しくはプライバシーポリシーをご覧ください。", "詳しくは|プライバシーポリシーをご|覧ください。")]
    [InlineData(100f, "プライバシーポリシーに同意します", "プライバシーポリシー|に同意します")]
    [InlineData(60f, "プライバシーポリシー", "プライバシー|ポリシー")]
    [InlineData(50f, "チェックしてください。", "チェックし|てくださ|い。")]
    [InlineData(40f, "ゲームをプレイ", "ゲームを|プレイ")]
    [InlineData(60f, "隐私政策和条款", "隐私政策和条|款")]
    public void Korean_breaks_at_spaces_and_japanese_keeps_katakana_words_whole(float width, string text, string lines) =>
        Assert.Equal(lines, string.Join('|', LineTexts(EastAsian(text, width))));

    /// <summary>
    /// Joining the lines with single blanks gives back the text only if no break fell inside a word
    /// and no word was lost.
    /// </summary>
    [Theory]
    [InlineData("되돌릴 수 없습니다. 게임이 첫 번째 레벨부터 다시 시작됩니다.")]
    [InlineData("진행 상황, 별, 설정이 이 기기에서 삭제됩니다.")]
    [InlineData("답변을 위해 개인정보 처리방침에 설명된 대로 이메일 주소를 사용합니다.")]
    public void Korean_lines_end_only_at_spaces_at_every_width_its_longest_word_fits(string text)
    {
        // Below this width a word would have to be cut, so the rule holds only from here up. The
        // longest word has 6 characters in these texts, so the widths start at 60 px.
        var longest = text.Split(' ').Max(static w => w.Length) * 10;
        for (var width = (float)longest; width <= text.Length * 10; width += 5)
        {
            Assert.Equal(text, string.Join(' ', LineTexts(EastAsian(text, width))));
        }
    }

    /// <summary>
    /// The widths start at 100 px because the longest katakana word, プライバシーポリシー, has ten characters
    /// and just fits there; any narrower and it would have to be split.
    /// </summary>
    [Theory]
    [InlineData("詳しくはプライバシーポリシーをご覧ください。")]
    [InlineData("サウンドとバイブレーションの設定をチェックしてください。")]
    public void Japanese_lines_never_split_a_katakana_word_that_fits_nor_start_with_a_closing_mark_or_small_kana(string text)
    {
        for (var width = 100f; width <= text.Length * 10; width += 10)
        {
            var lines = LineTexts(EastAsian(text, width));
            // These texts have no blanks to drop at a break, so the plain concatenation must equal
            // the text.
            Assert.Equal(text, string.Concat(lines));
            for (var i = 1; i < lines.Count; i++)
            {
                // Katakana on both sides of a break means that a word was split. The message
                // carries the width and all the lines, since the loop would otherwise hide which
                // width failed.
                Assert.False(Scripts.IsKatakana(lines[i - 1][^1]) && Scripts.IsKatakana(lines[i][0]), $"{width}: {string.Join('|', lines)}");
                Assert.False(Scripts.ForbidsBreakBefore(lines[i][0]), $"{width}: {string.Join('|', lines)}");
            }
        }
    }

    /// <summary>
    /// The line keeps its full 9 * 5 = 45 px in a box of 20, because the default overflow cuts
    /// nothing.
    /// </summary>
    [Fact]
    public void Without_word_wrap_a_line_runs_past_the_box()
    {
        var layout = Layout("aaaa bbbb", 20, Inf, l => l.WordWrap = false);

        Assert.Equal(["aaaa bbbb"], LineTexts(layout));
        Assert.Equal(45, layout.Lines[0].Rect.Width);
    }

    /// <summary>
    /// The middle letter at 20 px is 10 px wide, so the third starts at 5 + 10 = 15. The tallest
    /// run also sets the shared baseline, 8 * 2 = 16, on which the smaller letters stand.
    /// </summary>
    [Fact]
    public void Sizes_and_colours_apply_per_run_and_the_tallest_run_sets_the_line()
    {
        var layout = Layout("a<size=20>b</size><color=#FF0000>c</color>", Inf, Inf);

        var glyphs = layout.Glyphs.ToArray();
        Assert.Equal([10f, 20f, 10f], glyphs.Select(g => g.Size));
        Assert.Equal([0f, 5f, 15f], glyphs.Select(g => g.X));
        Assert.All(glyphs, g => Assert.Equal(16f, g.Baseline));
        Assert.Equal([false, false, true], glyphs.Select(g => g.Color is not null));
        Assert.Equal(20, layout.Lines[0].Rect.Height);
    }

    /// <summary>
    /// Kerning is in ems: -0.1 at 10 px pulls V back from 5 to 4. The second A follows 5 px later
    /// at 9, because only the pair A, V is set and not V, A.
    /// </summary>
    [Fact]
    public void Kerning_of_the_face_moves_the_next_glyph()
    {
        // Set before the layout is first read, so that the measuring already sees the pair.
        _latinMetrics.Kerning[('A', 'V')] = -0.1f;

        var layout = Layout("AVA", Inf, Inf);

        Assert.Equal([0f, 4f, 9f], layout.Glyphs.ToArray().Select(g => g.X));
    }

    /// <summary>
    /// The extra width goes into the advance of the bold letter, so it shows in the position of the
    /// letter after it.
    /// </summary>
    [Fact]
    public void Bold_without_a_bold_face_is_thickened_and_a_little_wider()
    {
        var layout = Layout("<b>a</b>b", Inf, Inf);

        var bold = layout.Glyphs[0];
        Assert.Equal(GlyphFlags.Bold | GlyphFlags.SyntheticBold, bold.Flags);
        Assert.Equal(5 + TextLayout.SyntheticBoldEm * 10, layout.Glyphs[1].X, 4);
    }

    /// <summary>
    /// The three sprites cover the colour cases: a colour in the tag is used as given, tint=1
    /// leaves the colour null, and a tag with neither gives white.
    /// </summary>
    [Fact]
    public void A_sprite_is_as_high_as_the_line_and_takes_its_tag_colour()
    {
        var layout = Layout("<sprite name=\"ico\" color=#FF48E6FF> 3 <sprite=1 tint=1><sprite=2>", Inf, Inf);

        var sprites = layout.Sprites.ToArray();
        Assert.Equal(3, sprites.Length);
        Assert.Equal(new TextRect(0, 0, 10, 10), sprites[0].Rect);
        Assert.Equal("ico", sprites[0].Sprite.Name);
        Assert.Equal(Korrimo.Engine.Rendering.Color.FromBytes(0xFF, 0x48, 0xE6), sprites[0].Color);
        Assert.Null(sprites[1].Color);
        Assert.Equal(Korrimo.Engine.Rendering.Color.White, sprites[2].Color);
        // Blanks make no glyph, so the first glyph is the 3, after a 10 px sprite and a 5 px
        // blank.
        Assert.Equal(15, layout.Glyphs[0].X);
    }

    /// <summary>
    /// The first link runs from 15 to 40 and includes the blank between its words, so 27 hits it.
    /// Left and top edges belong to a box, right and bottom ones don't: 15 is a hit, while x = 40
    /// and y = 10 are misses.
    /// </summary>
    [Theory]
    [InlineData(15f, 5f, 0)]
    [InlineData(39f, 9f, 0)]
    [InlineData(27f, 5f, 0)]
    [InlineData(14f, 5f, -1)]
    [InlineData(40f, 5f, -1)]
    [InlineData(20f, 10f, -1)]
    [InlineData(50f, 5f, 1)]
    public void A_link_on_one_line_is_found_under_a_point_inside_its_box(float x, float y, int link)
    {
        var layout = Layout("ab <link=x>cd ef</link> <link=\"y\">gh</link>", Inf, Inf);

        Assert.Equal([new LinkBox(0, new TextRect(15, 0, 25, 10)), new LinkBox(1, new TextRect(45, 0, 10, 10))], layout.LinkBoxes.ToArray());
        Assert.Equal(link, layout.FindLinkAt(new Vector2(x, y)));
    }

    /// <summary>
    /// At 30 px the text breaks after "cd", and the spacing of 1.5 puts the second line at 15 with
    /// its box still 10 high. The misses are the blank after "ef", the word "gh", the gap between
    /// the lines at y = 12, and "ab" before the link.
    /// </summary>
    [Theory]
    [InlineData(17f, 5f, "x")]
    [InlineData(5f, 20f, "x")]
    [InlineData(12f, 20f, null)]
    [InlineData(20f, 20f, null)]
    [InlineData(17f, 12f, null)]
    [InlineData(5f, 3f, null)]
    public void A_link_over_two_lines_has_a_box_on_each_and_none_between_them(float x, float y, string? id)
    {
        var layout = Layout("ab <link=x>cd ef</link> gh", 30, Inf, l => l.LineSpacing = 1.5f);

        Assert.Equal([new TextRect(15, 0, 10, 10), new TextRect(0, 15, 10, 10)], layout.LinkBoxes.ToArray().Select(b => b.Rect));
        Assert.Equal(id, layout.FindLinkIdAt(new Vector2(x, y)));
    }

    /// <summary>
    /// The point is brought into the layout's own space by subtracting the place and dividing by
    /// the scale: (115 - 100) / 2 = 7.5 lies in the 10 by 10 box, while at scale 1 it is 15 and
    /// misses.
    /// </summary>
    [Fact]
    public void Links_are_found_from_screen_points_given_the_boxs_place_and_scale()
    {
        var layout = Layout("<link=a>ab</link>", Inf, Inf);

        Assert.Equal(0, layout.FindLinkAt(new Vector2(105, 205), new Vector2(100, 200)));
        Assert.Equal(-1, layout.FindLinkAt(new Vector2(5, 5), new Vector2(100, 200)));
        Assert.Equal(0, layout.FindLinkAt(new Vector2(115, 215), new Vector2(100, 200), scale: 2));
        Assert.Equal(-1, layout.FindLinkAt(new Vector2(115, 215), new Vector2(100, 200), scale: 1));
    }

    /// <summary>
    /// "ab cd" is 25 px wide in 30, and its only blank takes the spare 5 px, so c moves from 15 to
    /// 20. The last line keeps its natural 15.
    /// </summary>
    [Fact]
    public void Justified_lines_spread_over_their_spaces_but_the_last_line_does_not()
    {
        var layout = Layout("ab cd ef gh", 30, Inf, l => l.HorizontalAlignment = HorizontalTextAlignment.Justified);

        Assert.Equal(["ab cd", "ef gh"], LineTexts(layout));
        Assert.Equal([0f, 5f, 20f, 25f, 0f, 5f, 15f, 20f], layout.Glyphs.ToArray().Select(g => g.X));
    }

    /// <summary>
    /// Three characters fill 30 of 35 px, and the spare 5 px is shared by the two gaps between
    /// them, 2.5 each.
    /// </summary>
    [Fact]
    public void Justified_cjk_without_spaces_spreads_between_characters()
    {
        var layout = Layout("中文日本語", 35, Inf, l => l.HorizontalAlignment = HorizontalTextAlignment.Justified);

        Assert.Equal([0f, 12.5f, 25f, 0f, 10f], layout.Glyphs.ToArray().Select(g => g.X));
    }

    /// <summary>
    /// The text wraps to three lines of 10 px. Only lines that fit whole are kept, so a height of
    /// 15 leaves one and a height of 5 leaves none.
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.Overflow, 15f, 3, false)]
    [InlineData(TextOverflow.Truncate, 15f, 1, true)]
    [InlineData(TextOverflow.Truncate, 30f, 3, false)]
    [InlineData(TextOverflow.Truncate, 5f, 0, true)]
    public void Truncation_leaves_out_the_lines_below_the_box(TextOverflow overflow, float height, int lines, bool truncated)
    {
        var layout = Layout("aa bb cc", 10, height, l => l.Overflow = overflow);

        Assert.Equal((lines, truncated), (layout.Lines.Length, layout.IsTruncated));
    }

    /// <summary>
    /// Two letters end at 10 px; a third would reach 15 and pass the 12 px box.
    /// </summary>
    [Fact]
    public void Truncated_unwrapped_text_is_cut_at_the_boxs_width()
    {
        var layout = Layout("abcd", 12, Inf, l => (l.WordWrap, l.Overflow) = (false, TextOverflow.Truncate));

        Assert.Equal(2, layout.Glyphs.Length);
        Assert.True(layout.IsTruncated);
    }

    /// <summary>
    /// With advances of half an em, ten letters in 100 px give 100 / (10 * 0.5) = 20. "aaaa bbbb"
    /// does better on two lines: 4 * 0.5 * 50 = 100 wide and 2 * 50 = 100 high. The CJK text puts
    /// four characters on the first of two lines at 25. "ab" would fit above 72 and stops at the
    /// maximum; the alphabet doesn't fit even at 18 and gets the minimum anyway.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 100f, 30f, false, 20f)]
    [InlineData("aaaa bbbb", 100f, 100f, true, 50f)]
    [InlineData("ab", 100f, 100f, true, 72f)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 10f, 10f, true, 18f)]
    [InlineData("中文日本語", 100f, 50f, true, 25f)]
    public void Auto_size_finds_the_largest_size_that_fits_whole(string text, float width, float height, bool wrap, float size)
    {
        var layout = Layout(text, width, height, l => (l.AutoSize, l.WordWrap, l.MinFontSize, l.MaxFontSize) = (true, wrap, 18, 72));
        // At a limit the size is exact, and at the minimum the text may still pass the box, so the
        // bounds check below would not hold.
        if (size == 18 || size == 72)
        {
            Assert.Equal(size, layout.ResolvedFontSize);
            return;
        }

        // The size found may lie slightly below the ideal one, but must not exceed it by more than
        // rounding.
        Assert.InRange(layout.ResolvedFontSize, size - 0.05f, size + 0.01f);
        Assert.True(layout.Bounds.Right <= width + 0.01f && layout.Bounds.Bottom <= height + 0.01f);
    }

    /// <summary>
    /// Size 20 is twice the font size of 10 and stays twice the resolved size s. The width is 0.5s
    /// + 0.5 * 2s = 1.5s, which reaches 30 at s = 20.
    /// </summary>
    [Fact]
    public void Auto_size_scales_sized_runs_with_the_rest()
    {
        var layout = Layout("a<size=20>b</size>", 30, 100, l => (l.AutoSize, l.MinFontSize, l.MaxFontSize) = (true, 1, 100));

        Assert.InRange(layout.ResolvedFontSize, 19.9f, 20f);
        Assert.Equal(2 * layout.Glyphs[0].Size, layout.Glyphs[1].Size, 3);
    }

    /// <summary>
    /// The longest line unwrapped is 9 * 5 = 45 px, whatever the box width. Wrapped at 30 px the
    /// text takes three lines, so 30 px, and the box height of 5 doesn't limit it.
    /// </summary>
    [Fact]
    public void Preferred_width_is_the_longest_unwrapped_line_and_preferred_height_the_wrapped_text()
    {
        var layout = Layout("aaaa bbbb\ncc", 30, 5);

        Assert.Equal(45, layout.PreferredWidth);
        Assert.Equal(30, layout.PreferredHeight);
    }

    /// <summary>
    /// A missing character still yields a glyph, so the flags line up with the four characters of
    /// the text.
    /// </summary>
    [Fact]
    public void Characters_no_face_has_are_counted_and_flagged()
    {
        var layout = Layout("a☃b★", Inf, Inf);

        Assert.Equal(2, layout.MissingGlyphCount);
        Assert.Equal([false, true, false, true], layout.Glyphs.ToArray().Select(g => g.Flags.HasFlag(GlyphFlags.Missing)));
    }

    /// <summary>
    /// Update returns true only when it laid the text out again, and each such run raises Version
    /// by one. Assigning an equal value doesn't count as a change.
    /// </summary>
    [Fact]
    public void The_result_is_kept_until_something_it_depends_on_changes()
    {
        var layout = Layout("ab cd", 100, 100);
        Assert.True(layout.Update());
        var version = layout.Version;

        layout.Text = "ab cd";
        layout.Width = 100;
        Assert.False(layout.Update());
        Assert.Equal(version, layout.Version);

        layout.Width = 12;
        Assert.True(layout.Update());
        Assert.Equal(2, layout.Lines.Length);

        // The same face is set again, yet the family change must still reach layouts that already
        // use it.
        _family.SetSlots(_family.Regular);
        Assert.True(layout.Update());
        // Two runs since the version was noted: one for the width, one for the family.
        Assert.Equal(version + 2, layout.Version);
    }

    [Fact]
    public void Reading_an_unchanged_layout_allocates_nothing()
    {
        var layout = Layout("<link=a>ab</link> cd <sprite=1> 中文", 100, 100);
        // The first layout and the first preferred width are computed before the count starts, so
        // that their allocations stay out of it.
        layout.Update();
        _ = layout.PreferredWidth;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        for (var i = 0; i < 100; i++)
        {
            layout.Update();
            // Iterates by reference over the glyphs in place; a ToArray as in the other tests
            // would itself allocate.
            foreach (ref readonly var glyph in layout.Glyphs)
            {
                sum += glyph.X;
            }

            sum += layout.Sprites.Length + layout.FindLinkAt(new Vector2(3, 3)) + layout.PreferredWidth + layout.PreferredHeight;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Uses the sum, so that the reads above have a result that matters.
        Assert.True(sum > 0);
    }

    /// <summary>
    /// The sign is stored after its consonant but shown to the left of the whole cluster:
    /// consonants joined by a virama count as one, and a nukta stays with its consonant. After an
    /// independent vowel, which is no consonant, the sign stays put, and an anusvara keeps its
    /// place after the cluster.
    /// </summary>
    [Theory]
    [InlineData("कि", "िक")]
    [InlineData("क्षि", "िक्ष")]
    [InlineData("क़ि", "िक़")]
    [InlineData("अि", "अि")]
    [InlineData("हिंदी", "िहंदी")]
    public void The_devanagari_vowel_sign_i_is_shown_before_its_consonant_cluster(string text, string shown)
    {
        var family = new FontFamily("Devanagari", new FontFace("Devanagari", new FakeMetrics("कषहअदक़ि्ंी़")));

        var layout = new TextLayout(family) { Text = text, FontSize = 10 };

        Assert.Equal(shown, string.Concat(layout.Glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.Codepoint))));
    }

    /// <summary>
    /// The tags count as ordinary characters: 3 + 2 + 4 = 9 glyphs.
    /// </summary>
    [Fact]
    public void Markup_shows_as_typed_when_rich_text_is_off()
    {
        var layout = Layout("<b>ab</b>", Inf, Inf, l => l.RichTextEnabled = false);

        Assert.Equal("<b>ab</b>", layout.RichText.Text);
        Assert.Equal(9, layout.Glyphs.Length);
    }

    /// <summary>
    /// The callback runs last, so it can override what is set here, and before any result has been
    /// read.
    /// </summary>
    private TextLayout Layout(string text, float width, float height, Action<TextLayout>? configure = null)
    {
        var layout = new TextLayout(_family) { Text = text, FontSize = 10, Width = width, Height = height };
        configure?.Invoke(layout);
        return layout;
    }

    /// <summary>Every character of the text 10 px wide (one em), the blank 5 px, wrapped at the width.</summary>
    private static TextLayout EastAsian(string text, float width)
    {
        // The blank is left out because the Latin face supplies it at half an em.
        var characters = new string(text.Where(static c => c != ' ').Distinct().ToArray());
        var family = new FontFamily("East Asian", FakeMetrics.Face("Latin", " ", 0.5f), FakeMetrics.Face("CJK", characters, 1));
        return new TextLayout(family) { Text = text, FontSize = 10, Width = width, Height = Inf };
    }

    /// <summary>
    /// Needs lines that aren't empty, as it reads the glyph at FirstGlyph.
    /// </summary>
    private static float[] FirstX(TextLayout layout) => layout.Lines.ToArray().Select(l => layout.Glyphs[l.FirstGlyph].X).ToArray();

    /// <summary>Each line as the characters from its first to its last glyph or sprite; an empty line as "".</summary>
    private static List<string> LineTexts(TextLayout layout)
    {
        var text = layout.RichText.Text;
        var lines = new List<string>();
        foreach (var line in layout.Lines)
        {
            // An empty line has no last glyph; the index below would fall on the one before it.
            if (line.GlyphCount == 0)
            {
                lines.Add(string.Empty);
                continue;
            }

            // Blanks have no glyphs, so those dropped at a break don't appear, while those between
            // two glyphs come along with the slice.
            var first = layout.Glyphs[line.FirstGlyph].TextIndex;
            var last = layout.Glyphs[line.FirstGlyph + line.GlyphCount - 1].TextIndex;
            lines.Add(text[first..(last + 1)]);
        }

        return lines;
    }
}
