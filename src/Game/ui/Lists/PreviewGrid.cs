using System.Numerics;
using Client.Managers;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Widgets;
using Wendalo.Windows;

namespace Wendalo.DynamicLibrary;

/// <summary>
/// A scrolling grid of level previews built in code, in the game's look: a clipped view on the calm backdrop filling
/// its parent, a content that grows to the whole list, a vertical swapper and a two-column library of preview cards
/// (the picture on a rounded white card, a turning gold loader icon while it loads). The mouse wheel and drags
/// scroll it.
/// </summary>
public sealed class PreviewGrid
{
    private PreviewGrid(ScrollRect scroll, DynamicScrollSwapper swapper, BaseDynamicLibrary library)
    {
        Scroll = scroll;
        Swapper = swapper;
        Library = library;
    }

    public ScrollRect Scroll { get; }

    public DynamicScrollSwapper Swapper { get; }

    public BaseDynamicLibrary Library { get; }

    /// <summary>A preview's height over its width.</summary>
    public const float PreviewAspect = 300f / 460f;

    /// <summary>The corner radius of a card; the picture sits half of it inside, clear of the corners.</summary>
    public const float CardRadius = Look.Spacing;

    public static PreviewGrid Build(Transform parent)
    {
        var view = WindowKit.Stretch(parent, "PreviewGrid");
        view.SceneObject.AddComponent<Image>().Color = Look.Backdrop;
        view.SceneObject.AddComponent<RectMask>();
        var content = new SceneObject("Content", view.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = Vector2.Zero;

        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var dimensions = view.SceneObject.AddComponent<DimensionEvents>();
        var swapper = view.SceneObject.AddComponent<DynamicScrollSwapper>();
        swapper.ScrollRect = scroll;
        swapper.DimensionEvents = dimensions;

        var library = view.SceneObject.AddComponent<BaseDynamicLibrary>();
        library.LayoutRect = view;
        library.Swapper = swapper;
        library.CellAspectRatio = PreviewAspect;
        library.TopOffset = library.CellSpacing;
        library.ButtonOffset = library.CellSpacing;
        library.ViewTemplate = CardTemplate(content.Transform);
        return new PreviewGrid(scroll, swapper, library);
    }

    private static PreviewItemView CardTemplate(Transform content)
    {
        var card = new SceneObject("PreviewCard", content);
        var rect = card.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        var background = card.AddComponent<Image>();
        LookSprites.MakeRounded(background, CardRadius);
        background.Color = Look.Panel;
        var button = card.AddComponent<Button>();

        var image = WindowKit.Stretch(card.Transform, "Picture", CardRadius / 2).SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;

        var icon = WindowKit.IconLabel(card.Transform, Icon.Replay, new Vector4(0, 0, Look.IconSize, Look.IconSize), Look.IconSize, Look.Gold);
        icon.RaycastTarget = false;
        var loaderRect = icon.RectTransform;
        loaderRect.AnchorMin = loaderRect.AnchorMax = loaderRect.Pivot = new Vector2(0.5f, 0.5f);
        loaderRect.AnchoredPosition = Vector2.Zero;
        var loader = loaderRect.SceneObject.AddComponent<LoaderAnimation>();
        loaderRect.SceneObject.SetActive(false);

        var view = card.AddComponent<PreviewItemView>();
        view.Image = image;
        view.Loader = loader;
        view.Button = button;
        view.Rect = rect;
        card.SetActive(false);
        return view;
    }
}
