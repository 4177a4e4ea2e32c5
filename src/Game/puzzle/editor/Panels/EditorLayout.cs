using System.Numerics;
using Korrimo.Engine.Rendering;

namespace LevelEditor;

/// <summary>
/// Where the editor's panels stand in a window of one shape, in canvas units, and the part of the window left to
/// the field. A window at least as wide as tall puts the settings and the tower and barrier panels in a column at
/// the left and the action bar under the field at the right; a taller one keeps the settings along the top and the
/// action bar along the bottom, with the tower and barrier panels, drawn smaller, in a column at the right. Either
/// way the panels never stand over the field, so no tower hides under one.
/// </summary>
public sealed record EditorLayout(bool Landscape, float Scale, Vector2 Canvas, Vector2 Settings, Vector2 Actions, Vector2 Panels, float PanelScale, Vector4 Field)
{
    public const float PanelWidth = 1080f;
    public const float SettingsHeight = 480f;
    public const float ActionsHeight = 140f;

    /// <summary>The play-test panel along the top.</summary>
    public const float PlayTestHeight = 200f;

    /// <summary>The least canvas height of the tall arrangement, and the least canvas size of the wide one.</summary>
    public const float TallHeight = 1500f;
    public const float WideHeight = 1200f;
    public const float WideWidth = 2200f;

    /// <summary>The tower and barrier panels in a tall window: small enough that their column leaves the field its width.</summary>
    public const float TallPanelScale = 0.7f;

    /// <summary>The widest of the tower and barrier panels, unscaled.</summary>
    public const float SidePanelWidth = TowerEditingPanel.Width;

    private const float Gap = 10f;

    public static EditorLayout For(PixelSize screen)
    {
        var (width, height) = (Math.Max(screen.Width, 1), Math.Max(screen.Height, 1));
        if (width >= height)
        {
            var scale = Math.Min(height / WideHeight, width / WideWidth);
            var canvas = new Vector2(width / scale, height / scale);
            return new EditorLayout(
                Landscape: true,
                scale,
                canvas,
                Settings: Vector2.Zero,
                Actions: new Vector2(PanelWidth + ((canvas.X - PanelWidth - PanelWidth) / 2f), canvas.Y - ActionsHeight),
                Panels: new Vector2(Gap, SettingsHeight + Gap),
                PanelScale: 1f,
                Field: new Vector4(PanelWidth, 0f, canvas.X, canvas.Y - ActionsHeight));
        }

        var tallScale = Math.Min(width / PanelWidth, height / TallHeight);
        var tall = new Vector2(width / tallScale, height / tallScale);
        var left = (tall.X - PanelWidth) / 2f;
        var column = (SidePanelWidth * TallPanelScale) + Gap;
        return new EditorLayout(
            Landscape: false,
            tallScale,
            tall,
            Settings: new Vector2(left, 0f),
            Actions: new Vector2(left, tall.Y - ActionsHeight),
            Panels: new Vector2(tall.X - column, SettingsHeight + Gap),
            PanelScale: TallPanelScale,
            Field: new Vector4(0f, SettingsHeight, tall.X - column, tall.Y - ActionsHeight));
    }

    /// <summary>The field's part of the window as fractions (left, top, right, bottom), measured from the top left.</summary>
    public Vector4 FieldViewport => new(Field.X / Canvas.X, Field.Y / Canvas.Y, Field.Z / Canvas.X, Field.W / Canvas.Y);
}
