using System.Globalization;
using System.Numerics;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Injection;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Input;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Client.Scripts.Core.Services;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.Tools;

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

    /// <summary>The status line's band at the top of the window, which the board's labels keep clear of.</summary>
    public const float HudHeight = 72f;

    private BoardAssets? _assets;
    private MainSceneLifetimeScope? _play;
    private GameLoopState? _loop;
    private int _levelIndex;
    private string? _resultText;
    private string? _statusText = "Loading...";
    private bool _won;
    private bool _preparing;
    private EngineRuntime? _runtime;

    public int OverlayOrder => 9_000;

    public int LevelIndex => _levelIndex;

    public string? ResultText => _resultText;

    /// <summary>Shown instead of the board while there is nothing to play: loading, or why nothing can be played.</summary>
    public string? StatusText => _statusText;

    public TowersManager? Towers => _statusText is null ? _play?.Resolve<TowersManager>() : null;

    public User User => AppData.User ?? throw new InvalidOperationException("[InterimBoard] The data hub has not started.");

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
        _statusText = "Loading...";
        try
        {
            await _play.Resolve<LevelGenerator>().RandomizeLevels();
            var attempt = await InterimLevelPreparation.Prepare(index);
            if (attempt is null)
            {
                Log.Error($"[InterimBoard] Level {index} cannot be loaded from the cache, the shipped levels or the level host.");
                _statusText = string.Create(CultureInfo.InvariantCulture, $"Level {index + 1} cannot be loaded.");
                return;
            }

            StartAttempt(attempt, index);
        }
        finally
        {
            _preparing = false;
        }
    }

    private void StartAttempt(ProgressInfo attempt, int index)
    {
        var fresh = !attempt.Meta.IsInProgress;
        User.ProgressInfo = attempt;
        if (index < User.CompletedLevelsCount.GetValue())
        {
            User.Restart();
        }

        _play!.Resolve<ResetController>().ResetLevel();
        _play.Resolve<GameController>().LoadLevel(attempt);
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
            BoardFramer.Of(camera).Show(FramedTowers(attempt.Level.Data.Towers), HudHeight);
        }

        _play.Resolve<GameWindow>().ChangeTimerText();
        _statusText = null;
        Log.Info($"[InterimBoard] Level {index + 1} starts: {(fresh ? "a new attempt" : "the saved attempt goes on")}.");
    }

    /// <summary>The towers of a level record as the camera frames them: each as high as its capacity or its bricks.</summary>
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

        var moves = User.ProgressInfo?.Meta?.MovesCount ?? 0;
        var status = string.Create(CultureInfo.InvariantCulture, $"Level {_levelIndex + 1}   {_play.Resolve<GameWindow>().TimerText}   Moves {moves}");
        DrawLine(renderer, status, new Vector2(12f, 40f));
        if (_resultText is not null)
        {
            DrawLine(renderer, _resultText, new Vector2(12f, 80f));
        }
    }

    protected override void Update()
    {
        if (_play is null)
        {
            TryBuild();
            return;
        }

        if (_statusText is not null)
        {
            return;
        }

        if (_resultText is not null)
        {
            // A press on a canvas over the board (the consent form) is that canvas's, not the click for the next level.
            if (EngineRuntime.Current.Input.PointerPressed && EventSystem.Current is not { IsPointerOverUI: true })
            {
                LoadLevel(_won ? _levelIndex + 1 : _levelIndex);
            }

            return;
        }

        _play.Resolve<InputController>().Tick();
    }

    private void TryBuild()
    {
        if (!FirebaseStartup.IsReady)
        {
            return;
        }

        DataStartup.EnsureReady();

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

        _assets ??= BoardAssets.Load();
        if (_assets is null)
        {
            Log.Error("[InterimBoard] The board assets do not load; there is nothing to play.");
            _statusText = "The board cannot be drawn: its assets are missing.";
            Enabled = false;
            return;
        }

        _play = MainSceneLifetimeScope.OpenBoard(_assets, User);
        _loop = new GameLoopState(ShowWin, ShowFail);
        GameData.Instance.OnGameEnded += _loop.OnGameEndHandler;
        ApplicationPauseExecute.OnApplicationPauseEvent += SaveAttempt;
        _runtime = EngineRuntime.Current;
        _runtime.Quitting += SaveAttempt;
        LoadLevel(User.CompletedLevelsCount.GetValue());
    }

    protected override void OnDestroy()
    {
        ApplicationPauseExecute.OnApplicationPauseEvent -= SaveAttempt;
        if (_runtime is not null)
        {
            _runtime.Quitting -= SaveAttempt;
        }

        _play?.Container?.Dispose();
    }

    private void SaveAttempt()
    {
        if (_statusText is null && User.ProgressInfo is { } attempt)
        {
            AppData.Progresses?.SaveProgress(attempt, false);
        }
    }

    private async Task ShowWin()
    {
        _won = true;
        var attempt = User.ProgressInfo!;
        var stars = InterimStars.Count(attempt.Level.Data, GameData.Instance.currentTimeOnLevel);
        WinCredit.Credit(User, AppData.Progresses!, attempt, _levelIndex, stars);
        AnalyticsManager.SendWinGame(attempt.Meta, stars);
        var animations = _play!.Resolve<AnimationManager>();
        animations.HideThingsOnEndGame();
        await animations.WinAnimation(GameData.Instance.playingTowers);
        _resultText = string.Create(CultureInfo.InvariantCulture, $"Level complete, {stars} of 3 stars! Click for the next level.");
    }

    private Task ShowFail(GameEndResult result)
    {
        _won = false;
        AppData.Progresses!.SaveProgress(User.ProgressInfo, false);
        AnalyticsManager.SendFailGame(User.ProgressInfo!.Meta);
        _resultText = (result == GameEndResult.TimeFail ? "Time is up." : "No moves left.") + " Click to try again.";
        var animations = _play!.Resolve<AnimationManager>();
        animations.HideThingsOnEndGame();
        return animations.FailAnimation();
    }

    private static void DrawLine(IRenderer renderer, string text, Vector2 at, float size = TextSize)
    {
        const float padding = 6f;
        var width = renderer.MeasureText(text, size);
        renderer.DrawRectangle(at, new Vector2(width + (2 * padding), size + (2 * padding)), new Color(0f, 0f, 0f, 0.55f));
        renderer.DrawText(text, at + new Vector2(padding, padding), size, Color.White);
    }
}
