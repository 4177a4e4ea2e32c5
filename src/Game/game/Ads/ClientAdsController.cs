using Client.RemoteConfig;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Timing;
using Wendalo.Ads;
using Wendalo.Audio;
using Wendalo.RemoteConfig;

namespace Client.Managers;

/// <summary>
/// The game's ads controller: the default controller with the game's banner rules and music on top. The banner
/// stays off until start-up has finished and then shows only while the installed rule allows it; background music
/// stops while a full-screen ad plays. The banner-change event is raised whenever the banner is allowed or
/// forbidden and whenever it appears or goes, so the banner areas follow it; the banner's height is that of a
/// phone's (60) or a tablet's (90) banner at the display's density while a banner shows, else 0. Only one rewarded
/// request runs at a time; a second one meanwhile is answered at once as cancelled, and every request is answered once.
/// </summary>
public class ClientAdsController : AdsDefaultController
{
    public const float PhoneBannerHeight = 60;
    public const float TabletBannerHeight = 90;

    private Func<bool>? _overrideRemoteBannerEnable;
    private bool _musicHooked;
    private bool _rewardRequestRunning;
    private bool _forwarding;
    private bool? _lastRaised;

    public ClientAdsController(IAdsPlatform platform, IAdsOffFlags? adsOff = null)
        : base(platform, adsOff)
    {
    }

    /// <summary>False until start-up calls <see cref="SetReadyToShowBanner"/>, then true for good.</summary>
    public bool IsReadyToShowBanner { get; private set; }

    /// <summary>A rewarded request is waiting for its answer.</summary>
    public bool IsRewardRequestRunning => _rewardRequestRunning;

    public override void Initialize()
    {
        if (_isAdsInitStarted)
        {
            return;
        }

        base.Initialize();
        if (!_isAdsInitStarted || _musicHooked)
        {
            return;
        }

        _musicHooked = true;
        OnBeforeInterstitialShow += StopMusic;
        OnBeforeRewardShow += StopMusic;
        OnAfterInterstitialShow += RestoreMusic;
        OnAfterRewardShow += RestoreMusic;
    }

    /// <summary>Switching the banner off always counts; switching it on only once start-up has finished.</summary>
    public override void SetBannerActive(bool active)
    {
        if (!active || IsReadyToShowBanner)
        {
            base.SetBannerActive(active);
        }
    }

    public void SetReadyToShowBanner() => IsReadyToShowBanner = true;

    public void SetActiveBanners(bool active)
    {
        if (IsReadyToShowBanner)
        {
            AdsManager.SetBannerActive(active);
        }
    }

    /// <summary>The extra banner rule, asked at every banner update; none lets the four base conditions decide.</summary>
    public void SetEnableBanner(Func<bool>? predicate) => _overrideRemoteBannerEnable = predicate;

    /// <summary>The remote banner switch has been read: from the remote defaults once they are set, or from a fetch.</summary>
    public bool IsBannerSwitchRead { get; private set; }

    public void OnSetDefaultRemoteConfig() => ReadBannerSwitch();

    public void OnRemoteConfigFetched(bool isFetched)
    {
        if (!isFetched)
        {
            return;
        }

        ReadBannerSwitch();
        AdsManager.SetDefaultInterstitialDelay(RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.inter_delay));
        SetActiveBanners(_isBannerEnabled);
    }

    public override void OnAdsChanged(bool enabled)
    {
        var wasEnabled = _isBannerEnabled;
        base.OnAdsChanged(enabled);
        if (wasEnabled != _isBannerEnabled)
        {
            RaiseBannerChange(_isBannerEnabled);
        }
    }

    /// <summary>The base's word on a switch is not passed on: this controller's own switch and banner updates tell the listeners, once each.</summary>
    protected override void AnnounceBannerEnableChange(bool enabled)
    {
    }

    public override void UpdateBanner()
    {
        if (!IsInited || !IsAdsRequested)
        {
            return;
        }

        var wanted = _isBannerActive && _isWindowsHidden && _isBannerEnabled && !_isBannerHiddenCauseFullScreenAds && DisableAdsForDateTime <= Time.Now;
        if (wanted && _overrideRemoteBannerEnable is { } rule)
        {
            wanted = rule();
        }

        if (wanted == _isBannerVisible)
        {
            return;
        }

        _isBannerVisible = wanted;
        if (wanted)
        {
            _platform.ShowBanner();
        }
        else
        {
            _platform.HideBanner();
        }

        RaiseBannerChange(wanted);
    }

    /// <summary>The banner's height in units of a canvas <paramref name="canvasHeight"/> high while it shows; 0 otherwise.</summary>
    public override float GetBannerHeight(float canvasHeight)
    {
        var screenHeight = Wendalo.Screen.Screen.ScreenHeight;
        if (!_isBannerVisible || screenHeight <= 0)
        {
            return 0;
        }

        return BannerHeight(Wendalo.Screen.Screen.Density, Wendalo.Screen.Screen.IsTablet(), canvasHeight, screenHeight);
    }

    /// <summary>A banner of 60 (90 on a tablet) display units, in canvas units.</summary>
    public static float BannerHeight(float density, bool isTablet, float canvasHeight, float screenHeight) =>
        density * (isTablet ? TabletBannerHeight : PhoneBannerHeight) * canvasHeight / screenHeight;

    public override void ShowRewarded(string placement, Action<RewardResult>? closeCallback)
    {
        if (_forwarding)
        {
            base.ShowRewarded(placement, closeCallback);
            return;
        }

        OneRewardedRequest(placement, closeCallback, answer => base.ShowRewarded(placement, answer));
    }

    public override void ShowRewardedOrInter(string placement, Action<RewardResult>? closeRewardCallback) =>
        OneRewardedRequest(placement, closeRewardCallback, answer => base.ShowRewardedOrInter(placement, answer));

    // One rewarded request at a time, each answered once: a second request meanwhile hears "cancelled" at once.
    private void OneRewardedRequest(string placement, Action<RewardResult>? callback, Action<Action<RewardResult>> show)
    {
        if (_rewardRequestRunning)
        {
            Log.Warning($"[ClientAdsController] A rewarded request for \"{placement}\" came while another runs; it is answered as cancelled.");
            callback?.Invoke(RewardResult.Canceled);
            return;
        }

        _rewardRequestRunning = true;
        var answered = false;
        _forwarding = true;
        try
        {
            show(result =>
            {
                if (answered)
                {
                    return;
                }

                answered = true;
                _rewardRequestRunning = false;
                callback?.Invoke(result);
            });
        }
        finally
        {
            _forwarding = false;
        }
    }

    private void ReadBannerSwitch()
    {
        IsBannerSwitchRead = true;
        SetBannerEnabled(RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.ads_on_banners));
    }

    private void SetBannerEnabled(bool enabled)
    {
        if (_isBannerEnabled == enabled)
        {
            return;
        }

        _isBannerEnabled = enabled;
        RaiseBannerChange(enabled);
        UpdateBanner();
    }

    // The listeners only need to hear that the banner's room may have changed, so the same word is not said twice running.
    private void RaiseBannerChange(bool value)
    {
        if (_lastRaised == value)
        {
            return;
        }

        _lastRaised = value;
        RaiseBannerEnableChange(value);
    }

    private static void StopMusic()
    {
        if (AudioManagerHelper.Instance is not null)
        {
            AudioManager.StopAllBackgroundMusic();
        }
    }

    private static void RestoreMusic()
    {
        if (AudioManagerHelper.Instance is not null)
        {
            AudioManager.UpdateMusic();
        }
    }
}
