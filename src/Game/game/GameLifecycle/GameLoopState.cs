using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Managers;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Level;
using Client.Scripts.Game;
using Client.Windows;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Tasks;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.Audio;
using Wendalo.GameLifecycle;
using Wendalo.Vibration;
using GameFacade = Client.Scripts.Game.Game;

namespace Client.GameLifecycle;

/// <summary>
/// The level in play: it hears the level's end and the home button. A win credits the level and its stars,
/// saves the attempt as completed, plays the win presentation and opens the win window; a fail saves the
/// attempt and opens the fail window, whose replay starts the level again from the start; home saves the
/// attempt with its counters restarted and goes back to the menu.
/// </summary>
public class GameLoopState(StateMachine stateMachine) : AState<StateMachine>(stateMachine), IPayloadState<GameLoopArgs>
{
    public const string LevelExit = "level_exit";
    public const string LevelEndPlacement = "level_end";
    public const string LevelLeavePlacement = "level_leave";

    private GameData? _gameData;

    protected AnimationManager? AnimationManager { get; private set; }

    protected ResetController? ResetController { get; private set; }

    protected GameController? GameController { get; private set; }

    protected ILevelScreens? Screens { get; private set; }

    protected IGameWindow? GameWindow { get; private set; }

    /// <summary>The end handling started last (win or fail); done when nothing runs.</summary>
    public Task Ending { get; private set; } = Task.CompletedTask;

    protected TutorialController? TutorialController { get; private set; }

    [Inject]
    public void Construct(AnimationManager animationManager, ResetController resetController, GameController gameController, ILevelScreens screens,
        TutorialController tutorialController)
    {
        (AnimationManager, ResetController, GameController, Screens, TutorialController) = (animationManager, resetController, gameController, screens, tutorialController);
    }

    public virtual void Enter(GameLoopArgs payload)
    {
        GameWindow = payload.GameWindow;
        _gameData = GameData.Instance;
        _gameData.OnClickHome += OnClickHomeHandler;
        _gameData.OnGameEnded += OnGameEndHandler;
        Client.UI.MenuWindows.PlayClick(AudioKeys.SoundClip.start_lvl);

        // A player thinking over the board touches nothing for a while: the screen stays awake until the level ends.
        Wendalo.Screen.ScreenPower.KeepAwake(true);
        if (StateMachine.Progress?.Meta is { IsInProgress: false } && !IsPlayTest)
        {
            User.StartedLevelsCount.Add(1);

            // The banner's rule counts the started levels.
            AdsManager.GetController<ClientAdsController>()?.UpdateBanner();
        }

        User.ChangeReasonWin();
    }

    public void Exit()
    {
        if (_gameData is not null)
        {
            _gameData.OnClickHome -= OnClickHomeHandler;
            _gameData.OnGameEnded -= OnGameEndHandler;
            _gameData = null;
        }

        Wendalo.Screen.ScreenPower.KeepAwake(false);
        OnExit();
    }

    /// <summary>A level record's three-star share of its time limit when the record leaves it at 0.</summary>
    public const int DefaultThreeStarsPercent = 15;

    /// <summary>A level record's two-star share of its time limit when the record leaves it at 0.</summary>
    public const int DefaultTwoStarsPercent = 5;

    /// <summary>
    /// Stars of a win: 1 after a second chance by time or a skip; else 3 or 2 when at least that share of the time
    /// limit is left (a share of 0 meaning the defaults), else 1; 3 for a level without a time limit.
    /// </summary>
    public static int CalculateStars(int timeTarget, int secondsLeft, int threeStarsPercent, int twoStarsPercent, bool onceFailed)
    {
        if (onceFailed)
        {
            return 1;
        }

        if (timeTarget <= 0)
        {
            return 3;
        }

        var three = threeStarsPercent == 0 ? DefaultThreeStarsPercent : threeStarsPercent;
        var two = twoStarsPercent == 0 ? DefaultTwoStarsPercent : twoStarsPercent;
        var percentLeft = 100.0 * secondsLeft / timeTarget;
        return percentLeft >= three ? 3 : percentLeft >= two ? 2 : 1;
    }

    protected virtual void OnExit()
    {
    }

    /// <summary>The stars of this win, from the attempt's time limit and thresholds and the seconds left.</summary>
    protected int CalculateStars()
    {
        var attempt = Attempt;
        var data = attempt.Level.Data;
        return CalculateStars(attempt.Meta.TimeTarget, GameData.Instance.currentTimeOnLevel, data.TimeForThreeStars, data.TimeForTwoStars, GameData.Instance.isOnceFailed);
    }

    protected virtual async Task OnGameWinHandler()
    {
        var attempt = Attempt;
        var completedBefore = User.CompletedLevelsCount.GetValue();
        var stars = CreditWin();
        if (User.CompletedLevelsCount.GetValue() > completedBefore)
        {
            AnalyticsManager.SendCPEnAll(User.CompletedLevelsCount.GetValue());
        }

        GameWindow?.SetInteractable(false);

        // The booster goes as the win presentation starts: nothing is left to undo.
        GameWindow?.HideBooster();
        AnalyticsManager.SendWinGame(attempt.Meta, stars);
        AnalyticsManager.SendOnboardingGameNEnd(User.CompletedLevelsCount.GetValue());
        AnimationManager!.HideThingsOnEndGame();
        await AnimationManager.WinAnimation(GameData.Instance.playingTowers);
        PlayEndFeedback();
        OfferLevelEnd(stars);
    }

    /// <summary>
    /// Credits the win before anything is shown: the completed count when this was the next level, the stars when
    /// they beat the best, and the attempt saved as completed, so an ad that never returns loses nothing. Answers the stars.
    /// </summary>
    protected int CreditWin()
    {
        var attempt = Attempt;
        var index = StateMachine.StartArgs?.LevelIndex ?? attempt.Meta.LevelIndex;
        var stars = CalculateStars();
        WinCredit.Credit(User, AppData.Progresses!, attempt, index, stars);
        StateMachine.WinCredited(attempt);
        return stars;
    }

    /// <summary>
    /// The last step of every win, after its presentation: the "level_end" interstitial is offered with the window
    /// locked, and its answer unlocks the window, runs <paramref name="closed"/> and opens the win window.
    /// </summary>
    /// <param name="reportShown">Whether the win window hears that an interstitial was shown (it then offers no rating).</param>
    protected void OfferLevelEnd(int stars, Action? closed = null, bool reportShown = true)
    {
        GameWindow?.SetInteractable(false);
        LevelEndScreens.Ads.ShowInterstitial(LevelEndPlacement, shown =>
        {
            GameWindow?.SetInteractable(true);
            closed?.Invoke();
            EnterWin(stars, reportShown && shown);
        });
    }

    /// <summary>Opens the win window with the stars won.</summary>
    protected void EnterWin(int stars, bool interShowed) =>
        StateMachine.Enter<WinState, WinArgs>(new WinArgs(static () => { }, stars, 0, interShowed));

    /// <summary>The buzz and the sound of a level's end, won or lost.</summary>
    protected static void PlayEndFeedback()
    {
        VibrationManager.VibrateIfSupportAndEnabled(VibrationManager.VibrationType.HANDHELD);
        Client.UI.MenuWindows.PlayClick(AudioKeys.SoundClip.win_animation);
    }

    protected virtual Task OnGameFailHandler(GameEndResult result)
    {
        if (Screens!.IsWinOrFailShown)
        {
            return Task.CompletedTask;
        }

        var attempt = Attempt;
        KeepBoard(attempt);
        AppData.Progresses!.SaveProgress(attempt, false);
        AnalyticsManager.SendFailGame(attempt.Meta);
        AnalyticsManager.SendLooseScreenShow(attempt.Meta);
        AnalyticsManager.SendOnboardingGameNEnd(User.CompletedLevelsCount.GetValue());
        AnimationManager!.HideThingsOnEndGame();
        PlayEndFeedback();
        Screens.ShowFail(result, () => Replay(result));
        return AnimationManager.FailAnimation();
    }

    /// <summary>The same level again from its start: the attempt's counters restart, the restart is counted.</summary>
    protected void Replay(GameEndResult result)
    {
        User.Restart();
        AnalyticsManager.SendRestartGame(Attempt.Meta, result == GameEndResult.TimeFail ? "time_over" : "no_moves");
        ResetController!.ResetLevel();
        GameController!.LoadLevel(Attempt);
        GameWindow?.ChangeTimerText();
    }

    private void OnGameEndHandler(GameEndResult result)
    {
        if (result == GameEndResult.None)
        {
            return;
        }

        GameData.Instance.isGameActive = false;
        Ending = IsPlayTest ? EndPlayTest(result)
            : result == GameEndResult.Win ? OnGameWinHandler() : OnGameFailHandler(result);
        Ending.Forget();
    }

    /// <summary>The level editor plays its own copy of a level: nothing of the player's is counted, credited or saved.</summary>
    private static bool IsPlayTest => GameFacade.Mode != GameFacade.RedactorMode.none;

    /// <summary>
    /// The end of a play-test: the win presentation then the result, or the result then the fail presentation; no
    /// stars or completed level are credited, no attempt saved, no analytics sent and no interstitial offered.
    /// </summary>
    private async Task EndPlayTest(GameEndResult result)
    {
        if (result == GameEndResult.Win)
        {
            await AnimationManager!.WinAnimation(GameData.Instance.playingTowers);
            Screens!.ShowWin(Attempt, new WinArgs(null, CalculateStars(), 0, false), static () => { }, static () => { }, false);
            return;
        }

        Screens!.ShowFail(result, () => Replay(result));
        await AnimationManager!.FailAnimation();
    }

    private void OnClickHomeHandler()
    {
        var attempt = Attempt;
        if (attempt.Meta.MovesCount == 0)
        {
            attempt.Meta.ReasonFail = LevelExit;
        }

        User.Restart();
        AnalyticsManager.SendQuitGame(attempt.Meta);
        AppData.Progresses!.SaveProgress(attempt, false);
        LevelEndScreens.Ads.ShowInterstitial(LevelLeavePlacement, _ => StateMachine.Enter<LeaveState>());
    }

    /// <summary>Keeps the board in play in <paramref name="attempt"/>, so that a saved attempt comes back as it was left.</summary>
    internal void KeepBoard(ProgressInfo attempt) => GameController?.KeepBoard(attempt);

    protected ProgressInfo Attempt => User.ProgressInfo ?? throw new InvalidOperationException("[GameLoopState] No attempt is in play.");

    protected static User User => AppData.User ?? throw new InvalidOperationException("[GameLoopState] The data hub has not started.");
}
