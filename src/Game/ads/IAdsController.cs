namespace Wendalo.Ads;

/// <summary>
/// The installed ads controller behind <see cref="AdsManager"/>: it decides whether and when ads show and reports
/// the full-screen ads' life on the main thread.
/// </summary>
public interface IAdsController
{
    event Action<AdInfo>? OnInterstitialShown;

    event Action<AdInfo>? OnRewardedShown;

    /// <summary>A paid impression, with the current placement.</summary>
    event Action<AdInfo, string>? OnInterstitialImpressionTracked;

    event Action<AdInfo, string>? OnRewardedImpressionTracked;

    /// <summary>The interstitial closed; the record is absent when showing failed.</summary>
    event Action<AdInfo?>? OnInterstitialClosed;

    event Action<AdInfo?>? OnRewardedClosed;

    /// <summary>True once the ad platform reported its initialisation.</summary>
    bool IsInited { get; }

    /// <summary>True from an interstitial's shown (or impression) report until its close.</summary>
    bool IsInterPlaying { get; }

    bool IsRewardPlaying { get; }

    /// <summary>
    /// True from just before a full-screen ad shows until it closes, so that a return from the background caused
    /// by the ad can be told apart from one caused by the player.
    /// </summary>
    bool IsHideApplicationByAds { get; }

    /// <summary>Records whether the banner may show and recomputes its visibility at once.</summary>
    void SetBannerActive(bool active);

    /// <summary>Whether banners are switched on; off unless the controller shows banners.</summary>
    bool IsBannerEnabled => false;

    /// <summary>The window manager's banner permission: true while the visible top window allows a banner.</summary>
    void SetWindowsHidden(bool hidden)
    {
    }

    /// <summary>The banner's height in units of a canvas <paramref name="canvasHeight"/> tall; 0 while none shows.</summary>
    float GetBannerHeight(float canvasHeight) => 0;
}
