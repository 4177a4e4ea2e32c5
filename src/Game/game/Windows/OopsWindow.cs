/*
 * Shows two short messages, one for an error reason and one for a missing video, each with actions
 * supplied by the caller. In both, Build lays out the panel, InitializeWindow wires the button,
 * and Initialize stores the actions for the coming showing. The button goes through
 * OnCloseButtonClicked, which runs the close action before the base class handles the click. The
 * error window also drops both actions when it hides or is disposed.
 */
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>
/// The error window: "Oh no!", the reason's text and a try-again button. The caller's close action is the only
/// continuation; closing clears both actions, so a later showing never runs an old one.
/// </summary>
public sealed class OopsWindow : BaseWindowAnimatedPosAlpha
{
    private KitButton _tryAgainButton = null!;
    private TextLabel _title = null!;
    private TextLabel _description = null!;
    private Action? _onSowed;
    private Action? _onClose;

    public KitButton TryAgainButton => _tryAgainButton;

    public ErrorReason Reason { get; private set; } = ErrorReason.null_reason;

    public string DescriptionText => _description.Text;

    public bool HasActions => _onSowed is not null || _onClose is not null;

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _tryAgainButton.OnClick.AddListener(OnClickContinue);
    }

    public void Initialize(Action? onSowed, Action? onClose, ErrorReason reason)
    {
        _onSowed = onSowed;
        _onClose = onClose;
        // A number cast to the enum without a named member becomes null_reason, so the text key
        // and the analytics word below are looked up only for defined reasons.
        Reason = Enum.IsDefined(reason) ? reason : ErrorReason.null_reason;
        WindowKit.Localize(_title, Rule.Create(LexdekKey.oh_no));
        WindowKit.Localize(_description, Rule.Create(ErrorReasons.DescriptionKey(Reason)));
        // Sent for every reason, not just a lost connection, and already at this call rather than
        // once the window is on screen.
        AnalyticsManager.SendNoConnectionShow(ErrorReasons.AnalyticsWord(Reason));
    }

    public void OnClickContinue() => OnCloseButtonClicked();

    /// <summary>The try-again button, the close button and the back key: the caller's close action, then the close.</summary>
    public override void OnCloseButtonClicked()
    {
        // The action is taken out of the field before it runs, so a second click, or a close from
        // inside the action, finds null and cannot run it twice. It must run before the base call,
        // because the hide that follows clears the field.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        base.OnCloseButtonClicked();
    }

    public override void ShowFast()
    {
        base.ShowFast();
        _onSowed?.Invoke();
    }

    public override void OnShowed()
    {
        base.OnShowed();
        _onSowed?.Invoke();
    }

    public override void OnStartHide()
    {
        base.OnStartHide();
        // From here the close action is gone: a hide that did not come through
        // OnCloseButtonClicked drops it without running it.
        Reset();
    }

    public override void OnHided()
    {
        base.OnHided();
        Reset();
    }

    public override void Dispose()
    {
        Reset();
        base.Dispose();
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        _title = WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.oh_no));
        _description = WindowKit.Localize(panel.AddText(string.Empty, lines: 3), Rule.Create(LexdekKey.error_net));
        _tryAgainButton = LevelWindowKit.Button(panel.Body, LexdekKey.try_again, panel.Next(Look.ButtonHeight), ButtonStyle.Primary, Icon.Replay);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }

    private void Reset()
    {
        _onSowed = null;
        _onClose = null;
    }
}

/// <summary>Tells the player that no video is available; opened by the HUD's booster.</summary>
public sealed class NoAdsWindow : BaseWindowAnimatedPos
{
    private KitButton _button = null!;
    private Action? _onShow;
    private Action? _onClose;

    public KitButton OkButton => _button;

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _button.OnClick.AddListener(OnClicked);
    }

    public void Initialize(Action? onShow, Action? onClose)
    {
        _onShow = onShow;
        _onClose = onClose;
        // The reason here only picks the analytics word; the visible text is fixed in Build.
        AnalyticsManager.SendNoConnectionShow(ErrorReasons.AnalyticsWord(ErrorReason.no_ready_ads));
    }

    public void OnClicked() => OnCloseButtonClicked();

    public override void OnCloseButtonClicked()
    {
        // Cleared before the call, so repeated clicks run the action once; with null the click
        // only closes the window.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        base.OnCloseButtonClicked();
    }

    public override void OnShowed()
    {
        base.OnShowed();
        _onShow?.Invoke();
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.oh_no));
        WindowKit.Localize(panel.AddText(string.Empty, lines: 3), Rule.Create(LexdekKey.error_ads));
        _button = LevelWindowKit.Button(panel.Body, LexdekKey.ok, panel.Next(Look.ButtonHeight), ButtonStyle.Primary, Icon.Check);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}
