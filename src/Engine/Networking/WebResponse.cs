namespace Korrimo.Engine.Networking;

/// <summary>The finished outcome of one transfer, built whole and then published at once.</summary>
internal sealed record WebResponse
{
    public static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public required WebRequestResult Result { get; init; }

    public int Code { get; init; }

    public IReadOnlyDictionary<string, string> Headers { get; init; } = NoHeaders;

    public byte[] Body { get; init; } = [];

    public string? Charset { get; init; }

    public string? Error { get; init; }

    /// <summary>Whether the whole body arrived, so the progress is complete.</summary>
    public bool BodyComplete { get; init; }

    public static WebResponse Failed(WebRequestResult result, string error) => new() { Result = result, Error = error };

    /// <summary>A reply with a status code; 400 and above is a protocol error.</summary>
    public static WebResponse Answered(int code, string reason, IReadOnlyDictionary<string, string> headers, byte[] body, string? charset, string protocol) =>
        new()
        {
            Result = code >= 400 ? WebRequestResult.ProtocolError : WebRequestResult.Success,
            Code = code,
            Headers = headers,
            Body = body,
            Charset = charset,
            Error = code >= 400 ? $"{protocol} {code} {reason}".Trim() : null,
            BodyComplete = true,
        };
}
