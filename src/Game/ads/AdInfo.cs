using System.Globalization;

namespace Wendalo.Ads;

/// <summary>The description of one ad (a load, an impression, a close) that every ad event carries.</summary>
public sealed class AdInfo : IAdInfo
{
    private Dictionary<string, object?>? _customAnalyticsParameters;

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

    /// <summary>The revenue's currency; the analytics back-ends need one, so a record starts in the platforms' "USD".</summary>
    public string? Currency { get; set; } = "USD";

    /// <summary>The network's test group, when any.</summary>
    public string? AbTestName { get; set; }

    public string? ApplovinRevenuePrecision { get; set; }

    /// <summary>Extra parameters the ad platform wants on the ad's analytics events; none until the first are added.</summary>
    public IReadOnlyDictionary<string, object?>? CustomAnalyticsParameters
    {
        get => _customAnalyticsParameters;
        set => _customAnalyticsParameters = value is null ? null : new Dictionary<string, object?>(value);
    }

    /// <summary>Copies every pair in, replacing the value of a key already present; an absent map changes nothing.</summary>
    public void AddCustomAnalyticsParameters(IReadOnlyDictionary<string, object?>? parameters)
    {
        if (parameters is null)
        {
            return;
        }

        _customAnalyticsParameters ??= [];
        foreach (var (key, value) in parameters)
        {
            _customAnalyticsParameters[key] = value;
        }
    }

    /// <summary>For logs; the revenue is written in the thread's culture, as the rest of the log's numbers.</summary>
    public override string ToString() =>
        string.Format(CultureInfo.CurrentCulture, "AdInfo Platform: {0}; NetworkName: {1}; Revenue: {2}; Currency: {3};",
            Platform, NetworkName, Revenue, Currency);
}
