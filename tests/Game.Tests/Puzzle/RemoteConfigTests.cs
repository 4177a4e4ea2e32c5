/*
 * Checks the typed reads of RemoteConfigManager and the table of defaults compiled into
 * RemoteInfo. The manager is static and generic, so its state is kept per key type and shared by
 * all tests that use that type. The tests over RemoteKey therefore call Initialize themselves
 * before reading and depend on no order, while the private enums give the other tests a state of
 * their own.
 */
using Client.RemoteConfig;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class RemoteConfigTests
{
    // A key type of its own, never initialised, so the facade's per-type state is untouched by other tests.
    private enum UnsetKey
    {
        music,
    }

    /// <summary>
    /// Separate from UnsetKey because this one does get initialised, which would break the test
    /// that needs an uninitialised type.
    /// </summary>
    private enum RenamedKey
    {
        speed,
    }

    [Fact]
    public void Reads_before_initialisation_are_refused_with_the_key_in_the_message()
    {
        Assert.Equal("[RemoteConfigManager] Not initialized on try get int by key music",
            Assert.Throws<InvalidOperationException>(() => RemoteConfigManager<UnsetKey>.GetInt(UnsetKey.music)).Message);
        Assert.Equal("[RemoteConfigManager] Not initialized on try get float by key music",
            Assert.Throws<InvalidOperationException>(() => RemoteConfigManager<UnsetKey>.GetFloat(UnsetKey.music)).Message);
        // Asking for the default does not get round the check: before Initialize there is no table
        // to take a default from.
        Assert.Equal("[RemoteConfigManager] Not initialized on try get string by key music",
            Assert.Throws<InvalidOperationException>(() => RemoteConfigManager<UnsetKey>.GetString(UnsetKey.music, isDefault: true)).Message);
        Assert.False(RemoteConfigManager<UnsetKey>.IsInitialized);
    }

    [Fact]
    public void An_entry_built_under_another_name_is_known_by_its_member_name()
    {
        var entry = new RemoteConfigValue(3, "legacy_speed");

        RemoteConfigManager<RenamedKey>.Initialize(new Dictionary<RenamedKey, RemoteConfigValue> { [RenamedKey.speed] = entry });

        // Initialize renames the entry object itself, so the name given to its constructor is gone
        // and the enum member's name counts.
        Assert.Equal("speed", entry.Key);
        Assert.Equal(3, RemoteConfigManager<RenamedKey>.GetInt(RenamedKey.speed));
    }

    /// <summary>
    /// A new key needs an entry in the table and a new count here. The last assertion pins the
    /// number of offline_mode, so a key inserted before it shows up as well.
    /// </summary>
    [Fact]
    public void The_game_table_has_one_entry_per_key_under_its_name()
    {
        var table = RemoteInfo.DefaultTable;

        Assert.Equal(39, table.Count);
        Assert.Equal(Enum.GetValues<RemoteKey>(), table.Keys.Order());
        Assert.All(table, pair => Assert.Equal(pair.Key.ToString(), pair.Value.Key));
        Assert.Equal(38, (int)RemoteKey.offline_mode);
    }

    /// <summary>
    /// The type of each expected value chooses the getter, so 0 and 0f are not interchangeable: 0
    /// is read with GetInt and 0f with GetFloat.
    /// </summary>
    public static TheoryData<RemoteKey, object> Defaults => new()
    {
        { RemoteKey.signal_speed, 40 },
        { RemoteKey.tower_collider_percent, 90 },
        { RemoteKey.tooltip_show, 10 },
        { RemoteKey.fade_tower_percent, 20 },
        { RemoteKey.back_booster, 5 },
        { RemoteKey.back_step_count, 5 },
        { RemoteKey.character_0_offset, 0.3f },
        { RemoteKey.character_1_offset, 0.3f },
        { RemoteKey.character_2_offset, 0.7f },
        { RemoteKey.character_3_offset, 0.7f },
        { RemoteKey.revenue_threshold, 0f },
        { RemoteKey.levels_list_group, "" },
        { RemoteKey.rate_us_counts, "2,8,12,30,50,70,100" },
        { RemoteKey.level_exp, "{\"0\":15,\"1\":45,\"2\":0}" },
        { RemoteKey.offline_mode, 0 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Reads_answer_the_compiled_defaults(RemoteKey key, object expected)
    {
        RemoteConfigManager<RemoteKey>.Initialize(new RemoteInfo());

        // The arms share no common type, so each result is boxed as it is. An int stays an int and
        // is compared as one.
        object actual = expected switch
        {
            int => RemoteConfigManager<RemoteKey>.GetInt(key),
            float => RemoteConfigManager<RemoteKey>.GetFloat(key, isDefault: true),
            _ => RemoteConfigManager<RemoteKey>.GetString(key),
        };

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_unit_delays_follow_one_another_so_a_unit_finds_its_own()
    {
        RemoteConfigManager<RemoteKey>.Initialize(new RemoteInfo());

        // Adds the unit's number to the first key, which works only while the four offset keys
        // stay consecutive and in order.
        var delays = Enumerable.Range(0, 4).Select(u => RemoteConfigManager<RemoteKey>.GetFloat(RemoteKey.character_0_offset + u));

        Assert.Equal([0.3f, 0.3f, 0.7f, 0.7f], delays);
    }

    /// <summary>
    /// Reads do not convert: a float is not cut down to an int, and the int 40 is not turned into
    /// text.
    /// </summary>
    [Fact]
    public void Reading_a_setting_as_another_type_is_a_usage_error()
    {
        RemoteConfigManager<RemoteKey>.Initialize(new RemoteInfo());

        Assert.Throws<InvalidCastException>(() => RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.character_0_offset));
        Assert.Throws<InvalidCastException>(() => RemoteConfigManager<RemoteKey>.GetString(RemoteKey.signal_speed));
    }
}
