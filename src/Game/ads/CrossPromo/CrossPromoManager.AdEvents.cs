using Wendalo.Ads;

namespace Wendalo.CrossPromo;

public static partial class CrossPromoManager
{
    private static void SubscribeAdEvents(ManagerState state)
    {
        AdsManager.OnInterstitialImpressionTracked += InterstitialImpressionHandler;
        state.Unsubscribe = static () => AdsManager.OnInterstitialImpressionTracked -= InterstitialImpressionHandler;
    }
}
