using System.Collections;
using Korrimo.Engine.Networking;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// Reads a file of the shipped folder by its full location with one GET, as a phone must (its shipped folder is
/// reachable only through a web request). A read succeeds only with more than zero bytes, the rule of the data
/// layer's HTTP client, so an empty shipped file reads as missing. The request is released when it ends.
/// </summary>
internal static class ShippedFileReader
{
    /// <summary>Awaitable read; on the frame thread it resumes in the frame loop.</summary>
    public static async Task<byte[]?> ReadAsync(string? location)
    {
        if (string.IsNullOrEmpty(location))
        {
            return null;
        }

        using var request = WebRequest.Get(location);
        await request.Send();
        return BytesOf(request);
    }

    /// <summary>Frame-stepped read: waits frame by frame for the request, then hands over the bytes or null.</summary>
    public static IEnumerator Read(string? location, Action<byte[]?> done)
    {
        if (string.IsNullOrEmpty(location))
        {
            done(null);
            yield break;
        }

        using var request = WebRequest.Get(location);
        yield return request.Send();
        done(BytesOf(request));
    }

    private static byte[]? BytesOf(WebRequest request) =>
        request.Result == WebRequestResult.Success && request.Bytes.Length > 0 ? request.Bytes : null;
}
