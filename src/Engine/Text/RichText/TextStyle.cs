using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Text;

/// <summary>
/// How a run of rich text looks. <see cref="Color"/> is null where the text's own colour applies;
/// <see cref="Link"/> is an index into <see cref="RichText.Links"/>, or -1 outside every link.
/// </summary>
public readonly record struct TextStyle(TextSize Size, Color? Color, bool Bold, bool Italic, int Link)
{
    public static TextStyle Plain => new(TextSize.Base, null, false, false, -1);
}

/// <summary>Consecutive characters of <see cref="RichText.Text"/> that share one style.</summary>
public readonly record struct TextRun(int Start, int Length, TextStyle Style)
{
    public int End => Start + Length;
}

/// <summary>
/// An inline picture. It stands in <see cref="RichText.Text"/> as <see cref="RichText.SpriteCharacter"/> at
/// <see cref="TextIndex"/>. <see cref="Tint"/> is the colour written in the tag, if any; with
/// <see cref="TintWithText"/> the picture takes the colour of the text around it instead.
/// </summary>
public sealed record SpriteItem(int TextIndex, string? Name, int Index, string? Asset, Color? Tint, bool TintWithText);

/// <summary>A link of the text, by the id written in its tag.</summary>
public sealed record TextLink(string Id);
