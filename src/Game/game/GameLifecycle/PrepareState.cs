using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Services;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Tasks;
using LevelEditor;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.GameLifecycle;
using GameFacade = Client.Scripts.Game.Game;

namespace Client.GameLifecycle;

/// <summary>
/// Prepares a level: the loading screen, more levels when every one is completed, the saved attempt when one is
/// in progress, with its board as it was left (else the level's record with its stored counters and the level's
/// best stars), the board reset and built, the start reported,
/// then the level's window; once it is shown the machine plays. In the level editor the editor's copy of the
/// level is played as a new attempt and no start is reported.
/// </summary>
public class PrepareState(StateMachine stateMachine) : AState<StateMachine>(stateMachine), IPayloadState<StartArgs>
{
    public const string MainScreenRestart = "main_screen_restart";
    public const string WinScreenRestart = "win_screen_restart";
    public const string MainScreen = "main_screen";
    public const string WinScreen = "win_screen";

    private int _session;

    protected GameController? GameController { get; private set; }

    protected ResetController? ResetController { get; private set; }

    protected LevelGenerator? LevelGenerator { get; private set; }

    protected ILevelScreens? Screens { get; private set; }

    protected IGameWindow? GameWindow { get; private set; }

    /// <summary>The preparation of the last session entered.</summary>
    public Task Preparing { get; private set; } = Task.CompletedTask;

    [Inject]
    public void Construct(GameController gameController, ResetController resetController, LevelGenerator levelGenerator, ILevelScreens screens, IGameWindow gameWindow)
    {
        (GameController, ResetController, LevelGenerator, Screens, GameWindow) = (gameController, resetController, levelGenerator, screens, gameWindow);
    }

    public virtual void Enter(StartArgs payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Preparing = Prepare(payload, ++_session);
        Preparing.Forget();
        if (GameFacade.Mode == GameFacade.RedactorMode.none && AppData.Levels is { } levels)
        {
            var nextId = levels.GetLevelId(levels.GetLevelIndex(payload.LevelIndex) + 1);
            if (nextId > 0)
            {
                levels.PreloadLevelData(nextId);
            }
        }
    }

    public void Exit()
    {
        _session++;
        Screens!.HideLoading();
    }

    /// <summary>Opens the level's window; the machine plays once it is shown.</summary>
    protected virtual void OpenGameWindow(int levelIndex)
    {
        var window = GameWindow!;
        var onReady = StateMachine.StartArgs?.OnReady;
        Screens!.OpenGameWindow(levelIndex, () =>
        {
            StateMachine.Enter<GameLoopState, GameLoopArgs>(new GameLoopArgs(window));
            onReady?.Invoke();
        });
        GameController!.Initialize(window);
        window.ChangeTimerText();
    }

    private async Task Prepare(StartArgs args, int session)
    {
        Screens!.ShowLoading();
        await LevelGenerator!.RandomizeLevels();
        if (session != _session)
        {
            return;
        }

        var user = AppData.User ?? throw new InvalidOperationException("[PrepareState] The data hub has not started.");
        if (GameFacade.Mode != GameFacade.RedactorMode.none)
        {
            await PrepareForEditor(args, user, session);
            return;
        }

        var index = args.LevelIndex;
        var progresses = AppData.Progresses!;
        var saved = await progresses.LoadProgress(index);
        var continued = saved is { Meta.IsInProgress: true, Level.Data: not null } && !args.IsForceNewGame;
        ProgressInfo attempt;
        if (continued)
        {
            attempt = saved!;
        }
        else
        {
            var level = await AppData.Levels!.LoadLevelInfo(index);
            if (session != _session)
            {
                return;
            }

            if (level?.Data is null)
            {
                Log.Error($"[PrepareState] Level {index} cannot be loaded from the cache, the shipped levels or the level host.");
                Screens.HideLoading();
                Screens.ShowError(ErrorReason.null_reason, () => StateMachine.Enter<LeaveState>());
                return;
            }

            // A new attempt starts from the level's layout; it carries the level's best stars, which a win must beat to count.
            var meta = progresses.ProgressList?.Progresses.GetValueOrDefault(index) ?? new ProgressMeta();
            attempt = new ProgressInfo { Level = level, Meta = meta, Data = new ProgressData { CountStars = saved?.Data?.CountStars ?? 0 } };
        }

        if (session != _session)
        {
            return;
        }

        StateMachine.Progress = attempt;
        ResetController!.ResetLevel();
        LevelFacts.Describe(user, attempt, index, continued);
        GameController!.LoadLevel(attempt);
        var reasons = attempt.Meta;
        if (index < user.CompletedLevelsCount.GetValue() && args.OpenFrom == MainScreen)
        {
            reasons.ReasonFail = MainScreenRestart;
        }

        if (args.OpenFrom == WinScreen)
        {
            reasons.ReasonFail = WinScreenRestart;
        }

        if (reasons.RestartCount < 1)
        {
            AnalyticsManager.SendStartGame(reasons);
        }
        else
        {
            if (continued && string.IsNullOrEmpty(reasons.ReasonFail))
            {
                reasons.ReasonFail = MainScreenRestart;
            }

            AnalyticsManager.SendRestartGame(reasons, reasons.ReasonFail);
        }

        Log.Info($"[PrepareState] Level {index + 1} starts: {(continued ? "the saved attempt goes on" : "a new attempt")}.");
        OpenGameWindow(AppData.Levels!.GetLevelIndex(attempt.Level.Meta?.Id ?? index));
    }

    /// <summary>The editor's copy of the level (else the library's, else an empty level) as a new attempt.</summary>
    private async Task PrepareForEditor(StartArgs args, User user, int session)
    {
        var index = args.LevelIndex;
        var levels = AppData.Levels!;
        var copy = await levels.LoadDesignerCopy(index);

        // A designer's file that is not opened is never stood in for by another copy of the level.
        var record = copy.Level ?? (copy.Refusal is null ? await levels.LoadLevelInfo(index) : null);
        if (session != _session)
        {
            return;
        }

        // A play-test plays the designer's level or nothing: one the game would refuse opens for editing instead,
        // where the editor says why it cannot be played.
        if (GameFacade.Mode == GameFacade.RedactorMode.play && (copy.Refusal ?? LevelRecordBounds.Check(record)) is { } problem)
        {
            Log.Warning($"[PrepareState] Level {index} cannot be play-tested: {problem}; it opens for editing instead.");
            GameFacade.OpenRedactor(false);
        }

        // A refused file stays as it is under an empty board; the editor says why it is not opened.
        if (record?.Data is null)
        {
            if (copy.Refusal is null)
            {
                Log.Error($"[PrepareState] Level {index} has no record anywhere; the editor starts on an empty level.");
            }

            record = new LevelInfo { Meta = new LevelMeta { Id = index }, Data = new LevelData() };
        }

        var attempt = new ProgressInfo { Level = record, Meta = new ProgressMeta(), Data = new ProgressData() };
        StateMachine.Progress = attempt;
        user.CurrentTypeUnit.Set(0);
        ResetController!.ResetLevel();
        LevelFacts.Describe(user, attempt, index);
        GameController!.LoadLevel(attempt);
        AdsManager.SetBannerActive(false);
        OpenGameWindow(index);
        SceneSearch.FindFirst<EditorController>()?.OnLevelLoaded(args);
    }
}
