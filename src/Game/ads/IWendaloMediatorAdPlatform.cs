namespace Wendalo.Ads;

/// <summary>What a network of the mediator offers besides the platform contract: loads of one named ad unit.</summary>
public interface IWendaloMediatorAdPlatform : IAdsPlatform
{
    /// <summary>Loads the rewarded unit the placement names; completes when that load has answered or been given up.</summary>
    Task RequestRewardedVideoByAdConfig(AdConfig adConfig);

    Task RequestInterstitialByAdConfig(AdConfig adConfig);
}
