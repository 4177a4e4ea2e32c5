using System.Numerics;
using Client.DataManger.AppDataProvider;
using Client.RemoteConfig;
using Client.Scripts.Core;
using Client.Scripts.Core.Level;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.Audio;
using Wendalo.Localizations;
using Wendalo.RemoteConfig;
using Wendalo.Windows;
using Time = Korrimo.Engine.Timing.Time;

namespace Client.Scripts.Game;

/// <summary>
/// The pause over a level: it freezes the game once it has faded in and offers continue, restart and home.
/// Every action gives the game its time back before anything else; Escape and the close button continue.
/// </summary>
public sealed class PauseGameWindow : BaseWindowAnimatedAlpha
{
    public const string RestartPlacement = "level_restart";
    public const string RestartReason = "level_restart";
    public const string RestartOpenFrom = "level_exit";
    public const float FadeSeconds = 0.3f;

    private KitButton _buttonRestart = null!;
    private KitButton _buttonContinue = null!;
    private KitButton _buttonHome = null!;
    private ResetController? _resetController;
    private GameController? _gameController;
    private User? _user;

    /// <summary>Set by the HUD: its buttons take taps again.</summary>
    public Action? OnClosed { get; set; }

    public KitButton RestartButton => _buttonRestart;

    public KitButton ContinueButton => _buttonContinue;

    public KitButton HomeButton => _buttonHome;

    // Kept, hidden, between pauses, with the level's services it was given: each pause sets its close action and
    // its buttons again (the HUD's home button, or Initialize) and fades in from OnStartShow.
    public PauseGameWindow() => IsDestroyAfterClose = false;

    public void Construct(ResetController reset, GameController game, User user) => (_resetController, _gameController, _user) = (reset, game, user);

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _buttonRestart.OnClick.AddListener(Replay);
        _buttonContinue.OnClick.AddListener(Continue);
        _buttonHome.OnClick.AddListener(Home);
    }

    public void Initialize(Action onClosed)
    {
        OnClosed = onClosed;
        SetInteractable(true);
    }

    public void SetInteractable(bool on)
    {
        _buttonContinue.Interactable = on;
        _buttonHome.Interactable = on;
        _buttonRestart.Interactable = on;
        if (CloseButton is not null)
        {
            CloseButton.Interactable = on;
        }
    }

    public override void OnCloseButtonClicked() => Continue();

    public override void OnStartShow()
    {
        base.OnStartShow();
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = 0.01f;
        }
    }

    public override Sequence Show()
    {
        var sequence = Tween.Sequence();
        if (CanvasGroup is not null)
        {
            sequence.Append(CanvasGroup.FadeTo(1, FadeSeconds));
        }

        return sequence;
    }

    /// <summary>Faded in: the game freezes (after the manager's own end of the show, which runs in game time).</summary>
    public override void OnShowed()
    {
        base.OnShowed();
        Time.TimeScale = 0;
    }

    public override Sequence Hide()
    {
        var sequence = Tween.Sequence();
        if (CanvasGroup is not null)
        {
            sequence.Append(CanvasGroup.FadeTo(0, FadeSeconds));
        }

        return sequence;
    }

    public override Sequence Close()
    {
        SetInteractable(false);
        return CloseNative();
    }

    public void Continue()
    {
        Time.TimeScale = 1;
        PlayClick();
        SetInteractable(false);

        // The level runs again only once it has started: its first touch starts the timer, never an un-pause.
        if (GameData.HasInstance && !GameData.Instance.isFirstMove)
        {
            GameData.Instance.isGameActive = true;
        }

        OnClosed?.Invoke();
        Close();
    }

    public void Home()
    {
        Time.TimeScale = 1;
        PlayClick();
        SetInteractable(false);
        if (GameData.HasInstance)
        {
            GameData.Instance.RaiseClickHome();
        }

        OnClosed?.Invoke();
        Close();
    }

    public void Replay()
    {
        Time.TimeScale = 1;
        SetInteractable(false);
        if (GameData.HasInstance)
        {
            GameData.Instance.isGameActive = false;
            GameData.Instance.isFirstMove = false;
        }

        PlayClick();
        if (RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.ads_lose_screen_restart_enable))
        {
            HudOutside.Current.ShowInterstitial(RestartPlacement, _ => OnReplay());
            return;
        }

        OnReplay();
    }

    public void OnReplay()
    {
        if (_user is { } user)
        {
            user.Restart();
            if (user.ProgressInfo?.Meta is { } meta)
            {
                meta.ReasonFail = RestartReason;
                AnalyticsManager.SendRestartGame(meta, RestartOpenFrom);
            }

            _resetController?.ResetLevel();
            if (user.ProgressInfo is { } attempt)
            {
                _gameController?.LoadLevel(attempt);
            }
        }

        if (GameData.HasInstance && GameData.Instance.gameWindow is GameWindow hud)
        {
            hud.FullReset();
        }

        OnClosed?.Invoke();
        Close();
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        var head = panel.Next(Look.IconButtonSize);
        WindowKit.IconLabel(panel.Body, Icon.Pause, head with { X = head.X + (head.Z - 120) / 2, Z = 120 }, 120, Look.Secondary);
        _buttonContinue = panel.AddButton("", ButtonStyle.Primary, Icon.Play);
        _buttonRestart = panel.AddButton("", ButtonStyle.Secondary, Icon.Replay);
        _buttonHome = panel.AddButton("", ButtonStyle.Quiet, Icon.Home);
        WindowKit.Localize(WindowKit.LabelOf(_buttonContinue), Rule.Create(LexdekKey.Continue));
        WindowKit.Localize(WindowKit.LabelOf(_buttonRestart), Rule.Create(LexdekKey.replay_level));
        WindowKit.Localize(WindowKit.LabelOf(_buttonHome), Rule.Create(LexdekKey.home_tab));
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }

    private static void PlayClick() => Client.UI.MenuWindows.PlayClick();
}
