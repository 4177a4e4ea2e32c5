using Wendalo.Ads;

namespace Wendalo.Analytics.Platforms;

/// <summary>
/// A back-end that is ready once started and ignores every call it does not override: most services take only
/// a few of the hub's calls.
/// </summary>
public abstract class AnalyticsPlatformBase : IAnalyticsPlatform
{
    private bool _started;

    public virtual bool IsInitialized => _started;

    public virtual void Initialize(Action? onInitCallback)
    {
        _started = true;
        onInitCallback?.Invoke();
    }

    public virtual void LogEvent(string eventKey, OrderedDictionary<string, object?> parameters)
    {
    }

    public virtual void SendAdRewardedImpression(IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams)
    {
    }

    public virtual void SendAdInterstitialImpression(IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams)
    {
    }

    public virtual void SendAdBannerImpression(IAdInfo adInfo, IReadOnlyDictionary<string, object?>? additionalParams)
    {
    }

    public virtual void SetUserProperty(string name, string property)
    {
    }

    public virtual void SetUserId(string id)
    {
    }

    public virtual void FogetMe()
    {
    }
}
