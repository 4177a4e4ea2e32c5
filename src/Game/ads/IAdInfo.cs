namespace Wendalo.Ads;

/// <summary>What analytics reads of an ad record. The revenue is writable because a negative report is mended in place.</summary>
public interface IAdInfo
{
    string? Platform { get; }

    string? ADUnitIdentifier { get; }

    string? NetworkName { get; }

    string? NetworkPlacement { get; }

    string? AdFormat { get; }

    string? CreativeIdentifier { get; }

    string? AbTestName { get; }

    string? Currency { get; }

    double Revenue { get; set; }

    IReadOnlyDictionary<string, object?>? CustomAnalyticsParameters { get; }
}
