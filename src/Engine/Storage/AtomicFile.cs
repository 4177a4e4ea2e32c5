using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Storage;

/// <summary>
/// Replaces a file so that a reader, or a process killed half-way, only ever finds the old or the new
/// content whole: the bytes go to a scratch sibling, reach the disk, and the sibling is renamed over
/// the target (a rename within one folder is atomic).
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/>, creating its folder when missing; the scratch sibling is path + ".tmp".</summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Replace(path, content, TemporarySuffix);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> through the scratch sibling path + <paramref name="scratchSuffix"/>, for
    /// callers that keep a sibling of their own under ".tmp". The folder must exist; failures are thrown.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content, string scratchSuffix)
    {
        ArgumentException.ThrowIfNullOrEmpty(scratchSuffix);
        var scratch = path + scratchSuffix;
        MakeWay(scratch);
        // Unbuffered: the content goes in one write, so a buffer of the stream's own would only be copied through.
        using (var stream = new FileStream(scratch, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        File.Move(scratch, path, overwrite: true);
    }

    /// <summary>
    /// Removes a pipe, a device or a socket standing where a file is about to be written: opening a pipe to write
    /// waits for a reader that never comes, and none of them holds anything to keep. Regular files and folders stay.
    /// </summary>
    public static void MakeWay(string path)
    {
        if (DataFile.Inspect(path, long.MaxValue) is { Status: DataFileStatus.NotAFile } found && !Directory.Exists(path))
        {
            File.Delete(path);
            Log.Warning($"[AtomicFile] {path} was in the way ({found.Problem}); removed it to write the file.");
        }
    }
}
