namespace Wendalo.Ads;

/// <summary>A pop-up the game may open before an interstitial; the ad shows once it closes.</summary>
public interface IAdsInterstitialPopup
{
    event Action? OnClosed;
}
