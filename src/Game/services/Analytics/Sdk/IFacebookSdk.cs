namespace Wendalo.Analytics.Sdk;

/// <summary>The Facebook SDK's app events as the analytics back-end calls them.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>The app id from the SDK's settings of the build.</summary>
    string AppId { get; }

    bool AutoLogAppEventsEnabled { get; set; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> is called when it has.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    /// <summary>One app event; the SDK converts the values itself.</summary>
    void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object?> parameters);
}
