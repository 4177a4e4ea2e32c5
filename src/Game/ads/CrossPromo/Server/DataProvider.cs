using System.Globalization;
using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Tasks;
using Wendalo.Cryptography;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Wendalo.CrossPromo;

/// <summary>
/// The client of the maker's cross-promotion service: the creative sync, metric reports, the content-server list
/// and the download and disk cache of creative files ("LocalContainer" under the data folder, kept for good).
/// Every operation answers through a callback or a task on the context that started it, never by blocking.
/// </summary>
public static class DataProvider
{
    public const int ApiTimeout = 4;
    public const int FileTimeout = 10;
    public const string FilesPath = "api/v1/apps/files/";
    public const string ContainerFolder = "LocalContainer";

    /// <summary>The settings in force; replacing them resets the content-server list to their hosts.</summary>
    public static CrossPromoSettings Settings
    {
        get => State.Settings;
        set
        {
            var state = State;
            state.Settings = value ?? throw new ArgumentNullException(nameof(value));
            state.ContentServers = value.SecureContentHosts();
            state.CurrentContentServerIndex = 0;
        }
    }

    /// <summary>The HTTP helper, one per run.</summary>
    public static ServerProvider Server => State.Server;

    public static IReadOnlyList<string> ContentServers => State.ContentServers;

    public static int CurrentContentServerIndex => State.CurrentContentServerIndex;

    private static ProviderState State => EngineRuntime.Current.GetOrAddService(static _ => new ProviderState());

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
        return CreativeDataList.Parse(CryptoJsStaticHelper.DecryptAes(result.ResultString, passphrase), currentApp);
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
            try
            {
                return await File.ReadAllBytesAsync(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[DataProvider] Cached file {fileName} cannot be read: {exception.Message}");
                return null;
            }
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

        if (File.Exists(path))
        {
            return path;
        }

        return await DownloadAsync(fileName!, path) is null ? null : path;
    }

    public static void GetLocalFilePath(string? fileName, string? extension, Action<string?> callback) =>
        Answer(GetLocalFilePathAsync(fileName, extension), callback);

    /// <summary>Whether a server's file name is a plain file name: no folder, no parent step.</summary>
    public static bool IsPlainFileName(string? fileName) =>
        !string.IsNullOrEmpty(fileName) && fileName.IndexOfAny(['/', '\\', '\0']) < 0 && !fileName.Contains("..", StringComparison.Ordinal);

    private static string? LocalPath(string? fileName, string extension)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return null;
        }

        if (!IsPlainFileName(fileName) || !IsPlainFileName("x" + extension))
        {
            Log.Warning($"[DataProvider] Creative file name \"{fileName}\" is not a plain file name; it is refused.");
            return null;
        }

        var folder = Path.Combine(DM.PersistentPath, ContainerFolder);
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, fileName + extension);
    }

    /// <summary>Tries each content server once, from the one that last served a file, wrapping round; saves the first success.</summary>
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

            var result = await state.Server.GetAsync(servers[i] + FilesPath + Uri.EscapeDataString(fileName), FileTimeout, isTextResponse: false);
            if (result.IsSuccess && result.ResultBytes is { Length: > 0 } bytes)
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

    private sealed class ProviderState
    {
        public CrossPromoSettings Settings { get; set; } = CrossPromoSettings.None;

        public ServerProvider Server { get; } = new();

        public FileProvider Files { get; } = new();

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
}
