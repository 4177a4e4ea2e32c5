using Wendalo.Injection;

namespace Wendalo.Analytics.Sdk;

/// <summary>
/// The vendor SDKs of the run's analytics back-ends, as the platform registers them in the root scope (the desktop
/// build its stand-ins); a back-end that finds its SDK missing fails to start.
/// </summary>
public sealed class AnalyticsSdkServices(
    IAdjustSdk? adjust = null,
    IFacebookSdk? facebook = null,
    IFirebaseMessaging? messaging = null,
    IEngineAnalyticsService? engineService = null)
{
    public IAdjustSdk? Adjust { get; } = adjust;

    public IFacebookSdk? Facebook { get; } = facebook;

    public IFirebaseMessaging? Messaging { get; } = messaging;

    public IEngineAnalyticsService? EngineService { get; } = engineService;
}

/// <summary>Where the analytics back-ends find the vendor SDKs of the run (<see cref="AnalyticsSdkServices"/>).</summary>
public static class AnalyticsSdk
{
    public static IAdjustSdk Adjust => Services.Adjust ?? throw Missing("Adjust SDK");

    public static IFacebookSdk Facebook => Services.Facebook ?? throw Missing("Facebook SDK");

    public static IFirebaseMessaging Messaging => Services.Messaging ?? throw Missing("Firebase Messaging");

    public static IAdjustSdk? InstalledAdjust => Services.Adjust;

    public static IFacebookSdk? InstalledFacebook => Services.Facebook;

    public static IFirebaseMessaging? InstalledMessaging => Services.Messaging;

    /// <summary>The engine's analytics service; none on this platform unless registered.</summary>
    public static IEngineAnalyticsService? EngineService => Services.EngineService;

    private static AnalyticsSdkServices Services => FrameworkRoot.Get<AnalyticsSdkServices>();

    private static InvalidOperationException Missing(string what) => new($"[AnalyticsSdk] No {what} is installed.");
}
