using System.Collections;
using Client.Managers;
using Client.RemoteConfig;
using Wendalo.Ads;
using Wendalo.Legal;
using Wendalo.RemoteConfig;
using Wendalo.Tools;

namespace Korrimo.App;

/// <summary>
/// The start-up's consent step, once the remote settings and analytics are up and the ads settings applied: there is no terms window, a
/// partial consent lasts the remote setting cmp_tcf_days, and a loaded consent form is shown at once, because
/// the desktop build has no tutorial yet to ask for it.
/// </summary>
public static class ConsentStartup
{
    public const string GdprKey = "gdpr_accept_value";

    public static void InitializeWhenReady() => RoutineManager.StartRoutineStatic(InitializeAfterRemoteSettings());

    private static IEnumerator InitializeAfterRemoteSettings()
    {
        yield return new Korrimo.Engine.Routines.WaitUntil(() => FirebaseStartup.IsReady);

        // The interim start-up has no later step that holds the banner back; the fetched remote values (the
        // interstitials' interval among them) reach the controller when they come, not only the defaults.
        if (AdsManager.GetController<ClientAdsController>() is { } ads)
        {
            ads.SetReadyToShowBanner();
            RemoteConfigManager<RemoteKey>.OnFetchComplete += ads.OnRemoteConfigFetched;
        }

        GameAdsSettings.Apply();
        if (RemoteConfigManager<RemoteKey>.FetchedAndActivated)
        {
            AdsManager.GetController<ClientAdsController>()?.OnRemoteConfigFetched(true);
        }

        StartAdsWhenTheSdkAsksConsent();
        WendaloLegal.OnConsentFormLoaded += ShowLoadedForm;
        WendaloLegal.Initialize(null, null, false, () => RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.cmp_tcf_days), GdprKey, null, null);
    }

    // A consent platform that leaves consent to the ad SDK starts no ads itself, and its terms gate waits for that
    // SDK: the ads start here, before the gate is asked.
    private static void StartAdsWhenTheSdkAsksConsent()
    {
        if (WendaloLegal.ConsentPlatform is not ApplovinConsentPlatform)
        {
            return;
        }

        AdsManager.OnInited += ActivateAds;
        AdsManager.Initialize();
    }

    private static void ActivateAds()
    {
        AdsManager.OnInited -= ActivateAds;
        AdsManager.ActivateAds();
    }

    private static void ShowLoadedForm()
    {
        WendaloLegal.OnConsentFormLoaded -= ShowLoadedForm;
        WendaloLegal.ShowConsent(null);
    }
}
