using Korrimo.Engine.Storage;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// The companions of a data file and the three ways a file is written. Every way replaces the target by a rename,
/// so a reader, or a process killed half-way, finds the old or the new content whole, never a half-written target.
/// </summary>
internal static class FileSiblings
{
    /// <summary>The second copy that loads fall back to: the path followed by ".tmp".</summary>
    public const string TemporarySuffix = AtomicFile.TemporarySuffix;

    /// <summary>
    /// Where a replacement is written before it is renamed over the target, when the ".tmp" sibling must stay
    /// as it is. A scratch file left behind by a crash is never read and the next save overwrites it.
    /// </summary>
    public const string ScratchSuffix = ".new";

    public static string TemporaryOf(string path) => path + TemporarySuffix;

    /// <summary>Writes the ".tmp" sibling, then the target; the sibling stays as a second copy. Throws on failure.</summary>
    public static void WriteKeepingSibling(string path, ReadOnlySpan<byte> content)
    {
        // A failure here leaves the target as it was.
        AtomicFile.MakeWay(TemporaryOf(path));
        using (var sibling = new FileStream(TemporaryOf(path), FileMode.Create, FileAccess.Write, FileShare.None))
        {
            sibling.Write(content);
        }

        AtomicFile.Replace(path, content, ScratchSuffix);
    }

    /// <summary>Writes the ".tmp" sibling and renames it onto the target, so no sibling stays. Throws on failure.</summary>
    public static void WriteThroughSibling(string path, ReadOnlySpan<byte> content) =>
        AtomicFile.Replace(path, content, TemporarySuffix);

    /// <summary>Replaces the target and leaves the ".tmp" sibling untouched. Throws on failure.</summary>
    public static void ReplaceTarget(string path, ReadOnlySpan<byte> content) =>
        AtomicFile.Replace(path, content, ScratchSuffix);

    /// <summary>The failures of file work that are answered as a failed load or save rather than thrown.</summary>
    public static bool IsFileFailure(Exception exception) => DataFile.IsFileFailure(exception);
}
