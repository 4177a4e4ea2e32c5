using Wendalo.Analytics.Sdk;

namespace Wendalo.Analytics.Platforms;

/// <summary>
/// Facebook app events. The hub does not wait for the SDK: the callback comes at once and the SDK starts
/// after it, then logs its own automatic app events. Events flagged for Facebook go out unchanged.
/// </summary>
public sealed class FacebookAnalyticsPlatform : AnalyticsPlatformBase
{
    public const string LogTag = " [FacebookEvent]";

    public override bool IsInitialized => AnalyticsSdk.InstalledFacebook?.IsInitialized ?? false;

    public override void Initialize(Action? onInitCallback)
    {
        var sdk = AnalyticsSdk.Facebook;
        onInitCallback?.Invoke();
        if (sdk.IsInitialized)
        {
            Activate(sdk);
        }
        else
        {
            sdk.Init(() => Activate(sdk));
        }
    }

    public override void LogEvent(string eventKey, OrderedDictionary<string, object?> parameters)
    {
        AnalyticsManager.WriteToLog(eventKey, parameters, LogTag);
        AnalyticsSdk.Facebook.LogAppEvent(eventKey, null, parameters);
    }

    private static void Activate(IFacebookSdk sdk)
    {
        sdk.ActivateApp();
        sdk.AutoLogAppEventsEnabled = true;
    }
}
