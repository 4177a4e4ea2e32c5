using Korrimo.Engine.Diagnostics;
using Wendalo.Ads;

namespace Client.Windows;

/// <summary>The level-end ads through the ads facade.</summary>
public sealed class FacadeLevelEndAds : ILevelEndAds
{
    public void ShowRewardedOrInter(string placement, Action<RewardResult> closeCallback)
    {
        Log.Info($"[FacadeLevelEndAds] No ads controller shows \"{placement}\"; no ad is available.");
        closeCallback(RewardResult.NoRewardNoInter);
    }

    public void ShowInterstitial(string placement, Action<bool> closeCallback) => closeCallback(false);
}
