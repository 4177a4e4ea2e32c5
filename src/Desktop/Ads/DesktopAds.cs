using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Wendalo.Ads;
using Wendalo.Ads.Admob;
using Wendalo.Ads.Applovin;
using Wendalo.Legal;

namespace Korrimo.Desktop.Ads;

/// <summary>
/// Puts the two stand-in ad SDKs behind the game's networks, makes the platform the settings choose the run's ad
/// platform (the composite and the mediator bring the AppLovin consent kinds with them) and sets the bid endpoint.
/// </summary>
public static class DesktopAds
{
    public static DesktopAdsSettings Install(EngineRuntime runtime, IMockupAdsTemplates? templates = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = DesktopAdsSettings.Read(runtime.DataDirectory);
        GoogleMobileAds.Install(new DesktopMobileAds(settings.Admob, templates));
        MaxSdk.Install(new DesktopMaxSdk(settings.Applovin, templates));
        AdsConfigRequester.DefaultEndpoint = settings.BidEndpoint;
        switch (settings.Platform)
        {
            case DesktopAdsPlatform.Composite:
                AdsManager.UsePlatform(CompositePlatform.CreatePlatform());
                UseApplovinConsent();
                break;
            case DesktopAdsPlatform.Mediator:
                AdsManager.UsePlatform(WendaloMediatorPlatform.CreatePlatform());
                UseApplovinConsent();
                break;
            case DesktopAdsPlatform.AdmobStatic:
                AdsManager.UsePlatform(AdmobStaticPlatform.CreatePlatform());
                break;
        }

        if (settings.Platform != DesktopAdsPlatform.Mockup)
        {
            Log.Info($"[DesktopAds] The ad platform is {AdsManager.Platform.Name}, over the desktop stand-in SDKs.");
        }

        return settings;
    }

    // The composite's AppLovin network, alone or under the mediator, brings its consent kinds.
    private static void UseApplovinConsent()
    {
        WendaloLegal.UseConsentPlatform(new ApplovinConsentPlatform());
        WendaloLegal.UseGdprPlatformKind(static key => new ApplovinGdprPlatform(key));
    }
}
