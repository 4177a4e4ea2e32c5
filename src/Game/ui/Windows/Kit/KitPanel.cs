using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;

namespace Wendalo.Windows;

/// <summary>
/// A pop-up's rounded panel, centred in its parent, that stacks its rows from the top with the look's padding
/// and gaps: each Add places one control below the last; <see cref="Fit"/> sizes the panel to what was added.
/// <see cref="Next"/> hands out the rectangle of a custom row.
/// </summary>
public sealed class KitPanel
{
    private float _y = Look.PanelPadding;

    internal KitPanel(Transform parent, string name, float width)
    {
        Width = width;
        Root = new SceneObject(name, parent).AddComponent<RectTransform>();
        Root.AnchorMin = Root.AnchorMax = Root.Pivot = new Vector2(0.5f);
        Root.SizeDelta = new Vector2(width, 2 * Look.PanelPadding);

        var shadow = WindowKit.Stretch(Root.Transform, "Shadow", -Look.PanelShadowBlur);
        shadow.AnchoredPosition = new Vector2(0, -Look.PanelShadowOffset);
        var shadowImage = shadow.SceneObject.AddComponent<Image>();
        (shadowImage.Sprite, shadowImage.Type, shadowImage.RaycastTarget) = (LookSprites.Current.Shadow, ImageType.Sliced, false);
        shadowImage.Color = new Korrimo.Engine.Rendering.Color(0, 0, 0, Look.PanelShadowAlpha);

        var edge = WindowKit.Stretch(Root.Transform, "Edge").SceneObject.AddComponent<Image>();
        LookSprites.MakeRounded(edge, Look.PanelRadius);
        edge.Color = Look.PanelEdge;

        var body = WindowKit.Stretch(Root.Transform, "Body", Look.PanelEdgeWidth);
        Background = body.SceneObject.AddComponent<Image>();
        LookSprites.MakeRounded(Background, Look.PanelRadius - Look.PanelEdgeWidth);
        Background.Color = Look.Panel;
        Body = body.Transform;
        var middles = Root.SceneObject.AddComponent<PanelMiddles>();
        (middles.Body, middles.Edge, middles.Shadow) = (Background, edge, shadowImage);
    }

    /// <summary>The panel's outer rectangle (shadow and edge included in its children).</summary>
    public RectTransform Root { get; }

    /// <summary>Where the rows go; rectangles from <see cref="Next"/> are measured from its top left.</summary>
    public Transform Body { get; }

    public Image Background { get; }

    public float Width { get; }

    /// <summary>The width of a row between the side paddings.</summary>
    public float InnerWidth => Width - 2 * Look.PanelPadding - 2 * Look.PanelEdgeWidth;

    /// <summary>The rectangle of the next row, <paramref name="height"/> tall; the rows after it start one gap lower.</summary>
    public Vector4 Next(float height)
    {
        var rect = new Vector4(Look.PanelPadding, _y, InnerWidth, height);
        _y += height + Look.Gap;
        return rect;
    }

    /// <summary>The panel's title, with room beside it for a close button.</summary>
    public TextLabel AddTitle(string text)
    {
        var rect = Next(Look.IconButtonSize);
        var inset = Look.IconButtonSize;
        return WindowKit.Title(Body, text, rect with { X = rect.X + inset, Z = rect.Z - 2 * inset });
    }

    /// <summary>Wrapped body text in ink (muted ink for secondary text), given its number of lines' room.</summary>
    public TextLabel AddText(string text, int lines = 2, float size = Look.BodySize, bool muted = false) =>
        WindowKit.Text(Body, text, Next(lines * size * 1.4f), size, muted ? Look.InkMuted : Look.Ink);

    public KitButton AddButton(string text, ButtonStyle style = ButtonStyle.Primary, Icon? icon = null) =>
        WindowKit.TextButton(Body, text, Next(Look.ButtonHeight), style, icon);

    /// <summary>Buttons side by side, sharing the row's width.</summary>
    public KitButton[] AddButtonRow(params (string Text, ButtonStyle Style)[] buttons)
    {
        var rect = Next(Look.ButtonHeight);
        var width = (rect.Z - (buttons.Length - 1) * Look.Spacing) / Math.Max(1, buttons.Length);
        var made = new KitButton[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            made[i] = WindowKit.TextButton(Body, buttons[i].Text, rect with { X = rect.X + i * (width + Look.Spacing), Z = width }, buttons[i].Style);
        }

        return made;
    }

    /// <summary>Round icon buttons side by side, centred in the row.</summary>
    public KitButton[] AddIconRow(ButtonStyle style, params Icon[] icons)
    {
        var rect = Next(Look.IconButtonSize);
        var total = icons.Length * Look.IconButtonSize + (icons.Length - 1) * Look.Gap;
        var left = rect.X + (rect.Z - total) / 2;
        var made = new KitButton[icons.Length];
        for (var i = 0; i < icons.Length; i++)
        {
            made[i] = WindowKit.IconButton(Body, icons[i], new Vector4(left + i * (Look.IconButtonSize + Look.Gap), rect.Y, Look.IconButtonSize, Look.IconButtonSize), style);
        }

        return made;
    }

    public KitSwitch AddSwitchRow(Icon icon, string text, bool isOn = false) =>
        WindowKit.SwitchRow(Body, icon, text, Next(Look.SwitchRowHeight), isOn);

    /// <summary>The close button in the top right corner; give it to <see cref="BaseWindow.CloseButton"/>.</summary>
    public KitButton AddCloseButton() => WindowKit.CloseButton(Body, Width - 2 * Look.PanelEdgeWidth);

    /// <summary>Sizes the panel to its rows and the bottom padding; call it after the last row.</summary>
    public KitPanel Fit()
    {
        Root.SizeDelta = new Vector2(Width, _y - Look.Gap + Look.PanelPadding + 2 * Look.PanelEdgeWidth);
        return this;
    }
}
