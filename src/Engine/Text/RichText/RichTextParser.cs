/*
 * Walks the source once, turning tags into changes of the open styles and other characters into
 * shown text with style runs. At each "<" the reused tag object reads a candidate; Apply, or
 * IsNoParseEnd within a noparse section, then decides whether it takes effect. A refused candidate
 * costs nothing but its "<", which is appended as text before scanning goes on with the next
 * character. Append takes the style from the stacks and depths at that moment, so a tag touches
 * only what follows it. This state belongs to the instance and is reset by each ParseInto, so one
 * parser must not run two parses at once.
 */
using System.Globalization;
using System.Text;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Text;

/// <summary>
/// Reads the markup the game's texts use:
/// <c>&lt;color=#RRGGBB&gt;</c> (also #RGB, #RGBA, #RRGGBBAA and names, quoted or not),
/// <c>&lt;size=40&gt;</c> (pixels), <c>&lt;size=150%&gt;</c> (of the size around it), <c>&lt;size=+4&gt;</c>,
/// <c>&lt;link=id&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, each closed by its <c>&lt;/name&gt;</c>;
/// <c>&lt;sprite name=x color=#fff&gt;</c>, <c>&lt;sprite=3&gt;</c>, <c>&lt;sprite="asset" index=1 tint=1&gt;</c>;
/// <c>&lt;br&gt;</c> for a line break and <c>&lt;noparse&gt;...&lt;/noparse&gt;</c> around text to show as written.
/// </summary>
/// <remarks>
/// Every kind of tag keeps its own stack, so tags of different kinds may overlap. Anything that is not one of
/// these tags, well formed, shows as the literal text it is: a reader sees the mistake instead of losing words.
/// An unclosed tag holds to the end of the text; a closing tag with nothing open is dropped.
/// </remarks>
public sealed class RichTextParser
{
    /// <summary>
    /// Refilled by each TryRead, so its name, value and attributes hold only until the next
    /// candidate is read.
    /// </summary>
    private readonly RichTextTag _tag = new();
    /// <summary>
    /// Its length is the index the next shown character will get; runs and sprites take their
    /// positions from it.
    /// </summary>
    private readonly StringBuilder _text = new();
    /// <summary>
    /// In these three stacks the last item is the innermost open tag, the one in effect.
    /// </summary>
    private readonly List<Color?> _colors = [];
    private readonly List<TextSize> _sizes = [];
    private readonly List<int> _links = [];
    /// <summary>
    /// Bold and italic carry no value, so a depth is enough: in
    /// "&lt;b&gt;a&lt;b&gt;b&lt;/b&gt;c&lt;/b&gt;" the c is still bold.
    /// </summary>
    private int _boldDepth;
    private int _italicDepth;
    private RichText _target = new();

    /// <summary>Parses into a new <see cref="RichText"/>.</summary>
    public static RichText Parse(string source)
    {
        var result = new RichText();
        new RichTextParser().ParseInto(source, result);
        return result;
    }

    /// <summary>Parses <paramref name="source"/> into <paramref name="target"/>, replacing what it held.</summary>
    public void ParseInto(string source, RichText target)
    {
        // Checked before Reset, so a null source leaves the target as it was.
        ArgumentNullException.ThrowIfNull(source);
        Reset(target);
        target.Source = source;

        var noParse = false;
        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            // The order matters: Apply reads what TryRead has just filled in and changes the open
            // styles. Inside noparse only the closing noparse tag counts, so
            // "<noparse><b></noparse>" shows "<b>".
            if (c == '<' && _tag.TryRead(source, i, out var end) && (noParse ? IsNoParseEnd() : Apply()))
            {
                if (_tag.Name == "noparse")
                {
                    noParse = !_tag.IsClosing;
                }

                // The end index is that of the ">", and the loop's own step moves past it.
                i = end;
                continue;
            }

            Append(c);
        }

        // The runs, sprites and links were filled during the scan; the text they index into is set
        // only here.
        target.Text = _text.ToString();
        _text.Clear();
    }

    /// <summary>Plain text as a rich-text source that shows exactly these characters.</summary>
    public static string Escape(string text) =>
        text.Contains('<', StringComparison.Ordinal) ? text.Replace("<", "<noparse><</noparse>", StringComparison.Ordinal) : text;

    private void Reset(RichText target)
    {
        _target = target;
        target.Clear();
        _text.Clear();
        _colors.Clear();
        _sizes.Clear();
        _links.Clear();
        _boldDepth = 0;
        _italicDepth = 0;
    }

    private bool IsNoParseEnd() => _tag.IsClosing && _tag.Name == "noparse";

    private bool Apply()
    {
        var tag = _tag;
        if (tag.IsClosing)
        {
            return Close(tag.Name);
        }

        // A known tag whose guard fails reaches the default case, returns false and so shows as
        // written, for example a color tag with an unknown name.
        switch (tag.Name)
        {
            case "color" when tag.Value is not null && tag.Attributes.Count == 0 && NamedColors.TryParse(tag.Value, out var color):
                _colors.Add(color);
                return true;
            case "size" when tag.Value is not null && tag.Attributes.Count == 0 && TryParseSize(tag.Value, CurrentSize, out var size):
                _sizes.Add(size);
                return true;
            case "link" when tag.Value is not null && tag.Attributes.Count == 0:
                // The index is taken before the link is added, so it points at the new entry.
                // Closing the tag pops only this index; the link stays in the target's list.
                _links.Add(_target.LinkList.Count);
                _target.LinkList.Add(new TextLink(tag.Value));
                return true;
            // A line break goes through Append and so takes the current style. For noparse nothing
            // is done here, as ParseInto switches the mode.
            case "b" or "i" or "br" or "noparse" when tag.Value is null && tag.Attributes.Count == 0:
                if (tag.Name == "b")
                {
                    _boldDepth++;
                }
                else if (tag.Name == "i")
                {
                    _italicDepth++;
                }
                else if (tag.Name == "br")
                {
                    Append('\n');
                }

                return true;
            case "sprite":
                return TryAddSprite(tag);
            default:
                return false;
        }
    }

    /// <summary>
    /// Returns true for a known name even when nothing is open, which drops the tag; an unknown
    /// name returns false and is shown.
    /// </summary>
    private bool Close(string name)
    {
        switch (name)
        {
            case "color":
                Pop(_colors);
                return true;
            case "size":
                Pop(_sizes);
                return true;
            case "link":
                Pop(_links);
                return true;
            case "b":
                // Stops at zero, as a negative depth from a stray closing tag would swallow the
                // next opening one.
                _boldDepth = Math.Max(0, _boldDepth - 1);
                return true;
            case "i":
                _italicDepth = Math.Max(0, _italicDepth - 1);
                return true;
            case "noparse":
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Everything is gathered in locals first, so a tag refused halfway leaves no sprite or
    /// placeholder behind.
    /// </summary>
    private bool TryAddSprite(RichTextTag tag)
    {
        string? name = null;
        string? asset = null;
        var index = -1;
        Color? tint = null;
        var tintWithText = false;

        if (tag.Value is not null)
        {
            // Only plain digits count as an index: "3" is one, while "icons" or "-1" is taken as
            // an asset.
            if (int.TryParse(tag.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var valueIndex))
            {
                index = valueIndex;
            }
            else
            {
                asset = tag.Value;
            }
        }

        var attributes = tag.Attributes;
        for (var i = 0; i < attributes.Count; i++)
        {
            var (key, value) = (attributes[i].Key.ToLowerInvariant(), attributes[i].Value);
            // An unknown key, a bad value or a repeated name, index or color refuses the whole
            // tag. An index attribute is also refused after a numeric tag value, as the index is
            // then already set.
            switch (key)
            {
                case "name" when name is null && value.Length > 0:
                    name = value;
                    break;
                case "index" when index < 0 && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var attributeIndex):
                    index = attributeIndex;
                    break;
                case "color" when tint is null && NamedColors.TryParse(value, out var color):
                    tint = color;
                    break;
                case "tint" when value is "0" or "1":
                    tintWithText = value == "1";
                    break;
                default:
                    return false;
            }
        }

        // An asset alone does not say which sprite is meant, so a name or an index is required.
        if (name is null && index < 0)
        {
            return false;
        }

        // Must come before Append, while the text length is still the placeholder's own index: in
        // "ab<sprite=3>" that is 2.
        _target.SpriteList.Add(new SpriteItem(_text.Length, name, index, asset, tint, tintWithText));
        Append(RichText.SpriteCharacter);
        return true;
    }

    /// <summary>
    /// Tells three forms apart: a percentage and a signed change both build on the size around the
    /// tag, a bare number stands alone. "150%" scales by 1.5.
    /// </summary>
    private static bool TryParseSize(string value, TextSize current, out TextSize size)
    {
        size = default;
        var text = value.AsSpan();
        if (text.EndsWith("%"))
        {
            if (!TryParseNumber(text[..^1], out var percent) || percent < 0)
            {
                return false;
            }

            size = current.ScaledBy(percent / 100f);
            return true;
        }

        // The unit is cut off before the sign is looked at, so "+4px" means the same as "+4".
        if (text.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            text = text[..^2];
        }

        if (text.Length > 0 && text[0] is '+' or '-')
        {
            if (!TryParseNumber(text[1..], out var change))
            {
                return false;
            }

            // The sign was stripped before parsing and is put back here: "-4" parses as 4 and is
            // passed on as -4.
            size = current.Plus(text[0] == '+' ? change : -change);
            return true;
        }

        if (!TryParseNumber(text, out var pixels))
        {
            return false;
        }

        size = TextSize.Pixels(pixels);
        return true;
    }

    /// <summary>
    /// Signs, blanks and exponents are not allowed, so "+50%" or "1e3" fails. The finite check
    /// keeps out values such as "NaN" and "Infinity", which the framework can parse.
    /// </summary>
    private static bool TryParseNumber(ReadOnlySpan<char> text, out float number) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out number) && float.IsFinite(number);

    private TextSize CurrentSize => _sizes.Count > 0 ? _sizes[^1] : TextSize.Base;

    /// <summary>
    /// Null stands for no colour tag open, and -1 for no link.
    /// </summary>
    private TextStyle CurrentStyle => new(
        CurrentSize,
        _colors.Count > 0 ? _colors[^1] : null,
        _boldDepth > 0,
        _italicDepth > 0,
        _links.Count > 0 ? _links[^1] : -1);

    /// <summary>
    /// Lengthens the last run while the style stays equal, otherwise starts a new one, so runs
    /// follow each other without gaps. "ab&lt;b&gt;c&lt;/b&gt;" gives a run of 2 at index 0 and a
    /// run of 1 at index 2; a tag pair with nothing inside leaves no run.
    /// </summary>
    private void Append(char c)
    {
        var style = CurrentStyle;
        var runs = _target.RunList;
        if (runs.Count > 0 && runs[^1].Style == style)
        {
            runs[^1] = runs[^1] with { Length = runs[^1].Length + 1 };
        }
        else
        {
            runs.Add(new TextRun(_text.Length, 1, style));
        }

        _text.Append(c);
    }

    /// <summary>
    /// Does nothing on an empty stack, which is how a closing tag without an opening one is
    /// ignored.
    /// </summary>
    private static void Pop<T>(List<T> stack)
    {
        if (stack.Count > 0)
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }
}
