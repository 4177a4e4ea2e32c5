using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;

namespace Wendalo.Tools;

/// <summary>
/// The developers' switch: the overlays stay out of the player's way unless the environment variable
/// <see cref="SwitchVariable"/> is "1" when the game starts.
/// </summary>
public static class DevTools
{
    public const string SwitchVariable = "KORRIMO_DEV_TOOLS";

    public static bool IsOn => Environment.GetEnvironmentVariable(SwitchVariable) == "1";

    public const string CanvasName = "Developer Tools";

    /// <summary>Above every game window, below nothing: the tools must stay readable over modal forms.</summary>
    public const int CanvasSortingOrder = 30_000;

    /// <summary>
    /// When the switch is on, a canvas of the developer tools over everything: the frame-rate label in its top
    /// left corner, the memory figures under it, and a "Console" button in the top right corner that shows and hides
    /// the developer console. Null (and nothing built) when it is off.
    /// </summary>
    public static Canvas? PlaceDeveloperCanvas()
    {
        if (!IsOn)
        {
            return null;
        }

        var root = new SceneObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasSortingOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new System.Numerics.Vector2(1080, 1920);
        root.AddComponent<GraphicRaycaster>();
        PlaceFrameRateLabel(root.Transform);

        var memory = TopLeftPlacement.Place(root.Transform, "Memory", new System.Numerics.Vector4(16, 1860, 760, 44));
        var memoryText = memory.SceneObject.AddComponent<TextLabel>();
        (memoryText.FontSize, memoryText.Color, memoryText.RaycastTarget) = (28, new Color(1, 1, 0.4f), false);
        memory.SceneObject.AddComponent<Wendalo.MemoryTool.Scripts.MemoryUsage>()._text = memoryText;

        var console = DevelopConsole.Place(root.Transform, new System.Numerics.Vector4(40, 140, 1000, 760));
        console.SceneObject.SetActive(false);
        var toggle = TopLeftPlacement.Place(root.Transform, "Console Button", new System.Numerics.Vector4(860, 16, 200, 64));
        var plate = toggle.SceneObject.AddComponent<Image>();
        plate.Color = new Color(0f, 0f, 0f, 0.6f);
        var caption = TopLeftPlacement.Place(toggle.Transform, "Caption", new System.Numerics.Vector4(0, 0, 200, 64)).SceneObject.AddComponent<TextLabel>();
        (caption.Text, caption.FontSize, caption.Color, caption.RaycastTarget) = ("Console", 32, new Color(1, 1, 0.4f), false);
        (caption.HorizontalAlignment, caption.VerticalAlignment) = (HorizontalTextAlignment.Center, VerticalTextAlignment.Middle);
        var button = toggle.SceneObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.OnClick.AddListener(() =>
        {
            var open = !console.SceneObject.ActiveSelf;
            console.SceneObject.SetActive(open);
            if (open)
            {
                console.CommandLine?.ActivateInputField();
            }
        });
        return canvas;
    }

    /// <summary>Puts a frame-rate label in the top left corner of <paramref name="canvas"/> when the switch is on; null otherwise.</summary>
    public static FPS? PlaceFrameRateLabel(Transform canvas)
    {
        if (!IsOn)
        {
            return null;
        }

        var rect = new SceneObject("FPS", canvas).AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new(0, 1), new(0, 1), new(0, 1));
        (rect.SizeDelta, rect.AnchoredPosition) = (new(320, 60), new(16, -16));
        var label = rect.SceneObject.AddComponent<TextLabel>();
        (label.FontSize, label.Color, label.VerticalAlignment) = (40, new Color(1, 1, 0.4f), VerticalTextAlignment.Middle);
        var fps = rect.SceneObject.AddComponent<FPS>();
        fps.Text = label;
        return fps;
    }
}
