using System.Globalization;
using System.Text.Json.Serialization;

namespace Wendalo.Ads;

/// <summary>One bid reply: the placements to load in ascending <see cref="AdConfig.Id"/> and its named parameters.</summary>
public sealed class AdsConfig
{
    [JsonPropertyName("placements")]
    public List<AdConfig> Placements { get; set; } = [];

    [JsonPropertyName("params")]
    public List<AdsParamConfig> Params { get; set; } = [];
}

/// <summary>One placement of a bid reply: which network loads which ad unit, at what expected price.</summary>
public sealed class AdConfig
{
    public const string AdmobNetwork = "admob";
    public const string AdmobStaticNetwork = "admob_static";

    [JsonPropertyName("id")]
    public int Id { get; set; }

    [JsonPropertyName("net")]
    public string? Network { get; set; }

    /// <summary>The ad-unit id to load.</summary>
    [JsonPropertyName("placement_id")]
    public string? PlacementId { get; set; }

    /// <summary>Expected revenue per impression in millionths of the currency unit.</summary>
    [JsonPropertyName("rev")]
    public double Revenue { get; set; }

    /// <summary>Set only for the price-floor network's own units ("admob_high", "admob_mid", "admob_low").</summary>
    [JsonIgnore]
    public string? Name { get; set; }

    /// <summary>The name of the network that loads this placement; "" for a network this game has not (case counts).</summary>
    [JsonIgnore]
    public string AdPlatformName => Network switch
    {
        AdmobNetwork => AdmobPlatform.PlatformName,
        AdmobStaticNetwork => AdmobStaticPlatform.PlatformName,
        _ => "",
    };
}

/// <summary>A named parameter of a bid reply: added to the coming impressions' analytics, sent back in the next request, or both.</summary>
public sealed class AdsParamConfig
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("value")]
    public string? Value { get; set; }

    [JsonPropertyName("a")]
    public bool A { get; set; }

    [JsonPropertyName("sb")]
    public bool Sb { get; set; }
}

/// <summary>The remote show probabilities of the price-floor network's three units against the other network's ad.</summary>
public sealed class AdmobMultiplierConfig
{
    [JsonPropertyName("high")]
    public float High { get; set; }

    [JsonPropertyName("mid")]
    public float Mid { get; set; }

    [JsonPropertyName("low")]
    public float Low { get; set; }

    /// <summary>For logs, in the thread's culture as the rest of the log's numbers.</summary>
    public override string ToString() => string.Format(CultureInfo.CurrentCulture, "{{High:{0} Mid:{1} Low:{2}}}", High, Mid, Low);
}
