using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Localizations;

namespace Korrimo.Tests.Hosts.LocalizationHost;

/// <summary>
/// A level-complete card built from a plain canvas panel: every text is a <see cref="LocalizationText"/> with its
/// rule, so a language switch re-translates the whole card. Rectangles are in the 1080x1920 reference.
/// </summary>
internal static class LanguageWindow
{
    public static readonly Vector2 Reference = new(1080, 1920);

    private static readonly Color Backdrop = Hex("#E6E9F0");
    private static readonly Color Panel = Hex("#FFFFFF");
    private static readonly Color Ink = Hex("#2D3142");
    private static readonly Color Muted = Hex("#6B7083");
    private static readonly Color Primary = Hex("#FF8A3D");
    private static readonly Color Secondary = Hex("#2BB3A3");
    private static readonly Color ButtonText = Hex("#FFFFFF");

    /// <summary>The regions a screenshot is checked by: name and reference rectangle (left, top, width, height).</summary>
    public static readonly IReadOnlyList<(string Name, Vector4 Rect)> Regions =
    [
        ("title", new Vector4(124, 360, 832, 120)),
        ("level", new Vector4(124, 490, 832, 70)),
        ("body", new Vector4(124, 580, 832, 220)),
        ("music", new Vector4(124, 840, 832, 100)),
        ("sound", new Vector4(124, 960, 832, 100)),
        ("next", new Vector4(184, 1200, 712, 144)),
        ("replay", new Vector4(184, 1380, 712, 144)),
    ];

    public static void Build()
    {
        var root = new SceneObject("LanguageWindow");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = Reference;
        root.AddComponent<GraphicRaycaster>();
        var backdrop = TopLeftPlacement.Place(root.Transform, "Backdrop", new Vector4(0, 0, Reference.X, Reference.Y));
        backdrop.SceneObject.AddComponent<Image>().Color = Backdrop;

        var panel = TopLeftPlacement.Place(root.Transform, "Panel", new Vector4(60, 296, 960, 1328));
        panel.SceneObject.AddComponent<Image>().Color = Panel;

        Text(root.Transform, "title", Rule.Create(LexdekKey.win_title), 80, Ink, FontLibrary.Shared.Bold);
        Text(root.Transform, "level", Rule.Create(LexdekKey.level_id, 12), 48, Muted);
        Text(root.Transform, "body", Rule.Create(LexdekKey.tutor_0), 48, Ink, wrap: true);
        Row(root.Transform, "music", LexdekKey.music);
        Row(root.Transform, "sound", LexdekKey.sound);
        Button(root.Transform, "next", LexdekKey.win_wnd_btn, Primary);
        Button(root.Transform, "replay", LexdekKey.replay_level, Secondary);
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : throw new ArgumentException(text);

    private static Vector4 RectOf(string name) => Regions.First(r => r.Name == name).Rect;

    private static TextLabel Text(Transform parent, string name, Rule rule, float size, Color color, FontFamily? family = null, bool wrap = false)
    {
        var label = TopLeftPlacement.Place(parent, name, RectOf(name)).SceneObject.AddComponent<TextLabel>();
        Style(label, size, color, family, wrap);
        label.SceneObject.AddComponent<LocalizationText>().rule = rule;
        return label;
    }

    private static void Style(TextLabel label, float size, Color color, FontFamily? family, bool wrap)
    {
        label.Family = family ?? FontLibrary.Shared.Default;
        label.FontSize = size;
        label.Color = color;
        label.WordWrap = wrap;
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
    }

    /// <summary>A settings row: its label on the left and a switch drawn on, on the right.</summary>
    private static void Row(Transform parent, string name, LexdekKey key)
    {
        var rect = RectOf(name);
        var row = TopLeftPlacement.Place(parent, name, rect);
        var label = TopLeftPlacement.Place(row.Transform, "Label", new Vector4(40, 0, rect.Z - 240, rect.W)).SceneObject.AddComponent<TextLabel>();
        Style(label, 48, Ink, null, false);
        label.HorizontalAlignment = HorizontalTextAlignment.Left;
        label.SceneObject.AddComponent<LocalizationText>().rule = Rule.Create(key);
        var track = TopLeftPlacement.Place(row.Transform, "Switch", new Vector4(rect.Z - 180, 20, 140, 60));
        track.SceneObject.AddComponent<Image>().Color = Secondary;
        var knob = TopLeftPlacement.Place(track.Transform, "Knob", new Vector4(84, 6, 48, 48));
        knob.SceneObject.AddComponent<Image>().Color = Panel;
    }

    private static void Button(Transform parent, string name, LexdekKey key, Color color)
    {
        var rect = RectOf(name);
        var body = TopLeftPlacement.Place(parent, name, rect);
        body.SceneObject.AddComponent<Image>().Color = color;
        body.SceneObject.AddComponent<Korrimo.Engine.UI.Button>();
        var label = TopLeftPlacement.Place(body.Transform, "Label", new Vector4(0, 0, rect.Z, rect.W)).SceneObject.AddComponent<TextLabel>();
        Style(label, 56, ButtonText, FontLibrary.Shared.Bold, false);
        label.SceneObject.AddComponent<LocalizationText>().rule = Rule.Create(key);
    }
}
