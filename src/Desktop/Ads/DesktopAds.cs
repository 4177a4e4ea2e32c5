using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Ads;
using Wendalo.Ads.Admob;
using Wendalo.Ads.Applovin;
using Wendalo.Injection;
using Wendalo.Legal;

namespace Korrimo.Desktop.Ads;

/// <summary>
/// Registers the two stand-in ad SDKs behind the game's networks, the platform the settings choose as the run's
/// ad platform (the mediator unless they name another; the composite alone brings the AppLovin consent kinds,
/// while the mediator keeps the Google consent platform and its form) and the bid endpoint.
/// </summary>
public static class DesktopAds
{
    /// <summary>The desktop's ads registrations in the root scope; the settings are read from the run's data folder once, when first needed.</summary>
    public static void Register(ContainerBuilder builder, EngineRuntime runtime, IMockupAdsTemplates? templates = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(runtime);
        builder.Register(_ => DesktopAdsSettings.Read(runtime.DataDirectory), Lifetime.Single);
        builder.Register<IGoogleMobileAds>(r => new DesktopMobileAds(r.Resolve<DesktopAdsSettings>().Admob, templates), Lifetime.Single);
        builder.Register<IMaxSdk>(r => new DesktopMaxSdk(r.Resolve<DesktopAdsSettings>().Applovin, templates), Lifetime.Single);
        builder.Register(r => new AdsBidSettings(r.Resolve<DesktopAdsSettings>().BidEndpoint), Lifetime.Single);
        builder.Register<IAdsPlatformFactory>(r => new DesktopAdsPlatformFactory(r.Resolve<DesktopAdsSettings>().Platform, templates), Lifetime.Single);
    }

    /// <summary>
    /// The consent kinds that go with the chosen platform (the composite's are AppLovin's; the others keep the
    /// framework's), from the settings <see cref="Register"/> put in the root scope.
    /// </summary>
    public static void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (FrameworkRoot.Get<DesktopAdsSettings>().Platform == DesktopAdsPlatform.Composite)
        {
            WendaloLegal.UseConsentPlatform(new ApplovinConsentPlatform());
            WendaloLegal.UseGdprPlatformKind(static key => new ApplovinGdprPlatform(key));
        }
    }
}

/// <summary>Makes the ad platform the desktop settings choose, over the desktop stand-in SDKs.</summary>
public sealed class DesktopAdsPlatformFactory(DesktopAdsPlatform platform, IMockupAdsTemplates? templates = null) : IAdsPlatformFactory
{
    public IAdsPlatform Create()
    {
        IAdsPlatform made = platform switch
        {
            DesktopAdsPlatform.Mockup => templates is null ? new MockupAdsPlatform() : new MockupAdsPlatform(templates),
            DesktopAdsPlatform.Composite => CompositePlatform.CreatePlatform(),
            DesktopAdsPlatform.AdmobStatic => AdmobStaticPlatform.CreatePlatform(),
            _ => WendaloMediatorPlatform.CreatePlatform(),
        };
        Log.Info($"[DesktopAds] The ad platform is {made.Name}, over the desktop stand-in SDKs.");
        return made;
    }
}
