/*
 * Checks the pure geometry of EditorLayout, without a scene or a rig. For each window size the
 * test asks for a layout, turns the panels' top-left corners and sizes into rectangles in canvas
 * units, and compares them with the canvas, the field and each other. Rect and Overlap share one
 * form, minimum corner in X and Y and maximum corner in Z and W, with y growing downwards.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using LevelEditor;

namespace Korrimo.Game.Tests.Editor;

/// <summary>The editor's panels at every window shape: all on screen, none over the field, text no smaller than the tall window's.</summary>
public sealed class EditorLayoutTests
{
    [Theory]
    [InlineData(360, 640, false)]
    [InlineData(540, 960, false)]
    [InlineData(768, 1024, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1000, 1000, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 1024, true)]
    public void Every_panel_stands_on_screen_beside_the_field_and_never_over_it(int width, int height, bool landscape)
    {
        var layout = EditorLayout.For(new PixelSize(width, height));

        var settings = Rect(layout.Settings, EditorLayout.PanelWidth, EditorLayout.SettingsHeight);
        var actions = Rect(layout.Actions, EditorLayout.PanelWidth, EditorLayout.ActionsHeight);

        // The tower panel with six rows of bricks, at the size it is drawn.
        var sideHeight = (290f + (6 * BricksGroup.Height)) * layout.PanelScale;
        // This panel is drawn scaled, so its width and height both carry PanelScale, while the
        // settings and actions panels are taken at their plain size.
        var side = Rect(layout.Panels, EditorLayout.SidePanelWidth * layout.PanelScale, sideHeight);
        var field = new Vector4(layout.Field.X, layout.Field.Y, layout.Field.Z, layout.Field.W);

        Assert.Equal(landscape, layout.Landscape);
        // The canvas must keep the window's proportions to three decimals, or the drawing would be
        // stretched. The cast avoids integer division, which would turn 540 / 960 into 0 instead
        // of 0.5625.
        Assert.Equal(width / (float)height, layout.Canvas.X / layout.Canvas.Y, 3);
        foreach (var (name, rect) in new[] { ("settings", settings), ("actions", actions), ("tower panel", side), ("field", field) })
        {
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.Z <= layout.Canvas.X + 0.5f && rect.W <= layout.Canvas.Y + 0.5f, $"The {name} {rect} leaves the canvas {layout.Canvas}.");
        }

        foreach (var (name, rect) in new[] { ("settings", settings), ("actions", actions), ("tower panel", side) })
        {
            Assert.False(Overlap(rect, field), $"The {name} {rect} stands over the field {field}.");
        }

        Assert.False(Overlap(settings, actions));
        Assert.True(field.Z - field.X > 380f && field.W - field.Y > 700f, $"The field's space {field} is too small.");
        // Scale turns canvas units into window pixels, so this is the height on the real screen,
        // which must be at least 11.
        Assert.True(layout.Scale * EditorWidgets.TextSize >= 11f, $"The text is drawn {layout.Scale * EditorWidgets.TextSize} pixels high.");
    }

    private static Vector4 Rect(Vector2 topLeft, float width, float height) => new(topLeft.X, topLeft.Y, topLeft.X + width, topLeft.Y + height);

    /// <summary>
    /// Each edge gives way by half a unit, so rectangles that merely touch don't count. If a ends
    /// at 100, a b starting at 99.6 is clear of it (99.6 is not below 99.5), but one starting at 99
    /// overlaps.
    /// </summary>
    private static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z - 0.5f && b.X < a.Z - 0.5f && a.Y < b.W - 0.5f && b.Y < a.W - 0.5f;
}
