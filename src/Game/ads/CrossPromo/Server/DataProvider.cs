using System.Globalization;
using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Tasks;
using Wendalo.Cryptography;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;
using Wendalo.Injection;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Wendalo.CrossPromo;

/// <summary>
/// The client of the maker's cross-promotion service: the creative sync, metric reports, the content-server list
/// and the download and disk cache of creative files. The cache is a folder of its own, "LocalContainer/Creatives"
/// under the data folder, apart from the game's saves and levels; it holds no file larger than
/// <see cref="CreativeCacheBounds.MaxFileBytes"/> nor more than <see cref="CreativeCacheBounds.MaxTotalBytes"/> and
/// <see cref="CreativeCacheBounds.MaxFiles"/> in all,
/// and each sync reply removes the files no creative of it names. Every operation answers through a callback or a
/// task on the context that started it, never by blocking.
/// </summary>
public static class DataProvider
{
    public const int ApiTimeout = 4;
    public const int FileTimeout = 10;
    public const string FilesPath = "api/v1/apps/files/";
    public const string ContainerFolder = "LocalContainer";

    /// <summary>The creatives' own folder inside <see cref="ContainerFolder"/>.</summary>
    public const string CreativesFolder = "Creatives";

    /// <summary>The longest creative file name taken: room for an extension and a sibling's suffix within a file name's 255 bytes.</summary>
    public const int MaxFileNameLength = 200;

    // Names of the game's own folders and files beside the creatives, and the suffixes of the cache's scratch siblings.
    private static readonly string[] ReservedNames = [ContainerFolder, CreativesFolder, "Saves", "Cache"];
    private static readonly string[] ReservedSuffixes = [FileSiblings.TemporarySuffix, FileSiblings.ScratchSuffix];

    /// <summary>The bounds of the creative cache in force in this run: the registered ones (tests lower them).</summary>
    public static CreativeCacheBounds CacheBounds => State.CacheBounds;

    /// <summary>The folder the creative files are kept in.</summary>
    public static string CreativesPath => Path.Combine(DM.PersistentPath, ContainerFolder, CreativesFolder);

    /// <summary>The settings in force: the registered ones; the content-server list starts with their hosts.</summary>
    public static CrossPromoSettings Settings => State.Settings;

    /// <summary>The HTTP helper, one per run.</summary>
    public static ServerProvider Server => State.Server;

    public static IReadOnlyList<string> ContentServers => State.ContentServers;

    public static int CurrentContentServerIndex => State.CurrentContentServerIndex;

    private static CrossPromoDataState State => FrameworkRoot.Get<CrossPromoDataState>();

    /// <summary>Reloads the content-server list: first the stored reply, then the server's own list.</summary>
    public static async Task UpdateContentServersAsync(bool test)
    {
        var state = State;
        if (PrefsData.ContentServersJson is { Length: > 0 } stored && ReadServerList(stored) is { } storedList)
        {
            state.ReplaceContentServers(storedList);
        }

        if (state.Settings.ApiBase is not { } api)
        {
            return;
        }

        var result = await state.Server.GetAsync(api + (test ? "/servers/test/content" : "/servers/content"), ApiTimeout, isTextResponse: true);
        if (result.IsSuccess && result.ResultString.Length > 0 && ReadServerList(result.ResultString) is { } list)
        {
            state.ReplaceContentServers(list);
            PrefsData.ContentServersJson = result.ResultString;
        }
    }

    public static void UpdateContentServers(bool test) => UpdateContentServersAsync(test).Forget();

    /// <summary>Posts the sync form and answers the decrypted creative list, or none for a failed or empty reply.</summary>
    public static async Task<CreativeDataList?> SyncDataAndGetCreativesAsync(string userId, AppSchemeData? currentApp,
        IReadOnlyList<string>? installedApps, float firstEcpm, bool test)
    {
        var state = State;
        if (state.Settings.ApiBase is not { } api || state.Settings.Passphrase is not { Length: > 0 } passphrase)
        {
            return null;
        }

        var lastAccess = DateTime.Now.Timestamp().ToString(CultureInfo.InvariantCulture);
        var apps = installedApps is null ? string.Empty : JsonSerializer.Serialize(installedApps);
        var geo = await GeoTool.GetCountryCodeAsync();
        var form = new List<KeyValuePair<string, string>>
        {
            new("userId", userId),
            new("os", "android"),
            new("urlScheme", currentApp?.UrlScheme ?? string.Empty),
            new("appId", currentApp?.AppId ?? string.Empty),
            new("apps", apps),
            new("lastAccess", lastAccess),
            new("geo", geo ?? string.Empty),
            new("language", LocaleTool.GetLocale() ?? string.Empty),
            new("first_ecpm", FirstEcpmText(firstEcpm)),
            new("idfa", Tools.WendaloIdTool.GetGAID() ?? string.Empty),
        };
        var result = await state.Server.PostAsync(api + (test ? "/user/test/creatives-and-sync" : "/user/creatives-and-sync"), form, ApiTimeout, isTextResponse: true);
        if (!result.IsSuccess || result.ResultString.Length == 0)
        {
            return null;
        }

        // A reply that is Base64 but does not decrypt throws out of here: the caller's attempt ends unanswered.
        var list = CreativeDataList.Parse(CryptoJsStaticHelper.DecryptAes(result.ResultString, passphrase), currentApp);
        if (list is not null)
        {
            RemoveUnnamedFiles(list);
        }

        return list;
    }

    /// <summary>The stored first eCPM as the server reads it: general format, 7 significant digits, the thread's culture.</summary>
    public static string FirstEcpmText(float firstEcpm) => firstEcpm.ToString("G7", CultureInfo.CurrentCulture);

    public static async Task<AppSchemesData?> RequestUrlSchemesAsync(bool test)
    {
        var state = State;
        if (state.Settings.ApiBase is not { } api || state.Settings.Passphrase is not { Length: > 0 } passphrase)
        {
            return null;
        }

        var result = await state.Server.GetAsync(api + (test ? "/apps/test/bundle-map" : "/apps/bundle-map/"), ApiTimeout, isTextResponse: true);
        return result.IsSuccess && result.ResultString.Length > 0
            ? AppSchemesData.Parse(CryptoJsStaticHelper.DecryptAes(result.ResultString, passphrase))
            : null;
    }

    public static void TrackCreativeImpression(long creativeId, string appId) =>
        PostMetric("/metrics/show", [new("creativeId", creativeId.ToString(CultureInfo.InvariantCulture)), new("appId", appId)], null);

    public static void TrackCreativeClick(long creativeId, string appId) =>
        PostMetric("/metrics/click", [new("creativeId", creativeId.ToString(CultureInfo.InvariantCulture)), new("appId", appId)], null);

    /// <summary>Reports an install; <paramref name="onSuccess"/> runs only when the server took it (a non-empty reply).</summary>
    public static void TrackInstall(string appId, string creativeId, Action? onSuccess) =>
        PostMetric("/metrics/install", [new("appId", appId), new("creativeId", creativeId)], onSuccess);

    /// <summary>The file's bytes, from the cache or the first content server that serves it; none when every one fails.</summary>
    public static async Task<byte[]?> GetFileAsync(string? fileName)
    {
        if (LocalPath(fileName, string.Empty) is not { } path)
        {
            return null;
        }

        if (File.Exists(path))
        {
            var cached = await DataFile.ReadAsync(path, CacheBounds.MaxFileBytes);
            if (cached.IsRead)
            {
                return cached.Bytes;
            }

            Log.Warning($"[DataProvider] Cached file {fileName} is not read ({cached.Problem}).");
            return null;
        }

        return await DownloadAsync(fileName!, path);
    }

    public static void GetFile(string? fileName, Action<byte[]?> callback) => Answer(GetFileAsync(fileName), callback);

    /// <summary>The cached file's path (name + extension), downloading it first when missing; none when it cannot be had.</summary>
    public static async Task<string?> GetLocalFilePathAsync(string? fileName, string? extension)
    {
        if (LocalPath(fileName, extension ?? string.Empty) is not { } path)
        {
            return null;
        }

        var cached = DataFile.Inspect(path, CacheBounds.MaxFileBytes);
        if (cached.IsRead)
        {
            return path;
        }

        // What stands there and cannot be played (a pipe, a file over the bound) gives way to a fresh download.
        if (cached.IsRefused && !TryDelete(path, cached.Problem))
        {
            return null;
        }

        return await DownloadAsync(fileName!, path) is null ? null : path;
    }

    public static void GetLocalFilePath(string? fileName, string? extension, Action<string?> callback) =>
        Answer(GetLocalFilePathAsync(fileName, extension), callback);

    /// <summary>
    /// Whether a server's file name is a plain file name the cache takes: no folder, no parent step, no leading dot,
    /// no control character, none of the game's own folder names, no scratch suffix, at most
    /// <see cref="MaxFileNameLength"/> characters.
    /// </summary>
    public static bool IsPlainFileName(string? fileName) =>
        !string.IsNullOrEmpty(fileName)
        && fileName.Length <= MaxFileNameLength
        && fileName[0] != '.'
        && fileName.IndexOfAny(['/', '\\']) < 0
        && !fileName.Any(char.IsControl)
        && !fileName.Contains("..", StringComparison.Ordinal)
        && !ReservedNames.Contains(fileName, StringComparer.OrdinalIgnoreCase)
        && !ReservedSuffixes.Any(suffix => fileName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Removes from the cache every file that no creative of the list names (by its image, or its video with
    /// <see cref="CreativeData.VideoExt"/>), with one log line saying how many and how much.
    /// </summary>
    public static void RemoveUnnamedFiles(CreativeDataList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var creative in list.Creatives)
        {
            if (!string.IsNullOrEmpty(creative.Image))
            {
                named.Add(creative.Image);
            }

            if (!string.IsNullOrEmpty(creative.Video))
            {
                named.Add(creative.Video + CreativeData.VideoExt);
            }
        }

        var removed = 0;
        long freed = 0;
        foreach (var file in CachedFiles())
        {
            if (named.Contains(file.Name))
            {
                continue;
            }

            var length = file.Length;
            if (TryDelete(file.FullName, "no creative names it any more"))
            {
                removed++;
                freed += length;
            }
        }

        if (removed > 0)
        {
            State.CacheFullLogged = false;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[DataProvider] Removed {removed} cached creative files ({freed} bytes) that no creative names any more."));
        }
    }

    /// <summary>The bytes the cached creative files take.</summary>
    public static long CachedBytes() => CachedFiles().Sum(static f => f.Length);

    private static List<FileInfo> CachedFiles()
    {
        try
        {
            var folder = new DirectoryInfo(CreativesPath);
            return folder.Exists ? folder.EnumerateFiles().ToList() : [];
        }
        catch (Exception exception) when (FileSiblings.IsFileFailure(exception))
        {
            Log.Warning($"[DataProvider] The creative cache cannot be listed: {exception.Message}");
            return [];
        }
    }

    private static bool TryDelete(string path, string reason)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception exception) when (FileSiblings.IsFileFailure(exception))
        {
            Log.Warning($"[DataProvider] {Path.GetFileName(path)} ({reason}) cannot be removed: {exception.Message}");
            return false;
        }
    }

    private static string? LocalPath(string? fileName, string extension)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return null;
        }

        if (!IsPlainFileName(fileName) || !IsPlainFileName(fileName + extension))
        {
            Log.Warning($"[DataProvider] Creative file name \"{fileName}\" is not a plain file name; it is refused.");
            return null;
        }

        var folder = CreativesPath;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (FileSiblings.IsFileFailure(exception))
        {
            Log.Warning($"[DataProvider] The creative cache {folder} cannot be made: {exception.Message}");
            return null;
        }

        return Path.Combine(folder, fileName + extension);
    }

    /// <summary>What the cache may still take; logs once, until files are removed, when it is full.</summary>
    private static long Room(string fileName)
    {
        var state = State;
        var files = CachedFiles();
        var room = files.Count >= state.CacheBounds.MaxFiles
            ? 0
            : Math.Min(state.CacheBounds.MaxFileBytes, state.CacheBounds.MaxTotalBytes - files.Sum(static f => f.Length));
        if (room <= 0 && !state.CacheFullLogged)
        {
            state.CacheFullLogged = true;
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"[DataProvider] The creative cache is full ({state.CacheBounds.MaxTotalBytes} bytes or {state.CacheBounds.MaxFiles} files); {fileName} and later files are not downloaded until a sync frees room."));
        }

        return room;
    }

    /// <summary>
    /// Tries each content server once, from the one that last served a file, wrapping round; saves the first success.
    /// A body longer than the room the cache has left fails that server's request as it arrives.
    /// </summary>
    private static async Task<byte[]?> DownloadAsync(string fileName, string path)
    {
        var state = State;
        var start = state.CurrentContentServerIndex;
        var i = start;
        var wrapped = false;
        while (true)
        {
            var servers = state.ContentServers;
            if (i >= servers.Count)
            {
                i = 0;
                wrapped = true;
            }

            if (wrapped && i >= start)
            {
                Log.Info($"[DataProvider] No content server serves {fileName}.");
                return null;
            }

            if (i >= servers.Count)
            {
                return null;
            }

            var room = Room(fileName);
            if (room <= 0)
            {
                return null;
            }

            var result = await state.Server.GetAsync(servers[i] + FilesPath + Uri.EscapeDataString(fileName), FileTimeout, isTextResponse: false, maxBytes: room);

            // Other downloads may have filled the cache while this one ran.
            if (result.IsSuccess && result.ResultBytes is { Length: > 0 } bytes && bytes.Length <= Room(fileName))
            {
                try
                {
                    state.Files.SaveBytes(path, bytes);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"[DataProvider] {fileName} cannot be saved: {exception.Message}");
                    i++;
                    continue;
                }

                state.CurrentContentServerIndex = i;
                return bytes;
            }

            i++;
        }
    }

    private static void PostMetric(string path, List<KeyValuePair<string, string>> form, Action? onSuccess)
    {
        if (State.Settings.ApiBase is not { } api)
        {
            return;
        }

        State.Server.SendPostRequest(api + path, form, ApiTimeout, isTextResponse: true, result =>
        {
            if (result.IsSuccess)
            {
                onSuccess?.Invoke();
            }
        });
    }

    private static List<string>? ReadServerList(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<List<string>>(json) is { } list && list.All(static s => s is not null) ? list : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static async void Answer<T>(Task<T?> task, Action<T?> callback)
    {
        T? value;
        try
        {
            value = await task;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"[DataProvider] {exception.Message}");
            value = default;
        }

        callback(value);
    }
}

/// <summary>
/// The run's cross-promotion client state behind <see cref="DataProvider"/>: the registered settings and cache
/// bounds, the HTTP and file helpers and the content-server list.
/// </summary>
public sealed class CrossPromoDataState
{
    public CrossPromoDataState(CrossPromoSettings settings, CreativeCacheBounds cacheBounds)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(cacheBounds);
        Settings = settings;
        CacheBounds = cacheBounds;
        ContentServers = settings.SecureContentHosts();
    }

    public CrossPromoSettings Settings { get; }

    public ServerProvider Server { get; } = new();

    public FileProvider Files { get; } = new();

    public CreativeCacheBounds CacheBounds { get; }

    public bool CacheFullLogged { get; set; }

    public List<string> ContentServers { get; set; } = [];

    public int CurrentContentServerIndex { get; set; }

    /// <summary>Server lists from outside keep only their secure hosts.</summary>
    public void ReplaceContentServers(List<string> servers)
    {
        ContentServers = servers.Where(IpGeolocationService.IsSecureAddress)
            .Select(static h => h.EndsWith('/') ? h : h + "/").ToList();
        CurrentContentServerIndex = 0;
    }
}

/// <summary>
/// How much the creative cache may hold: a creative's video runs to a few MB, so one file of 16 MB, 64 MB and 200
/// files in all leave room for every creative a sync chooses while a hostile or broken host cannot fill the disk.
/// </summary>
public sealed record CreativeCacheBounds(long MaxFileBytes, long MaxTotalBytes, int MaxFiles = 200)
{
    public static CreativeCacheBounds Default { get; } = new(16L * 1024 * 1024, 64L * 1024 * 1024);
}
