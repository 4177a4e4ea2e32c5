using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Korrimo.Tests.Hosts.SceneHost;

namespace Korrimo.Tests.Hosts.ToolkitHost;

/// <summary>
/// Everything the toolkit draws, in one portrait scene: four towers of stacked bricks joined by a road in the
/// upper half, and below them an interface on the 1080x1920 reference screen (shown at half size): a panel of
/// text in English, Russian and Chinese, a button that changes colour when clicked, and a scrolling list of
/// labelled rows. Interface positions are reference units from the top left.
/// </summary>
public static class ToolkitScene
{
    public const string Name = "Toolkit";

    public static readonly Vector3 CameraPosition = new(0f, 36f, -46f);
    public static readonly Vector3 CameraTarget = new(0f, -9f, 4f);
    public const float FieldOfView = 45f;

    /// <summary>Each tower: where it stands and the palette entry of all its bricks.</summary>
    public static readonly (Vector3 Position, int PaletteEntry, int Bricks)[] Towers =
    [
        (new Vector3(-10.5f, 0f, 0f), 0, 4),
        (new Vector3(-3.5f, 0f, 0f), 1, 3),
        (new Vector3(3.5f, 0f, 0f), 2, 5),
        (new Vector3(10.5f, 0f, 0f), 3, 2),
    ];

    public static readonly Color PanelColor = Color.FromBytes(20, 24, 40);
    public static readonly Color TextColor = Color.FromBytes(255, 255, 255);
    public static readonly Color ButtonColor = Color.FromBytes(30, 90, 220);
    public static readonly Color ClickedButtonColor = Color.FromBytes(240, 140, 20);
    public static readonly Color ListColor = Color.FromBytes(40, 40, 40);

    /// <summary>The texts and their rectangles (left, top, width, height).</summary>
    public static readonly (string Text, Vector4 Rect)[] Texts =
    [
        ("Build the towers", new Vector4(80, 1000, 920, 90)),
        ("Постройте башни", new Vector4(80, 1100, 920, 90)),
        ("建造高塔", new Vector4(80, 1200, 920, 90)),
    ];

    public static readonly Vector4 ButtonRect = new(300, 1330, 480, 150);
    public static readonly Vector4 ListRect = new(60, 1540, 960, 340);

    /// <summary>Where a pointer presses the button: window pixels at half the reference size, away from its label.</summary>
    public static Vector2 ButtonPoint => new((ButtonRect.X + 40) / 2, (ButtonRect.Y + ButtonRect.W / 2) / 2);

    public static int Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    public static Camera AddCamera() => BoardLook.AddCamera(CameraPosition, CameraTarget, FieldOfView);

    private static void Build()
    {
        AddCamera();
        new SceneObject("Sun").AddComponent<DirectionalLight>().ShineAlong(LightSettings.Default.Direction);
        BoardLook.AddGround(new Vector2(80f, 90f));
        foreach (var (position, entry, bricks) in Towers)
        {
            BoardLook.AddTower($"Tower {entry}", position, Enumerable.Repeat(entry, bricks).ToArray());
        }

        BoardLook.AddRoad("Road", Towers[0].Position, Towers[1].Position, 4);
        BoardLook.AddRoad("Road", Towers[2].Position, Towers[3].Position, 5);

        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = CanvasParts.AddCanvas("Canvas");
        CanvasParts.AddImage(root, "Text panel", new Vector4(60, 980, 960, 330), PanelColor);
        foreach (var (text, rect) in Texts)
        {
            CanvasParts.AddLabel(root, text, rect, 64, TextColor);
        }

        var buttonImage = CanvasParts.AddImage(root, "Button", ButtonRect, ButtonColor);
        var label = CanvasParts.AddLabel(buttonImage.Transform, "Press", new Vector4(0, 0, ButtonRect.Z, ButtonRect.W), 56, TextColor);
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        var button = buttonImage.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            buttonImage.Color = ClickedButtonColor;
            Log.Info("[ToolkitHost] Button clicked.");
        });

        AddList(root);
    }

    private static void AddList(Transform root)
    {
        var viewport = CanvasParts.AddImage(root, "List", ListRect, ListColor);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = new SceneObject("Rows", viewport.Transform).AddComponent<RectTransform>();
        (content.AnchorMin, content.AnchorMax, content.Pivot, content.SizeDelta) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        (column.ChildForceExpandHeight, column.Spacing) = (false, 10);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 8; i++)
        {
            var row = new SceneObject("Row " + i, content.Transform).AddComponent<Image>();
            row.Color = BoardLook.Palette[i % BoardLook.Palette.Length].Base;
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
            CanvasParts.AddLabel(row.Transform, $"Level {i + 1}", new Vector4(30, 0, 600, 100), 48, TextColor);
        }

        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
    }
}
