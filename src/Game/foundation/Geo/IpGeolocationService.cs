namespace Wendalo.Tools;

/// <summary>
/// The IP geolocation web service: its base address and access key, settings of the build. The key travels in the
/// query, so this record never prints it.
/// </summary>
public sealed record IpGeolocationService(string? BaseAddress, string? AccessKey)
{
    /// <summary>No service: the country lookup sends no request.</summary>
    public static IpGeolocationService None { get; } = new(null, null);

    public bool IsConfigured => !string.IsNullOrWhiteSpace(BaseAddress) && !string.IsNullOrWhiteSpace(AccessKey);

    /// <summary>The address asked for the country; null when the service is not configured.</summary>
    public string? RequestUrl => IsConfigured ? BaseAddress!.Trim() + "?key=" + Uri.EscapeDataString(AccessKey!.Trim()) + "&pretty=true" : null;

    public override string ToString() => $"IpGeolocationService {{ BaseAddress = {BaseAddress}, AccessKey = {(string.IsNullOrEmpty(AccessKey) ? "none" : "set")} }}";
}
