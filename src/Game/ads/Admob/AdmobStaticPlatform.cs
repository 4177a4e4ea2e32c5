using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;
using Wendalo.Analytics;
using Wendalo.Injection;
using WendaloModules.Ads;

namespace Wendalo.Ads;

/// <summary>
/// The AdMob price-floor network ("AdmobStaticPlatform"): three fixed interstitial units, high, mid and low, tried
/// in that order until one fills. Before the mediator shows an interstitial it offers the show here with the other
/// network's readiness and price; a remote probability per unit decides (<see cref="ShowInterstitialByConditions"/>).
/// No rewarded video, no banner. It does not start the AdMob SDK: the AdMob network does.
/// </summary>
public sealed class AdmobStaticPlatform : AdmobPlatform
{
    public new const string PlatformName = "AdmobStaticPlatform";
    public const string HighUnit = "admob_high";
    public const string MidUnit = "admob_mid";
    public const string LowUnit = "admob_low";
    public const string AuctionEvent = "ads_interstitial_auction";
    /// <summary>The auction's word for the other network.</summary>
    public const string OtherNetworkUnit = "max";

    /// <summary>The pause after each unit's load before its readiness is asked.</summary>
    public const float UnitPauseSeconds = 1f;

    private AdmobStaticKeys? _admobStaticKeys;
    private AdmobMultiplierConfig? _admobMultiplierConfig;

    public override string Name => PlatformName;

    /// <summary>The run's one instance; the base's singleton belongs to the plain AdMob network.</summary>
    public static new AdmobStaticPlatform? Instance => FrameworkRoot.Find<AdNetworks>()?.Find<AdmobStaticPlatform>();

    /// <summary>The auction's draws; tests give a seeded one.</summary>
    public Random AuctionRandom { get; set; } = new();

    /// <summary>The three units, high first, made anew on each read; without keys their unit ids are none.</summary>
    public IReadOnlyList<AdConfig> InterAdmobStaticAdConfigs =>
    [
        Unit(0, _admobStaticKeys?.InterHigh, HighUnit),
        Unit(1, _admobStaticKeys?.InterMid, MidUnit),
        Unit(2, _admobStaticKeys?.InterLow, LowUnit),
    ];

    public static new AdmobStaticPlatform CreatePlatform()
    {
        return FrameworkRoot.Get<AdNetworks>().GetOrCreate<AdmobStaticPlatform>();
    }

    /// <summary>
    /// Loads the unit directly (no request gate, so no new request stamp); completes when strictly more than the
    /// request timeout separates now from the stamp. A loaded interstitial that can still show is kept.
    /// </summary>
    public override Task RequestInterstitialByAdConfig(AdConfig adConfig)
    {
        ArgumentNullException.ThrowIfNull(adConfig);
        if (HoldsShowable(AdType.Interstitial))
        {
            return Task.CompletedTask;
        }

        _interAdConfig = adConfig;
        DropInterstitial();
        LoadInterstitialUnit();
        return WaitForAnswer(AdType.Interstitial);
    }

    /// <summary>−1 for no name (such a unit loses unless the other network has nothing), 0 before a config arrives or for an unknown name.</summary>
    public float GetAdmobMultiplierByConfigName(string? configName)
    {
        if (string.IsNullOrEmpty(configName))
        {
            return -1;
        }

        if (_admobMultiplierConfig is not { } config)
        {
            return 0;
        }

        return configName switch
        {
            HighUnit => config.High,
            MidUnit => config.Mid,
            LowUnit => config.Low,
            _ => 0,
        };
    }

    /// <summary>
    /// Shows this network's interstitial or leaves the show to the other network (false), and logs the decision:
    /// this one alone ready shows; the other alone ready leaves it; otherwise a draw below the unit's multiplier shows.
    /// </summary>
    public bool ShowInterstitialByConditions(string placement, bool otherPlatformInterReady, double otherPlatformInterPrice, Action? closeCallback)
    {
        var draw = AuctionRandom.NextDouble();
        var unitName = _interAdConfig?.Name;
        var multiplier = GetAdmobMultiplierByConfigName(unitName);
        var ready = IsInterstitialReady();
        var price = GetCurrentInterstitialRevenue();
        if (ready == otherPlatformInterReady ? draw < multiplier : ready)
        {
            SendInterstitialAuctionAnalyticsEvent(multiplier, price, otherPlatformInterPrice, unitName ?? "");
            return ShowInterstitial(placement, closeCallback);
        }

        SendInterstitialAuctionAnalyticsEvent(multiplier, price, otherPlatformInterPrice, OtherNetworkUnit);
        return false;
    }

    public static void SendInterstitialAuctionAnalyticsEvent(float admobMultiplier, double admobPrice, double noAdmobPrice, string adUnit) =>
        AnalyticsManager.LogEvent(AuctionEvent, new OrderedDictionary<string, object?>
        {
            ["multiplier"] = admobMultiplier,
            ["static"] = admobPrice,
            ["video"] = noAdmobPrice,
            ["adunit"] = adUnit,
        });

    public void SetAdmobMultiplierConfig(AdmobMultiplierConfig? config) => _admobMultiplierConfig = config;

    public string? GetAdUnitName() => _interAdConfig?.Name;

    /// <summary>Ready at once; the units come from the keys asset, read first so that a request made on the ready event finds them.</summary>
    protected override void InitializeInternal()
    {
        _admobStaticKeys = Resources.Load<AdmobStaticKeys>(AdmobStaticKeys.AssetName);
        if (_admobStaticKeys is null)
        {
            Log.Warning($"[AdmobStaticPlatform] No \"{AdmobStaticKeys.AssetName}\" asset among the packaged resources: the price-floor units cannot load.");
        }

        Inited = true;
        InvokeOnInited();
    }

    protected override void RequestRewardedVideoInternal()
    {
    }

    protected override void RequestInterstitialInternal() => RunFloorPass().Forget();

    /// <summary>High, mid, low: each unit loads, then after a pause the pass stops when an interstitial is ready.</summary>
    private async Task RunFloorPass()
    {
        try
        {
            foreach (var unit in InterAdmobStaticAdConfigs.OrderBy(u => u.Id))
            {
                if (string.IsNullOrEmpty(unit.PlacementId) || GetAdmobMultiplierByConfigName(unit.Name) < 0)
                {
                    continue;
                }

                await RequestInterstitialByAdConfig(unit);
                await FrameTask.Delay(UnitPauseSeconds, ignoreTimeScale: true);
                if (IsInterstitialReady())
                {
                    break;
                }
            }
        }
        finally
        {
            StampRequest(AdType.Interstitial, false);
        }
    }

    private static AdConfig Unit(int id, string? placementId, string name) =>
        new() { Id = id, Network = AdConfig.AdmobStaticNetwork, PlacementId = placementId, Name = name, Revenue = 0 };
}
