/*
 * Tests the window shown after a lost level, with the ads, the network and the level's own actions
 * replaced by recording parts of a screens rig. A test opens the window for a fail reason, clicks
 * a button, answers the ad request by hand and runs frames, then compares the recorded calls with
 * the expected ones. An ad request stays open until the test answers it, so states in the middle
 * of a request can be checked. The last tests follow the window's appearance, from its fade to its
 * reuse for a second fail.
 */
using Client;
using Client.Scripts.Core.Enums;
using Client.Windows;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Flow;

public sealed class FailWindowTests
{
    /// <summary>
    /// Rows are passed by name and looked up in the table, so that a test case reads as a sentence.
    /// </summary>
    public static TheoryData<string> GrantCases => [.. GrantTable.Keys];

    /// <summary>
    /// When no ad can be shown the skip is granted for free, and the stored win reason records
    /// which of the two it was.
    /// </summary>
    public static TheoryData<RewardResult, bool, string> SkipCases => new()
    {
        { RewardResult.Finished, true, "skip_level_ad" },
        { RewardResult.NotReady, true, "skip_level_free" },
        { RewardResult.NoRewardNoInter, true, "skip_level_free" },
        { RewardResult.Canceled, false, "" },
        { RewardResult.DisabledVideo, false, "" },
        { RewardResult.NoInternet, false, "" },
    };

    // Why the level was lost, the board and the timer when the ad closes, the ad's answer: what the level gets and which error shows.
    private static readonly Dictionary<string, (GameEndResult Reason, bool CanMove, int TimeLeft, RewardResult Answer, string[] Calls, ErrorReason? Error)> GrantTable = new()
    {
        ["a time-out watched: 30 s more, play resumes"] = (GameEndResult.TimeFail, true, 0, RewardResult.Finished, ["add 30", "resume"], null),
        ["no moves watched: the last moves undone"] = (GameEndResult.StepsFail, false, 20, RewardResult.Finished, ["undo 5", "resume"], null),
        ["no moves in the last second, watched: both"] = (GameEndResult.StepsFail, false, 0, RewardResult.Finished, ["add 30", "undo 5", "resume"], null),
        ["a time-out with no move left, watched: both"] = (GameEndResult.TimeFail, false, 0, RewardResult.Finished, ["add 30", "undo 5", "resume"], null),
        ["no ad ready: the no-video error"] = (GameEndResult.TimeFail, true, 0, RewardResult.NotReady, [], ErrorReason.no_ready_ads),
        ["neither ad: the no-video error"] = (GameEndResult.StepsFail, false, 5, RewardResult.NoRewardNoInter, [], ErrorReason.no_ready_ads),
        ["offline by the ad's answer: the connection error"] = (GameEndResult.TimeFail, true, 0, RewardResult.NoInternet, [], ErrorReason.no_connection),
        ["cancelled: nothing granted"] = (GameEndResult.TimeFail, true, 0, RewardResult.Canceled, [], null),
        ["video off: nothing granted"] = (GameEndResult.StepsFail, false, 3, RewardResult.DisabledVideo, [], null),
    };

    [Theory]
    [MemberData(nameof(GrantCases))]
    public void TheSecondChanceGrantsByTheReasonAndTheBoard(string name)
    {
        var (reason, canMove, timeLeft, answer, calls, error) = GrantTable[name];
        using var rig = new LevelScreensRig();
        (rig.Play.CanMove, rig.Play.TimeLeft) = (canMove, timeLeft);
        var window = rig.OpenFail(reason);
        rig.Click(window.AddChanceButton);
        // The timer picks the placement, not the fail reason: a loss by steps with no time left
        // asks under the add-time placement. With 20 seconds left it asks under the undo
        // placement.
        Assert.Equal(timeLeft <= 0 ? FailWindow.AddTimePlacement : FailWindow.CancelLastMovesPlacement, Assert.Single(rig.Ads.Rewarded).Placement);
        rig.Ads.Answer(answer);
        rig.Run(1);
        // Order matters: time comes first, then the undo, then the resume. Time is added when none
        // is left and moves are undone when none is possible, so a board with both troubles gets
        // both.
        Assert.Equal(calls, rig.Play.Calls);
        Assert.Equal(error, rig.Error?.Reason);
        if (error is not null)
        {
            // The button stays locked while the error is open; trying again closes the error and
            // gives the window back.
            Assert.False(window.AddChanceButton.Interactable);
            rig.Click(rig.Error!.TryAgainButton);
            rig.Run(1);
        }

        // The window closes only when something was granted. Otherwise it stays, with its three
        // buttons working again for another try.
        Assert.Equal(calls.Length == 0, window.IsShowing);
        if (calls.Length == 0)
        {
            Assert.True(window.AddChanceButton.Interactable && window.ReplayButton.Interactable && window.SkipButton.Interactable);
        }
    }

    [Theory]
    [MemberData(nameof(SkipCases))]
    public void ASkipWinsWithOneStarUnlessTheAdFailed(RewardResult answer, bool wins, string reasonWin)
    {
        using var rig = new LevelScreensRig();
        var window = rig.OpenFail(GameEndResult.StepsFail);
        rig.Click(window.SkipButton);
        Assert.Equal(FailWindow.SkipPlacement, Assert.Single(rig.Ads.Rewarded).Placement);
        rig.Ads.Answer(answer);
        rig.Run(1);
        Assert.Equal(wins ? ["win"] : [], rig.Play.Calls);
        if (wins)
        {
            // The reason is kept in the level's progress, apart from the win itself.
            Assert.Equal(reasonWin, rig.Play.User.ProgressInfo!.Meta.ReasonWin);
            Assert.Null(rig.Error);
        }
        else
        {
            // Unlike the second chance, a skip shows the connection error for a cancelled ad or a
            // disabled video too.
            Assert.Equal(ErrorReason.no_connection, rig.Error?.Reason);
        }
    }

    [Fact]
    public void NoButtonWorksWhileAnAdRequestRunsAndALateSecondAnswerIsDropped()
    {
        using var rig = new LevelScreensRig();
        rig.Play.TimeLeft = 0;
        var window = rig.OpenFail(GameEndResult.TimeFail);
        rig.Click(window.AddChanceButton);
        Assert.True(window.IsRequestRunning);
        Assert.False(window.SkipButton.Interactable || window.ReplayButton.Interactable || window.AddChanceButton.Interactable);
        rig.Click(window.SkipButton);
        rig.Click(window.ReplayButton);
        // Calls the handler directly, past the button's locked state, so the window itself must
        // refuse a second request.
        window.OnClickSkip();
        Assert.Single(rig.Ads.Rewarded);
        Assert.Empty(rig.Ads.Interstitials);

        // The callback is held so that the same request can be answered twice; the second answer
        // must not grant another 30 seconds.
        var answer = rig.Ads.Rewarded[0].Answer;
        answer(RewardResult.Finished);
        answer(RewardResult.Finished);
        rig.Run(1);
        Assert.Equal(["add 30", "resume"], rig.Play.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutNetworkBothAdButtonsShowTheConnectionErrorAndAskNoAd(bool skip)
    {
        using var rig = new LevelScreensRig();
        var window = rig.OpenFail(GameEndResult.TimeFail);
        // The network drops after the window has opened, so it has to be checked at the click.
        rig.Online = false;
        rig.Click(skip ? window.SkipButton : window.AddChanceButton);
        rig.Run(0.5);
        Assert.Empty(rig.Ads.Rewarded);
        Assert.Equal(ErrorReason.no_connection, rig.Error?.Reason);
        // The error must be closed before the buttons are usable again.
        rig.Click(rig.Error!.TryAgainButton);
        rig.Run(1);
        Assert.True(window.IsShowing);
        Assert.True(window.AddChanceButton.Interactable && window.SkipButton.Interactable);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ReplayOffersTheRestartInterstitialWhenItIsOnAndThenRebuildsTheLevel(int restartAd, bool asksAd)
    {
        // The remote setting is given per row: 1 turns the restart interstitial on and 0 turns it
        // off.
        using var rig = new LevelScreensRig((Client.RemoteConfig.RemoteKey.ads_lose_screen_restart_enable, restartAd));
        var window = rig.OpenFail(GameEndResult.TimeFail);
        var restarts = rig.Play.User.ProgressInfo!.Meta.RestartCount;
        rig.Click(window.ReplayButton);
        if (asksAd)
        {
            // The level is stopped before the ad opens, while the rebuild waits for the answer.
            Assert.Equal(["stop"], rig.Play.Calls);
            Assert.Equal(FailWindow.RestartPlacement, Assert.Single(rig.Ads.Interstitials).Placement);
            // Even a false answer lets the replay go on, since the ad is not a condition of the
            // restart.
            rig.Ads.Interstitials[0].Answer(false);
        }

        rig.Run(1);
        // Both rows end in the same calls, with or without an ad between them.
        Assert.Equal(["stop", "rebuild"], rig.Play.Calls);
        Assert.Equal(restarts + 1, rig.Play.User.ProgressInfo.Meta.RestartCount);
        Assert.False(window.IsShowing);
    }

    // Seconds into the show -> the title's and the reason's opacity and the character's size.
    [Theory]
    [InlineData(0.15, true, 2.25)]
    [InlineData(0.6, true, 4.5)]
    public void The_card_fades_in_with_its_reason_and_a_disappointed_character(double at, bool contentShows, double size)
    {
        using var rig = new LevelScreensRig();
        // Opened directly on the manager, so the seconds run below count from the start of the
        // show.
        var window = rig.Manager.Open<FailWindow>(w => w.Initialize(GameEndResult.TimeFail, null));

        rig.Run(at);

        Assert.Equal(contentShows, window.TitleAlpha > 0.3f && window.DescriptionAlpha > 0.3f);
        // The last argument is a tolerance: 2.25 accepts sizes from 1.75 to 2.75, which leaves
        // room for the growth within a frame.
        Assert.Equal(size, window.Character.Scale, 0.5);
        var character = Assert.IsType<Client.Scripts.Core.Board.CharacterData>(window.Character.Character);
        Assert.Equal(CharacterPortrait.Pose.Fail, window.Character.CurrentPose);
        Assert.True(character.characterAnimator.IsFail);
        Assert.Equal(Client.Scripts.Core.Board.CharacterData.FailState, character.characterAnimator.CurrentState);
        // The character's own scene object is off even while the portrait holds it and its
        // animator is in the fail state.
        Assert.False(character.SceneObject.ActiveSelf);

        rig.Manager.Close(window);
        rig.Run(1.2);
        // Closing must give the character back: the portrait lets go of it and the character is no
        // longer active.
        Assert.Null(window.Character.Character);
        Assert.False(character.IsActive);
    }

    [Theory]
    [InlineData(GameEndResult.TimeFail, FailWindow.TimeFailText, true)]
    [InlineData(GameEndResult.StepsFail, FailWindow.StepsFailText, false)]
    public void TheReasonPicksTheTextAndTheOffer(GameEndResult reason, string text, bool addTime)
    {
        using var rig = new LevelScreensRig();
        var window = rig.OpenFail(reason);
        Assert.Equal(text, window.DescriptionText);
        // One offer or the other is shown, by the reason alone: time for a time-out, undone moves
        // for a board without moves.
        Assert.Equal(addTime, window.ShowsAddTime);
        Assert.Equal(!addTime, window.ShowsCancelLastMove);
    }

    // A second fail: the first fail's window, kept hidden between them, shown afresh for its own reason.
    [Theory]
    [InlineData(GameEndResult.TimeFail, GameEndResult.StepsFail, FailWindow.StepsFailText, false)]
    [InlineData(GameEndResult.StepsFail, GameEndResult.TimeFail, FailWindow.TimeFailText, true)]
    [InlineData(GameEndResult.TimeFail, GameEndResult.TimeFail, FailWindow.TimeFailText, true)]
    public void A_second_fail_shows_the_first_fails_window_with_its_own_reason(GameEndResult first, GameEndResult second, string text, bool addTime)
    {
        using var rig = new LevelScreensRig();
        var window = rig.Manager.Open<FailWindow>(w => w.Initialize(first, null));
        rig.Run(1.2);
        rig.Manager.Close(window);
        // Runs past the delay after which a closed window could be destroyed, so that surviving it
        // proves the window is kept.
        rig.Run(Wendalo.Windows.BaseWindow.DestroyDelay + 1.2);
        Assert.False(window.IsDestroyed || window.SceneObject.IsDestroyed);
        Assert.False(window.IsShowing);
        Assert.Null(window.Character.Character);

        var again = rig.Manager.Open<FailWindow>(w => w.Initialize(second, null));
        Assert.Same(window, again);
        // Read before any frame runs: the opacities the first show left at full must already be
        // back at zero, or the card would flash before fading in.
        Assert.Equal((0f, 0f), (again.TitleAlpha, again.DescriptionAlpha));
        rig.Run(1.2);

        Assert.True(again.IsShowing && again.IsInteractable);
        // The reopened window must take the second reason, along with its text and offer, and hold
        // nothing of the first.
        Assert.Equal(second, again.failReason);
        Assert.Equal(text, again.DescriptionText);
        Assert.Equal((addTime, !addTime), (again.ShowsAddTime, again.ShowsCancelLastMove));
        Assert.True(again.TitleAlpha >= 1 && again.DescriptionAlpha >= 1);
        Assert.Equal(CharacterPortrait.Pose.Fail, again.Character.CurrentPose);
        Assert.Equal(FailWindow.CharacterSize, again.Character.Scale, 0.5);
    }
}
