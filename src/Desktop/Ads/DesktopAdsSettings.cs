using System.Globalization;
using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Wendalo.Ads;

namespace Korrimo.Desktop.Ads;

/// <summary>Which ad platform the desktop game runs.</summary>
public enum DesktopAdsPlatform
{
    /// <summary>The mock-up platform: test views of the game, nothing loaded or paid (demonstrations and tests).</summary>
    Mockup = 0,

    /// <summary>The composite network over the AppLovin MAX stand-in, with the AppLovin consent kinds.</summary>
    Composite = 1,

    /// <summary>The AdMob price-floor network over the Google Mobile Ads stand-in (interstitials only).</summary>
    AdmobStatic = 2,

    /// <summary>The game's platform: the mediator over all four networks, asking the bid endpoint for AdMob placements.</summary>
    Mediator = 3,
}

/// <summary>
/// The desktop ads settings, from "desktop_settings.json":
/// <code>{ "ads_platform": "mediator", "ads_bid_endpoint": "https://bid.example/ad/", "ads_admob": { ... }, "ads_applovin": { ... } }</code>
/// "ads_platform" is "mediator" (the default), "mockup", "composite" or "admob_static"; another value is logged
/// and the mediator holds. "ads_bid_endpoint" is where the mediator asks for placements (https, or http to this
/// machine); none by default, and then it asks nothing. Each network's object sets its stand-in SDK
/// (<see cref="DesktopAdNetworkSettings"/>).
/// </summary>
public sealed record DesktopAdsSettings(DesktopAdsPlatform Platform, DesktopAdNetworkSettings Admob, DesktopAdNetworkSettings Applovin,
    string BidEndpoint = "")
{
    public const string PlatformSetting = "ads_platform";
    public const string BidEndpointSetting = "ads_bid_endpoint";
    public const string AdmobSetting = "ads_admob";
    public const string ApplovinSetting = "ads_applovin";

    private static readonly Dictionary<string, DesktopAdsPlatform> Platforms = new(StringComparer.Ordinal)
    {
        ["mockup"] = DesktopAdsPlatform.Mockup,
        ["composite"] = DesktopAdsPlatform.Composite,
        ["admob_static"] = DesktopAdsPlatform.AdmobStatic,
        ["mediator"] = DesktopAdsPlatform.Mediator,
    };

    public static DesktopAdsSettings Default { get; } = new(DesktopAdsPlatform.Mediator, DesktopAdNetworkSettings.Default, DesktopAdNetworkSettings.Default);

    public static DesktopAdsSettings Read(string dataDirectory)
    {
        if (DesktopSettingsFile.ReadObject(dataDirectory, nameof(DesktopAdsSettings)) is not { } root)
        {
            return Default;
        }

        var platform = Default.Platform;
        if (root.TryGetProperty(PlatformSetting, out var value))
        {
            if (value.ValueKind == JsonValueKind.String && Platforms.TryGetValue(value.GetString()!, out var chosen))
            {
                platform = chosen;
            }
            else
            {
                Log.Warning($"[DesktopAdsSettings] {PlatformSetting} is not one of {string.Join(", ", Platforms.Keys)}; the mediator holds.");
            }
        }

        return new DesktopAdsSettings(platform, DesktopAdNetworkSettings.Read(root, AdmobSetting), DesktopAdNetworkSettings.Read(root, ApplovinSetting),
            ReadBidEndpoint(root));
    }

    private static string ReadBidEndpoint(JsonElement root)
    {
        if (!root.TryGetProperty(BidEndpointSetting, out var value))
        {
            return "";
        }

        if (value.ValueKind == JsonValueKind.String && AdsConfigRequester.IsUsableEndpoint(value.GetString()))
        {
            return value.GetString()!;
        }

        Log.Warning($"[DesktopAdsSettings] {BidEndpointSetting} is not an https address (http only to this machine); no bid requests are made.");
        return "";
    }
}

/// <summary>
/// How one stand-in ad SDK behaves. Members (all optional): "init_seconds" (0.5) until the SDK is ready;
/// "load_seconds" (1) from a load to its answer; "fill_rate" (1) the chance a load fills; "interstitial_revenue"
/// (0.002), "rewarded_revenue" (0.01), "banner_revenue" (0.0002) paid per impression in US dollars;
/// "show_fails" (false) every show fails; "unfilled_units" ([]) ad units that never fill; "seed" (none) makes the
/// fill draws repeat; "gdpr_region" (false) the SDK places the user in the GDPR geography. A value of the wrong
/// kind or out of range is logged and its default holds.
/// </summary>
public sealed record DesktopAdNetworkSettings(
    double InitSeconds = 0.5,
    double LoadSeconds = 1,
    double FillRate = 1,
    double InterstitialRevenue = 0.002,
    double RewardedRevenue = 0.01,
    double BannerRevenue = 0.0002,
    bool ShowFails = false,
    IReadOnlyList<string>? UnfilledUnits = null,
    int? Seed = null,
    bool GdprRegion = false)
{
    private const double MaxSeconds = 600;
    private const double MaxRevenue = 1000;

    public static DesktopAdNetworkSettings Default { get; } = new();

    public IReadOnlyList<string> Unfilled => UnfilledUnits ?? [];

    internal static DesktopAdNetworkSettings Read(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section))
        {
            return Default;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"[DesktopAdsSettings] {name} is not an object; its defaults hold.");
            return Default;
        }

        var d = Default;
        return new DesktopAdNetworkSettings(
            Number(section, name, "init_seconds", 0, MaxSeconds, d.InitSeconds),
            Number(section, name, "load_seconds", 0, MaxSeconds, d.LoadSeconds),
            Number(section, name, "fill_rate", 0, 1, d.FillRate),
            Number(section, name, "interstitial_revenue", 0, MaxRevenue, d.InterstitialRevenue),
            Number(section, name, "rewarded_revenue", 0, MaxRevenue, d.RewardedRevenue),
            Number(section, name, "banner_revenue", 0, MaxRevenue, d.BannerRevenue),
            Flag(section, name, "show_fails", d.ShowFails),
            Texts(section, name, "unfilled_units"),
            SeedIn(section, name),
            Flag(section, name, "gdpr_region", d.GdprRegion));
    }

    private static double Number(JsonElement section, string name, string member, double min, double max, double fallback)
    {
        if (!section.TryGetProperty(member, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && number >= min && number <= max)
        {
            return number;
        }

        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[DesktopAdsSettings] {name}.{member} is not a number in {min}..{max}; {fallback} holds."));
        return fallback;
    }

    private static bool Flag(JsonElement section, string name, string member, bool fallback)
    {
        if (!section.TryGetProperty(member, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Log.Warning($"[DesktopAdsSettings] {name}.{member} is not true or false; {fallback} holds.");
        return fallback;
    }

    private static List<string>? Texts(JsonElement section, string name, string member)
    {
        if (!section.TryGetProperty(member, out var value))
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.Array && value.EnumerateArray().All(item => item.ValueKind == JsonValueKind.String))
        {
            return value.EnumerateArray().Select(item => item.GetString()!).ToList();
        }

        Log.Warning($"[DesktopAdsSettings] {name}.{member} is not a list of texts; every unit fills.");
        return null;
    }

    private static int? SeedIn(JsonElement section, string name)
    {
        if (!section.TryGetProperty("seed", out var value))
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var seed))
        {
            return seed;
        }

        Log.Warning($"[DesktopAdsSettings] {name}.seed is not a whole number; the draws are not repeatable.");
        return null;
    }
}
