using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Board;

/// <summary>
/// Draws a tower's tooltip over the scene, centred where its tooltip point shows on screen: a plate in the tooltip's tint
/// holding the top colour's sprite with its count, and the bricks over the capacity. The colour sprite of the
/// rich text is drawn as a small square in the text's colour.
/// </summary>
public sealed class TowerTooltipView : Component, IOverlayDrawer
{
    /// <summary>Text height as a share of the screen height.</summary>
    private const float TextShare = 1f / 48f;

    private const float EdgeWidth = 2f;
    private const float EdgeAlpha = 0.25f;

    public TowerData? tower;

    /// <summary>A tooltip belongs to its tower in the world: it draws under the interface's panels.</summary>
    public int OverlayOrder => RenderPass.InterfaceOrder - 1;

    /// <summary>The text height of the tooltips on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static float TextSize(float screenHeight) => MathF.Max(12f, screenHeight * TextShare);

    /// <summary>
    /// Half the size of the largest plate a tooltip shows on such a screen, edge included: the colour square, a
    /// two-digit run and a count such as "10/10", at the font's widest digits.
    /// </summary>
    public static Vector2 PlateHalfSize(float screenHeight)
    {
        var size = TextSize(screenHeight);
        var padding = size * 0.4f;
        var digit = size * 0.6f;
        var width = (size + (padding * 0.5f) + (2f * digit) + padding) + (5f * digit) + (padding * 2f);
        return (new Vector2(width, size + (padding * 2f)) / 2f) + new Vector2(EdgeWidth);
    }

    public void DrawOverlay(IRenderer renderer)
    {
        var camera = Camera.Main;
        if (tower is null || camera is null)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(Transform.Position);
        if (screen.Z <= camera.NearClip)
        {
            return;
        }

        var size = TextSize(renderer.Size.Height);
        var padding = size * 0.4f;
        var count = tower.bricksCountText;
        var topColor = tower._lastColorBricksCountText;
        var topCount = CountOf(topColor.Text);
        var countWidth = renderer.MeasureText(count.Text, size);
        var topWidth = topCount.Length == 0 ? 0f : size + padding * 0.5f + renderer.MeasureText(topCount, size) + padding;
        var plate = new Vector2(topWidth + countWidth + padding * 2f, size + padding * 2f);
        var corner = new Vector2(screen.X, screen.Y) - plate / 2f;

        // A soft edge keeps a light plate apart from a light ground (snow, sand); it fades with the plate.
        var edge = new Color(0f, 0f, 0f, EdgeAlpha * tower._bgTooltip.A);
        renderer.DrawRectangle(corner - new Vector2(EdgeWidth), plate + new Vector2(EdgeWidth * 2f), edge);
        renderer.DrawRectangle(corner, plate, tower._bgTooltip);
        var pen = corner + new Vector2(padding, padding);
        if (topCount.Length > 0)
        {
            renderer.DrawRectangle(pen + new Vector2(0f, size * 0.1f), new Vector2(size * 0.8f), topColor.Color);
            renderer.DrawText(topCount, pen + new Vector2(size + padding * 0.5f - size * 0.2f, 0f), size, topColor.Color);
            pen.X += topWidth;
        }

        renderer.DrawText(count.Text, pen, size, count.Color);
    }

    /// <summary>The number after the colour sprite of a top-colour text; empty for an empty text.</summary>
    internal static string CountOf(string richText)
    {
        var close = richText.LastIndexOf('>');
        return (close < 0 ? richText : richText[(close + 1)..]).Trim();
    }
}
