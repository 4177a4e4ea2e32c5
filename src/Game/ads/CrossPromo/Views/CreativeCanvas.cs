using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Screen;
using Wendalo.Windows;

namespace Wendalo.CrossPromo;

/// <summary>The parts the creative views share: their own canvas over every window, and the window kit's pieces.</summary>
internal static class CreativeCanvas
{
    /// <summary>Above the window manager's splash layer.</summary>
    public const int SortingOrder = 400;

    public const float ImageSize = 720;

    /// <summary>A root object kept across scene loads with a canvas scaled from the reference and taking the pointer.</summary>
    public static SceneObject Create(string name)
    {
        var root = new SceneObject(name);
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Look.ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<CanvasListener>();
        return root;
    }

    public static RawImage Picture(Transform parent, string name, Vector4 rect)
    {
        var picture = WindowKit.Place(parent, name, rect).SceneObject.AddComponent<RawImage>();
        picture.Color = new Color(1, 1, 1, 0);
        return picture;
    }

    /// <summary>Shows decoded image bytes on the picture; bytes that are no image leave it as it is.</summary>
    public static Texture? ShowImage(RawImage picture, byte[]? bytes, string name)
    {
        if (Texture.FromPng(bytes, name) is not { } texture)
        {
            return null;
        }

        picture.Texture = texture;
        picture.Color = Look.Panel;
        return texture;
    }

    /// <summary>A label holding a key of the cross-promotion texts, translated as it is created.</summary>
    public static TextLabel Translated(Transform parent, string key, Vector4 rect, float size, bool bold)
    {
        var label = WindowKit.Label(parent, key, key, rect, size, Look.Ink, bold ? Look.Bold : Look.Regular,
            Korrimo.Engine.Text.HorizontalTextAlignment.Center, singleLine: !bold && size >= Look.ButtonLabelSize);
        label.WordWrap = true;
        label.SceneObject.AddComponent<TranslatableText>();
        return label;
    }

    public static RectTransform Group(Transform parent, string name, out CanvasGroup group)
    {
        var element = WindowKit.Stretch(parent, name);
        group = element.SceneObject.AddComponent<CanvasGroup>();
        return element;
    }

    /// <summary>A pop-up over a dim layer: a panel with a title, a text and the given buttons.</summary>
    public static (SceneObject Root, Image Background, TextLabel Title, TextLabel Text, KitButton[] Buttons) Popup(Transform parent, string name,
        string titleKey, string textKey, params (string Key, ButtonStyle Style)[] buttons)
    {
        var root = WindowKit.Stretch(parent, name);
        root.SceneObject.AddComponent<Image>().Color = Look.Dim;
        var panel = WindowKit.Panel(WindowKit.Column(root.Transform).Transform);
        var title = Translated(panel.Body, titleKey, panel.Next(Look.TitleSize * 2.6f), Look.HeadingSize, bold: true);
        var text = Translated(panel.Body, textKey, panel.Next(Look.BodySize * 2.8f), Look.BodySize, bold: false);
        var made = buttons.Select(b =>
        {
            var button = WindowKit.TextButton(panel.Body, b.Key, panel.Next(Look.ButtonHeight), b.Style);
            var label = button.GetComponentInChildren<TextLabel>()!;
            label.Text = CrossPromoManager.GetTranslation(b.Key);
            return button;
        }).ToArray();
        panel.Fit();
        return (root.SceneObject, panel.Background, title, text, made);
    }
}
