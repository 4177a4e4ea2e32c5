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
    /// <summary>
    /// The desktop's ads registrations in the root scope, from the settings of the run's data folder, read once
    /// here; the composite platform brings the AppLovin consent kinds in place of the framework's.
    /// </summary>
    public static void Register(ContainerBuilder builder, EngineRuntime runtime, IMockupAdsTemplates? templates = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = DesktopAdsSettings.Read(runtime.DataDirectory);
        builder.RegisterInstance(settings);
        builder.Register<IGoogleMobileAds>(_ => new DesktopMobileAds(settings.Admob, templates), Lifetime.Single);
        builder.Register<IMaxSdk>(_ => new DesktopMaxSdk(settings.Applovin, templates), Lifetime.Single);
        builder.RegisterInstance(new AdsBidSettings(settings.BidEndpoint));
        builder.RegisterInstance<IAdsPlatformFactory>(new DesktopAdsPlatformFactory(settings.Platform, templates));
        if (settings.Platform == DesktopAdsPlatform.Composite)
        {
            builder.RegisterInstance<AConsentPlatform>(new ApplovinConsentPlatform());
            builder.RegisterInstance<Func<string, AGdprPlatform>>(static key => new ApplovinGdprPlatform(key));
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
