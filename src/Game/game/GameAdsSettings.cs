using Client.DataManger;
using Client.RemoteConfig;
using Wendalo.Ads;
using Wendalo.Legal;
using Wendalo.RemoteConfig;

namespace Client.Managers;

/// <summary>
/// The game's ads settings over the installed controller: interstitials load always, pace on the shared timer at
/// inter_delay seconds (reward_inter_delay after a rewarded ad, whose close restarts the timer) and start once the
/// completed-levels count reaches inter_start; the rewarded-or-interstitial flow may always use a rewarded ad and
/// an interstitial from inter_start on; the banner follows ads_on_banners; loaded ads expire after
/// ads_expire_inter_timeout and ads_expire_reward_timeout seconds; the banner shows only from banner_start
/// completed levels, once more than banner_start levels were started. Applied once the remote settings are
/// readable, again after every fetch of them (fetched values replace the defaults read at first), and when the
/// start-up lets the banner show.
/// </summary>
public static class GameAdsSettings
{
    public static void Apply()
    {
        ApplyRemoteValues();
        RemoteConfigManager<RemoteKey>.OnFetchComplete -= OnRemoteConfigFetched;
        RemoteConfigManager<RemoteKey>.OnFetchComplete += OnRemoteConfigFetched;

        // The consent form is no window of the manager: once it closes, the top window's word on the banner holds again.
        WendaloLegal.OnConsentFormClosed -= OnConsentFormClosed;
        WendaloLegal.OnConsentFormClosed += OnConsentFormClosed;
    }

    /// <summary>The banner's own rule: on remotely, at least banner_start levels completed, and more than banner_start started.</summary>
    public static bool BannerAllowed() => BannerAllowed(RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.ads_on_banners), Remote(RemoteKey.banner_start),
        CompletedLevels, AppData.User?.StartedLevelsCount.GetValue() ?? 0);

    public static bool BannerAllowed(bool adsOnBanners, int bannerStart, int completedLevels, int startedLevels) =>
        adsOnBanners && completedLevels >= bannerStart && bannerStart < startedLevels;

    /// <summary>Interstitials may start once the player has completed inter_start levels.</summary>
    public static bool InterstitialsStarted() => CompletedLevels >= Remote(RemoteKey.inter_start);

    // Before the player's stores are up, the count is read where they keep it.
    private static int CompletedLevels =>
        AppData.User?.CompletedLevelsCount.GetValue() ?? Korrimo.Engine.Storage.Prefs.GetInt(RemoteInfo.CompletedLevelsCountKey);

    // A failed fetch leaves the values as they were, so applying them again changes nothing.
    private static void OnRemoteConfigFetched(bool fetched) => ApplyRemoteValues();

    private static void OnConsentFormClosed() => AdsManager.SetWindowsHidden(MockupAdsWindows.FindManager()?.IsWindowShowBanner() ?? true);

    private static void ApplyRemoteValues()
    {
        // The banner's rule comes first, so that the banner switched on below is already judged by it.
        AdsManager.GetController<ClientAdsController>()?.SetEnableBanner(BannerAllowed);
        AdsManager.SetInterAlwaysLoad(true);
        AdsManager.SetDefaultInterstitialDelay(Remote(RemoteKey.inter_delay));
        AdsManager.SetCustomStartInterCheckGetter(InterstitialsStarted);
        AdsManager.SetAfterRewardInterDelay(Remote(RemoteKey.reward_inter_delay));
        AdsManager.SetBannerActive(RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.ads_on_banners));
        AdsManager.SetCustomRewardOrInterCondition(() => new Dictionary<AdType, bool>
        {
            [AdType.Interstitial] = InterstitialsStarted(),
            [AdType.Rewarded] = true,
        });
        AdsManager.SetExpireInterstitialTime(Remote(RemoteKey.ads_expire_inter_timeout));
        AdsManager.SetExpireRewardTime(Remote(RemoteKey.ads_expire_reward_timeout));
        AdsManager.SetRewardResetInterDelay(true);
    }

    private static int Remote(RemoteKey key) => RemoteConfigManager<RemoteKey>.GetInt(key);
}
