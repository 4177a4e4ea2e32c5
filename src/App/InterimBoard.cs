using System.Globalization;
using System.Numerics;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Client.TutorialLifecycle;
using Client.UI;
using Client.Windows;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.UI;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.Audio;
using Wendalo.Localizations;
using Wendalo.Tools;
using Wendalo.Windows;

namespace Korrimo.App;

/// <summary>
/// Plays the board until the level screens exist: the player's next level from the level store, the level's timer
/// and move count drawn plainly, the result shown at the end, and a click then loads the next level (the same one
/// after a fail). The attempt is saved at every win, fail, pause and quit, so a restart continues where it stopped.
/// </summary>
public sealed class InterimBoard : Component, IOverlayDrawer
{
    private const float TextSize = 26f;
    private const float NoticeSize = 17f;
    private const string LevelEndPlacement = "level_end";

    /// <summary>The HUD's band at the top of the window (title, timer, star gauge), which the board's labels keep clear of.</summary>
    public const float HudHeight = 120f;

    private BoardAssets? _assets;
    private BoardServices? _play;
    private int _levelIndex;
    private string? _resultText;
    private string? _statusText = "Loading...";
    private bool _won;
    private bool _endByWindows;
    private bool _waitingForAd;
    private bool _preparing;
    private bool _isTutorialLevel;
    private LevelScreens? _screens;
    private bool _settingsSeen;
    private bool _dataStarted;
    private bool _levelPending;
    private EngineRuntime? _runtime;

    public int OverlayOrder => 9_000;

    public int LevelIndex => _levelIndex;

    public string? ResultText => _resultText;

    /// <summary>Shown instead of the board while there is nothing to play: loading, or why nothing can be played.</summary>
    public string? StatusText => _statusText;

    public TowersManager? Towers => _statusText is null ? _play?.Towers : null;

    /// <summary>The HUD, the pause and the tutorial hand; none before the board is built.</summary>
    public LevelScreens? Screens => _screens;

    /// <summary>A level's board stands and takes moves.</summary>
    public bool IsPlayable => _play is not null && _statusText is null;

    public User User => AppData.User ?? throw new InvalidOperationException("[InterimBoard] The data hub has not started.");

    /// <summary>The run's window manager, with the level-end windows; made here when the start-up made none.</summary>
    public static WindowsManager Windows => Wendalo.Windows.WindowsManager.Current ?? InterimScreenWindow.OpenManager();

    /// <summary>Prepares the level's attempt, then builds its board; a click during the preparation is ignored.</summary>
    public void LoadLevel(int index) => LoadLevelAsync(index).Forget();

    private async Task LoadLevelAsync(int index)
    {
        if (_play is null || _preparing)
        {
            return;
        }

        _preparing = true;
        _levelIndex = index;
        _resultText = null;
        _endByWindows = false;
        _statusText = "Loading...";
        try
        {
            await _play.Generator.RandomizeLevels();
            var attempt = await InterimLevelPreparation.Prepare(index);
            if (attempt is null)
            {
                Log.Error($"[InterimBoard] Level {index} cannot be loaded from the cache, the shipped levels or the level host.");
                _statusText = string.Create(CultureInfo.InvariantCulture, $"Level {index + 1} cannot be loaded.");
                return;
            }

            await StartAttempt(attempt, index);
        }
        finally
        {
            _preparing = false;
        }
    }

    /// <summary>Builds the attempt's board, and on the next frame counts and frames it, so that neither frame stalls.</summary>
    private async Task StartAttempt(ProgressInfo attempt, int index)
    {
        CloseLevelEndWindows();
        var fresh = !attempt.Meta.IsInProgress;
        User.ProgressInfo = attempt;
        if (index < User.CompletedLevelsCount.GetValue())
        {
            User.Restart();
        }

        _play!.Reset.ResetLevel();
        _play.Levels.LoadLevel(attempt);
        await FrameTask.NextFrame();
        if (fresh)
        {
            User.StartedLevelsCount.Add(1);
        }

        if (attempt.Meta.RestartCount < 1)
        {
            AnalyticsManager.SendStartGame(attempt.Meta);
        }
        else
        {
            AnalyticsManager.SendRestartGame(attempt.Meta, attempt.Meta.ReasonFail);
        }

        if (Camera.Main is { } camera)
        {
            var framer = BoardFramer.Of(camera);
            framer.BottomInset = BannerRoom;
            framer.Show(FramedTowers(attempt.Level.Data.Towers), HudHeight);
        }

        // The tutorial's hand teaches the first level until a level is completed.
        _isTutorialLevel = User.CompletedLevelsCount.GetValue() == 0;
        _screens!.StartLevel(_isTutorialLevel);
        MenuWindows.PlayClick(AudioKeys.SoundClip.start_lvl);
        _statusText = null;
        Log.Info($"[InterimBoard] Level {index + 1} starts: {(fresh ? "a new attempt" : "the saved attempt goes on")}.");
    }

    /// <summary>The towers of a level record as the camera frames them: each as high as its capacity or its bricks.</summary>
    /// <summary>The banner's height in window pixels while banners are on, so the board stands above it.</summary>
    public static float BannerRoom(PixelSize screen) => AdsManager.IsBannerEnabled ? AdsManager.GetBannerHeight(screen.Height) : 0f;

    public static List<FramedTower> FramedTowers(IEnumerable<Tower> towers) =>
        towers.Select(t => new FramedTower(ProtoConverter.ToVector3(t.Position), Math.Max(t.MaxBricks == 0 ? LevelEditor.PlayBoard.TemplateCapacity : t.MaxBricks, t.ColoredBricks.Count))).ToList();

    public void DrawOverlay(IRenderer renderer)
    {
        if (_statusText is not null)
        {
            DrawLine(renderer, _statusText, new Vector2(12f, 40f));
            return;
        }

        if (_play is null)
        {
            return;
        }

        if (AppData.SavingProblem is { } problem)
        {
            DrawLine(renderer, problem, new Vector2(12f, renderer.Size.Height - NoticeSize - 24f), NoticeSize);
        }

        // The win window shows the result itself.
        if (_resultText is not null && !_endByWindows)
        {
            var width = renderer.MeasureText(_resultText, TextSize);
            DrawLine(renderer, _resultText, new Vector2(Math.Max(12f, (renderer.Size.Width - width) / 2 - 6f), renderer.Size.Height * 0.42f));
        }
    }

    protected override void Update()
    {
        if (_play is null)
        {
            TryBuild();
            return;
        }

        if (_levelPending)
        {
            _levelPending = false;
            LoadLevel(User.CompletedLevelsCount.GetValue());
            return;
        }

        if (_statusText is not null)
        {
            return;
        }

        if (_resultText is not null)
        {
            // A press on a canvas over the board (the consent form, an ad) is that canvas's, not the click for the next level.
            if (!_endByWindows && EngineRuntime.Current.Input.PointerPressed && !_waitingForAd && EventSystem.Current is not { IsPointerOverUI: true })
            {
                GoOn();
            }

            return;
        }

        _play.Input.Tick();
    }

    /// <summary>After a win the "level_end" interstitial is offered first; the next level opens from its answer, whatever it is.</summary>
    private void GoOn()
    {
        var next = _won ? _levelIndex + 1 : _levelIndex;
        if (!_won || !AdsManager.IsInited)
        {
            LoadLevel(next);
            return;
        }

        _waitingForAd = true;
        AdsManager.ShowInterstitial(LevelEndPlacement, _ =>
        {
            _waitingForAd = false;
            LoadLevel(next);
        });
    }

    /// <summary>
    /// One step of the build a frame (the data hub, the board's assets, the board's services, then the level), after the
    /// frame in which the remote settings became ready, so that no frame of the start-up stalls while "Loading..." shows.
    /// </summary>
    private void TryBuild()
    {
        if (!FirebaseStartup.IsReady)
        {
            return;
        }

        // The frame the remote settings become ready starts analytics, consent and sound; the hub waits for the next.
        if (!_settingsSeen)
        {
            _settingsSeen = true;
            return;
        }

        if (!_dataStarted)
        {
            DataStartup.EnsureReady();
            _dataStarted = true;
            return;
        }

        if (AppData.IsDataLoadFailed)
        {
            _statusText = "No levels could be loaded. Reinstalling the game restores them.";
            Enabled = false;
            return;
        }

        if (!AppData.IsDataLoaded)
        {
            return;
        }

        if (_assets is null)
        {
            _assets = BoardAssets.Load();
            if (_assets is null)
            {
                Log.Error("[InterimBoard] The board assets do not load; there is nothing to play.");
                _statusText = "The board cannot be drawn: its assets are missing.";
                Enabled = false;
            }

            return;
        }

        _play = BoardServices.Open(_assets, User);
        _play.OnWin = ShowWin;
        _play.OnFail = ShowFail;
        _screens = LevelScreens.Open(_play.Towers, _play.Reset, _play.Levels, _play.Input.Selector, _play.Tutorial, User, AppData.Currencies!);
        LevelEndScreens.AddWindows(_screens.Manager.WindowsConfig!);
        LevelEndScreens.Play = new BoardLevelEndPlay(User, _play.Towers, _play.Reset, _play.Levels, _screens.Hud, _ => LoadLevel(_levelIndex));
        GameData.Instance.OnClickHome += OnClickHome;
        ApplicationPauseExecute.OnApplicationPauseEvent += SaveAttempt;
        _runtime = EngineRuntime.Current;
        _runtime.Quitting += SaveAttempt;
        _levelPending = true;
    }

    protected override void OnDestroy()
    {
        ApplicationPauseExecute.OnApplicationPauseEvent -= SaveAttempt;
        if (_runtime is not null)
        {
            _runtime.Quitting -= SaveAttempt;
        }

        _play?.Dispose();
    }

    private void SaveAttempt()
    {
        if (_statusText is null && User.ProgressInfo is { } attempt)
        {
            AppData.Progresses?.SaveProgress(attempt, false);
        }
    }

    /// <summary>Until the menu exists, home saves the attempt and starts the level again from its saved state.</summary>
    private void OnClickHome()
    {
        Log.Info("[InterimBoard] Home: there is no menu yet, so the level starts again from its saved attempt.");
        SaveAttempt();
        LoadLevel(_levelIndex);
    }

    private async Task ShowWin()
    {
        _won = true;
        _screens?.Hud.HideBooster();
        var attempt = User.ProgressInfo!;
        if (_isTutorialLevel)
        {
            await ShowTutorialWin(attempt);
            return;
        }

        // The win window takes the player on; the "level_end" interstitial is offered first and the window opens from its answer.
        _endByWindows = true;
        var gameData = GameData.Instance;
        var stars = InterimStars.Count(attempt.Level.Data, gameData.currentTimeOnLevel, gameData.isOnceFailed);
        var index = _levelIndex;
        WinCredit.Credit(User, AppData.Progresses!, attempt, index, stars);
        AnalyticsManager.SendWinGame(attempt.Meta, stars);
        _play!.Animations.HideThingsOnEndGame();
        await _play.Animations.WinAnimation(gameData.playingTowers);
        _resultText = string.Create(CultureInfo.InvariantCulture, $"Level complete, {stars} of 3 stars!");
        LevelEndScreens.Ads.ShowInterstitial(LevelEndPlacement, shown =>
            Windows.Open<WinWindow>(window => window.Initialize(attempt, stars, !shown, null, () => LoadLevel(index + 1), false, LexdekKey.win_wnd_btn)));
    }

    /// <summary>A tutorial level's end: its own timing, the tutorial's completion and, when it is needed, the consent form.</summary>
    private async Task ShowTutorialWin(ProgressInfo attempt)
    {
        // The win is credited and saved at once, as every win is, so that a kill during the presentation loses nothing.
        var end = new TutorialGameEnd(User, AppData.Progresses, _play!.Animations, _play.Tutorial, _screens!.Hud, new LegalConsent(), () =>
        {
            var stars = InterimStars.Count(attempt.Level.Data, GameData.Instance.currentTimeOnLevel);
            WinCredit.Credit(User, AppData.Progresses!, attempt, _levelIndex, stars);
            return stars;
        }, stars => _resultText = string.Create(CultureInfo.InvariantCulture, $"Level complete, {stars} of 3 stars! Click for the next level."))
        {
            TutorialIndex = _levelIndex,
        };
        await end.OnGameWinHandler();
    }

    /// <summary>The attempt is saved and the fail presented; then the fail window offers the ways on.</summary>
    private async Task ShowFail(GameEndResult result)
    {
        _won = false;
        AppData.Progresses!.SaveProgress(User.ProgressInfo, false);
        AnalyticsManager.SendFailGame(User.ProgressInfo!.Meta);
        _play!.Animations.HideThingsOnEndGame();
        await _play.Animations.FailAnimation();
        Windows.Open<FailWindow>(window => window.Initialize(result, null));
    }

    // A level that starts closes the level-end windows the last one left open.
    private static void CloseLevelEndWindows()
    {
        if (Wendalo.Windows.WindowsManager.Current is not { } manager)
        {
            return;
        }

        foreach (var window in manager.WindowsOn(WindowLayersEnum.Popup).Where(static w => w is FailWindow or WinWindow or OopsWindow or RateUsWindow).ToList())
        {
            manager.Close(window);
        }
    }

    private static void DrawLine(IRenderer renderer, string text, Vector2 at, float size = TextSize)
    {
        const float padding = 6f;
        var width = renderer.MeasureText(text, size);
        renderer.DrawRectangle(at, new Vector2(width + (2 * padding), size + (2 * padding)), new Color(0f, 0f, 0f, 0.55f));
        renderer.DrawText(text, at + new Vector2(padding, padding), size, Color.White);
    }
}
