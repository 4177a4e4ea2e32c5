/*
 * Checks the game's table of remote settings and the reads that go through it: compiled defaults,
 * remote overrides, JSON values and the test for a due rate request. A test first publishes its
 * key and value pairs with StartFetched and only then reads through RemoteConfigManager or
 * RemoteInfo. The rate request tests also depend on stored preferences, "cml" for the completed
 * levels and "rus" for an answered request.
 */
using Client.RemoteConfig;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Services.Firebase;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Services.RemoteConfig;

public sealed class RemoteInfoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// harness and Dispose ends it.
    /// </summary>
    private readonly FirebaseHarness _firebase = new();

    public void Dispose() => _firebase.Dispose();

    private void StartFetched(params (string Key, string Value)[] published) => _firebase.StartRemoteSettings(published);

    [Fact]
    public void The_game_table_has_one_entry_per_key_under_its_member_name()
    {
        var table = RemoteInfo._defaults;

        Assert.Equal(39, table.Count);
        // Equality with the sorted keys catches both a RemoteKey without an entry and an entry
        // without a RemoteKey.
        Assert.Equal(Enum.GetValues<RemoteKey>(), table.Keys.Order());
        Assert.All(table, pair => Assert.Equal(pair.Key.ToString(), pair.Value.Key));
        Assert.Equal(38, (int)RemoteKey.offline_mode);
        Assert.Same(table, new RemoteInfo().Defaults);
    }

    /// <summary>
    /// The type of each value matters as much as its number, since the test picks the getter by it.
    /// Writing 0 instead of 0f for revenue_threshold would read a float setting with GetInt.
    /// </summary>
    public static TheoryData<RemoteKey, object> Defaults => new()
    {
        { RemoteKey.cpe_n_all_param, 5 },
        { RemoteKey.cmp_tcf_days, 10 },
        { RemoteKey.custom_rate_us, 1 },
        { RemoteKey.sound, 1 },
        { RemoteKey.ab_test_name, "" },
        { RemoteKey.inter_delay, 60 },
        { RemoteKey.ads_expire_reward_timeout, 3600 },
        { RemoteKey.signal_speed, 40 },
        { RemoteKey.tower_collider_percent, 90 },
        { RemoteKey.tooltip_show, 10 },
        { RemoteKey.fade_tower_percent, 20 },
        { RemoteKey.back_booster, 5 },
        { RemoteKey.ads_back_booster, 7 },
        { RemoteKey.character_0_offset, 0.3f },
        { RemoteKey.character_3_offset, 0.7f },
        { RemoteKey.revenue_threshold, 0f },
        { RemoteKey.levels_list_group, "" },
        { RemoteKey.rate_us_counts, "2,8,12,30,50,70,100" },
        { RemoteKey.level_exp, "{\"0\":15,\"1\":45,\"2\":0}" },
        { RemoteKey.offline_mode, 0 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void With_nothing_fetched_reads_answer_the_compiled_defaults(RemoteKey key, object expected)
    {
        StartFetched();

        // The three arms share no common type, so each result is boxed as it is and an int is
        // compared with an int, not with a widened float.
        object actual = expected switch
        {
            int => RemoteConfigManager<RemoteKey>.GetInt(key),
            float => RemoteConfigManager<RemoteKey>.GetFloat(key),
            _ => RemoteConfigManager<RemoteKey>.GetString(key),
        };

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_unit_delays_follow_one_another_so_a_unit_finds_its_own()
    {
        StartFetched(("character_2_offset", "0.9"));

        // Adding the unit number to character_0_offset reaches the right key only while the four
        // offset keys have consecutive values. Unit 2 gets the remote 0.9 and the others keep
        // their defaults.
        var delays = Enumerable.Range(0, 4).Select(u => RemoteConfigManager<RemoteKey>.GetFloat(RemoteKey.character_0_offset + u));

        Assert.Equal([0.3f, 0.3f, 0.9f, 0.7f], delays);
    }

    [Fact]
    public void A_remote_vibration_of_2_reads_as_off()
    {
        StartFetched(("vibration", "2"));

        Assert.False(RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.vibration));
    }

    /// <summary>
    /// The default text holds 15 under "0", so 15 shows the fallback. "null" is valid JSON that
    /// yields no object, and "[1,2]" is valid JSON of the wrong shape, so both need the fallback as
    /// much as broken text does.
    /// </summary>
    [Theory]
    [InlineData("{\"0\":20,\"1\":50}", 20)]
    [InlineData("not json", 15)]
    [InlineData("null", 15)]
    [InlineData("[1,2]", 15)]
    public void Get_class_reads_the_remote_json_or_else_the_default_text(string remote, int firstReward)
    {
        StartFetched(("level_exp", remote));

        Assert.Equal(firstReward, RemoteConfigManager<RemoteKey>.GetClass<Dictionary<string, int>>(RemoteKey.level_exp)!["0"]);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(9, true)]
    [InlineData(0, false)]
    [InlineData(2, false)] // the default list no longer holds
    [InlineData(6, false)]
    public void The_rate_request_is_due_at_the_whole_numbers_of_the_remote_list(int completedLevels, bool due)
    {
        // "x" and the empty piece are skipped without spoiling the list, which leaves 5 and 9. The
        // count must equal an entry: 6 lies past 5 and is still not due.
        StartFetched(("rate_us_counts", "5,x,,9"));
        Prefs.SetInt("cml", completedLevels);

        Assert.Equal(due, RemoteInfo.IsTimeForRateDialog());
    }

    /// <summary>
    /// Spaces around a number are ignored, so " 3 " matches 3. A list without a single number is
    /// not empty text, so it does not bring back the default list, and nothing is due.
    /// </summary>
    [Theory]
    [InlineData("", 8, true)] // an empty remote list falls back to the default list
    [InlineData(" 3 ,4", 3, true)]
    [InlineData("x,y", 0, false)]
    public void Rate_request_edge_lists(string remote, int completedLevels, bool due)
    {
        StartFetched(("rate_us_counts", remote));

        Assert.Equal(due, RemoteInfo.IsTimeForRateDialog(rateUsSubmitted: false, completedLevels));
    }

    [Fact]
    public void Once_the_player_has_answered_a_rate_request_no_count_makes_it_due()
    {
        StartFetched();
        Prefs.SetInt("rus", 1);

        Assert.DoesNotContain(Enumerable.Range(0, 120), count =>
        {
            // The predicate stores each count before asking, so the check sees 0 to 119 in turn.
            // That range covers the whole default list, from 2 to 100.
            Prefs.SetInt("cml", count);
            return RemoteInfo.IsTimeForRateDialog();
        });
    }

    [Fact]
    public void The_rate_request_check_never_fails_even_before_the_settings_are_readable()
    {
        // StartFetched is left out on purpose: the check must answer false here rather than throw.
        Assert.False(RemoteInfo.IsTimeForRateDialog());
    }
}
