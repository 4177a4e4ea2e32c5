using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Assets;

/// <summary>
/// The read-only folder shipped beside the executable. Paths are relative to it ("e/levels/0.bin"); a full path
/// that already lies inside it is accepted too. Paths that leave the folder are refused with a log line. Reads
/// report failure as null; awaiting them on the frame thread resumes on the frame thread.
/// </summary>
public static class StreamingAssets
{
    public static string Path => Application.StreamingAssetsPath;

    /// <summary>The full path of a shipped file, or null when the path is refused.</summary>
    public static string? GetFullPath(string relativePath)
    {
        var full = ContentPath.Resolve(Path, relativePath, out var problem);
        if (full is null)
        {
            Log.Warning($"[StreamingAssets] Refused path \"{relativePath}\": {problem}.");
        }

        return full;
    }

    /// <summary>The file:// location of a shipped file, for reading it through a web request.</summary>
    public static string? GetUrl(string relativePath) =>
        GetFullPath(relativePath) is { } full ? new Uri(full).AbsoluteUri : null;

    public static bool Exists(string relativePath) => GetFullPath(relativePath) is { } full && File.Exists(full);

    public static async Task<byte[]?> ReadAllBytesAsync(string relativePath, CancellationToken cancellationToken = default)
    {
        var full = GetFullPath(relativePath);
        if (full is null)
        {
            return null;
        }

        try
        {
            return await File.ReadAllBytesAsync(full, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[StreamingAssets] Cannot read \"{relativePath}\": {exception.Message}");
            return null;
        }
    }

    public static async Task<string?> ReadAllTextAsync(string relativePath, CancellationToken cancellationToken = default)
    {
        var bytes = await ReadAllBytesAsync(relativePath, cancellationToken).ConfigureAwait(false);
        return bytes is null ? null : TextDecoding.Decode(bytes);
    }
}
