using System.Globalization;
using System.Numerics;
using Client.DataManger.AppDataProvider;
using Client.RemoteConfig;
using Client.Scripts.Core;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Text;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.Audio;
using Wendalo.RemoteConfig;
using Wendalo.Windows;
using Time = Korrimo.Engine.Timing.Time;

namespace Client.Scripts.Game;

/// <summary>
/// The heads-up display over the board while a level is played: title, countdown, star gauge, the start overlay
/// that waits for the first touch, settings and home, the steps-back booster and the two one-time tooltips.
/// Escape opens the pause window, as the home button does.
/// </summary>
public sealed class GameWindow : BaseWindow, IGameWindow
{
    public const string TowerTooltipKey = "tutorial_tower";
    public const string BrickTooltipKey = "tutorial_color_brick";
    public const string LevelTitleFormat = "Level {0}";
    public const string SettingsPlacement = "level";
    public const string BoosterAdPlacement = "get_steps_back";
    public const string NoConnectionReason = "no_connection";

    /// <summary>The real seconds a closed pop-up leaves before the level runs again.</summary>
    public const float UnpauseDelay = 0.35f;

    public const float TooltipDelay = 0.5f;

    /// <summary>From this many seconds left the timer turns red and beats once a second.</summary>
    public const int LastSeconds = 10;

    public const float GaugeWidth = 600;

    /// <summary>
    /// The pixels the board keeps free at the top for the HUD's status band (title, timer, star gauge) when the
    /// HUD has not been laid out yet, or says it needs less; the labels of the towers stay clear of it.
    /// </summary>
    public const float StatusBandHeight = 120f;

    /// <summary>The start pill's height in layout units.</summary>
    public const float StartPillHeight = 100;

    private TowersManager? _towers;
    private ResetController? _reset;
    private GameController? _game;
    private User? _user;
    private Currencies? _currencies;

    private KitButton _settingsButton = null!;
    private KitButton _homeButton = null!;
    private Button _startLevelButton = null!;
    private CanvasGroup _startLevelOverlay = null!;
    private readonly Vector3[] _corners = new Vector3[4];
    private TextLabel _levelTitleText = null!;
    private TextLabel _timeText = null!;
    private TextLabel _timeIcon = null!;
    private TextLabel _countFinalStarsText = null!;
    private RectTransform _starsBarTop = null!;
    private RectTransform _oneStarCell = null!;
    private RectTransform _twoStarCell = null!;
    private RectTransform _threeStarCell = null!;
    private Image _oneFillStarBar = null!;
    private Image _twoFillStarBar = null!;
    private Image _threeFillStarBar = null!;
    private RectTransform _twoSeparator = null!;
    private RectTransform _threeSeparator = null!;
    private BoosterView _boosterView = null!;
    private SceneObject _redactorPanel = null!;

    private bool _canShowBooster;
    private bool _boosterIsShowedFirstTime;
    private bool _isPaused;
    private StarGauge.Fills _fills = StarGauge.Fills.Full;
    private bool _subscribed;

    // Set from the end of a show to the start of a hide: a level prepared meanwhile starts on a HUD already up.
    private bool _isUp;
    private object _tooltipTimer = new();

    public GameWindow()
    {
        WindowLayersEnum = WindowLayersEnum.Fullscreen;
        BackButtonEnabled = false;
        IsDestroyAfterClose = false;
    }

    public string TimerText => _timeText.Text;

    /// <summary>The timer's label and the stopwatch icon before it.</summary>
    public (TextLabel Time, TextLabel Icon) Timer => (_timeText, _timeIcon);

    public string TitleText => _levelTitleText.Text;

    public string StarsText => _countFinalStarsText.Text;

    public StarGauge.Fills GaugeFills => new(_fills.Stars, _oneFillStarBar.FillAmount, _twoFillStarBar.FillAmount, _threeFillStarBar.FillAmount);

    public RectTransform StarsBarTop => _starsBarTop;

    public (RectTransform One, RectTransform Two, RectTransform Three) Cells => (_oneStarCell, _twoStarCell, _threeStarCell);

    public (RectTransform Two, RectTransform Three) Separators => (_twoSeparator, _threeSeparator);

    public CanvasGroup StartLevelOverlay => _startLevelOverlay;

    /// <summary>
    /// The bands of the screen the HUD's controls take, in pixels from its top and from its bottom: the status band
    /// (settings and home, title, timer, star gauge) and the low controls (the start pill, and the booster where it
    /// rests when the level has one), both above the banner while one shows. The board is framed between them, so
    /// no tower stands under a control. None before the window is laid out.
    /// </summary>
    public (float Top, float Bottom) FramingInsets()
    {
        // Asked every frame by the board's framing, so it reads the corners into one buffer instead of allocating.
        WindowRect.GetWorldCorners(_corners);
        var (screenBottom, screenTop, screenTopRight) = (_corners[0].Y, _corners[1].Y, _corners[2].Y);
        if (screenTopRight - screenBottom <= 0)
        {
            return (0, 0);
        }

        var statusBottom = float.MaxValue;
        foreach (var rect in (ReadOnlySpan<RectTransform>)[_settingsButton.RectTransform, _homeButton.RectTransform, _levelTitleText.RectTransform, _timeText.RectTransform, _starsBarTop, _countFinalStarsText.RectTransform])
        {
            rect.GetWorldCorners(_corners);
            statusBottom = MathF.Min(statusBottom, _corners[0].Y);
        }

        _startLevelButton.RectTransform.GetWorldCorners(_corners);
        var (pillBottom, lowTop) = (_corners[0].Y, _corners[1].Y);
        if (_canShowBooster && _boosterView.SceneObject.ActiveSelf)
        {
            // The booster's rest, from the corner it rests in, in the pill's units (the pill is 100 units high).
            var unit = (lowTop - pillBottom) / StartPillHeight;
            var corner = _boosterView.Transform.Parent!.Position.Y;
            lowTop = MathF.Max(lowTop, corner + ((BoosterView.RestPosition.Y + (BoosterView.Size / 2)) * unit));
        }

        return (MathF.Max(0, screenTop - statusBottom), MathF.Max(0, lowTop - screenBottom));
    }

    public Button StartLevelButton => _startLevelButton;

    public KitButton SettingsButton => _settingsButton;

    public KitButton HomeButton => _homeButton;

    public BoosterView Booster => _boosterView;

    public SceneObject RedactorPanel => _redactorPanel;

    public bool IsPaused => _isPaused;

    public bool CanShowBooster => _canShowBooster;

    /// <summary>Whether the timer shows its last seconds (red, beating).</summary>
    public bool IsTimerUrgent => _timeText.Color == Look.Danger;

    /// <summary>The level's services, from the main scene's scope; the window listens to the board from here on.</summary>
    public void Construct(TowersManager towers, ResetController reset, GameController game, User user, Currencies currencies)
    {
        Unsubscribe();
        (_towers, _reset, _game, _user, _currencies) = (towers, reset, game, user, currencies);
        _boosterView.Construct(currencies);
        _towers.OnChangeCountSteps += ActivateFirstTime;
        _towers.OnProcessing += UpdateInteractableBooster;
        _subscribed = true;
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);

        // The copy's own key for its pending tooltips (a copied window shares plain objects with its template).
        _tooltipTimer = new object();
        _settingsButton.OnClick.AddListener(OnClickSettings);
        _homeButton.OnClick.AddListener(OnClickHomeHandler);
        _startLevelButton.OnClick.AddListener(OnClickStartLevel);
        _boosterView.OnClickBooster += OnClickBooster;
    }

    /// <summary>
    /// Prepares the window for a new level. A level started on the HUD already up (Next or Replay from the win
    /// window) is not shown afresh, so its tooltips are checked from here, as a show's end checks them.
    /// </summary>
    public void Initialize()
    {
        _canShowBooster = Services.User.CompletedLevelsCount.GetValue() + 1 >= RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.lvl_back_booster);
        _boosterView.Initialize();
        FullReset();
        ChangeBarSize();
        CheckRedactor();
        if (_isUp)
        {
            ScheduleTooltips();
        }
    }

    /// <summary>Back to the start of an attempt: title, start overlay, gauge, timer and buttons.</summary>
    public void FullReset()
    {
        UpdateInteractableBooster(false);
        _boosterView.Activate(false);
        _boosterIsShowedFirstTime = false;
        _levelTitleText.Text = string.Format(CultureInfo.InvariantCulture, LevelTitleFormat, (Meta?.LevelIndex ?? 0) + 1);
        Tween.Kill(_startLevelOverlay);
        _startLevelOverlay.FadeTo(1, 0.3f).SetTarget(_startLevelOverlay);
        SetOverlayBlocking(true);
        _startLevelButton.Interactable = true;
        _countFinalStarsText.Text = "3";
        _fills = StarGauge.Fills.Full;
        ApplyFills();
        ChangeTimerText();
        SetInteractable(true);
    }

    /// <summary>After a second chance: timer, booster and buttons.</summary>
    public void PartlyReset()
    {
        ChangeTimerText();
        UpdateInteractableBooster(_towers?.GetCountSteps() == 0);
        SetInteractable(true);
    }

    /// <summary>Time text, star count and gauge from the seconds left.</summary>
    public void ChangeTimerText()
    {
        var seconds = GameData.HasInstance ? GameData.Instance.currentTimeOnLevel : 0;
        _timeText.Text = FormatTime(seconds);
        ShowUrgency(seconds);
        if (GameData.HasInstance && GameData.Instance.isOnceFailed)
        {
            _countFinalStarsText.Text = "1";
            return;
        }

        if (Services.User.ProgressInfo?.Level?.Data is not { } data)
        {
            return;
        }

        _fills = StarGauge.Fill(seconds, data.TimerValue, data.TimeForThreeStars / 100f, data.TimeForTwoStars / 100f, _fills);
        _countFinalStarsText.Text = _fills.Stars.ToString(CultureInfo.InvariantCulture);
        ApplyFills();
    }

    /// <summary>"mm : ss" of whole seconds.</summary>
    public static string FormatTime(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2} : {1:D2}", Math.Max(0, seconds) / 60, Math.Max(0, seconds) % 60);

    /// <summary>Starts play: the start button, or the board's first touch.</summary>
    public void OnClickStartLevel()
    {
        _startLevelButton.Interactable = false;
        var gameData = GameData.Instance;
        gameData.isGameActive = true;
        gameData.isFirstMove = false;
        Tween.Kill(_startLevelOverlay);
        _startLevelOverlay.FadeTo(0, 0.5f).SetTarget(_startLevelOverlay);
        SetOverlayBlocking(false);
    }

    /// <summary>The settings, start and home buttons take taps or not.</summary>
    public void SetInteractable(bool on)
    {
        _settingsButton.Interactable = on;
        _startLevelButton.Interactable = on;
        _homeButton.Interactable = on;
    }

    public void HideBooster() => _boosterView.Activate(false);

    public void HomeButtonSetActive(bool on) => _homeButton.SceneObject.SetActive(on);

    public void ShowWinAnimation(bool on)
    {
    }

    public void ShowFailAnimation(bool on)
    {
    }

    public override Sequence Show()
    {
        var sequence = base.Show();
        Tween.Kill(_startLevelOverlay);
        sequence.Join(_startLevelOverlay.FadeTo(1, 0.5f));
        return sequence.AppendCallback(() =>
        {
            _boosterView.Activate(false);
            SetOverlayBlocking(true);
        });
    }

    public override void OnShowed()
    {
        base.OnShowed();
        _isUp = true;
        ScheduleTooltips();
    }

    public override void OnStartHide()
    {
        StopTooltips();
        base.OnStartHide();
    }

    public override void HideFast()
    {
        StopTooltips();
        base.HideFast();
    }

    /// <summary>The home button's action: the game stops and the pause window opens.</summary>
    public void OnClickHomeHandler()
    {
        if (GameData.HasInstance)
        {
            GameData.Instance.isGameActive = false;
        }

        SetInteractable(false);
        var pause = WindowsManager!.GetWindow<PauseGameWindow>();
        if (pause is null)
        {
            SetInteractable(true);
            return;
        }

        pause.OnClosed = () => SetInteractable(true);
        pause.SetInteractable(true);
        WindowsManager.Open(pause);
    }

    public void OnClickSettings()
    {
        Client.UI.MenuWindows.PlayClick(AudioKeys.SoundClip.click_to_btn);
        HudOutside.Current.OpenSettings(SettingsPlacement, PauseGame, () =>
        {
            SetInteractable(true);
            if (_startLevelOverlay.Alpha == 0 && GameData.HasInstance)
            {
                GameData.Instance.isGameActive = true;
            }

            UnPauseGame();
        });
    }

    /// <summary>A pop-up over the HUD has shown: the level freezes.</summary>
    public void PauseGame()
    {
        if (_isPaused)
        {
            return;
        }

        _isPaused = true;
        Time.TimeScale = 0;
        if (GameData.HasInstance)
        {
            GameData.Instance.isGameActive = false;
        }

        SetInputEnabled(false);
    }

    /// <summary>A pop-up over the HUD has closed: the level runs again after a short real-time breath.</summary>
    public void UnPauseGame()
    {
        if (!_isPaused)
        {
            return;
        }

        Tween.DelayedCall(UnpauseDelay, () =>
        {
            _isPaused = false;
            Time.TimeScale = 1;

            // Before the first touch this keeps the level's start rule: only the first touch starts the timer.
            if (GameData.HasInstance && !GameData.Instance.isFirstMove)
            {
                GameData.Instance.isGameActive = true;
            }

            SetInputEnabled(true);
        }, unscaled: true).SetTarget(this);
    }

    public void UpdateInteractableBooster(bool processing)
    {
        if (_canShowBooster)
        {
            _boosterView.Interactable(!processing);
        }
    }

    /// <summary>The undo history changed: the booster pops in once per attempt, after its first move.</summary>
    public void ActivateFirstTime()
    {
        if (!_canShowBooster || _boosterIsShowedFirstTime || _towers is null)
        {
            return;
        }

        _boosterView.Interactable(_towers.CanUndo);
        _boosterView.Activate(true);
        _boosterIsShowedFirstTime = true;
    }

    public void OnClickBooster(CurrencyType type)
    {
        var towers = _towers!;
        var currencies = _currencies!;
        if (currencies.GetCount(type) > 0)
        {
            if (!towers.CanUndo || towers.WillbeGameEnded)
            {
                return;
            }

            currencies.Use(type, 1);
            if (Meta is { } meta)
            {
                AnalyticsManager.SendSSValueSpend(meta, SettingsPlacement, new BuyProductSink("steps_back", "boosters", 1, "unit"));
                meta.StepsBackUsedCount++;
            }

            towers.CancelLastMove(1);
            _boosterView.Interactable(towers.CanUndo);
            return;
        }

        var outside = HudOutside.Current;
        if (!outside.IsNetworkReachable)
        {
            outside.OpenError(NoConnectionReason, PauseGame, UnPauseGame);
            return;
        }

        outside.ShowRewarded(BoosterAdPlacement, result => OnBoosterAdClosed(type, result));
    }

    private void OnBoosterAdClosed(CurrencyType type, Wendalo.Ads.RewardResult result)
    {
        var outside = HudOutside.Current;
        switch (result)
        {
            case Wendalo.Ads.RewardResult.Finished:
                var grant = RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.ads_back_booster);
                _currencies!.Add(type, grant);
                if (Meta is { } meta)
                {
                    AnalyticsManager.SendSSValueGet(meta, SettingsPlacement, new BuyProductSource("boosters", "steps_back", "unit", grant));
                }

                _boosterView.Interactable(_towers!.CanUndo);
                UnPauseGame();
                break;
            case Wendalo.Ads.RewardResult.NotReady or Wendalo.Ads.RewardResult.NoRewardNoInter:
                outside.OpenNoAds(PauseGame, UnPauseGame);
                break;
            case Wendalo.Ads.RewardResult.NoInternet:
                outside.OpenError(NoConnectionReason, PauseGame, UnPauseGame);
                break;
        }
    }

    /// <summary>The tower-capacity tooltip, then the hidden-colour one, each once per install.</summary>
    public void StartTutorialSequence()
    {
        if (ShouldShowTowerTutorial())
        {
            ShowTutorialTower(ContinueAfterTowerTutorial);
            return;
        }

        ContinueAfterTowerTutorial();
    }

    /// <summary>The tooltips this level's start will show, in order (see <see cref="StartTutorialSequence"/>).</summary>
    public IEnumerable<TutorialWindow.TutorialType> TooltipsDue()
    {
        if (ShouldShowTowerTutorial())
        {
            yield return TutorialWindow.TutorialType.Tower;
        }

        if (ShouldShowBrickTutorial())
        {
            yield return TutorialWindow.TutorialType.Brick;
        }
    }

    public bool ShouldShowTowerTutorial() =>
        !Prefs.HasKey(TowerTooltipKey) && Services.User.CompletedLevelsCount.GetValue() + 1 == RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.tooltip_show);

    public bool ShouldShowBrickTutorial() =>
        !Prefs.HasKey(BrickTooltipKey)
        && Services.User.ProgressInfo?.Level?.Data?.Towers.Any(t => t.ColoredBricks.Any(b => b.IsUnknownColor)) == true;

    public void ShowTutorialTower(Action close) => ShowTooltip(TowerTooltipKey, TutorialWindow.TutorialType.Tower, close);

    public void ShowTutorialBrick(Action close) => ShowTooltip(BrickTooltipKey, TutorialWindow.TutorialType.Brick, close);

    public void ContinueAfterTowerTutorial()
    {
        if (ShouldShowBrickTutorial())
        {
            ShowTutorialBrick(() => { });
        }
    }

    public void ChangeBarSize()
    {
        if (Services.User.ProgressInfo?.Level?.Data is not { } data)
        {
            return;
        }

        var layout = StarGauge.Lay(_starsBarTop.SizeDelta.X, data.TimeForThreeStars / 100f, data.TimeForTwoStars / 100f);
        PlaceCell(_oneStarCell, layout.OneX, layout.OneWidth);
        PlaceCell(_twoStarCell, layout.TwoX, layout.TwoWidth);
        PlaceCell(_threeStarCell, layout.ThreeX, layout.ThreeWidth);
        _twoSeparator.AnchoredPosition = new Vector2(layout.FirstSeparatorX, _twoStarCell.AnchoredPosition.Y);
        _threeSeparator.AnchoredPosition = new Vector2(layout.SecondSeparatorX, _threeStarCell.AnchoredPosition.Y);
    }

    public void CheckRedactor()
    {
        var inEditor = Game.Mode != Game.RedactorMode.none;
        _startLevelButton.SceneObject.SetActive(!inEditor);
        _boosterView.SceneObject.SetActive(!inEditor);
        _redactorPanel.SetActive(inEditor);
    }

    protected override void Update()
    {
        // Escape stands for the home button while nothing lies over the HUD and nothing else holds the keyboard.
        if (EngineRuntime.Current.Input.IsKeyPressed(InputKey.Escape) && EventSystem.Current?.CurrentSelected is null && IsShowing && IsInteractable
            && _homeButton.IsInteractable()
            && _homeButton.SceneObject.ActiveInHierarchy && WindowsManager is { } manager && !manager.IsOpenedAny(WindowLayersEnum.Popup)
            && !IsClosing(manager.LastHideSequence(WindowLayersEnum.Popup)))
        {
            OnClickHomeHandler();
        }
    }

    // A pop-up that Escape has just closed is still fading: the same key press is not also the HUD's.
    private static bool IsClosing(Sequence? hide) => hide is { IsActive: true, IsComplete: false };

    protected override void OnDestroy()
    {
        Unsubscribe();
        Tween.Kill(this);
        Tween.Kill(_tooltipTimer);
    }

    protected override void Build()
    {
        // The start overlay lies under the buttons, so that settings and home work before the first touch.
        BuildStartOverlay();
        var column = WindowKit.Column(Transform).Transform;
        _settingsButton = WindowKit.IconButton(column, Icon.Settings, new Vector4(40, 40, Look.IconButtonSize, Look.IconButtonSize));
        _homeButton = WindowKit.IconButton(column, Icon.Pause, new Vector4(Look.ColumnWidth - 40 - Look.IconButtonSize, 40, Look.IconButtonSize, Look.IconButtonSize));
        _levelTitleText = WindowKit.Label(column, "Title", "", new Vector4(220, 40, 640, 90), Look.HeadingSize, Look.Ink, Look.Bold,
            HorizontalTextAlignment.Center, singleLine: true);
        _timeIcon = WindowKit.IconLabel(column, Icon.Time, new Vector4(350, 134, 64, 64), 56, Look.InkMuted);
        _timeText = WindowKit.Label(column, "Time", "00 : 00", new Vector4(420, 130, 300, 72), Look.HeadingSize, Look.Ink, Look.Bold,
            HorizontalTextAlignment.Left, singleLine: true);

        // The last seconds' beat enlarges the time from its left edge, away from the stopwatch.
        _timeText.RectTransform.Pivot = new Vector2(0, 0.5f);
        _timeText.RectTransform.AnchoredPosition = new Vector2(420, -(130 + (72 / 2f)));
        BuildGauge(column);
        _boosterView = BoosterView.Build(column);
        _redactorPanel = WindowKit.Place(column, "Redactor", new Vector4(40, 320, 300, 60)).SceneObject;
        WindowKit.Label(_redactorPanel.Transform, "Label", "Editor", new Vector4(0, 0, 300, 60), Look.SmallSize, Look.InkMuted, Look.Regular,
            HorizontalTextAlignment.Left, singleLine: true);
        _redactorPanel.SetActive(false);
    }

    private void BuildGauge(Transform column)
    {
        const float barHeight = 44;
        const float top = 226;
        var left = (Look.ColumnWidth - GaugeWidth) / 2 - 40;
        _starsBarTop = WindowKit.RoundedImage(column, "StarsBar", new Vector4(left, top, GaugeWidth, barHeight + 12), Look.PanelEdge, (barHeight + 12) / 2).RectTransform;
        _oneStarCell = Cell("OneStarCell", barHeight, out _oneFillStarBar);
        _twoStarCell = Cell("TwoStarCell", barHeight, out _twoFillStarBar);
        _threeStarCell = Cell("ThreeStarCell", barHeight, out _threeFillStarBar);
        _twoSeparator = Separator("TwoSeparator", barHeight);
        _threeSeparator = Separator("ThreeSeparator", barHeight);
        var starRect = new Vector4(left + GaugeWidth + 8, top - 26, 108, 108);
        WindowKit.IconLabel(column, Icon.Star, starRect, 108, Look.Gold);
        _countFinalStarsText = WindowKit.Label(column, "Stars", "3", starRect with { Y = starRect.Y + 8 }, Look.SmallSize, Look.Ink, Look.Bold,
            HorizontalTextAlignment.Center, singleLine: true);

        // Until a level lays the gauge out, it shows three even cells.
        var layout = StarGauge.Lay(GaugeWidth, 1 / 3f, 1 / 3f);
        PlaceCell(_oneStarCell, layout.OneX, layout.OneWidth);
        PlaceCell(_twoStarCell, layout.TwoX, layout.TwoWidth);
        PlaceCell(_threeStarCell, layout.ThreeX, layout.ThreeWidth);
    }

    private RectTransform Cell(string name, float height, out Image fill)
    {
        var cell = new SceneObject(name, _starsBarTop.Transform).AddComponent<RectTransform>();
        cell.AnchorMin = cell.AnchorMax = new Vector2(0, 0.5f);
        cell.Pivot = new Vector2(0, 0.5f);
        cell.SizeDelta = new Vector2(10, height);
        var back = WindowKit.Stretch(cell.Transform, "Back").SceneObject.AddComponent<Image>();
        LookSprites.MakeRounded(back, height / 2);
        back.Color = Look.SwitchOff;
        back.RaycastTarget = false;
        fill = WindowKit.Stretch(cell.Transform, "Fill").SceneObject.AddComponent<Image>();
        LookSprites.MakeRounded(fill, height / 2);
        fill.Color = Look.Gold;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return cell;
    }

    private RectTransform Separator(string name, float height)
    {
        var separator = new SceneObject(name, _starsBarTop.Transform).AddComponent<RectTransform>();
        separator.AnchorMin = separator.AnchorMax = new Vector2(0, 0.5f);
        separator.Pivot = new Vector2(0.5f);
        separator.SizeDelta = new Vector2(4, height + 8);
        var image = separator.SceneObject.AddComponent<Image>();
        image.Color = Look.Panel;
        image.RaycastTarget = false;
        return separator;
    }

    /// <summary>
    /// The start overlay: a "Play" pill low on the screen. It takes no pointer: the board under it takes the first
    /// touch itself (that touch starts the level and is already a drag), so no first move is lost, even on a tower
    /// the pill lies over.
    /// </summary>
    private void BuildStartOverlay()
    {
        var overlay = WindowKit.Stretch(Transform, "StartOverlay");
        _startLevelOverlay = overlay.SceneObject.AddComponent<CanvasGroup>();
        var column = WindowKit.Column(overlay.Transform).Transform;
        var hint = WindowKit.RoundedImage(column, "StartButton", new Vector4(330, 0, 420, StartPillHeight), new Color(1, 1, 1, 0.92f), StartPillHeight / 2);
        hint.RaycastTarget = false;

        // At the bottom edge, below the board's lowest towers, and above the banner while one shows.
        hint.RectTransform.AnchorMin = hint.RectTransform.AnchorMax = new Vector2(0.5f, 0);
        hint.RectTransform.AnchoredPosition = new Vector2(0, 70);
        hint.SceneObject.AddComponent<Wendalo.Screen.BannerAreaOffset>();
        _startLevelButton = hint.SceneObject.AddComponent<KitButton>();
        _startLevelButton.TargetGraphic = hint;
        WindowKit.IconLabel(hint.Transform, Icon.Play, new Vector4(30, 15, 70, 70), 64, Look.Primary).RaycastTarget = false;
        var text = WindowKit.Label(hint.Transform, "Label", "", new Vector4(100, 0, 290, 100), Look.BodySize, Look.Ink, Look.Bold,
            HorizontalTextAlignment.Center, singleLine: true);
        text.RaycastTarget = false;
        WindowKit.Localize(text, Wendalo.Localizations.Rule.Create(Wendalo.Localizations.LexdekKey.play_main_screen));
    }

    private void SetOverlayBlocking(bool on)
    {
        _startLevelOverlay.Interactable = on;
        _startLevelOverlay.BlocksRaycasts = on;
    }

    private void StopTooltips()
    {
        _isUp = false;
        Tween.Kill(_tooltipTimer);
    }

    private void ScheduleTooltips()
    {
        Tween.Kill(_tooltipTimer);
        Tween.DelayedCall(TooltipDelay, StartTutorialSequence).SetTarget(_tooltipTimer);
    }

    private void ShowTooltip(string key, TutorialWindow.TutorialType type, Action close)
    {
        Prefs.SetInt(key, 1);
        Prefs.Save();
        var window = WindowsManager?.GetWindow<TutorialWindow>();
        if (window is null)
        {
            close();
            return;
        }

        window.Initialize(type, close);
        WindowsManager!.Open(window);
    }

    private void ApplyFills()
    {
        _oneFillStarBar.FillAmount = _fills.One;
        _twoFillStarBar.FillAmount = _fills.Two;
        _threeFillStarBar.FillAmount = _fills.Three;
    }

    private void ShowUrgency(int seconds)
    {
        var urgent = seconds <= LastSeconds && GameData.HasInstance && !GameData.Instance.isFirstMove;
        var wasUrgent = _timeText.Color == Look.Danger;
        _timeText.Color = urgent ? Look.Danger : Look.Ink;
        var rect = _timeText.RectTransform.Transform;
        if (!urgent)
        {
            if (wasUrgent)
            {
                Tween.Kill(rect);
                rect.LocalScale = Vector3.One;
            }

            return;
        }

        Tween.Kill(rect);
        rect.LocalScale = new Vector3(1.2f, 1.2f, 1);
        rect.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutQuad).SetTarget(rect);
    }

    private static void PlaceCell(RectTransform cell, float x, float width)
    {
        cell.SizeDelta = new Vector2(width, cell.SizeDelta.Y);
        cell.AnchoredPosition = new Vector2(x, cell.AnchoredPosition.Y);
    }

    private Client.Protobuf.ProgressMeta? Meta => Services.User.ProgressInfo?.Meta;

    private (User User, int _) Services => (_user ?? throw new InvalidOperationException("[GameWindow] Construct was not called."), 0);

    private void Unsubscribe()
    {
        if (_subscribed && _towers is not null)
        {
            _towers.OnChangeCountSteps -= ActivateFirstTime;
            _towers.OnProcessing -= UpdateInteractableBooster;
        }

        _subscribed = false;
    }
}
