/*
 * Makes panels, captions, buttons, number fields and check boxes by adding engine components to
 * objects that Place puts under a parent. A control starts from its own rectangle, and its
 * caption, text or check mark is placed inside it, in coordinates that start at the control's
 * corner. LabelledField combines Label and NumberField, and the shorter Button overload forwards
 * to the longer one. No control is remembered here, so the caller keeps the returned component and
 * binds its events.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;

namespace LevelEditor;

/// <summary>
/// The controls the editor's panels are made of, placed by rectangles given as (left, top, width, height) from the
/// parent's top left corner, in units of the 1080 x 1920 reference canvas.
/// </summary>
public static class EditorWidgets
{
    public const float TextSize = 34f;

    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.16f, 0.86f);
    public static readonly Color ButtonColor = new(0.24f, 0.42f, 0.78f);
    public static readonly Color FieldColor = new(0.95f, 0.95f, 0.93f);
    public static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    public static readonly Color Light = Color.White;

    public static RectTransform Place(Transform parent, string name, Vector4 rect) =>
        TopLeftPlacement.Place(parent, name, rect);

    public static Image Panel(Transform parent, string name, Vector4 rect)
    {
        var image = Place(parent, name, rect).SceneObject.AddComponent<Image>();
        image.Color = PanelColor;
        return image;
    }

    /// <summary>
    /// Rich text is off, so markup characters in a caption show literally. The colour defaults
    /// through null because Light is not a compile-time constant.
    /// </summary>
    public static TextLabel Label(Transform parent, string text, Vector4 rect, float size = TextSize, Color? color = null)
    {
        var label = Place(parent, "Label", rect).SceneObject.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.Color, label.RichText) = (text, size, color ?? Light, false);
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        // A text wider than its rectangle runs past the edge instead of being cut, so rectangles
        // need not fit the longest message exactly.
        label.Overflow = TextOverflow.Overflow;
        return label;
    }

    /// <summary>A button with a centred caption, which <paramref name="caption"/> hands back for later changes.</summary>
    public static Button Button(Transform parent, string name, string text, Vector4 rect, out TextLabel caption, Color? color = null)
    {
        var area = Place(parent, name, rect);
        var image = area.SceneObject.AddComponent<Image>();
        image.Color = color ?? ButtonColor;
        // The caption covers the whole button: only the width and height of rect are reused, since
        // left and top already went into the button's own place.
        caption = Label(area.Transform, text, new Vector4(0, 0, rect.Z, rect.W));
        caption.HorizontalAlignment = HorizontalTextAlignment.Center;
        var button = area.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    public static Button Button(Transform parent, string name, string text, Vector4 rect, Color? color = null) =>
        Button(parent, name, text, rect, out _, color);

    /// <summary>A field for whole numbers.</summary>
    public static InputField NumberField(Transform parent, string name, Vector4 rect)
    {
        var area = Place(parent, name, rect);
        area.SceneObject.AddComponent<Image>().Color = FieldColor;
        var field = area.SceneObject.AddComponent<InputField>();
        field.ContentType = InputContentType.IntegerNumber;
        // Nine characters keep the number inside an int: 999,999,999 is below 2,147,483,647.
        field.CharacterLimit = 9;
        field.TextPadding = new RectOffset(12, 12, 4, 4);
        // The text is inset 12 units on both sides, hence the 24: a field 120 wide leaves 96 for
        // digits.
        var text = Label(area.Transform, "", new Vector4(12, 0, rect.Z - 24, rect.W), color: Ink);
        field.TextView = text;
        return field;
    }

    /// <summary>A field with its caption to the left.</summary>
    public static InputField LabelledField(Transform parent, string caption, Vector4 rect, float captionWidth)
    {
        // The caption's width is taken out of rect, not added to it: with left 20, width 250 and
        // captionWidth 100, the field starts at 120 and is 150 wide.
        Label(parent, caption, new Vector4(rect.X, rect.Y, captionWidth, rect.W), TextSize * 0.85f);
        return NumberField(parent, caption, new Vector4(rect.X + captionWidth, rect.Y, rect.Z - captionWidth, rect.W));
    }

    /// <summary>A check box with its caption to the right.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector4 rect)
    {
        var area = Place(parent, name, rect);
        // Centres the 44-unit box in the row: a height of 60 gives a top of 8. The mark inside
        // keeps a margin of 8 on each side (8 + 28 + 8 = 44).
        var box = Place(area.Transform, "Box", new Vector4(0, (rect.W - 44) / 2, 44, 44)).SceneObject.AddComponent<Image>();
        box.Color = FieldColor;
        var mark = Place(box.Transform, "Mark", new Vector4(8, 8, 28, 28)).SceneObject.AddComponent<Image>();
        (mark.Color, mark.RaycastTarget) = (Ink, false);
        Label(area.Transform, caption, new Vector4(54, 0, rect.Z - 54, rect.W), TextSize * 0.8f);
        var toggle = area.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        return toggle;
    }
}
