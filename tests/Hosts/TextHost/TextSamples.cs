/*
 * Turns each entry of Lines into a text layout in Awake, draws the layouts down the window over
 * translucent boxes, and reports where each text lies and which faces supplied its glyphs. Lines
 * and the layout list share an index, and BoxOf maps that index to the rectangle that both drawing
 * and reporting use. Describe yields nothing until Awake has run.
 */
using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;

namespace Korrimo.Tests.Hosts;

/// <summary>A line of sample text: its name, its rich text and the colour its marked-up span is drawn in.</summary>
public sealed record TextSample(string Name, string Text, string SpanColor);

/// <summary>Draws the sample lines, each in its own box down the window, with the real fonts.</summary>
public sealed class TextSamples : Component, IOverlayDrawer
{
    public const float Left = 24;
    public const float Top = 24;
    public const float BoxWidth = 672;
    public const float BoxHeight = 64;
    public const float Gap = 12;
    public const float FontSize = 30;

    /// <summary>
    /// The "mixed" entry must stay last: Awake doubles its height by name, while BoxOf doubles the
    /// height of the last index. Each SpanColor repeats the colour written in the markup, because
    /// Describe prints it without reading the text, so the two must change together.
    /// </summary>
    public static readonly TextSample[] Lines =
    [
        new("en", "English: <color=#FF48E6>coloured span</color> <sprite name=\"ico\" color=#3FA9F5FF> 3/20", "#FF48E6"),
        new("ru", "Русский: <color=#FFF1AF>цветной текст</color>, съешь ещё булок", "#FFF1AF"),
        new("zh", "中文：<color=#7CFC00>彩色文字</color>，我能吞下玻璃。", "#7CFC00"),
        new("ja", "日本語：<color=#FFA500>色付きの文字</color>、いろはにほへと", "#FFA500"),
        new("ko", "한국어: <color=#00BFFF>색깔 있는 글자</color>, 다람쥐 헌 쳇바퀴", "#00BFFF"),
        new("mixed", "<b>Bold</b>, <i>italic</i>, <size=70%>small</size> and <link=terms><color=#FFF1AF>a link</color></link>: a centred paragraph that wraps onto a second line.", "#FFF1AF"),
    ];

    private readonly List<TextLayout> _layouts = [];

    public int OverlayOrder => 0;

    /// <summary>Characters of the samples that no font has.</summary>
    public int MissingCodepoints { get; private set; }

    protected override void Awake()
    {
        var family = FontLibrary.Shared.Default;
        foreach (var line in Lines)
        {
            var layout = new TextLayout(family)
            {
                Text = line.Text,
                FontSize = FontSize,
                Width = BoxWidth,
                Height = line.Name == "mixed" ? BoxHeight * 2 : BoxHeight,
                VerticalAlignment = VerticalTextAlignment.Middle,
                HorizontalAlignment = line.Name == "mixed" ? HorizontalTextAlignment.Center : HorizontalTextAlignment.Left,
            };
            _layouts.Add(layout);
            MissingCodepoints += layout.MissingGlyphCount;
        }
    }

    public void DrawOverlay(IRenderer renderer)
    {
        for (var i = 0; i < _layouts.Count; i++)
        {
            var box = BoxOf(i);
            renderer.DrawRectangle(new Vector2(box.X, box.Y), new Vector2(box.Width, box.Height), new Color(0, 0, 0, 0.25f));
            renderer.Glyphs.DrawText(_layouts[i], new Vector2(box.X, box.Y), Color.White);
        }
    }

    /// <summary>One line per sample: its name, the box of its text on screen, and the faces that drew it.</summary>
    public IEnumerable<string> Describe()
    {
        for (var i = 0; i < _layouts.Count; i++)
        {
            var box = BoxOf(i);
            // The layout's bounds are relative to its own box, so the box corner is added to get
            // window coordinates.
            var bounds = _layouts[i].Bounds.Offset(new Vector2(box.X, box.Y));
            // The set drops repeats and sorts by ordinal value, so the printed list does not
            // depend on glyph order.
            var faces = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var glyph in _layouts[i].Glyphs)
            {
                faces.Add(glyph.Face.Name);
            }

            yield return string.Create(CultureInfo.InvariantCulture,
                $"region {Lines[i].Name} {bounds.X:0} {bounds.Y:0} {bounds.Width:0} {bounds.Height:0} span {Lines[i].SpanColor} faces {string.Join(" + ", faces)}");
        }
    }

    private static TextRect BoxOf(int index)
    {
        // For index 5, y is 24 + 5 * (64 + 12) = 404, and the doubled height of 128 ends the box
        // at 532. The extra height is not part of y, which works only because no box follows the
        // tall one.
        var y = Top + index * (BoxHeight + Gap);
        return new TextRect(Left, y, BoxWidth, index == Lines.Length - 1 ? BoxHeight * 2 : BoxHeight);
    }
}
