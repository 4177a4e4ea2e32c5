using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;

namespace Wendalo.Ads;

/// <summary>
/// The mock-up ads' templates, built in code on canvases of their own above every window: the full-screen ads
/// take every pointer while they are up; the banner strip sits at the bottom of the screen, as tall as the
/// platform reports.
/// </summary>
public sealed class MockupAdsCanvasTemplates : IMockupAdsTemplates
{
    /// <summary>Above the game's windows, below the consent form.</summary>
    public const int FullScreenSortingOrder = 900;
    public const int BannerSortingOrder = 890;

    internal static readonly Vector2 Reference = new(1080, 1920);
    internal static readonly Color Backdrop = Hex(0x1E2130);
    internal static readonly Color Panel = Hex(0xFFFFFF);
    internal static readonly Color Ink = Hex(0x2D3142);
    internal static readonly Color InkMuted = Hex(0x6B7083);
    internal static readonly Color Primary = Hex(0xFF8A3D);
    internal static readonly Color Secondary = Hex(0x2BB3A3);
    internal static readonly Color Gold = Hex(0xFFC93C);
    internal static readonly Color EdgeColor = Hex(0xE6E9F0);
    internal static readonly Color ButtonText = Hex(0xFFFFFF);

    public IMockupAdView CreateBanner() => Canvas<MockupAdsBanner>("MockupAdsBanner", BannerSortingOrder).Build();

    public IMockupAdView CreateInterstitial(string placement, Action close)
    {
        var view = Canvas<MockupAdsInterstitial>("MockupAdsInterstitial", FullScreenSortingOrder);
        view.Initialize(placement, close);
        return view;
    }

    public IMockupAdView CreateReward(string placement, Action close, Action? reward)
    {
        var view = Canvas<MockupAdsReward>("MockupAdsReward", FullScreenSortingOrder);
        view.Initialize(placement, close, reward);
        return view;
    }

    internal static RectTransform Stretch(Transform parent, string name)
    {
        var element = new SceneObject(name, parent).AddComponent<RectTransform>();
        (element.AnchorMin, element.AnchorMax) = (Vector2.Zero, Vector2.One);
        (element.OffsetMin, element.OffsetMax) = (Vector2.Zero, Vector2.Zero);
        return element;
    }

    /// <summary>A rectangle given as (left, top, width, height) from the parent's top left corner.</summary>
    internal static RectTransform Place(Transform parent, string name, Vector4 rect) => TopLeftPlacement.Place(parent, name, rect);

    internal static TextLabel Label(Transform parent, string name, string text, Vector4 rect, float size, Color color)
    {
        var label = Place(parent, name, rect).SceneObject.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.Color, label.WordWrap) = (text, size, color, true);
        (label.HorizontalAlignment, label.VerticalAlignment) = (HorizontalTextAlignment.Center, VerticalTextAlignment.Middle);
        label.RaycastTarget = false;
        return label;
    }

    internal static Button PillButton(Transform parent, string name, string text, Vector4 rect, Color color, Action onClick)
    {
        var area = Place(parent, name, rect);
        var image = area.SceneObject.AddComponent<Image>();
        image.Color = color;
        Label(area.Transform, "Label", text, new Vector4(0, 0, rect.Z, rect.W), 56, ButtonText);
        var button = area.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A canvas above the scenes, reachable by the pointer in whatever scene is open.</summary>
    internal static T Canvas<T>(string name, int sortingOrder) where T : Component, new()
    {
        EnsureEventSystem();
        var root = new SceneObject(name);
        SceneManager.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        (scaler.ReferenceResolution, scaler.MatchWidthOrHeight) = (Reference, 1f);
        root.AddComponent<GraphicRaycaster>();
        return root.AddComponent<T>();
    }

    // A scene without interface has no event system; the ads still take the pointer, so they bring a persistent one.
    private static void EnsureEventSystem()
    {
        if (EventSystem.Current is null)
        {
            var events = new SceneObject("EventSystem");
            SceneManager.DontDestroyOnLoad(events);
            events.AddComponent<EventSystem>();
        }
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
