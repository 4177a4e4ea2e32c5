/*
 * Checks the small player values kept in preferences or in the current attempt: currencies, move
 * counts, flags, the day streak and themes. A TestRuntime and a remote config filled with the
 * defaults are set up around each test. Persistence is tested by writing through one instance and
 * reading through a new one, so a value held only in memory would fail.
 */
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.RemoteConfig;
using Client.Scripts.Core.Enums;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Data.Stores;

public sealed class PlayerValuesTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the runtime already exists when the
    /// remote config is set up.
    /// </summary>
    public PlayerValuesTests() =>
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void The_undo_booster_starts_at_the_remote_amount_once_and_is_never_seeded_again()
    {
        var currencies = new Currencies();

        Assert.Equal(5, currencies.GetCount(CurrencyType.back_booster));
        Assert.True(currencies.Use(CurrencyType.back_booster, 2));
        currencies.OnRemoteConfigFetched(true);

        // The seed of 5 less the 2 used leaves 3. Neither the second config fetch nor a new
        // instance may bring it back to 5. The score has no seed and starts at 0.
        Assert.Equal(3, new Currencies().GetCount(CurrencyType.back_booster));
        Assert.Equal(0, currencies.GetCount(CurrencyType.score));
    }

    [Fact]
    public void Using_more_than_there_is_changes_nothing()
    {
        var currencies = new Currencies();
        currencies.Add(CurrencyType.score, 4);

        // A request for 5 out of 4 is refused as a whole: nothing is deducted, and using exactly 4
        // remains possible.
        Assert.False(currencies.Use(CurrencyType.score, 5));
        Assert.Equal(4, currencies.Score.GetValue());
        Assert.True(currencies.CanUse(CurrencyType.score, 4));
    }

    /// <summary>
    /// The sum is clamped at zero: 2 - 3 would be -1 and becomes 0, while 3 - 1 stays 2.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(2, -3, 0)]
    [InlineData(0, 2, 2)]
    [InlineData(3, -1, 2)]
    public void The_move_count_never_goes_below_zero(int before, int change, int after)
    {
        var user = new User { ProgressInfo = new ProgressInfo { Meta = new ProgressMeta { MovesCount = before } } };

        user.ChangeMovesCount(change);

        Assert.Equal(after, user.ProgressInfo.Meta.MovesCount);
    }

    [Fact]
    public void A_restart_zeroes_the_attempt_and_counts_itself()
    {
        var meta = new ProgressMeta { TimeSpent = 12, MovesCount = 4, StepsBackUsedCount = 1 };
        var user = new User { ProgressInfo = new ProgressInfo { Meta = meta } };

        user.Restart();
        // The second restart shows that RestartCount is not reset with the other counters: it
        // reaches 2.
        user.Restart();

        Assert.Equal((0, 0, 0, 2), (meta.TimeSpent, meta.MovesCount, meta.StepsBackUsedCount, meta.RestartCount));
    }

    /// <summary>
    /// A null result stands for a win without any ad outcome, so it keeps the plain reason.
    /// </summary>
    [Theory]
    [InlineData(null, "win")]
    [InlineData(RewardResult.Finished, "skip_level_ad")]
    [InlineData(RewardResult.NotReady, "skip_level_free")]
    public void The_reason_of_a_win_follows_the_ad_outcome(RewardResult? result, string expected)
    {
        var user = new User { ProgressInfo = new ProgressInfo { Meta = new ProgressMeta() } };

        user.ChangeReasonWin(result);

        Assert.Equal(expected, user.ProgressInfo.Meta.ReasonWin);
    }

    [Fact]
    public void The_attempt_operations_without_an_attempt_are_misuse() =>
        Assert.Throws<InvalidOperationException>(() => new User().ChangeMovesCount(1));

    [Fact]
    public void Flags_read_false_until_set_and_persist()
    {
        Assert.False(new User().TutorialCompleted);

        new User().TutorialCompleted = true;

        Assert.True(new User().TutorialCompleted);
        Assert.False(new User().RateUsSubmitted);
    }

    [Fact]
    public void The_streak_window_counts_as_shown_today_only_for_todays_midnight()
    {
        _rt.Clock.SetWallClock(new DateTime(2026, 5, 10, 15, 30, 0, DateTimeKind.Utc));
        var streak = new DayStreak();
        var today = _rt.Clock.Now.Date;

        // One hour past midnight on the same day does not count, so the stored value is compared
        // whole and not by its date part. Code that records the window must store the bare date.
        streak.LastShowedDayStreakWindowDate = today.AddHours(1);
        Assert.False(streak.IsShowedDayStreakToday);
        streak.LastShowedDayStreakWindowDate = today;
        Assert.True(streak.IsShowedDayStreakToday);
    }

    [Fact]
    public void With_nothing_stored_the_first_theme_is_equipped_the_others_locked_and_nothing_is_written()
    {
        var themes = new Customization().ThemeStates;

        Assert.Equal(Client.ThemesEnum.BlueTheme, themes.GetEquipped());
        Assert.Equal(
            [Client.CustomizationStateEnum.UnlockedEquipped, Client.CustomizationStateEnum.Locked, Client.CustomizationStateEnum.Locked, Client.CustomizationStateEnum.Locked],
            Enum.GetValues<Client.ThemesEnum>().Select(themes.GetState));
        Assert.Equal("cur_theme3", themes.GetComplexPref(Client.ThemesEnum.WoodTheme).Key);
        // Checked after the states have been read, because reading a default must not store it.
        Assert.DoesNotContain(Enumerable.Range(0, 4), position => Korrimo.Engine.Storage.Prefs.HasKey("cur_theme" + position));
    }
}
