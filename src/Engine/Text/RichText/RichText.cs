namespace Korrimo.Engine.Text;

/// <summary>
/// A rich-text string taken apart: the characters to show (tags removed, sprites as one placeholder character
/// each), their style runs, the sprites and the links. Made by <see cref="RichTextParser"/>; one instance can be
/// parsed into again and again, so a text that changes often costs no new lists.
/// </summary>
public sealed class RichText
{
    /// <summary>Where a sprite sits in <see cref="Text"/> (U+FFFC, the object replacement character).</summary>
    public const char SpriteCharacter = '\uFFFC';

    internal readonly List<TextRun> RunList = [];
    internal readonly List<SpriteItem> SpriteList = [];
    internal readonly List<TextLink> LinkList = [];

    public string Source { get; internal set; } = string.Empty;

    public string Text { get; internal set; } = string.Empty;

    /// <summary>Runs in text order, covering every character of <see cref="Text"/> once.</summary>
    public IReadOnlyList<TextRun> Runs => RunList;

    /// <summary>Sprites in text order.</summary>
    public IReadOnlyList<SpriteItem> Sprites => SpriteList;

    public IReadOnlyList<TextLink> Links => LinkList;

    /// <summary>The style of the character at <paramref name="index"/> of <see cref="Text"/>.</summary>
    public TextStyle StyleAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Text.Length);
        var low = 0;
        var high = RunList.Count - 1;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (RunList[middle].Start <= index)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return RunList[low].Style;
    }

    /// <summary>The sprite shown at <paramref name="textIndex"/>, or null when a plain character stands there.</summary>
    public SpriteItem? SpriteAt(int textIndex)
    {
        for (var i = 0; i < SpriteList.Count; i++)
        {
            if (SpriteList[i].TextIndex == textIndex)
            {
                return SpriteList[i];
            }
        }

        return null;
    }

    internal void Clear()
    {
        RunList.Clear();
        SpriteList.Clear();
        LinkList.Clear();
        Source = string.Empty;
        Text = string.Empty;
    }
}
