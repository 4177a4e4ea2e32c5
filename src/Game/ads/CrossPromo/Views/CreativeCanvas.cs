using System.Numerics;
using System.Runtime.CompilerServices;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.CrossPromo.Tools;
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

    /// <summary>
    /// Loads the image file onto the picture unless the view has closed by then; a file that is no image leaves the picture
    /// as it is. The texture shown replaces <paramref name="texture"/>'s last one, which is destroyed.
    /// </summary>
    public static void LoadImage(RawImage picture, string? file, Func<bool> closed, StrongBox<Texture?> texture) =>
        DataProvider.GetFile(file, bytes =>
        {
            if (closed() || Texture.FromPng(bytes, file ?? string.Empty) is not { } loaded)
            {
                return;
            }

            picture.Texture = loaded;
            picture.Color = Look.Panel;
            texture.Value?.Destroy();
            texture.Value = loaded;
        });

    /// <summary>Counts a click on the creative, tells the view's listeners, and opens the creative's link.</summary>
    public static void OpenLink(CreativeData creative, Action? onClick)
    {
        CrossPromoManager.TrackCreativeClick(creative);
        onClick?.Invoke();
        LinkOpener.OpenHttps(creative.Link);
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
