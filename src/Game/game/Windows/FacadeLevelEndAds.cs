/*
 * Passes ad requests to the static ads facade, first checking on each call that a controller is
 * installed, so one installed later is picked up.
 */
using Wendalo.Ads;

namespace Client.Windows;

/// <summary>The level-end ads through the ads facade; with no controller installed no ad is available.</summary>
public sealed class FacadeLevelEndAds : ILevelEndAds
{
    public void ShowRewardedOrInter(string placement, Action<RewardResult> closeCallback)
    {
        if (AdsManager.GetController<IAdsController>() is null)
        {
            // Runs before this method returns, so the caller gets its answer even without ads.
            closeCallback(RewardResult.NoRewardNoInter);
            return;
        }

        AdsManager.ShowRewardedOrInter(placement, closeCallback);
    }

    public void ShowInterstitial(string placement, Action<bool> closeCallback)
    {
        if (AdsManager.GetController<IAdsController>() is null)
        {
            closeCallback(false);
            return;
        }

        AdsManager.ShowInterstitial(placement, closeCallback);
    }
}
