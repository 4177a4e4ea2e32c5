using Wendalo.Ads;
using Wendalo.RemoteConfig;

namespace Wendalo.CrossPromo;

public static partial class CrossPromoManager
{
    /// <summary>
    /// Seconds before the video view's close button fades in: the registered <see cref="CrossPromoCloseTimeout"/> when
    /// it names one, else the ads layer's remote setting crosspromo_close_timeout once it is registered, else its default.
    /// </summary>
    public static int CloseTimeoutSeconds() =>
        State.CloseTimeoutOverride is { } fixedTimeout ? fixedTimeout
        : RemoteConfigManager<AdsRemoteKey>.IsInitialized
            ? RemoteConfigManager<AdsRemoteKey>.GetInt(AdsRemoteKey.crosspromo_close_timeout)
            : AdsRemoteInfo.DefaultCrosspromoCloseTimeout;

    private static void SubscribeAdEvents(CrossPromoState state)
    {
        AdsManager.OnInterstitialLoaded += OnFirstInterstitialLoaded;
        AdsManager.OnInterstitialImpressionTracked += InterstitialImpressionHandler;
    }

    /// <summary>Listens until a first eCPM is stored, then lets go.</summary>
    private static void OnFirstInterstitialLoaded(AdInfo? info)
    {
        InterstitialLoadHandler(info);
        if (PrefsData.FirstEcpm > 0)
        {
            AdsManager.OnInterstitialLoaded -= OnFirstInterstitialLoaded;
        }
    }
}
