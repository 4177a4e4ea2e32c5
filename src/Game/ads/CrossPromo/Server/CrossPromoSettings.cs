using Wendalo.Tools;

namespace Wendalo.CrossPromo;

/// <summary>
/// Where the cross-promotion service lives and the pass phrase of its encrypted replies: settings of the build.
/// Hosts must be https (plain http only to this machine); without an API host nothing is synced.
/// </summary>
public sealed record CrossPromoSettings(string? ApiHost, IReadOnlyList<string> ContentHosts, string? Passphrase)
{
    public static CrossPromoSettings None { get; } = new(null, [], null);

    /// <summary>The API base, "{host}/api/v1", or none when the host is missing or not secure.</summary>
    public string? ApiBase => IpGeolocationService.IsSecureAddress(ApiHost) ? ApiHost!.Trim().TrimEnd('/') + "/api/v1" : null;

    /// <summary>The content hosts that are secure, each ending in "/".</summary>
    public List<string> SecureContentHosts() =>
        ContentHosts.Where(IpGeolocationService.IsSecureAddress).Select(static h => h.Trim().EndsWith('/') ? h.Trim() : h.Trim() + "/").ToList();

    public bool CanSync => ApiBase is not null && !string.IsNullOrEmpty(Passphrase);

    public override string ToString() =>
        $"CrossPromoSettings {{ ApiHost = {ApiHost}, ContentHosts = [{string.Join(", ", ContentHosts)}], Passphrase = {(string.IsNullOrEmpty(Passphrase) ? "none" : "set")} }}";
}
