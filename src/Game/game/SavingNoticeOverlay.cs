using System.Numerics;
using Client.DataManger;
using Client.GameLifecycle;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;

namespace Client.Scripts.Game;

/// <summary>
/// Draws the data folder's saving problem (<see cref="AppData.SavingNotice"/>) at the bottom of the window, over
/// every window, at the menu and during a level alike; not while a level loads. In the game's fonts, so that every
/// language's letters show, wrapped within the window's width.
/// </summary>
public sealed class SavingNoticeOverlay : Component, IOverlayDrawer
{
    public const string ObjectName = "Saving Notice";

    public const float FontSize = 17f;

    /// <summary>Between the window's edges and the notice's box.</summary>
    public const float Margin = 12f;

    /// <summary>Between the notice's box and its text.</summary>
    public const float Padding = 6f;

    private TextLayout? _layout;

    /// <summary>The screens whose loading hides the notice; none draws nothing.</summary>
    public GameLevelScreens? Screens { get; set; }

    public int OverlayOrder => 9_000;

    public void DrawOverlay(IRenderer renderer)
    {
        if (Screens is null || Screens.IsLoading)
        {
            return;
        }

        if (AppData.SavingNotice is { } notice)
        {
            Draw(renderer, notice);
        }
    }

    /// <summary>The notice's dark box at the bottom left and its white text in it.</summary>
    public void Draw(IRenderer renderer, string notice)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var layout = _layout ??= new TextLayout { FontSize = FontSize, WordWrap = true };
        layout.Text = notice;
        var room = MathF.Max(1f, renderer.Size.Width - (2 * Margin) - (2 * Padding));
        layout.SetBox(room, float.PositiveInfinity);
        var size = new Vector2(MathF.Min(layout.PreferredWidth, room), layout.PreferredHeight);
        var at = new Vector2(Margin, renderer.Size.Height - size.Y - (2 * Padding) - Margin);
        renderer.DrawRectangle(at, size + new Vector2(2 * Padding), new Color(0f, 0f, 0f, 0.55f));
        renderer.Glyphs.DrawText(layout, at + new Vector2(Padding), Color.White);
    }
}
