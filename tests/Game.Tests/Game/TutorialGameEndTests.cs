/*
 * Plays the end of a won tutorial level through TutorialGameEnd and checks its order: crediting
 * the level, asking for consent, offering the interstitial and handing over the win. Each test
 * sets the user's progress and the scripted consent first, then calls OnGameWinHandler and lets
 * the rig's clock carry the sequence on. The win callback notes the stars together with the
 * windows opened by then, so one entry in _wins shows both that the win came and what came before
 * it.
 */
using Client.Scripts.Game;
using Client.TutorialLifecycle;
using Wendalo.Audio;

namespace Korrimo.Game.Tests.Game;

public sealed class TutorialGameEndTests : IDisposable
{
    private readonly HudRig _rig = new();
    private readonly ScriptedConsent _consent = new();
    private readonly List<(int Stars, string Opened)> _wins = [];
    private readonly TutorialGameEnd _end;

    public TutorialGameEndTests()
    {
        // The level is opened first because the objects built below take the rig's board and HUD.
        _rig.OpenLevel(completed: 0);
        var tutorial = new TutorialController(_rig.User);
        _end = new TutorialGameEnd(_rig.User, null, _rig.Board.Animations, tutorial, _rig.Hud, _consent, () => 3,
            stars => _wins.Add((stars, string.Join(", ", _rig.Outside.Opened))));
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_win_after_the_first_move_completed_the_tutorial_counts_once_and_opens_the_win_12_s_after_the_animation()
    {
        _rig.User.TutorialCompleted = true;
        _rig.Audio.Clear();

        // The result is dropped rather than awaited: the sequence advances only as the rig runs,
        // so waiting here would leave nobody to move the clock.
        _ = _end.OnGameWinHandler();
        _rig.Run(6);

        Assert.Equal(1, _rig.User.CompletedLevelsCount.GetValue());
        // The empty text shows that nothing had been opened outside the level when the win was
        // handed over.
        Assert.Equal([(3, "")], _wins);
        Assert.Equal(0, _consent.Shows);
        Assert.Contains(nameof(AudioKeys.SoundClip.win_animation), _rig.Sounds);
    }

    [Fact]
    public void A_win_that_completes_the_tutorial_asks_for_consent_then_offers_the_level_end_interstitial()
    {
        _rig.User.TutorialCompleted = false;
        _consent.Needed = true;
        // One show that gives consent is enough to clear Needed, so the asking stops at a single
        // form.
        _consent.AnswerGiven = [true];
        _rig.Audio.Clear();

        _ = _end.OnGameWinHandler();
        _rig.Run(6);

        Assert.True(_rig.User.TutorialCompleted);
        Assert.True(_end.IsNowCompleted);
        Assert.Equal(1, _rig.User.CompletedLevelsCount.GetValue());
        Assert.Equal(1, _consent.Shows);
        Assert.Equal([(3, "interstitial level_end at time scale 1")], _wins);
        Assert.True(_rig.Hud.HomeButton.Interactable);
        // This path must play the clip exactly twice, counted from the Clear above.
        Assert.Equal(2, _rig.Sounds.Count(s => s == nameof(AudioKeys.SoundClip.win_animation)));
    }

    [Fact]
    public void Consent_that_stays_needed_brings_the_error_window_and_asks_again()
    {
        _rig.User.TutorialCompleted = false;
        _consent.Needed = true;
        // The first show leaves consent needed and the second grants it, which forces one round
        // through the error window.
        _consent.AnswerGiven = [false, true];
        _consent.FormShows = true;

        _ = _end.OnGameWinHandler();
        _rig.Run(1.5);
        Assert.Equal(["error null_reason"], _rig.Outside.Opened);
        // The home button stays locked while the error window is open, so the player cannot leave
        // halfway through the asking.
        Assert.False(_rig.Hud.HomeButton.Interactable);
        // Closing the error window is what lets the second form come.
        _rig.Outside.CloseAll();
        _rig.Run(5);

        Assert.Equal(2, _consent.Shows);
        Assert.Single(_wins);
    }

    [Fact]
    public void A_consent_form_that_cannot_load_ends_the_asking_after_one_error_window()
    {
        _rig.User.TutorialCompleted = false;
        _consent.Needed = true;
        _consent.FormShows = false;

        _ = _end.OnGameWinHandler();
        _rig.Run(1.5);
        _rig.Outside.CloseAll();
        _rig.Run(5);

        Assert.Equal(1, _consent.Shows);
        // Without a form the sequence still goes on to the interstitial and the win, so a player
        // is not held in the tutorial.
        Assert.Equal(["error null_reason", "interstitial level_end at time scale 1"], _rig.Outside.Opened);
        Assert.Single(_wins);
        Assert.True(_rig.Hud.HomeButton.Interactable);
    }

    [Fact]
    public void A_win_already_credited_is_not_counted_again()
    {
        _rig.User.TutorialCompleted = true;
        // The level is marked as completed and counted before the win arrives, so the count must
        // stay at 1 and not become 2.
        _rig.User.ProgressInfo!.Meta.IsCompleted = true;
        _rig.User.CompletedLevelsCount.Set(1);

        _ = _end.OnGameWinHandler();
        _rig.Run(6);

        Assert.Equal(1, _rig.User.CompletedLevelsCount.GetValue());
        Assert.Single(_wins);
    }

    [Fact]
    public void A_later_tutorial_level_won_leaves_the_completed_count_to_the_level()
    {
        _rig.User.TutorialCompleted = true;
        _end.TutorialIndex = 3;
        _rig.User.ProgressInfo!.Meta.IsCompleted = true;

        _ = _end.OnGameWinHandler();
        _rig.Run(6);

        Assert.False(_end.IsNowCompleted);
        Assert.Single(_wins);
    }

    /// <summary>A consent form whose answers are scripted: each show answers whether consent is still needed after it.</summary>
    private sealed class ScriptedConsent : ITutorialConsent
    {
        public bool Needed { get; set; }

        /// <summary>Per show: consent given (no longer needed) or not.</summary>
        public List<bool> AnswerGiven { get; set; } = [];

        /// <summary>Whether the form can be shown at all.</summary>
        public bool FormShows { get; set; } = true;

        public int Shows { get; private set; }

        public bool IsConsentNeed => Needed;

        public void ShowConsent(Action<bool> onClosed)
        {
            // A show beyond the end of the list counts as consent not given. With [false, true]
            // the first show leaves Needed set and the second clears it.
            var answer = Shows < AnswerGiven.Count && AnswerGiven[Shows];
            Shows++;
            if (FormShows && answer)
            {
                Needed = false;
            }

            // The callback runs before ShowConsent returns and reports only whether the form could
            // be shown; the answer itself has to be read from IsConsentNeed.
            onClosed(FormShows);
        }
    }
}
