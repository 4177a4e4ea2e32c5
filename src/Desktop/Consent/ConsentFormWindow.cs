using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Legal.Tcf;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Korrimo.Desktop.Consent;

/// <summary>
/// The desktop consent form: a modal window over the whole screen listing every purpose of "TcfConfig" with a
/// switch, and three answers: accept all, reject all, save the switches as set. It is fitted to the window as every
/// window of the game is (the portrait reference shown whole and centred), its list scrolls by wheel and drag, and
/// its texts are the player's language's. It answers once with the purposes granted, or with none when the player
/// leaves it by the back key (Escape), and removes itself.
/// </summary>
public sealed class ConsentFormWindow : Component, ISelectHandler
{
    public const string ObjectName = "ConsentFormWindow";
    public const int SortingOrder = 1000;

    /// <summary>The panel's size in canvas units; it stands centred on the screen.</summary>
    public static readonly Vector2 PanelSize = new(920, 1800);

    /// <summary>Where the panel's body begins inside it: rectangles below are measured from the body's top left.</summary>
    public const float BodyInset = Look.PanelEdgeWidth;

    public const float Padding = Look.PanelPadding;
    public const float InnerWidth = 784;
    public const float RowHeight = 140;
    public const float RowSpacing = 16;
    public const float AnswerHeight = 120;
    public const float AnswerSpacing = 24;

    /// <summary>The body's rectangles (left, top, width, height).</summary>
    public static readonly Vector4 TitleRect = new(Padding, 56, InnerWidth, 96);

    public static readonly Vector4 IntroRect = new(Padding, 168, InnerWidth, 240);

    /// <summary>The answers, top to bottom: accept all, reject all, save.</summary>
    public static readonly float AnswersTop = PanelSize.Y - (2 * BodyInset) - Padding - (3 * AnswerHeight) - (2 * AnswerSpacing);

    public static readonly Vector4 ListRect = new(Padding, 432, InnerWidth, AnswersTop - 32 - 432);

    private const float SwitchInset = 24;
    private const float RowPadding = 12;

    private readonly Dictionary<int, Toggle> _switches = [];
    private Action<IReadOnlySet<int>?>? _onAnswered;

    public Button AcceptAllButton { get; private set; } = null!;

    public Button RejectAllButton { get; private set; } = null!;

    public Button SaveButton { get; private set; } = null!;

    /// <summary>The purpose list; its content moves up as the list scrolls down.</summary>
    public ScrollRect List { get; private set; } = null!;

    /// <summary>The purpose switches by purpose id.</summary>
    public IReadOnlyDictionary<int, Toggle> Switches => _switches;

    /// <summary>The answer of <paramref name="answer"/> in the body's units: the centre of accept all (0), reject all (1) or save (2).</summary>
    public static Vector2 AnswerCentre(int answer) =>
        new(Padding + (InnerWidth / 2), AnswersTop + (answer * (AnswerHeight + AnswerSpacing)) + (AnswerHeight / 2));

    /// <summary>The top of row <paramref name="index"/> (from 0) in the list's content, in canvas units.</summary>
    public static float RowTop(int index) => index * (RowHeight + RowSpacing);

    /// <summary>The height of the list's content for <paramref name="rows"/> rows.</summary>
    public static float ContentHeight(int rows) => rows > 0 ? RowTop(rows) - RowSpacing : 0;

    /// <summary>The centre of row <paramref name="index"/>'s switch in the body's units, with the list scrolled down by <paramref name="scrolled"/>.</summary>
    public static Vector2 SwitchCentre(int index, float scrolled) =>
        new(ListRect.X + InnerWidth - SwitchInset - (Look.SwitchWidth / 2), ListRect.Y + RowTop(index) - scrolled + (RowHeight / 2));

    /// <summary>
    /// Opens the window with the switches of <paramref name="granted"/> on. <paramref name="onAnswered"/> gets the
    /// purposes granted, or null when the player left the form without an answer.
    /// </summary>
    public static ConsentFormWindow Open(TcfScriptable config, IReadOnlySet<int> granted, Action<IReadOnlySet<int>?> onAnswered)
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
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Look.ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        root.AddComponent<GraphicRaycaster>();
        var window = root.AddComponent<ConsentFormWindow>();
        window._onAnswered = onAnswered ?? throw new ArgumentNullException(nameof(onAnswered));
        window.Build(config, granted);
        window.TakeKeyboard();
        return window;
    }

    /// <summary>The keyboard is the form's while it is open: a press anywhere on it keeps it here.</summary>
    public void OnSelect(BaseEventData eventData)
    {
    }

    /// <summary>The phone's back key: the form closes without an answer, and what was stored before stays.</summary>
    public void Back() => Answer(null);

    protected internal override void Update()
    {
        TakeKeyboard();
        if (EngineRuntime.Current.Input.IsKeyPressed(InputKey.Escape))
        {
            Back();
        }
    }

    /// <summary>
    /// Holds the keyboard, so that the windows below take no key while the form is open (the back key above all,
    /// which would otherwise close the window the form was opened from, or pause the level under it).
    /// </summary>
    private void TakeKeyboard()
    {
        if (EventSystem.Current is { } events && !IsInForm(events.CurrentSelected))
        {
            events.SetSelected(SceneObject);
        }
    }

    private bool IsInForm(SceneObject? element)
    {
        for (var at = element?.Transform; at is not null; at = at.Parent)
        {
            if (at == Transform)
            {
                return true;
            }
        }

        return false;
    }

    private void Build(TcfScriptable config, IReadOnlySet<int> granted)
    {
        // The dim layer takes every pointer, so nothing behind the form can be touched while it is open.
        var dim = WindowKit.Stretch(Transform, "Blocker").SceneObject.AddComponent<Image>();
        dim.Color = Look.Dim;

        var panel = WindowKit.Panel(Transform, PanelSize.X);
        panel.Root.SizeDelta = PanelSize;
        var body = panel.Body;
        WindowKit.Localize(WindowKit.Title(body, string.Empty, TitleRect), Rule.Create(LexdekKey.consent_title));
        var intro = WindowKit.Text(body, string.Empty, IntroRect, Look.SmallSize, alignment: HorizontalTextAlignment.Left);
        Shrinks(intro, 26);
        WindowKit.Localize(intro, Rule.Create(LexdekKey.consent_desc));

        var viewport = WindowKit.Place(body, "Purposes", ListRect);
        // A clear graphic over the whole list takes the wheel and drags between and beside the rows.
        viewport.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport.Transform).AddComponent<RectTransform>();
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1));
        content.SizeDelta = new Vector2(0, ContentHeight(config.Purposes.Length));
        List = viewport.SceneObject.AddComponent<ScrollRect>();
        (List.Content, List.Viewport, List.Horizontal, List.MovementType) = (content, viewport, false, MovementType.Clamped);
        List.ScrollSensitivity = RowHeight + RowSpacing;
        for (var i = 0; i < config.Purposes.Length; i++)
        {
            var purpose = config.Purposes[i];
            _switches[purpose.Id] = PurposeRow(content.Transform, purpose, RowTop(i), granted.Contains(purpose.Id));
        }

        AcceptAllButton = AnswerButton(body, LexdekKey.consent_accept_all, 0, ButtonStyle.Secondary, AnswerAll);
        RejectAllButton = AnswerButton(body, LexdekKey.consent_reject_all, 1, ButtonStyle.Secondary, AnswerNone);
        SaveButton = AnswerButton(body, LexdekKey.consent_save, 2, ButtonStyle.Quiet, AnswerSwitches);
    }

    /// <summary>A row of the purpose's name and its switch; a click anywhere on the row switches it.</summary>
    private static KitSwitch PurposeRow(Transform content, Purpose purpose, float top, bool isOn)
    {
        var row = WindowKit.RoundedImage(content, $"Purpose {purpose.Id}", new Vector4(0, top, InnerWidth, RowHeight), Look.Backdrop, Look.Spacing);
        var trackRect = new Vector4(InnerWidth - SwitchInset - Look.SwitchWidth, (RowHeight - Look.SwitchHeight) / 2, Look.SwitchWidth, Look.SwitchHeight);
        var name = WindowKit.Text(row.Transform, purpose.Name, new Vector4(SwitchInset, RowPadding, trackRect.X - (2 * SwitchInset), RowHeight - (2 * RowPadding)), Look.SmallSize,
            alignment: HorizontalTextAlignment.Left);
        Shrinks(name, 24);
        name.RaycastTarget = false;
        var prefix = $"{purpose.Id}. ";
        if ($"consent_purpose_{purpose.Id}".ToLexdekKey() is var key and not LexdekKey.none)
        {
            WindowKit.Localize(name, Rule.CreateP(key, prefix, string.Empty));
        }
        else
        {
            name.Text = prefix + purpose.Name;
        }

        var toggle = WindowKit.SwitchOn(row.RectTransform, trackRect, isOn);
        var id = purpose.Id;
        toggle.OnValueChanged.AddListener(on => Log.Info($"[ConsentFormWindow] Purpose {id} switched {(on ? "on" : "off")}."));
        return toggle;
    }

    private static KitButton AnswerButton(Transform body, LexdekKey text, int index, ButtonStyle style, Action onClick)
    {
        var centre = AnswerCentre(index);
        var rect = new Vector4(Padding, centre.Y - (AnswerHeight / 2), InnerWidth, AnswerHeight);
        var button = WindowKit.TextButton(body, string.Empty, rect, style);
        button.SceneObject.Name = "Button " + text;
        WindowKit.Localize(WindowKit.LabelOf(button), Rule.Create(text));
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A wrapped text that shrinks, down to <paramref name="smallest"/>, when a long translation would overflow its box.</summary>
    private static void Shrinks(TextLabel label, float smallest) =>
        (label.AutoSize, label.MinFontSize, label.MaxFontSize) = (true, smallest, label.FontSize);

    private void AnswerAll() => Answer(_switches.Keys.ToHashSet());

    private void AnswerNone() => Answer(new HashSet<int>());

    private void AnswerSwitches() => Answer(_switches.Where(s => s.Value.IsOn).Select(s => s.Key).ToHashSet());

    private void Answer(IReadOnlySet<int>? granted)
    {
        var onAnswered = _onAnswered;
        _onAnswered = null;
        if (onAnswered is null)
        {
            return;
        }

        if (EventSystem.Current is { } events && IsInForm(events.CurrentSelected))
        {
            events.SetSelected(null);
        }

        SceneObject.Destroy();
        onAnswered(granted);
    }
}
