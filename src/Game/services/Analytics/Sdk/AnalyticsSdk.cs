using Korrimo.Engine.Loop;

namespace Wendalo.Analytics.Sdk;

/// <summary>
/// Where the analytics back-ends find the vendor SDKs of this runtime. The host installs them (the desktop build
/// its stand-ins) before the hub starts; a back-end that finds its SDK missing fails to start.
/// </summary>
public static class AnalyticsSdk
{
    public static IAdjustSdk Adjust
    {
        get => Slot.Adjust ?? throw Missing("Adjust SDK");
        set => Slot.Adjust = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IFacebookSdk Facebook
    {
        get => Slot.Facebook ?? throw Missing("Facebook SDK");
        set => Slot.Facebook = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IFirebaseMessaging Messaging
    {
        get => Slot.Messaging ?? throw Missing("Firebase Messaging");
        set => Slot.Messaging = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAdjustSdk? InstalledAdjust => Slot.Adjust;

    public static IFacebookSdk? InstalledFacebook => Slot.Facebook;

    public static IFirebaseMessaging? InstalledMessaging => Slot.Messaging;

    /// <summary>The engine's analytics service; none on this platform unless installed.</summary>
    public static IEngineAnalyticsService? EngineService
    {
        get => Slot.EngineService;
        set => Slot.EngineService = value;
    }

    private static Installed Slot => EngineRuntime.Current.GetOrAddService(static _ => new Installed());

    private static InvalidOperationException Missing(string what) => new($"[AnalyticsSdk] No {what} is installed.");

    private sealed class Installed
    {
        public IAdjustSdk? Adjust;
        public IFacebookSdk? Facebook;
        public IFirebaseMessaging? Messaging;
        public IEngineAnalyticsService? EngineService;
    }
}
