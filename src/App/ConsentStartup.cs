using System.Collections;
using Client.Managers;
using Client.RemoteConfig;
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
        GameAdsSettings.Apply();
        WendaloLegal.OnConsentFormLoaded += ShowLoadedForm;
        WendaloLegal.Initialize(null, null, false, () => RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.cmp_tcf_days), GdprKey, null, null);
    }

    private static void ShowLoadedForm()
    {
        WendaloLegal.OnConsentFormLoaded -= ShowLoadedForm;
        WendaloLegal.ShowConsent(null);
    }
}
