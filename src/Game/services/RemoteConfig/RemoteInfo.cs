using Wendalo.RemoteConfig;

namespace Client.RemoteConfig;

/// <summary>
/// The compiled defaults of the game's remote settings. Booleans are integer settings that read true exactly at 1.
/// </summary>
public sealed class RemoteInfo : IRemoteDefaultValues<RemoteKey>
{
    private static readonly Dictionary<RemoteKey, RemoteConfigValue> _defaults = BuildDefaults();

    public static Dictionary<RemoteKey, RemoteConfigValue> DefaultTable => _defaults;

    public Dictionary<RemoteKey, RemoteConfigValue> Defaults => _defaults;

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
