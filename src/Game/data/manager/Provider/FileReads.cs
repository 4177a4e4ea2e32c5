using Korrimo.Engine.Storage;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// Whole-file reads that answer null instead of throwing: only regular files of at most
/// <see cref="FileProvider.MaxRecordBytes"/> are read, so a pipe or a device in the data folder reads as unreadable.
/// </summary>
internal static class FileReads
{
    public static byte[]? TryReadBytes(string path) => DataFile.Read(path, FileProvider.MaxRecordBytes) is { IsRead: true } file ? file.Bytes : null;

    /// <summary>Reads off the frame thread; the caller's own await brings the result back to its context.</summary>
    public static async Task<byte[]?> TryReadBytesAsync(string path) =>
        await DataFile.ReadAsync(path, FileProvider.MaxRecordBytes).ConfigureAwait(false) is { IsRead: true } file ? file.Bytes : null;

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
