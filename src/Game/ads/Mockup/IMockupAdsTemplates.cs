namespace Wendalo.Ads;

/// <summary>The three templates of the mock-up ads; each call makes one new view on screen.</summary>
public interface IMockupAdsTemplates
{
    IMockupAdView CreateBanner();

    /// <summary>An interstitial whose close button runs <paramref name="close"/> once.</summary>
    IMockupAdView CreateInterstitial(string placement, Action close);

    /// <summary>A rewarded video whose reward button runs <paramref name="reward"/> once and whose close button runs <paramref name="close"/> once.</summary>
    IMockupAdView CreateReward(string placement, Action close, Action? reward);
}

/// <summary>One mock-up ad on screen.</summary>
public interface IMockupAdView
{
    bool IsShown { get; }

    /// <summary>Removes the view at once.</summary>
    void Destroy();
}
