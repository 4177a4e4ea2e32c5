namespace Wendalo.Ads;

/// <summary>The description of one ad (a load, an impression, a close) that every ad event carries.</summary>
public sealed class AdInfo : IAdInfo
{
    /// <summary>The ad platform that served the ad.</summary>
    public string? Platform { get; set; }

    public string? ADUnitIdentifier { get; set; }

    /// <summary>The ad network that filled the ad.</summary>
    public string? NetworkName { get; set; }

    public string? NetworkPlacement { get; set; }

    public string? AdFormat { get; set; }

    /// <summary>The game's placement name.</summary>
    public string? Placement { get; set; }

    public string? CreativeIdentifier { get; set; }

    /// <summary>Revenue of this impression in units of <see cref="Currency"/>.</summary>
    public double Revenue { get; set; }

    public string? Currency { get; set; } = "USD";

    /// <summary>The network's test group, when any.</summary>
    public string? AbTestName { get; set; }

    public string? ApplovinRevenuePrecision { get; set; }

    /// <summary>Extra parameters the ad platform wants on the ad's analytics events; none by default.</summary>
    public IReadOnlyDictionary<string, object?>? CustomAnalyticsParameters { get; set; }
}
