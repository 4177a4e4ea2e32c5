using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;

namespace Client.DataManger.AppDataProvider;

internal static class StoreFiles
{
    /// <summary>
    /// Deletes a store's file and its ".tmp" sibling. The stores never throw to their callers, and withdrawing a
    /// level goes on with its other files: a copy left behind is only stale, so a failure is logged and passed over.
    /// </summary>
    public static void Remove(string path, string owner)
    {
        try
        {
            DM.Files.Remove(path, true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[{owner}] Removing {path} failed: {exception.Message}");
        }
    }

    /// <summary>
    /// After a load found no record in <paramref name="path"/> nor its ".tmp" sibling: each of the two that holds
    /// bytes could not be read, so it is moved aside (path + ".corrupt-{time}") with a log line before any save can
    /// write over it; so is a pipe or a device standing there. Missing and zero-byte files are what a first run and
    /// an interrupted write leave; they stay. Answers whether anything was set aside.
    /// </summary>
    public static bool SetAsideUnreadable(string path, string owner, string outcome, string reason = "it does not read as a record")
    {
        var any = false;
        foreach (var file in new[] { path, path + AtomicFile.TemporarySuffix })
        {
            if (Unusable(file, reason) is { } why)
            {
                UnreadableFile.SetAside(file, why, DateTime.UtcNow, owner, outcome);
                any = true;
            }
        }

        return any;
    }

    /// <summary>
    /// Why a file no record was read from is unusable: what stands there when it is no regular file or too large,
    /// else <paramref name="reason"/> when it holds bytes; null for a missing or zero-byte file.
    /// </summary>
    public static string? Unusable(string file, string reason = "it does not read as a record")
    {
        var found = DataFile.Inspect(file, FileProvider.MaxRecordBytes);
        if (found.IsRefused)
        {
            return found.Problem;
        }

        try
        {
            return found.IsRead && new FileInfo(file).Length > 0 ? reason : null;
        }
        catch (Exception exception) when (FileSiblings.IsFileFailure(exception))
        {
            return null;
        }
    }
}
