using Client.GameLifecycle;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Tweens;
using Wendalo.Analytics;
using GameFacade = Client.Scripts.Game.Game;

namespace Client.TutorialLifecycle;

/// <summary>
/// A tutorial level in play. Its fail and home are those of every level; its win marks the tutorial completed
/// when tutorial level 0 is won first, credits and saves the win before anything is shown, and then either plays
/// the tutorial's own end (consent when this win completed the tutorial, the win presentation, the "level_end"
/// interstitial and the win window) or, when the tutorial was completed earlier, the win animation and the win
/// window 1.2 s after it.
/// </summary>
public sealed class TutorialGameLoopState(StateMachine stateMachine) : GameLoopState(stateMachine)
{
    /// <summary>Seconds from the start of the win presentation to the win window (or the interstitial).</summary>
    public const float WinDelay = 1.2f;

    /// <summary>Seconds the tutorial's end presentation lasts.</summary>
    public const float EndTimeline = 2f;

    /// <summary>Seconds after the consent form closes before it is tested again.</summary>
    public const float ConsentPause = 1f;

    private int _tutorialIndex;
    private bool _isNowCompleted;
    private ITutorialConsent? _consent;

    /// <summary>This session's win completed the tutorial.</summary>
    public bool IsNowCompleted => _isNowCompleted;

    [Inject]
    public void ConstructTutorial(ITutorialConsent consent) => _consent = consent;

    public override void Enter(GameLoopArgs payload)
    {
        _tutorialIndex = StateMachine.StartArgs?.LevelIndex ?? 0;
        _isNowCompleted = false;
        base.Enter(payload);
        if (!User.TutorialCompleted)
        {
            AnalyticsManager.SendOnboardingTutorialStart();
        }

        AnalyticsManager.SendOnboardingGameNStart(User.CompletedLevelsCount.GetValue());
        TutorialController?.ShowFast();
    }

    protected override async Task OnGameWinHandler()
    {
        GameWindow?.SetInteractable(false);
        GameWindow?.HideBooster();
        if (_tutorialIndex == 0 && !User.TutorialCompleted)
        {
            User.TutorialCompleted = true;
            Korrimo.Engine.Storage.Prefs.Save();
            _isNowCompleted = true;
        }

        var attempt = Attempt;
        var stars = CreditWin();
        if (!User.TutorialCompleted || _isNowCompleted)
        {
            BaseGameEndHandler(stars).Forget();
        }
        else
        {
            TutorialController?.EndTutorial();
            AnimationManager!.HideThingsOnEndGame();
            await AnimationManager.WinAnimation(GameData.Instance.playingTowers);
            _ = Tween.Sequence()
                .AppendCallback(PlayEndFeedback)
                .AppendInterval(WinDelay)
                .AppendCallback(() => EnterWin(stars, false));
        }

        AnalyticsManager.SendWinGame(attempt.Meta, stars);
        AnalyticsManager.SendOnboardingTutorialEnd();
        AnalyticsManager.SendOnboardingGameNEnd(User.CompletedLevelsCount.GetValue());
    }

    /// <summary>
    /// The tutorial's end after a win that it was still teaching: the win already credited and saved, the consent
    /// asked when this win completed the tutorial, then the win presentation and, 1.2 s into it, the "level_end"
    /// interstitial (once the tutorial is completed) whose answer opens the win window.
    /// </summary>
    public async Task BaseGameEndHandler(int stars)
    {
        PlayEndFeedback();
        if (_isNowCompleted && GameFacade.Mode == GameFacade.RedactorMode.none)
        {
            await CheckConsent();
        }

        var done = new TaskCompletionSource();
        _ = Tween.Sequence()
            .AppendCallback(() =>
            {
                GameWindow?.ShowWinAnimation(true);
                PlayEndFeedback();
            })
            .AppendInterval(WinDelay)
            .AppendCallback(() =>
            {
                if (User.TutorialCompleted)
                {
                    OfferLevelEnd(stars, () => GameWindow?.ShowWinAnimation(false), reportShown: false);
                }
                else
                {
                    EnterWin(stars, false);
                }
            })
            .AppendInterval(EndTimeline - WinDelay)
            .AppendCallback(done.SetResult);
        await done.Task;
    }

    /// <summary>
    /// Asks for consent while it is needed, with the error window between tries. A form that cannot be shown ends
    /// the asking after its error window, so the player is never held in a loop the form cannot end; the ads ask
    /// again later.
    /// </summary>
    public async Task CheckConsent()
    {
        var consent = _consent ?? throw new InvalidOperationException("[TutorialGameLoopState] The consent has not been injected.");
        while (consent.IsConsentNeed)
        {
            GameWindow?.SetInteractable(false);
            var shown = new TaskCompletionSource<bool>();
            consent.ShowConsent(ok => shown.TrySetResult(ok));
            var formShown = await shown.Task;
            await Wait(ConsentPause);
            if (!consent.IsConsentNeed)
            {
                break;
            }

            var closed = new TaskCompletionSource();
            Screens!.ShowError(ErrorReason.null_reason, () => closed.TrySetResult());
            await closed.Task;
            if (!formShown)
            {
                Log.Warning("[TutorialGameLoopState] The consent form cannot be shown; the game goes on and asks again at the next ad.");
                break;
            }
        }

        GameWindow?.SetInteractable(true);
    }

    private static Task Wait(float seconds)
    {
        var done = new TaskCompletionSource();
        Tween.DelayedCall(seconds, done.SetResult, unscaled: true);
        return done.Task;
    }
}
