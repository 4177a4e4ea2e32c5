/*
 * Tells ad formats apart; GetAdInfo records the member's name as AdFormat, so renaming one changes
 * that text.
 */
namespace Wendalo.Ads;

public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
