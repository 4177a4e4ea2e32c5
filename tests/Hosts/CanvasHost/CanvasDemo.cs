/*
 * Builds the demo canvas in code: Build adds the camera, event system and canvas, then hangs the
 * elements under the canvas root, leaving the scrolling list to AddList. AddImage turns top-left
 * coordinates into anchored rectangles for both. The host's scripted pointer uses fixed window
 * pixels, so the button and list must stay under its path. When the runtime quits, a handler logs
 * where that input left them.
 */
using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// A canvas laid out on the 1080x1920 reference screen, shown in a 540x960 window: a nine-sliced panel, a
/// half-filled bar, a three-quarter radial fill, a button and a scrolling list of coloured rows. Positions here
/// are reference units from the top left; the window shows them at half size.
/// </summary>
internal static class CanvasDemo
{
    public static readonly Color FillColor = Color.FromBytes(250, 140, 30);
    public static readonly Color BackingColor = Color.FromBytes(50, 50, 50);
    public static readonly Color RadialColor = Color.FromBytes(200, 40, 160);
    public static readonly Color ButtonColor = Color.FromBytes(90, 200, 90);
    public static readonly Color ViewportColor = Color.FromBytes(30, 30, 30);

    /// <summary>
    /// One list row is made per colour, so the length also sets how far the list can scroll; extra
    /// tiles cycle through the same colours.
    /// </summary>
    public static readonly Color[] RowColors =
    [
        Color.FromBytes(255, 0, 0), Color.FromBytes(0, 255, 0), Color.FromBytes(0, 0, 255), Color.FromBytes(255, 255, 0),
        Color.FromBytes(0, 255, 255), Color.FromBytes(255, 0, 255), Color.FromBytes(255, 255, 255), Color.FromBytes(128, 0, 0),
        Color.FromBytes(0, 128, 0), Color.FromBytes(0, 0, 128),
    ];

    /// <summary>
    /// Needs a current EngineRuntime and a readable frame.png in the asset folder; a missing file
    /// throws, while a null texture leaves the panel and extra tiles without a sprite.
    /// </summary>
    public static void Build(Scene scene, string assetFolder, int extraElements = 0)
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = canvasObject.Transform;

        var frame = Texture.FromPng(File.ReadAllBytes(Path.Combine(assetFolder, "frame.png")), "frame");
        var panel = AddImage(root, "Panel", 60, 100, 960, 400, Color.White);
        panel.Sprite = frame is null ? null : new Sprite(frame, border: SpriteBorder.All(16));
        panel.Type = ImageType.Sliced;

        // 4 x 4 pixels of 4 bytes each make the 64 bytes, all 255 for opaque white, so the bar
        // shows its own colour unaltered.
        var solid = new Sprite(Texture.FromRgba(4, 4, Enumerable.Repeat((byte)255, 64).ToArray(), "white"));
        var backing = AddImage(root, "Bar Backing", 60, 560, 960, 120, BackingColor);
        var bar = AddImage(backing.Transform, "Bar", 0, 0, 960, 120, FillColor);
        bar.Sprite = solid;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        var radial = AddImage(root, "Radial", 60, 720, 200, 200, RadialColor);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = (int)Origin360.Top;
        radial.FillAmount = 0.75f;

        // Its centre, (540, 840), is window pixel (270, 420), where the script holds the pointer
        // from frame 40.
        var button = AddImage(root, "Button", 300, 760, 480, 160, ButtonColor).SceneObject.AddComponent<Button>();
        var content = AddList(root);
        for (var i = 0; i < extraElements; i++)
        {
            // Tiles fill 20 columns and 36 rows at a 52-unit step: tile 20 starts the second row
            // at (20, 72), and tile 720 wraps back onto tile 0.
            var tile = AddImage(root, "Tile " + i, 20 + i % 20 * 52, 20 + i / 20 % 36 * 52, 48, 48, RowColors[i % RowColors.Length]);
            tile.Sprite = panel.Sprite;
            tile.Type = ImageType.Sliced;
        }

        // Read at quit rather than here, because the script changes both values while frames run.
        EngineRuntime.Current.Quitting += () => Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[CanvasHost] Button {button.CurrentSelectionState}, list content at {content.AnchoredPosition.Y:0.#}."));
    }

    private static RectTransform AddList(Transform root)
    {
        // Covers window rows 500 to 800, so the scripted drag from (270, 750) starts inside it.
        var viewport = AddImage(root, "List", 60, 1000, 960, 600, ViewportColor);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = new SceneObject("Rows", viewport.Transform).AddComponent<RectTransform>();
        // Anchored across the viewport's top edge with a top pivot, the content takes the
        // viewport's width and grows downward when the fitter sets its height. Ten rows of 200
        // make 2000 units against 600 visible.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < RowColors.Length; i++)
        {
            var row = new SceneObject("Row " + i, content.Transform).AddComponent<Image>();
            row.Color = RowColors[i];
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 200;
        }

        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // Without inertia the list stops where the scripted drag leaves it, whatever the frame times.
        scroll.Inertia = false;
        return content;
    }

    private static Image AddImage(Transform parent, string name, float left, float top, float width, float height, Color color)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        // With both anchors on one point, SizeDelta is the plain size; y points up from the
        // parent's top edge, hence the negated top.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(left, -top);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }
}
