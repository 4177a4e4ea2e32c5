using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Wendalo.Ads;
using Wendalo.Ads.Admob;
using Wendalo.Ads.Applovin;
using Wendalo.Legal;

namespace Korrimo.Desktop.Ads;

/// <summary>
/// Puts the two stand-in ad SDKs behind the game's networks, makes the platform the settings choose the run's ad
/// platform (the mediator unless they name another; the composite alone brings the AppLovin consent kinds, while
/// the mediator keeps the Google consent platform and its form) and sets the bid endpoint.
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
            case DesktopAdsPlatform.Mockup:
                AdsManager.UsePlatform(templates is null ? new MockupAdsPlatform() : new MockupAdsPlatform(templates));
                break;
            case DesktopAdsPlatform.Composite:
                AdsManager.UsePlatform(CompositePlatform.CreatePlatform());
                WendaloLegal.UseConsentPlatform(new ApplovinConsentPlatform());
                WendaloLegal.UseGdprPlatformKind(static key => new ApplovinGdprPlatform(key));
                break;
            case DesktopAdsPlatform.AdmobStatic:
                AdsManager.UsePlatform(AdmobStaticPlatform.CreatePlatform());
                break;
            default:
                AdsManager.UsePlatform(WendaloMediatorPlatform.CreatePlatform());
                break;
        }

        Log.Info($"[DesktopAds] The ad platform is {AdsManager.Platform.Name}, over the desktop stand-in SDKs.");
        return settings;
    }
}
