namespace Wendalo.Ads;

/// <summary>The one outcome a rewarded show reports to its caller.</summary>
public enum RewardResult : byte
{
    /// <summary>The video closed after granting its reward (or the fallback interstitial closed normally).</summary>
    Finished = 0,
    DisabledVideo = 1,
    Canceled = 2,
    NotReady = 3,
    NoInternet = 4,
    NoRewardNoInter = 5,
}
