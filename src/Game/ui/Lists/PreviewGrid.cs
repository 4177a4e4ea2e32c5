using System.Numerics;
using Client.Managers;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Widgets;

namespace Wendalo.DynamicLibrary;

/// <summary>
/// A scrolling grid of level previews built in code: a clipped view filling its parent, a content that grows to the
/// whole list, a vertical swapper and a two-column library of preview cards (the picture on a white card with the
/// game's outline, a turning loader while it loads). The mouse wheel and drags scroll it.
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

    public static PreviewGrid Build(Transform parent)
    {
        var view = new SceneObject("PreviewGrid", parent).AddComponent<RectTransform>();
        Stretch(view);
        view.SceneObject.AddComponent<Image>().Color = WidgetLook.PanelEdge;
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
        card.AddComponent<Image>().Color = WidgetLook.Panel;
        var button = card.AddComponent<Button>();

        var picture = new SceneObject("Picture", card.Transform).AddComponent<RectTransform>();
        Stretch(picture, WidgetLook.EdgeWidth * 2);
        var image = picture.SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;

        var loaderRect = new SceneObject("Loader", card.Transform).AddComponent<RectTransform>();
        loaderRect.AnchorMin = loaderRect.AnchorMax = loaderRect.Pivot = new Vector2(0.5f, 0.5f);
        loaderRect.SizeDelta = new Vector2(WidgetLook.Spacing * 3);
        var loaderImage = loaderRect.SceneObject.AddComponent<Image>();
        loaderImage.Color = WidgetLook.Gold;
        loaderImage.RaycastTarget = false;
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

    private static void Stretch(RectTransform rect, float inset = 0)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
    }
}
