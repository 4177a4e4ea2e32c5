namespace Wendalo.Ads;

/// <summary>One placement of a bid reply: the ad unit a network loads for it.</summary>
public sealed class AdConfig
{
    public string? Placement { get; set; }
}

/// <summary>What every network of the mediator offers besides the ad-platform contract.</summary>
public interface IWendaloMediatorAdPlatform : IAdsPlatform
{
    /// <summary>Loads the rewarded ad unit the placement names; ends when that load has ended.</summary>
    Task RequestRewardedVideoByAdConfig(AdConfig adConfig);

    /// <summary>The same for an interstitial.</summary>
    Task RequestInterstitialByAdConfig(AdConfig adConfig);
}
