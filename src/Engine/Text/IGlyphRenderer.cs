using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Text;

/// <summary>Draws the sprites of a text, for a caller that has pictures for them (a canvas with its sprite atlas).</summary>
public interface ISpriteDrawer
{
    /// <summary>Draws <paramref name="sprite"/> into <paramref name="screenRect"/>; false when it has no picture for it.</summary>
    bool DrawSprite(SpriteItem sprite, TextRect screenRect, Color color);
}

/// <summary>
/// Draws laid-out text with the back-end's fonts. Glyphs use their own colour where the markup gave one and
/// <c>color</c> elsewhere; <c>alpha</c> fades everything (a canvas group's alpha). Drawing honours the back-end's
/// current clip; <c>clip</c>, when given, also skips the glyphs wholly outside it.
/// </summary>
/// <remarks>
/// Text is sharpest laid out at the pixel size it is shown at (font size and box times the canvas scale);
/// <c>scale</c> is for passing changes such as a button's press animation, which should not lay the text out anew.
/// </remarks>
public interface IGlyphRenderer
{
    /// <param name="boxTopLeft">Where the layout's box lies on the screen, in pixels.</param>
    /// <param name="scale">Draws the layout this many times its size, from <paramref name="boxTopLeft"/>.</param>
    /// <param name="sprites">Draws the sprites; without one, or where it has no picture, a placeholder square is drawn.</param>
    /// <param name="rotation">Turns the text this many radians about <paramref name="boxTopLeft"/>, clockwise on the screen (a rotated widget's text).</param>
    void DrawText(TextLayout layout, Vector2 boxTopLeft, Color color, float alpha = 1, float scale = 1, TextRect? clip = null, ISpriteDrawer? sprites = null, float rotation = 0);

    /// <summary>
    /// Makes ahead, in one go, what each of <paramref name="texts"/> needs to be drawn at its scale (as
    /// <see cref="DrawText"/>'s <c>scale</c>): its glyphs rasterised into the back-end's store and uploaded, so that
    /// drawing it later adds nothing there. A back-end without such a store does nothing.
    /// </summary>
    void Prepare(IReadOnlyList<(TextLayout Layout, float Scale)> texts)
    {
    }
}

/// <summary>Draws nothing: the headless back-end's glyph renderer.</summary>
public sealed class NullGlyphRenderer : IGlyphRenderer
{
    public static readonly NullGlyphRenderer Instance = new();

    public void DrawText(TextLayout layout, Vector2 boxTopLeft, Color color, float alpha = 1, float scale = 1, TextRect? clip = null, ISpriteDrawer? sprites = null, float rotation = 0)
    {
    }
}
