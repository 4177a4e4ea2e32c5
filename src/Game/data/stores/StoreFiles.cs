using Korrimo.Engine.Diagnostics;
using Wendalo.DataManager;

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
}
