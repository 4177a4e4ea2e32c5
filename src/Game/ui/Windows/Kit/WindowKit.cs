using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Localizations;
using Wendalo.Screen;

namespace Wendalo.Windows;

/// <summary>How a button is coloured: the window's main action, another action, a destructive one, or a quiet one.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Danger,
    Quiet,
}

/// <summary>
/// The building blocks every window is made of, in the look of <see cref="Look"/>: backdrop, portrait column,
/// panel, title, text, icon, text button, icon button, switch row and close button. Rectangles are
/// (left, top, width, height) in canvas units from the parent's top left corner; controls dip and darken while
/// pressed. A pop-up's content usually goes through a <see cref="KitPanel"/>, which stacks rows and sizes itself:
/// <code>
/// protected override void Build()
/// {
///     var panel = WindowKit.Panel(Transform);
///     panel.AddTitle("Settings");
///     _music = panel.AddSwitchRow(Icon.Music, "Music", isOn: true);
///     _play = panel.AddButton("Play", ButtonStyle.Primary, Icon.Play);
///     CloseButton = panel.AddCloseButton();
///     panel.Fit();
/// }
/// </code>
/// Build runs once on the window's template; listeners go on in <see cref="BaseWindow.InitializeWindow"/>, which
/// runs on each copy. The template is registered with <c>windowsConfig.AddWindow&lt;SettingsWindow&gt;()</c> and
/// the window opened with <c>windowsManager.Open&lt;SettingsWindow&gt;()</c>. Full-screen windows put a
/// <see cref="Backdrop"/> behind a <see cref="Column"/> and lay out in the column.
/// </summary>
public static class WindowKit
{
    /// <summary>A new element at (left, top, width, height) under <paramref name="parent"/>, pivot in its centre (so presses dip in place).</summary>
    public static RectTransform Place(Transform parent, string name, Vector4 rect)
    {
        var element = new SceneObject(name, parent).AddComponent<RectTransform>();
        element.AnchorMin = element.AnchorMax = new Vector2(0, 1);
        element.Pivot = new Vector2(0.5f);
        element.SizeDelta = new Vector2(rect.Z, rect.W);
        element.AnchoredPosition = new Vector2(rect.X + rect.Z / 2, -(rect.Y + rect.W / 2));
        return element;
    }

    /// <summary>A new element covering its parent, inset by <paramref name="inset"/> (negative grows it).</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0)
    {
        var element = new SceneObject(name, parent).AddComponent<RectTransform>();
        (element.AnchorMin, element.AnchorMax) = (Vector2.Zero, Vector2.One);
        (element.OffsetMin, element.OffsetMax) = (new Vector2(inset), new Vector2(-inset));
        return element;
    }

    /// <summary>A calm full-screen background that also keeps the pointer from what lies below.</summary>
    public static Image Backdrop(Transform parent, Color? color = null)
    {
        var image = Stretch(parent, "Backdrop").SceneObject.AddComponent<Image>();
        image.Color = color ?? Look.Backdrop;
        return image;
    }

    /// <summary>
    /// The portrait column of the reference width, full height less the screen's safe-area insets, centred:
    /// full-screen windows lay out in it so that a landscape window shows them centred and at a phone's size,
    /// and nothing sits under a notch or a home bar.
    /// </summary>
    public static RectTransform Column(Transform parent)
    {
        var column = new SceneObject("Column", parent).AddComponent<RectTransform>();
        column.AnchorMin = new Vector2(0.5f, 0);
        column.AnchorMax = new Vector2(0.5f, 1);
        column.Pivot = new Vector2(0.5f);
        column.SizeDelta = new Vector2(Look.ColumnWidth, 0);
        column.AnchoredPosition = Vector2.Zero;
        column.SceneObject.AddComponent<SafeAreaResizer>();
        return column;
    }

    /// <summary>A rounded white panel with its edge and soft shadow, centred in <paramref name="parent"/>.</summary>
    public static KitPanel Panel(Transform parent, float width = Look.PopupWidth, string name = "Panel") => new(parent, name, width);

    /// <summary>A rounded image of one colour.</summary>
    public static Image RoundedImage(Transform parent, string name, Vector4 rect, Color color, float radius = Look.PanelRadius)
    {
        var image = Place(parent, name, rect).SceneObject.AddComponent<Image>();
        LookSprites.MakeRounded(image, radius);
        image.Color = color;
        return image;
    }

    public static TextLabel Title(Transform parent, string text, Vector4 rect) =>
        Label(parent, "Title", text, rect, Look.TitleSize, Look.Ink, Look.Bold, HorizontalTextAlignment.Center, singleLine: true);

    public static TextLabel Heading(Transform parent, string text, Vector4 rect) =>
        Label(parent, "Heading", text, rect, Look.HeadingSize, Look.Ink, Look.Bold, HorizontalTextAlignment.Center, singleLine: true);

    /// <summary>Body text, wrapped in its rectangle.</summary>
    public static TextLabel Text(Transform parent, string text, Vector4 rect, float size = Look.BodySize, Color? color = null,
        HorizontalTextAlignment alignment = HorizontalTextAlignment.Center)
    {
        var label = Label(parent, "Text", text, rect, size, color ?? Look.Ink, Look.Regular, alignment, singleLine: false);
        label.WordWrap = true;
        return label;
    }

    /// <summary>An icon of the icon font, tinted like text.</summary>
    public static TextLabel IconLabel(Transform parent, Icon icon, Vector4 rect, float size = Look.IconSize, Color? color = null)
    {
        var label = Place(parent, "Icon " + icon, rect).SceneObject.AddComponent<TextLabel>();
        label.Family = Look.Icons;
        (label.Text, label.FontSize, label.Color, label.RichText) = (Icons.Glyph(icon), size, color ?? Look.Ink, false);
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Overflow = TextOverflow.Overflow;
        return label;
    }

    /// <summary>A pill button with a label and an optional icon before it.</summary>
    public static KitButton TextButton(Transform parent, string text, Vector4 rect, ButtonStyle style = ButtonStyle.Primary, Icon? icon = null)
    {
        var (background, ink) = ColorsOf(style);
        var button = ButtonOn(RoundedImage(parent, "Button " + text, rect, background, Math.Min(Look.ButtonRadius, rect.W / 2)));
        var area = button.Transform;
        var labelLeft = Look.Gap;
        if (icon is { } shown)
        {
            IconLabel(area, shown, new Vector4(Look.Gap, (rect.W - Look.IconSize) / 2, Look.IconSize, Look.IconSize), Look.IconSize * 0.8f, ink);
            labelLeft += Look.IconSize + Look.Spacing;
        }

        var caption = Label(area, "Label", text, new Vector4(labelLeft, 0, rect.Z - labelLeft - Look.Gap, rect.W), Look.ButtonLabelSize, ink, Look.Bold,
            HorizontalTextAlignment.Center, singleLine: true);

        // Centred on the button when short enough, else beside the icon; one size with the parent's other buttons.
        ButtonLabels.Register(parent, button.RectTransform, caption, labelLeft);
        return button;
    }

    /// <summary>A round button showing one icon.</summary>
    public static KitButton IconButton(Transform parent, Icon icon, Vector4 rect, ButtonStyle style = ButtonStyle.Secondary)
    {
        var (background, ink) = ColorsOf(style);
        var button = ButtonOn(RoundedImage(parent, "Button " + icon, rect, background, Math.Min(rect.Z, rect.W) / 2));
        IconLabel(button.Transform, icon, new Vector4(0, 0, rect.Z, rect.W), Math.Min(rect.Z, rect.W) * 0.6f, ink);
        return button;
    }

    /// <summary>The close button in the top right corner of a panel, level with its title.</summary>
    public static KitButton CloseButton(Transform panelBody, float panelWidth)
    {
        var size = Look.IconButtonSize;
        var rect = new Vector4(panelWidth - Look.PanelPadding + Look.Spacing - size, Look.PanelPadding, size, size);
        var button = IconButton(panelBody, Icon.Close, rect, ButtonStyle.Quiet);
        button.SceneObject.Name = "CloseButton";
        return button;
    }

    /// <summary>A row of an icon, a label and a switch; a click anywhere on the row switches it.</summary>
    public static KitSwitch SwitchRow(Transform parent, Icon icon, string text, Vector4 rect, bool isOn = false)
    {
        var row = Place(parent, "Switch " + text, rect);
        // A clear background makes the whole row take the pointer.
        row.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        IconLabel(row.Transform, icon, new Vector4(0, (rect.W - Look.IconSize) / 2, Look.IconSize, Look.IconSize), Look.IconSize * 0.8f, Look.Secondary);
        var labelLeft = Look.IconSize + Look.Spacing;
        Label(row.Transform, "Label", text, new Vector4(labelLeft, 0, rect.Z - labelLeft - Look.SwitchWidth - Look.Spacing, rect.W), Look.BodySize, Look.Ink,
            Look.Regular, HorizontalTextAlignment.Left, singleLine: true);

        var trackRect = new Vector4(rect.Z - Look.SwitchWidth, (rect.W - Look.SwitchHeight) / 2, Look.SwitchWidth, Look.SwitchHeight);
        return SwitchOn(row, trackRect, isOn);
    }

    /// <summary>The switch's pill at <paramref name="trackRect"/> of <paramref name="row"/>; the whole row takes the click.</summary>
    public static KitSwitch SwitchOn(RectTransform row, Vector4 trackRect, bool isOn = false)
    {
        ArgumentNullException.ThrowIfNull(row);
        var track = RoundedImage(row.Transform, "Track", trackRect, Look.SwitchOff, Look.SwitchHeight / 2);
        var fill = RoundedImage(track.Transform, "On", new Vector4(0, 0, Look.SwitchWidth, Look.SwitchHeight), Look.Secondary, Look.SwitchHeight / 2);
        fill.RaycastTarget = false;
        var knobSize = Look.SwitchHeight - 2 * 8;
        var knob = RoundedImage(track.Transform, "Knob", new Vector4((Look.SwitchWidth - knobSize) / 2, 8, knobSize, knobSize), Look.Panel, knobSize / 2);
        knob.RaycastTarget = false;
        var knobRect = knob.RectTransform;
        knobRect.AnchorMin = knobRect.AnchorMax = new Vector2(0.5f);
        knobRect.AnchoredPosition = Vector2.Zero;

        var toggle = row.SceneObject.AddComponent<KitSwitch>();
        toggle.Colors = PressMotion.Colors;
        toggle.TargetGraphic = track;
        toggle.Graphic = fill;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.SetParts(knobRect, track.Transform, (Look.SwitchWidth - knobSize) / 2 - 8);
        return toggle;
    }

    /// <summary>Keeps <paramref name="label"/> on <paramref name="rule"/>'s text in the current language; it shows the text at once too.</summary>
    public static TextLabel Localize(TextLabel label, Rule rule)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Text = rule.GetText();
        label.SceneObject.GetOrAddComponent<LocalizationText>().rule = rule;
        if (LocalizationText.Registered.Contains(label.SceneObject))
        {
            // Already shown: the registry takes the new rule too, so a language change keeps it.
            LocalizationText.Add(label.SceneObject, rule);
        }

        return label;
    }

    /// <summary>The caption of a kit button or switch row: its child named "Label".</summary>
    public static TextLabel LabelOf(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        return control.Transform.Find("Label")?.SceneObject.GetComponent<TextLabel>()
            ?? throw new InvalidOperationException($"{control.SceneObject.Name} has no label.");
    }

    /// <summary>The background and ink of a button style.</summary>
    public static (Color Background, Color Ink) ColorsOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Look.Primary, Look.ButtonText),
        ButtonStyle.Secondary => (Look.Secondary, Look.ButtonText),
        ButtonStyle.Danger => (Look.Danger, Look.ButtonText),
        _ => (Look.PanelEdge, Look.Ink),
    };

    /// <summary>
    /// A label in one of the look's fonts. Single-line labels shrink to fit down to <see cref="Look.MinTextSize"/>
    /// and no further; longer texts wrap.
    /// </summary>
    public static TextLabel Label(Transform parent, string name, string text, Vector4 rect, float size, Color color, FontFamily family,
        HorizontalTextAlignment alignment, bool singleLine)
    {
        var label = Place(parent, name, rect).SceneObject.AddComponent<TextLabel>();
        label.Family = family;
        (label.Text, label.FontSize, label.Color) = (text, size, color);
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        if (singleLine)
        {
            (label.AutoSize, label.MinFontSize, label.MaxFontSize) = (true, Math.Min(Look.MinTextSize, size), size);
            label.WordWrap = true;
        }

        return label;
    }

    private static KitButton ButtonOn(Image background)
    {
        var button = background.SceneObject.AddComponent<KitButton>();
        button.TargetGraphic = background;
        return button;
    }
}
