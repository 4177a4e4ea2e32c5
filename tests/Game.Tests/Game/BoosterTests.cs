/*
 * Plays the step-back booster through HudRig, which joins the HUD, the puzzle board, the
 * currencies and a fake outside world for ads, network and windows. A typical test sets the stock,
 * opens and starts a level, makes a move and taps the booster, then compares stock, remaining
 * moves and opened windows. With stock, a tap undoes a move; without it, the tap leads to a
 * rewarded ad that refills the stock. Board work is queued, so tests run the board until idle
 * before counting moves.
 */
using Client.Scripts.Core.Enums;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Game;

public sealed class BoosterTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, int, bool, bool, RewardResult, int, int, string> Outcomes => new()
    {
        // case, stock, a move to undo, network, the ad's result -> stock, moves left, what opened
        { "stock spends one and undoes", 3, true, true, RewardResult.Finished, 2, 0, "" },
        { "stock with nothing to undo does nothing", 3, false, true, RewardResult.Finished, 3, 0, "" },
        { "empty stock, a finished ad fills it without undoing", 0, true, true, RewardResult.Finished, 7, 1, "rewarded get_steps_back" },
        { "empty stock, no ad ready", 0, true, true, RewardResult.NotReady, 0, 1, "rewarded get_steps_back, no_ads" },
        { "empty stock, neither video nor interstitial", 0, true, true, RewardResult.NoRewardNoInter, 0, 1, "rewarded get_steps_back, no_ads" },
        { "empty stock, the ad finds no internet", 0, true, true, RewardResult.NoInternet, 0, 1, "rewarded get_steps_back, error no_connection" },
        { "empty stock, the player cancels", 0, true, true, RewardResult.Canceled, 0, 1, "rewarded get_steps_back" },
        { "empty stock, videos are off", 0, true, true, RewardResult.DisabledVideo, 0, 1, "rewarded get_steps_back" },
        { "empty stock offline asks for no ad", 0, true, false, RewardResult.Finished, 0, 1, "error no_connection" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_booster_tap_spends_stock_or_offers_the_ad(string name, int stock, bool moved, bool network, RewardResult result, int stockAfter, int movesLeft, string opened)
    {
        // The name just labels the case in the test output; the discard marks it as deliberately
        // unused.
        _ = name;
        _rig.OpenLevel();
        // The stock is set after the level opens, so the tap must read the current amount and not
        // one remembered from opening.
        _rig.Currencies.BackBooster.Set(stock);
        _rig.Outside.IsNetworkReachable = network;
        _rig.Outside.RewardAnswer = result;
        _rig.Hud.OnClickStartLevel();
        if (moved)
        {
            Move();
        }

        _rig.Hud.OnClickBooster(CurrencyType.back_booster);
        // An undo is carried out by the board over time, so the step count is valid once the board
        // is idle.
        _rig.Board.RunUntilIdle();

        Assert.Equal(stockAfter, _rig.Currencies.GetCount(CurrencyType.back_booster));
        // Without a move there is nothing to count, so the row's movesLeft is ignored and 0 is
        // expected.
        Assert.Equal(moved ? movesLeft : 0, _rig.Board.Manager.GetCountSteps());
        Assert.Equal(opened, string.Join(", ", _rig.Outside.Opened));
        // The used count rises when stock is spent on an undo. A finished ad raises the stock from
        // 0 to 7 but undoes nothing, so it leaves the count at 0.
        Assert.Equal(stock > 0 && moved ? 1 : 0, _rig.User.ProgressInfo!.Meta.StepsBackUsedCount);
    }

    [Fact]
    public void A_window_over_the_booster_pauses_the_level_until_035_s_after_it_closes()
    {
        _rig.OpenLevel();
        _rig.Currencies.BackBooster.Set(0);
        // NotReady makes the tap open a window over the level, which is what triggers the pause.
        _rig.Outside.RewardAnswer = RewardResult.NotReady;
        _rig.Hud.OnClickStartLevel();
        Move();

        _rig.Hud.OnClickBooster(CurrencyType.back_booster);
        _rig.Outside.ShowAll();
        Assert.Equal(0, Korrimo.Engine.Timing.Time.TimeScale);
        Assert.False(_rig.GameData.isGameActive);
        _rig.Outside.CloseAll();
        // 0.4 s is just past the 0.35 s delay. TimeScale is 0 during the wait, so the delay must
        // not be measured in scaled time.
        _rig.Run(0.4);

        Assert.Equal(1, Korrimo.Engine.Timing.Time.TimeScale);
        Assert.True(_rig.GameData.isGameActive);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(9, true)]
    public void The_booster_pops_in_after_the_first_move_from_the_third_level(int completed, bool shown)
    {
        // completed counts finished levels, so 2 means the third level is being played, the first
        // one where the booster appears.
        _rig.OpenLevel(completed: completed);
        Assert.False(_rig.Hud.Booster.IsPoppedIn);
        _rig.Hud.OnClickStartLevel();

        Move();

        Assert.Equal(shown, _rig.Hud.Booster.IsPoppedIn);
    }

    [Theory]
    [InlineData(3, "3", false)]
    [InlineData(0, "+7", true)]
    public void The_counter_shows_the_stock_or_the_ads_grant(int stock, string label, bool badge)
    {
        // Stock is set before opening, so the counter must be right from the start. At 0 it shows
        // what an ad would grant, "+7", along with the ad badge.
        _rig.Currencies.BackBooster.Set(stock);
        _rig.OpenLevel();

        Assert.Equal(label, _rig.Hud.Booster.CounterText);
        Assert.Equal(badge, _rig.Hud.Booster.IsAdBadgeShown);
        Assert.True(_rig.Hud.Booster.IsCounterShown);
    }

    [Fact]
    public void A_finished_ad_shows_the_new_stock_on_the_button()
    {
        _rig.Currencies.BackBooster.Set(0);
        _rig.OpenLevel();
        _rig.Hud.OnClickStartLevel();
        Move();

        // No frames or board steps follow, so the label must read 7 by the time the tap returns.
        _rig.Hud.OnClickBooster(CurrencyType.back_booster);

        Assert.Equal("7", _rig.Hud.Booster.CounterText);
        Assert.False(_rig.Hud.Booster.IsAdBadgeShown);
    }

    [Theory]
    [InlineData(0, false, true, true)]
    [InlineData(2, false, false, false)]
    [InlineData(0, true, true, true)]
    [InlineData(2, true, true, true)]
    public void With_an_empty_stock_a_request_to_disable_the_button_is_ignored(int stock, bool on, bool tappable, bool activeLook)
    {
        _rig.Currencies.BackBooster.Set(stock);
        _rig.OpenLevel();
        // Starting from the enabled state makes the next call the one that decides the outcome.
        // With stock 2, false turns the button off; with stock 0 it stays tappable, since the tap
        // is the way to the ad.
        _rig.Hud.Booster.Interactable(true);

        _rig.Hud.Booster.Interactable(on);

        Assert.Equal(tappable, _rig.Hud.Booster.IsTappable);
        Assert.Equal(activeLook, _rig.Hud.Booster.IsActiveLook);
    }

    [Fact]
    public void Popping_in_twice_only_changes_the_background()
    {
        _rig.OpenLevel();
        var booster = _rig.Hud.Booster;
        booster.Activate(true);
        // A second is enough for the first pop to finish, so any animation seen after the next
        // Activate would come from that call.
        _rig.Run(1);
        Assert.False(booster.PopUp.IsAnimating);

        booster.Activate(true);

        Assert.False(booster.PopUp.IsAnimating);
        Assert.True(booster.IsActiveLook);
    }

    // Booster taps a second apart after four moves -> moves left; every tap undoes one.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(4, 0)]
    public void Booster_taps_a_second_apart_each_undo_a_move(int taps, int movesLeft)
    {
        _rig.User.CompletedLevelsCount.Set(5);
        // This test needs room for four moves, so it prepares its own board and opens the HUD by
        // hand in place of OpenLevel.
        var attempt = _rig.Board.Attempt(5, 120,
            Puzzle.MoveBoard.Tower(4, MaterialsEnum.Red, MaterialsEnum.Blue),
            Puzzle.MoveBoard.Tower(4, MaterialsEnum.Green, MaterialsEnum.Red),
            Puzzle.MoveBoard.Tower(4),
            Puzzle.MoveBoard.Tower(4));
        _rig.Board.Prepare(attempt);
        _rig.GameData.gameWindow = _rig.Hud;
        _rig.Hud.Initialize();
        _rig.Manager.Open(_rig.Hud);
        _rig.Run(0.6);
        // Five in stock covers the largest case of four taps, so no tap falls through to the ad.
        _rig.Currencies.BackBooster.Set(5);
        _rig.Hud.OnClickStartLevel();
        var towers = _rig.GameData.playingTowers;
        // The first move fills empty tower 2, and the others pass its contents between towers 2
        // and 3, giving four separate steps to undo.
        foreach (var (from, to) in new[] { (0, 2), (2, 3), (3, 2), (2, 3) })
        {
            _rig.Board.Manager.EnqueueMove(towers[from], towers[to], null);
            _rig.Board.RunUntilIdle();
        }

        Assert.Equal(4, _rig.Board.Manager.GetCountSteps());
        _rig.Run(1);
        for (var tap = 0; tap < taps; tap++)
        {
            // The tap goes through the real button, not OnClickBooster, and the second after it
            // lets the undo finish before the next tap. Two taps leave 4 - 2 = 2 moves and 5 - 2 =
            // 3 in stock.
            _rig.Click(_rig.Hud.Booster.Button);
            _rig.Run(1);
        }

        Assert.Equal(movesLeft, _rig.Board.Manager.GetCountSteps());
        Assert.Equal(5 - taps, _rig.Currencies.GetCount(CurrencyType.back_booster));
    }

    /// <summary>
    /// Makes the first move of a level, from tower 0 to tower 1, and waits for it to land. The
    /// assert expects exactly one step, so calling this twice without an undo in between fails.
    /// </summary>
    private void Move()
    {
        var towers = _rig.GameData.playingTowers;
        _rig.Board.Manager.EnqueueMove(towers[0], towers[1], null);
        _rig.Board.RunUntilIdle();
        Assert.Equal(1, _rig.Board.Manager.GetCountSteps());
    }
}
