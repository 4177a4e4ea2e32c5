namespace Wendalo.Tools;

/// <summary>
/// The IP geolocation web service: its base address and access key, settings of the build. The key travels in the
/// query, so this record never prints it.
/// </summary>
public sealed record IpGeolocationService(string? BaseAddress, string? AccessKey)
{
    /// <summary>No service: the country lookup sends no request.</summary>
    public static IpGeolocationService None { get; } = new(null, null);

    /// <summary>Both are set and the address is https (or plain http to this machine), so the key travels safely.</summary>
    public bool IsConfigured => !string.IsNullOrWhiteSpace(AccessKey) && IsSecureAddress(BaseAddress);

    /// <summary>An absolute https address, or an http one to this machine's loopback; nothing else carries the key.</summary>
    public static bool IsSecureAddress(string? address) =>
        !string.IsNullOrWhiteSpace(address) && Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>The address asked for the country; null when the service is not configured.</summary>
    public string? RequestUrl => IsConfigured ? BaseAddress!.Trim() + "?key=" + Uri.EscapeDataString(AccessKey!.Trim()) + "&pretty=true" : null;

    public override string ToString() => $"IpGeolocationService {{ BaseAddress = {BaseAddress}, AccessKey = {(string.IsNullOrEmpty(AccessKey) ? "none" : "set")} }}";
}
