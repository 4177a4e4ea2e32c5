using Korrimo.Engine.Loop;

namespace Wendalo.Ads;

/// <summary>
/// The static ads facade over the one installed <see cref="IAdsController"/>. Its events relay the controller's,
/// so listeners may subscribe before a controller is installed.
/// </summary>
public static class AdsManager
{
    private static IAdsController? _controller;

    public static event Action<AdInfo>? OnInterstitialShown;

    public static event Action<AdInfo>? OnRewardedShown;

    public static event Action<AdInfo, string>? OnInterstitialImpressionTracked;

    public static event Action<AdInfo, string>? OnRewardedImpressionTracked;

    public static event Action<AdInfo?>? OnInterstitialClosed;

    public static event Action<AdInfo?>? OnRewardedClosed;

    /// <summary>Raised when the ads layer has finished initialising.</summary>
    public static event Action? OnInited
    {
        add => StartRecord.Inited += value;
        remove => StartRecord.Inited -= value;
    }

    /// <summary>Raised when the banner-allowed state switches; banner areas follow it.</summary>
    public static event Action<bool>? OnBannerEnableChange
    {
        add => StartRecord.BannerEnableChange += value;
        remove => StartRecord.BannerEnableChange -= value;
    }

    /// <summary>How often the ads layer was asked to start and to activate in this run.</summary>
    public static int InitializeRequests => StartRecord.InitializeRequests;

    public static int ActivateRequests => StartRecord.ActivateRequests;

    /// <summary>The consent check asked before every full-screen ad, when one is installed.</summary>
    public static Func<Action<bool>?, bool>? CheckGoogleConsent => StartRecord.ConsentCheck;

    /// <summary>The last windows-hidden flag handed over, none before the first.</summary>
    public static bool? WindowsHidden => StartRecord.WindowsHidden;

    /// <summary>False while no controller is installed, else the controller's own flag.</summary>
    public static bool IsInited => _controller?.IsInited ?? false;

    /// <summary>False until the ads layer is initialised, then the controller's banner flag.</summary>
    public static bool IsBannerEnabled => IsInited && (_controller?.IsBannerEnabled ?? false);

    public static bool IsInterPlaying => _controller?.IsInterPlaying ?? false;

    public static bool IsRewardPlaying => _controller?.IsRewardPlaying ?? false;

    public static bool IsHideApplicationByAds => _controller?.IsHideApplicationByAds ?? false;

    /// <summary>Asks the ads layer to start; recorded for the run until the ad platform fills it in.</summary>
    public static void Initialize() => StartRecord.InitializeRequests++;

    /// <summary>Asks the ads layer to activate ads once it is initialised; recorded for the run.</summary>
    public static void ActivateAds() => StartRecord.ActivateRequests++;

    public static void SetCheckGoogleConsent(Func<Action<bool>?, bool> check) =>
        StartRecord.ConsentCheck = check ?? throw new ArgumentNullException(nameof(check));

    /// <summary>
    /// The window manager's banner permission after each change of the visible top window: true when that window
    /// allows a banner. Kept for the run and handed to the controller when one is installed.
    /// </summary>
    public static void SetWindowsHidden(bool hidden)
    {
        StartRecord.WindowsHidden = hidden;
        StartRecord.WindowsHiddenSends++;
        _controller?.SetWindowsHidden(hidden);
    }

    /// <summary>How many banner permissions were handed over in this run.</summary>
    public static int WindowsHiddenSends => StartRecord.WindowsHiddenSends;

    /// <summary>The banner's height in units of a canvas <paramref name="canvasHeight"/> tall; 0 while no banner shows or no controller is installed.</summary>
    public static float GetBannerHeight(float canvasHeight) => _controller?.GetBannerHeight(canvasHeight) ?? 0;

    /// <summary>Tells the listeners of <see cref="OnInited"/> that the ads layer is ready.</summary>
    internal static void RaiseInited() => StartRecord.Inited?.Invoke();

    /// <summary>Tells the listeners of <see cref="OnBannerEnableChange"/> that the banner-allowed state switched.</summary>
    internal static void RaiseBannerEnableChange(bool enabled) => StartRecord.BannerEnableChange?.Invoke(enabled);

    /// <summary>Hands the banner switch to the controller; with none installed nothing receives it.</summary>
    public static void SetBannerActive(bool active) => _controller?.SetBannerActive(active);

    /// <summary>
    /// Installs the controller and relays its events. A controller installed before stops being relayed, so no
    /// ad event reaches the listeners twice.
    /// </summary>
    public static void SetController(IAdsController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (_controller is not null)
        {
            Unrelay(_controller);
        }

        _controller = controller;
        controller.OnInterstitialShown += RelayInterstitialShown;
        controller.OnRewardedShown += RelayRewardedShown;
        controller.OnInterstitialImpressionTracked += RelayInterstitialImpressionTracked;
        controller.OnRewardedImpressionTracked += RelayRewardedImpressionTracked;
        controller.OnInterstitialClosed += RelayInterstitialClosed;
        controller.OnRewardedClosed += RelayRewardedClosed;
    }

    /// <summary>Back to the state before any controller was installed.</summary>
    internal static void RemoveController()
    {
        if (_controller is not null)
        {
            Unrelay(_controller);
            _controller = null;
        }
    }

    private static AdsStartRecord StartRecord => EngineRuntime.Current.GetOrAddService(static _ => new AdsStartRecord());

    private static void Unrelay(IAdsController controller)
    {
        controller.OnInterstitialShown -= RelayInterstitialShown;
        controller.OnRewardedShown -= RelayRewardedShown;
        controller.OnInterstitialImpressionTracked -= RelayInterstitialImpressionTracked;
        controller.OnRewardedImpressionTracked -= RelayRewardedImpressionTracked;
        controller.OnInterstitialClosed -= RelayInterstitialClosed;
        controller.OnRewardedClosed -= RelayRewardedClosed;
    }

    private static void RelayInterstitialShown(AdInfo info) => OnInterstitialShown?.Invoke(info);

    private static void RelayRewardedShown(AdInfo info) => OnRewardedShown?.Invoke(info);

    private static void RelayInterstitialImpressionTracked(AdInfo info, string placement) =>
        OnInterstitialImpressionTracked?.Invoke(info, placement);

    private static void RelayRewardedImpressionTracked(AdInfo info, string placement) =>
        OnRewardedImpressionTracked?.Invoke(info, placement);

    private static void RelayInterstitialClosed(AdInfo? info) => OnInterstitialClosed?.Invoke(info);

    private static void RelayRewardedClosed(AdInfo? info) => OnRewardedClosed?.Invoke(info);

    private sealed class AdsStartRecord
    {
        public Action? Inited { get; set; }

        public Action<bool>? BannerEnableChange { get; set; }

        public int WindowsHiddenSends { get; set; }

        public int InitializeRequests { get; set; }

        public int ActivateRequests { get; set; }

        public Func<Action<bool>?, bool>? ConsentCheck { get; set; }

        public bool? WindowsHidden { get; set; }
    }
}
