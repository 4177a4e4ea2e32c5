namespace Korrimo.Engine.Storage;

/// <summary>
/// Replaces a file so that a reader, or a process killed half-way, only ever finds the old or the new
/// content whole: the bytes go to a temporary sibling, reach the disk, and the sibling is renamed over
/// the target (a rename within one folder is atomic).
/// </summary>
internal static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = path + TemporarySuffix;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
