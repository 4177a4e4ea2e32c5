/*
 * Drives the tutorial's state machine through whole levels on a LevelRoadRig and checks its
 * states, clock, win, consent and leave paths. A test starts the tutorial through the first
 * session or GameFacade.StartTutorial, steps until play begins, then raises a game end or a home
 * click. Consent and ads are scripted, so the flow stops at each question until the test answers,
 * and screens are read from rig.Screens.Shown in the order they appeared. LevelEndScreens.Ads is
 * static and has to be replaced before the level ends.
 */
using Client.GameLifecycle;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Client.TutorialLifecycle;
using Client.Windows;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Flow;

/// <summary>The tutorial's machine on the level road: its states, its win timing, the consent it asks for and its way out.</summary>
public sealed class TutorialStateMachineTests
{
    [Fact]
    public void The_tutorial_machine_keeps_its_own_states_under_the_level_states_types()
    {
        using var rig = new LevelRoadRig(firstSession: true);
        rig.StepUntilPlaying();

        // States are looked up by the level's base types and have to come back as the tutorial's
        // subclasses, while the level's own machine still holds a plain GameLoopState.
        Assert.IsType<TutorialPrepareState>(rig.Tutorial.State<PrepareState>());
        Assert.IsType<TutorialGameLoopState>(rig.Tutorial.ActiveState);
        Assert.IsType<TutorialWinState>(rig.Tutorial.State<WinState>());
        Assert.IsType<TutorialLeaveState>(rig.Tutorial.State<LeaveState>());
        Assert.IsType<TutorialDisposeState>(rig.Tutorial.State<DisposeState>());
        Assert.IsType<GameLoopState>(rig.Machine.State<GameLoopState>());
        Assert.True(rig.Tutorial.IsActiveGame);
    }

    // How the level starts (the first session's tutorial, the tutorial from the menu, a level) and the levels
    // completed -> whether the 120 s limit can run out: a newcomer's tutorial level cannot be lost by the clock.
    [Theory]
    [InlineData("first session", 0, false)]
    [InlineData("tutorial", 0, false)]
    [InlineData("tutorial", 1, true)]
    [InlineData("level", 0, true)]
    [InlineData("level", 2, true)]
    public void A_newcomer_s_tutorial_level_has_no_clock_to_lose_to(string start, int completed, bool canRunOut)
    {
        // The "first session" row matches neither branch below, because the rig itself starts that
        // tutorial.
        using var rig = new LevelRoadRig(completed: completed, firstSession: start == "first session");
        rig.User.TutorialCompleted = completed > 0;
        if (start == "tutorial")
        {
            GameFacade.StartTutorial(0);
        }
        else if (start == "level")
        {
            GameFacade.StartGame(completed, null);
        }

        rig.StepUntilPlaying();
        var gameData = Client.Scripts.Core.GameData.Instance;
        // Sets both flags by hand, as no move is made on the board, so that the level counts as
        // under way when time is stepped.
        gameData.isFirstMove = false;
        gameData.isGameActive = true;

        // 130 steps of one second pass the 120 s limit by ten.
        rig.Stores.Rt.Steps(130, 1.0);

        Assert.Equal(canRunOut, rig.Screens.Shown.Contains("fail " + GameEndResult.TimeFail));
        // The clock either ran down to 0 or, for a newcomer, still holds its full 120. Time spent
        // is counted in both cases, which the next check confirms.
        Assert.Equal(canRunOut ? 0 : 120, gameData.currentTimeOnLevel);
        Assert.True(rig.Meta.TimeSpent >= 120, $"{rig.Meta.TimeSpent} s counted as spent");
    }

    [Fact]
    public void The_first_tutorial_level_starts_the_hand_on_its_first_two_towers_and_a_later_one_does_not()
    {
        // The block disposes the first rig before the second is built, so the two never exist at
        // the same time.
        using (var first = new LevelRoadRig(firstSession: true))
        {
            first.StepUntilPlaying();
            Assert.Equal(2, first.Scope.Resolve<TutorialController>().Objects.Count);
        }

        using var later = new LevelRoadRig();
        later.User.TutorialCompleted = true;
        GameFacade.StartTutorial(0);
        later.StepUntilPlaying();
        Assert.Empty(later.Scope.Resolve<TutorialController>().Objects);
    }

    [Fact]
    public void A_win_after_the_first_move_completed_the_tutorial_counts_once_and_opens_the_win_12_s_after_the_animation()
    {
        // Consent is needed from the start, yet the form must never show: only a win that itself
        // completes the tutorial asks for it.
        var consent = new ScriptedConsent { Needed = true };
        using var rig = new LevelRoadRig(firstSession: true, consent: consent);
        var ads = new ScriptedLevelAds();
        LevelEndScreens.Ads = ads;
        rig.StepUntilPlaying();

        // The first accepted move completes the tutorial.
        rig.Scope.Resolve<TutorialController>().EndTutorial();
        rig.End(GameEndResult.Win);

        Assert.Equal(1, rig.User.CompletedLevelsCount.GetValue());
        Assert.True(rig.Listed(0) is { IsCompleted: true }, "The win is saved before the presentation.");
        // At 1/60 s a frame, 66 frames are 1.1 s and the 12 after them make 1.3 s, so the win
        // window has to open between the two, at about 1.2 s.
        rig.Stores.Rt.Steps(66);
        Assert.DoesNotContain(rig.Screens.Shown, s => s.StartsWith("win", StringComparison.Ordinal));
        rig.Stores.Rt.Steps(12);
        Assert.Equal("win 3", rig.Screens.Shown[^1]);
        Assert.True(rig.Screens.WinCloseShown);
        Assert.False(rig.Screens.Win!.Value.InterShowed);
        Assert.Empty(ads.Interstitials);
        Assert.Equal(0, consent.Shows);
        Assert.IsType<TutorialWinState>(rig.Tutorial.ActiveState);
    }

    [Fact]
    public void A_win_that_completes_the_tutorial_asks_for_consent_then_offers_the_level_end_interstitial()
    {
        // The single true answer clears Needed on the first show, so the form is not shown again.
        var consent = new ScriptedConsent { Needed = true, AnswerGiven = [true] };
        using var rig = new LevelRoadRig(firstSession: true, consent: consent);
        var ads = new ScriptedLevelAds();
        LevelEndScreens.Ads = ads;
        var window = (PlainGameWindow)rig.Screens.GameWindow;
        rig.StepUntilPlaying();

        rig.End(GameEndResult.Win);
        rig.Stores.Env.StepUntil(() => ads.Interstitials.Count == 1);

        Assert.True(rig.User.TutorialCompleted);
        Assert.True(rig.Tutorial.State<GameLoopState>() is TutorialGameLoopState { IsNowCompleted: true });
        Assert.Equal(1, rig.User.CompletedLevelsCount.GetValue());
        Assert.True(rig.Listed(0) is { IsCompleted: true }, "The win is saved before any ad.");
        Assert.Equal(1, consent.Shows);
        Assert.Equal(["level_end"], ads.Interstitials.Select(i => i.Placement));
        // The flow is held at the unanswered interstitial: the win is saved and animated, but
        // input is off and no win window has opened.
        Assert.False(window.Interactable);
        Assert.True(window.IsWinAnimationShown);
        Assert.DoesNotContain(rig.Screens.Shown, s => s.StartsWith("win", StringComparison.Ordinal));

        // No frame is stepped after the answer, so the win window has to open and input return
        // within the callback itself.
        ads.Interstitials[0].Answer(true);

        Assert.Equal("win 3", rig.Screens.Shown[^1]);
        Assert.True(rig.Screens.WinCloseShown);
        Assert.True(window.Interactable);
        Assert.False(window.IsWinAnimationShown);
        Assert.Equal(1, rig.User.CompletedLevelsCount.GetValue());
    }

    [Fact]
    public void Consent_that_stays_needed_brings_the_error_window_and_asks_again()
    {
        // The first show closes without consent, which leaves Needed true and brings the error
        // window; the second show gives it.
        var consent = new ScriptedConsent { Needed = true, AnswerGiven = [false, true] };
        using var rig = new LevelRoadRig(firstSession: true, consent: consent);
        var ads = new ScriptedLevelAds();
        LevelEndScreens.Ads = ads;
        var window = (PlainGameWindow)rig.Screens.GameWindow;
        rig.StepUntilPlaying();

        GameData().RaiseGameEnded(GameEndResult.Win);
        rig.Stores.Env.StepUntil(() => rig.Screens.Shown.Contains("error " + Client.ErrorReason.null_reason));
        Assert.Equal(1, consent.Shows);
        Assert.False(window.Interactable);

        // Stands for the player closing the error window. The form is asked for again only after
        // this call.
        rig.Screens.ErrorClosed!();
        rig.Stores.Env.StepUntil(() => ads.Interstitials.Count == 1);

        Assert.Equal(2, consent.Shows);
        Assert.Single(rig.Screens.Shown, s => s.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_consent_form_that_cannot_load_ends_the_asking_after_one_error_window()
    {
        // The form reports that it could not show, and Needed stays true. Asking while consent is
        // needed would never end here, so one failed show has to be enough to move on to the ad.
        var consent = new ScriptedConsent { Needed = true, FormShows = false };
        using var rig = new LevelRoadRig(firstSession: true, consent: consent);
        var ads = new ScriptedLevelAds();
        LevelEndScreens.Ads = ads;
        var window = (PlainGameWindow)rig.Screens.GameWindow;
        rig.StepUntilPlaying();

        GameData().RaiseGameEnded(GameEndResult.Win);
        rig.Stores.Env.StepUntil(() => rig.Screens.ErrorClosed is not null);
        rig.Screens.ErrorClosed!();
        rig.Stores.Env.StepUntil(() => ads.Interstitials.Count == 1);
        // False means that no interstitial was shown; the win window must open all the same.
        ads.Interstitials[0].Answer(false);

        Assert.Equal(1, consent.Shows);
        Assert.Single(rig.Screens.Shown, s => s.StartsWith("error", StringComparison.Ordinal));
        Assert.Equal("win 3", rig.Screens.Shown[^1]);
        Assert.True(window.Interactable);
    }

    [Fact]
    public void A_win_already_credited_is_not_counted_again()
    {
        using var rig = new LevelRoadRig(completed: 1);
        rig.User.TutorialCompleted = true;
        rig.User.CompletedLevelsCount.Set(0);
        GameFacade.StartTutorial(0);
        rig.StepUntilPlaying();
        // Marks the level completed and raises the count to 1 during play, as if the win had been
        // credited already. Ending the level must then leave the count at 1, not 2.
        rig.Meta.IsCompleted = true;
        rig.User.CompletedLevelsCount.Set(1);

        rig.End(GameEndResult.Win);
        rig.Stores.Rt.Steps(80);

        Assert.Equal(1, rig.User.CompletedLevelsCount.GetValue());
        Assert.Single(rig.Screens.Shown, s => s.StartsWith("win", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_tutorial_level_never_continues_a_saved_attempt_and_its_win_leaves_the_tutorial_as_it_was()
    {
        using var rig = new LevelRoadRig();
        rig.User.TutorialCompleted = true;
        GameFacade.StartTutorial(0);
        rig.StepUntilPlaying();
        // A saved attempt carries its own copy of the level; a fresh one reads the library's.
        rig.User.ProgressInfo!.Level.Data.TimerValue = 77;
        rig.Tutorial.SaveProgress();
        GameFacade.LeaveGame();

        GameFacade.StartTutorial(0);
        rig.StepUntilPlaying();
        Assert.True(rig.Tutorial.StartArgs!.IsForceNewGame);
        // 77 would mean that the saved attempt was continued; 120 is the library's own value, read
        // by a new attempt.
        Assert.Equal(120, rig.User.ProgressInfo!.Level.Data.TimerValue);

        rig.End(GameEndResult.Win);
        rig.Stores.Rt.Steps(80);
        // The tutorial was complete before this win, so the win must not report completing it, yet
        // the win window still gets its close button.
        Assert.True(rig.Tutorial.State<GameLoopState>() is TutorialGameLoopState { IsNowCompleted: false });
        Assert.True(rig.Screens.WinCloseShown);
    }

    [Fact]
    public void Home_from_a_tutorial_level_offers_the_leave_interstitial_then_returns_to_the_menu()
    {
        using var rig = new LevelRoadRig(firstSession: true);
        var ads = new ScriptedLevelAds();
        LevelEndScreens.Ads = ads;
        rig.StepUntilPlaying();

        GameData().RaiseClickHome();
        // The interstitial is requested within the home click itself, as no frame is stepped in
        // between.
        Assert.Equal(["level_leave"], ads.Interstitials.Select(i => i.Placement));
        ads.Interstitials[0].Answer(false);

        Assert.IsType<TutorialLeaveState>(rig.Tutorial.ActiveState);
        // The answer was false, so leaving does not depend on an ad having been shown. The menu
        // opens before the level closes, and saving on pause is off afterwards.
        Assert.Equal(["menu", "level closed"], rig.Screens.Shown.TakeLast(2));
        Assert.False(rig.Tutorial.IsSavingOnPause);
    }

    private static Client.Scripts.Core.GameData GameData() => Client.Scripts.Core.GameData.Instance;
}
