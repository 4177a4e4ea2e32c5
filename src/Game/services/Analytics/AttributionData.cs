using System.Text.Json;

namespace Wendalo.Analytics;

/// <summary>Where this install came from, as the attribution service reported it. Any part may be unknown.</summary>
public sealed class AttributionData
{
    public string? Network { get; init; }

    public string? Campaign { get; init; }

    public string? CreativeId { get; init; }

    /// <summary>The record read back from <see cref="ToString"/>'s form; null for any text that is not one.</summary>
    public static AttributionData? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<AttributionData>(json);
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>One JSON object, members Network, Campaign, CreativeId in that order, unknown parts as null.</summary>
    public override string ToString() => JsonSerializer.Serialize(this);
}
