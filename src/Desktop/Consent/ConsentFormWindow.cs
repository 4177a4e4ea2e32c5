using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Legal.Tcf;

namespace Korrimo.Desktop.Consent;

/// <summary>
/// The desktop consent form: a modal window over the whole screen listing every purpose of "TcfConfig" with a
/// switch, and three answers: accept all, reject all, save the switches as set. It answers once with the purposes
/// granted and removes itself.
/// </summary>
public sealed class ConsentFormWindow : Component
{
    public const string ObjectName = "ConsentFormWindow";
    public const int SortingOrder = 1000;

    private static readonly Vector2 Reference = new(1080, 1920);
    private static readonly Color Dim = new(0, 0, 0, 0.6f);
    private static readonly Color Panel = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.15f);
    private static readonly Color Accent = new(0.16f, 0.45f, 0.85f);
    private static readonly Color SwitchOff = new(0.8f, 0.8f, 0.82f);

    private readonly Dictionary<int, Toggle> _switches = [];
    private Action<IReadOnlySet<int>>? _onAnswered;

    public Button AcceptAllButton { get; private set; } = null!;

    public Button RejectAllButton { get; private set; } = null!;

    public Button SaveButton { get; private set; } = null!;

    /// <summary>The purpose switches by purpose id.</summary>
    public IReadOnlyDictionary<int, Toggle> Switches => _switches;

    /// <summary>Opens the window with the switches of <paramref name="granted"/> on.</summary>
    public static ConsentFormWindow Open(TcfScriptable config, IReadOnlySet<int> granted, Action<IReadOnlySet<int>> onAnswered)
    {
        ArgumentNullException.ThrowIfNull(config);
        var root = new SceneObject(ObjectName);

        // Like the vendor's form, it lies over the game's scenes: the start scene it opens in goes before it is answered.
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(root);

        // The form takes the pointer through the engine's event path; a scene without pointer routing gets it here.
        if (EventSystem.Current is null)
        {
            root.AddComponent<EventSystem>();
        }

        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = Reference;
        root.AddComponent<GraphicRaycaster>();
        var window = root.AddComponent<ConsentFormWindow>();
        window._onAnswered = onAnswered ?? throw new ArgumentNullException(nameof(onAnswered));
        window.Build(config, granted);
        return window;
    }

    private void Build(TcfScriptable config, IReadOnlySet<int> granted)
    {
        // The dim layer takes every pointer, so nothing behind the form can be touched while it is open.
        var dim = Stretch(Transform, "Blocker").SceneObject.AddComponent<Image>();
        dim.Color = Dim;

        var panel = Place(Transform, "Panel", new Vector4(60, 160, 960, 1600));
        panel.SceneObject.AddComponent<Image>().Color = Panel;
        Label(panel.Transform, "Your privacy choices", new Vector4(40, 30, 880, 90), 52);
        Label(panel.Transform, "Korrimo and its partners use your data for the purposes below. Choose which you allow; you can change this later in the settings.",
            new Vector4(40, 130, 880, 150), 32, wrap: true);

        var scroll = Place(panel.Transform, "Purposes", new Vector4(40, 300, 880, 1020));
        scroll.SceneObject.AddComponent<RectMask>();
        var content = Place(scroll.Transform, "Content", new Vector4(0, 0, 880, 130 * config.Purposes.Length));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildControlWidth = layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        var scrollRect = scroll.SceneObject.AddComponent<ScrollRect>();
        (scrollRect.Content, scrollRect.Viewport, scrollRect.Horizontal) = (content, scroll, false);
        foreach (var purpose in config.Purposes)
        {
            _switches[purpose.Id] = PurposeRow(content.Transform, purpose, granted.Contains(purpose.Id));
        }

        RejectAllButton = AnswerButton(panel.Transform, "Reject all", new Vector4(40, 1360, 420, 100), SwitchOff, AnswerNone);
        AcceptAllButton = AnswerButton(panel.Transform, "Accept all", new Vector4(500, 1360, 420, 100), Accent, AnswerAll);
        SaveButton = AnswerButton(panel.Transform, "Save my choices", new Vector4(40, 1480, 880, 90), Panel, AnswerSwitches);
    }

    private Toggle PurposeRow(Transform parent, Purpose purpose, bool isOn)
    {
        var row = new SceneObject($"Purpose {purpose.Id}", parent).AddComponent<RectTransform>();
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 120;
        Label(row.Transform, $"{purpose.Id}. {purpose.Name}", new Vector4(0, 0, 700, 120), 30, wrap: true);
        var track = Place(row.Transform, "Switch", new Vector4(740, 30, 120, 60));
        var background = track.SceneObject.AddComponent<Image>();
        background.Color = SwitchOff;
        var knob = Place(track.Transform, "On", new Vector4(0, 0, 120, 60)).SceneObject.AddComponent<Image>();
        knob.Color = Accent;
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = knob;
        toggle.SetIsOnWithoutNotify(isOn);
        var id = purpose.Id;
        toggle.OnValueChanged.AddListener(on => Log.Info($"[ConsentFormWindow] Purpose {id} switched {(on ? "on" : "off")}."));
        return toggle;
    }

    private static Button AnswerButton(Transform parent, string text, Vector4 rect, Color color, Action onClick)
    {
        var area = Place(parent, text, rect);
        var image = area.SceneObject.AddComponent<Image>();
        image.Color = color;
        var label = Label(area.Transform, text, new Vector4(0, 0, rect.Z, rect.W), 36);
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.RaycastTarget = false;
        var button = area.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }

    private void AnswerAll() => Answer(_switches.Keys.ToHashSet());

    private void AnswerNone() => Answer(new HashSet<int>());

    private void AnswerSwitches() => Answer(_switches.Where(s => s.Value.IsOn).Select(s => s.Key).ToHashSet());

    private void Answer(IReadOnlySet<int> granted)
    {
        var onAnswered = _onAnswered;
        _onAnswered = null;
        if (onAnswered is null)
        {
            return;
        }

        SceneObject.Destroy();
        onAnswered(granted);
    }

    private static RectTransform Stretch(Transform parent, string name)
    {
        var element = new SceneObject(name, parent).AddComponent<RectTransform>();
        (element.AnchorMin, element.AnchorMax) = (Vector2.Zero, Vector2.One);
        (element.OffsetMin, element.OffsetMax) = (Vector2.Zero, Vector2.Zero);
        return element;
    }

    /// <summary>A rectangle given as (left, top, width, height) from the parent's top left corner.</summary>
    private static RectTransform Place(Transform parent, string name, Vector4 rect) =>
        TopLeftPlacement.Place(parent, name, rect);

    private static TextLabel Label(Transform parent, string text, Vector4 rect, float size, bool wrap = false)
    {
        var label = Place(parent, "Label", rect).SceneObject.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.Color, label.WordWrap) = (text, size, Ink, wrap);
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }
}
