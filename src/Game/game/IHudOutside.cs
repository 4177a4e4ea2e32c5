using Wendalo.Ads;

namespace Client.Scripts.Game;

/// <summary>
/// What the level screens open that lives outside them: the settings, the no-ads and the error windows and the
/// rewarded video. Each window calls <c>onShowed</c> once it has shown and <c>onClose</c> once it has closed.
/// </summary>
public interface IHudOutside
{
    /// <summary>The settings opened from <paramref name="placement"/> ("level" from the HUD).</summary>
    void OpenSettings(string placement, Action onShowed, Action onClose);

    void OpenNoAds(Action onShowed, Action onClose);

    /// <summary>The error window with its reason ("no_connection", "null_reason").</summary>
    void OpenError(string reason, Action onShowed, Action onClose);

    void ShowRewarded(string placement, Action<RewardResult> onClose);

    /// <summary>The interstitial of <paramref name="placement"/>; the callback runs whether it showed or not.</summary>
    void ShowInterstitial(string placement, Action<bool> onClose);

    bool IsNetworkReachable { get; }
}
