namespace Wendalo.Ads;

/// <summary>An ad record as analytics reads it; every property but the extra parameters may be written.</summary>
public interface IAdInfo
{
    string? Platform { get; set; }

    string? ADUnitIdentifier { get; set; }

    string? NetworkName { get; set; }

    string? NetworkPlacement { get; set; }

    string? AdFormat { get; set; }

    string? Placement { get; set; }

    string? CreativeIdentifier { get; set; }

    double Revenue { get; set; }

    string? Currency { get; set; }

    string? AbTestName { get; set; }

    string? ApplovinRevenuePrecision { get; set; }

    IReadOnlyDictionary<string, object?>? CustomAnalyticsParameters { get; }

    void AddCustomAnalyticsParameters(IReadOnlyDictionary<string, object?>? parameters);
}
