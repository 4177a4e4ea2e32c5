using System.Globalization;
using Korrimo.Engine.Storage;
using Wendalo.Analytics;
using Wendalo.FirebaseManagers;
using Wendalo.RemoteConfig;

namespace Client.RemoteConfig;

/// <summary>
/// The compiled defaults of the game's remote settings, and the rate-request schedule read from them. Booleans
/// are integer settings that read true exactly at 1. No entry has a custom validation, so of the text settings
/// only those with an empty default accept an empty remote text.
/// </summary>
public sealed class RemoteInfo : IRemoteDefaultValues<RemoteKey>
{
    /// <summary>The player's store: whether a rate request has been answered (1) and how many levels are completed.</summary>
    internal const string RateUsSubmittedKey = "rus";
    internal const string CompletedLevelsCountKey = "cml";

    /// <summary>The Firebase Analytics user properties that carry the player's A/B test.</summary>
    public const string AbTestNameProperty = "ab_test_name";
    public const string AbGroupNameProperty = "ab_group_name";

#pragma warning disable CA1707, CA2211 // The start-up hands this table, by this name, to the remote configuration.
    public static readonly Dictionary<RemoteKey, RemoteConfigValue> _defaults = BuildDefaults();
#pragma warning restore CA1707, CA2211

    public static Dictionary<RemoteKey, RemoteConfigValue> DefaultTable => _defaults;

    public Dictionary<RemoteKey, RemoteConfigValue> Defaults => _defaults;

    /// <summary>
    /// Whether the level-won window should ask for a rating now: not once the player has answered a request;
    /// otherwise when the completed-levels count is one of the whole numbers in rate_us_counts (comma-separated,
    /// other parts skipped). Never fails.
    /// </summary>
    public static bool IsTimeForRateDialog() =>
        IsTimeForRateDialog(Prefs.GetInt(RateUsSubmittedKey) == 1, Prefs.GetInt(CompletedLevelsCountKey));

    /// <summary>
    /// After a fetch: when the service has put the player into an A/B test whose name and group are not the ones
    /// pinned already, pins both as local overrides, tells Firebase Analytics through two user properties and
    /// sends "ab_test". So a test is reported once per assignment, and again when either value changes.
    /// </summary>
    public static void CheckAb(bool isFetched)
    {
        if (!isFetched)
        {
            return;
        }

        var name = RemoteConfigManager<RemoteKey>.GetString(RemoteKey.ab_test_name);
        var localName = RemoteConfigManager<RemoteKey>.GetLocalString(RemoteKey.ab_test_name);
        var group = RemoteConfigManager<RemoteKey>.GetString(RemoteKey.ab_test_group);
        var localGroup = RemoteConfigManager<RemoteKey>.GetLocalString(RemoteKey.ab_test_group);
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(group))
        {
            return;
        }

        // A local copy never stored reads as the remote value, so equal values alone do not mean "reported".
        if (name == localName && group == localGroup
            && RemoteConfigManager<RemoteKey>.HasLocalKey(RemoteKey.ab_test_name)
            && RemoteConfigManager<RemoteKey>.HasLocalKey(RemoteKey.ab_test_group))
        {
            return;
        }

        RemoteConfigManager<RemoteKey>.SetLocalString(RemoteKey.ab_test_name, name);
        RemoteConfigManager<RemoteKey>.SetLocalString(RemoteKey.ab_test_group, group);
        FirebaseSdk.Analytics.SetUserProperty(AbTestNameProperty, name);
        FirebaseSdk.Analytics.SetUserProperty(AbGroupNameProperty, group);
        AnalyticsManager.SendABTest(name, group);
    }

    internal static bool IsTimeForRateDialog(bool rateUsSubmitted, int completedLevelsCount)
    {
        if (rateUsSubmitted)
        {
            return false;
        }

        try
        {
            var counts = RemoteConfigManager<RemoteKey>.GetString(RemoteKey.rate_us_counts);
            if (string.IsNullOrEmpty(counts))
            {
                return false;
            }

            foreach (var part in counts.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count == completedLevelsCount)
                {
                    return true;
                }
            }

            return false;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return false;
        }
    }

    private static Dictionary<RemoteKey, RemoteConfigValue> BuildDefaults()
    {
        var table = new Dictionary<RemoteKey, RemoteConfigValue>();
        void Add(RemoteKey key, object value) => table.Add(key, new RemoteConfigValue(value, key.ToString()));

        Add(RemoteKey.cpe_n_all_param, 5);
        Add(RemoteKey.cmp_tcf_days, 10);
        Add(RemoteKey.rate_us_counts, "2,8,12,30,50,70,100");
        Add(RemoteKey.custom_rate_us, 1);
        Add(RemoteKey.vibration, 1);
        Add(RemoteKey.music, 1);
        Add(RemoteKey.sound, 1);
        Add(RemoteKey.ab_test_name, "");
        Add(RemoteKey.ab_test_group, "");
        Add(RemoteKey.revenue_threshold, 0.0f);
        Add(RemoteKey.reward_inter_delay, 0);
        Add(RemoteKey.ads_on_banners, 1);
        Add(RemoteKey.banner_start, 2);
        Add(RemoteKey.inter_start, 5);
        Add(RemoteKey.inter_delay, 60);
        Add(RemoteKey.inter_cd, 60);
        Add(RemoteKey.ads_expire_inter_timeout, 3600);
        Add(RemoteKey.ads_expire_reward_timeout, 3600);
        Add(RemoteKey.level_exp, "{\"0\":15,\"1\":45,\"2\":0}");
        Add(RemoteKey.rewarded_back, 5);
        Add(RemoteKey.rewarded_skip, 1);
        Add(RemoteKey.start_back, 5);
        Add(RemoteKey.start_skip, 1);
        Add(RemoteKey.levels_list_group, "");
        Add(RemoteKey.ads_lose_screen_restart_enable, 1);
        Add(RemoteKey.character_purchase_interval, 15);
        Add(RemoteKey.fade_tower_percent, 20);
        Add(RemoteKey.back_step_count, 5);
        Add(RemoteKey.tooltip_show, 10);
        Add(RemoteKey.back_booster, 5);
        Add(RemoteKey.ads_back_booster, 7);
        Add(RemoteKey.lvl_back_booster, 3);
        Add(RemoteKey.tower_collider_percent, 90);
        Add(RemoteKey.signal_speed, 40);
        Add(RemoteKey.character_0_offset, 0.3f);
        Add(RemoteKey.character_1_offset, 0.3f);
        Add(RemoteKey.character_2_offset, 0.7f);
        Add(RemoteKey.character_3_offset, 0.7f);
        Add(RemoteKey.offline_mode, 0);
        return table;
    }
}
