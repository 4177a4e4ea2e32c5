namespace Wendalo.DataManager.Provider;

/// <summary>Whole-file reads that answer null instead of throwing.</summary>
internal static class FileReads
{
    public static byte[]? TryReadBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception exception) when (FileSiblings.IsFileFailure(exception))
        {
            return null;
        }
    }

    /// <summary>Reads off the frame thread; the caller's own await brings the result back to its context.</summary>
    public static async Task<byte[]?> TryReadBytesAsync(string path)
    {
        try
        {
            return await File.ReadAllBytesAsync(path).ConfigureAwait(false);
        }
        catch (Exception exception) when (FileSiblings.IsFileFailure(exception))
        {
            return null;
        }
    }

    /// <summary>The target's bytes, or when the target is missing or unreadable those of its ".tmp" sibling.</summary>
    public static async Task<byte[]?> TargetOrSiblingAsync(string path)
    {
        if (File.Exists(path) && await TryReadBytesAsync(path).ConfigureAwait(false) is { } bytes)
        {
            return bytes;
        }

        var sibling = FileSiblings.TemporaryOf(path);
        return File.Exists(sibling) ? await TryReadBytesAsync(sibling).ConfigureAwait(false) : null;
    }
}
