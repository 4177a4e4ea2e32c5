using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Wendalo.DataManager.Order;
using Wendalo.DataManager.Provider;
using Wendalo.Injection;
using Wendalo.Tools.Extensions;

namespace Wendalo.DataManager;

/// <summary>
/// The entry point to data: the run's data providers and ordered task queue (its <see cref="DataService"/> in the
/// root scope), the user's data folder, folder creation, and copies of shipped files into the data folder.
/// </summary>
public static class DM
{
    private static DataService Service => FrameworkRoot.Get<DataService>();

    public static bool IsInitialized => FrameworkRoot.Find<DataService>() is { IsStarted: true };

    public static FileProvider Files => Service.Files ?? throw NotInitialized();

    public static ResourcesProvider Resources => Service.Resources ?? throw NotInitialized();

    public static ServerProvider Server => Service.Server ?? throw NotInitialized();

    public static StreamingAssetsProvider Streaming => Service.Streaming ?? throw NotInitialized();

    public static OrderTask OrderTask => Service.OrderTask ?? throw NotInitialized();

    /// <summary>The user's data folder, asked of the engine on every read.</summary>
    public static string PersistentPath => Application.PersistentDataPath;

    internal static ResourcesProvider? ResourcesOrNull => FrameworkRoot.Find<DataService>()?.Resources;

    /// <summary>
    /// Starts the run's data service: the providers, then the queue (see <see cref="DataService.Start"/>). Calling it
    /// again replaces every instance.
    /// </summary>
    public static void Initialize() => Service.Start();

    /// <summary>
    /// Creates each missing folder, with its parents, in order; existing folders are left as they are. A folder that
    /// cannot be made (a file stands in its way, the disk is read-only) is a warning, not an error: answers whether
    /// every folder exists.
    /// </summary>
    public static bool InitFolder(params string[] folders)
    {
        var all = true;
        foreach (var folder in folders)
        {
            try
            {
                FileExtensions.CreateDirectoryIfNull(folder);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warning($"[DM] The folder {folder} cannot be made: {exception.Message}");
                all = false;
            }
        }

        return all;
    }

    /// <summary>
    /// Copies the shipped file at <paramref name="from"/> (its full location) to <paramref name="to"/> as a
    /// frame-stepped routine. A non-empty file at <paramref name="to"/> is kept unless <paramref name="replace"/>;
    /// it is replaced only once the read has succeeded. <paramref name="onLoaded"/> gets the bytes or null;
    /// <paramref name="endCallback"/> whether the copy was written, on the main thread.
    /// </summary>
    public static void CopyFileFromStreaming(string from, string to, bool replace, Action<bool>? endCallback, Action<byte[]?>? onLoaded) =>
        StreamingCopy.CopyFile(from, to, replace, endCallback, onLoaded);

    /// <summary>The copied bytes, or null when <paramref name="from"/> is not a listed shipped file or cannot be read.</summary>
    public static Task<byte[]?> CopyFileFromStreamingAsync(string from, string to, bool replace) =>
        StreamingCopy.CopyFileAsync(from, to, replace);

    /// <summary>Reads a shipped JSON file as a T and saves it as a binary object file; the record read, or the default.</summary>
    public static Task<T?> CopyJsonFromStreamingToBinary<T>(string from, string to, bool replace) =>
        StreamingCopy.CopyJsonAsync<T>(from, to, replace);

    /// <summary>The routine form: <paramref name="onLoaded"/> gets the record first, <paramref name="endCallback"/> the save's answer later.</summary>
    public static void CopyJsonFromStreamingToBinary<T>(string from, string to, bool replace, Action<bool>? endCallback, Action<T?>? onLoaded) =>
        StreamingCopy.CopyJson(from, to, replace, endCallback, onLoaded);

    private static InvalidOperationException NotInitialized() => new("[DM] The data manager is used before DM.Initialize.");
}
