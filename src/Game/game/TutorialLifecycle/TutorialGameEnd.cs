using Client.DataManger.AppDataProvider;
using Client.Scripts.Core;
using Client.Scripts.Core.Animation;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tweens;
using Wendalo.Analytics;
using Wendalo.Audio;
using Wendalo.Vibration;

namespace Client.TutorialLifecycle;

/// <summary>
/// The end of a tutorial level: it marks the tutorial completed when level 0 is won, saves the attempt, asks for
/// privacy consent when that win completed the tutorial, times the win presentation and enters the win.
/// </summary>
public sealed class TutorialGameEnd
{
    public const string LevelEndPlacement = "level_end";
    public const string ConsentErrorReason = "null_reason";
    public const float WinDelay = 1.2f;
    public const float EndTimeline = 2f;
    public const float ConsentPause = 1f;

    private readonly User _user;
    private readonly Progresses? _progresses;
    private readonly AnimationManager? _animations;
    private readonly TutorialController _tutorial;
    private readonly GameWindow _window;
    private readonly ITutorialConsent _consent;
    private readonly Func<int> _calculateStars;
    private readonly Action<int> _enterWin;

    /// <param name="calculateStars">The level's stars now; the level's best stars rise with it.</param>
    /// <param name="enterWin">Enters the win with the stars won.</param>
    public TutorialGameEnd(User user, Progresses? progresses, AnimationManager? animations, TutorialController tutorial, GameWindow window,
        ITutorialConsent consent, Func<int> calculateStars, Action<int> enterWin)
    {
        (_user, _progresses, _animations, _tutorial, _window) = (user, progresses, animations, tutorial, window);
        (_consent, _calculateStars, _enterWin) = (consent, calculateStars, enterWin);
    }

    /// <summary>The tutorial level played, from its start.</summary>
    public int TutorialIndex { get; set; }

    /// <summary>This win completed the tutorial.</summary>
    public bool IsNowCompleted { get; private set; }

    public async Task OnGameWinHandler()
    {
        _window.SetInteractable(false);
        if (TutorialIndex == 0 && !_user.TutorialCompleted)
        {
            _user.TutorialCompleted = true;
            Korrimo.Engine.Storage.Prefs.Save();
            IsNowCompleted = true;
        }

        var stars = _calculateStars();
        var attempt = _user.ProgressInfo;

        // A won level is saved as completed, so the menu starts it afresh rather than continuing it.
        _progresses?.SaveProgress(attempt, true);
        if (!_user.TutorialCompleted || IsNowCompleted)
        {
            _ = BaseGameEndHandler(true);
        }
        else
        {
            // A win already credited (saved as completed) is not counted twice.
            if (attempt?.Meta is not { IsCompleted: true })
            {
                _user.CompletedLevelsCount.Add(1);
            }

            _tutorial.EndTutorial();
            _animations?.HideThingsOnEndGame();
            if (_animations is not null && GameData.HasInstance)
            {
                await _animations.WinAnimation(GameData.Instance.playingTowers);
            }

            _ = Tween.Sequence()
                .AppendCallback(PlayWin)
                .AppendInterval(WinDelay)
                .AppendCallback(() => _enterWin(stars));
        }

        if (attempt?.Meta is { } meta)
        {
            AnalyticsManager.SendWinGame(meta, stars);
        }

        AnalyticsManager.SendOnboardingTutorialEnd();
        AnalyticsManager.SendOnboardingGameNEnd(_user.CompletedLevelsCount.GetValue());
    }

    public async Task BaseGameEndHandler(bool isIncrementLevel)
    {
        PlayWin();
        if (isIncrementLevel && _user.ProgressInfo?.Meta is { IsCompleted: false })
        {
            _user.CompletedLevelsCount.Add(1);
        }

        if (IsNowCompleted && Game.Mode == Game.RedactorMode.none)
        {
            await CheckConsent();
        }

        var done = new TaskCompletionSource();
        _ = Tween.Sequence()
            .AppendCallback(() =>
            {
                _window.ShowWinAnimation(true);
                PlayWin();
            })
            .AppendInterval(WinDelay)
            .AppendCallback(() =>
            {
                if (_user.TutorialCompleted)
                {
                    _window.SetInteractable(false);
                    HudOutside.Current.ShowInterstitial(LevelEndPlacement, _ =>
                    {
                        _window.SetInteractable(true);
                        _window.ShowWinAnimation(false);
                        _enterWin(_calculateStars());
                    });
                }
                else
                {
                    _enterWin(_calculateStars());
                }
            })
            .AppendInterval(EndTimeline - WinDelay)
            .AppendCallback(done.SetResult);
        await done.Task;
    }

    /// <summary>
    /// Asks for consent while it is needed, with the error window between tries; a form that cannot be shown
    /// ends the asking after its error window, so the player is never held in a loop the form cannot end.
    /// </summary>
    public async Task CheckConsent()
    {
        while (_consent.IsConsentNeed)
        {
            _window.SetInteractable(false);
            var shown = new TaskCompletionSource<bool>();
            _consent.ShowConsent(ok => shown.TrySetResult(ok));
            var formShown = await shown.Task;
            await Wait(ConsentPause);
            if (!_consent.IsConsentNeed)
            {
                break;
            }

            var closed = new TaskCompletionSource();
            HudOutside.Current.OpenError(ConsentErrorReason, () => { }, closed.SetResult);
            await closed.Task;
            if (!formShown)
            {
                Log.Warning("[TutorialGameEnd] The consent form cannot be shown; the game goes on and asks again at the next ad.");
                break;
            }
        }

        _window.SetInteractable(true);
    }

    private static void PlayWin()
    {
        VibrationManager.VibrateIfSupportAndEnabled(VibrationManager.VibrationType.HANDHELD);
        Client.UI.MenuWindows.PlayClick(AudioKeys.SoundClip.win_animation);
    }

    private static Task Wait(float seconds)
    {
        var done = new TaskCompletionSource();
        Tween.DelayedCall(seconds, done.SetResult, unscaled: true);
        return done.Task;
    }
}
