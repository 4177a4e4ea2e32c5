namespace Korrimo.Engine.Networking;

/// <summary>What a transfer sends: fixed when the request is sent, so the transfer's thread reads no live state.</summary>
/// <param name="LocalPath">Set for local files (file:// locations and plain absolute paths).</param>
internal sealed record OutgoingRequest(
    string Method,
    Uri? Uri,
    string? LocalPath,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    IReadOnlyList<KeyValuePair<string, string>>? Form,
    long MaxBodyBytes = WebRequest.DefaultMaxResponseBytes);
