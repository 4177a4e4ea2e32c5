using System.Text;
using Korrimo.Desktop.Notifications;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Storage;
using Wendalo.CrossPromo;
using Wendalo.CrossPromo.Tools;

namespace Korrimo.Desktop.CrossPromo;

/// <summary>
/// The desktop's cross-promotion: the service's hosts and pass phrase from "desktop_settings.json"
/// ("crosspromo_api_host", "crosspromo_content_hosts", "crosspromo_passphrase"; none by default, so nothing is
/// synced), the maker's user id kept in "wendalo_id", installed apps from the XDG desktop entries, videos decoded
/// by ffmpeg when it is installed.
/// </summary>
public static class DesktopCrossPromo
{
    /// <summary>
    /// The desktop's cross-promotion registrations in the root scope. With <paramref name="decoder"/> false no
    /// video is decoded even when ffmpeg is installed (a test host's end-card shots).
    /// </summary>
    public static void Register(ContainerBuilder builder, EngineRuntime runtime, bool decoder = true)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(runtime);
        builder.Register(_ => ReadSettings(runtime.DataDirectory), Lifetime.Single);
        builder.Register<IWendaloIdPlugin>(_ => new DesktopWendaloIdPlugin(runtime.DataDirectory), Lifetime.Single);
        builder.Register<IInstalledAppsPlugin>(_ => new XdgInstalledApps(XdgInstalledApps.ApplicationFolders()), Lifetime.Single);
        if (decoder)
        {
            builder.Register<IVideoPlayerFactory, FfmpegVideoPlayers>(Lifetime.Single);
        }
    }

    public static CrossPromoSettings ReadSettings(string dataDirectory)
    {
        if (DesktopSettingsFile.ReadObject(dataDirectory, "DesktopCrossPromo") is not { } root)
        {
            return CrossPromoSettings.None;
        }

        var api = DesktopSettingsFile.TextIn(root, "crosspromo_api_host", "DesktopCrossPromo");
        var passphrase = DesktopSettingsFile.TextIn(root, "crosspromo_passphrase", "DesktopCrossPromo");
        var hosts = DesktopSettingsFile.TextsIn(root, "crosspromo_content_hosts", "DesktopCrossPromo") ?? [];

        var settings = new CrossPromoSettings(api, hosts, passphrase);
        if (!string.IsNullOrEmpty(api) && settings.ApiBase is null)
        {
            Log.Warning("[DesktopCrossPromo] crosspromo_api_host must be an https address (http only to this machine); nothing is synced.");
        }

        return settings;
    }
}

/// <summary>Creative videos decoded by ffmpeg when it is installed; without it the views show their end card.</summary>
public sealed class FfmpegVideoPlayers : IVideoPlayerFactory
{
    private readonly bool _available = CheckAvailable();

    public IVideoPlayer? Create() => _available ? new FfmpegVideoPlayer() : null;

    private static bool CheckAvailable()
    {
        if (FfmpegVideoPlayer.IsAvailable(new ProcessCommandRunner()))
        {
            return true;
        }

        Log.Info("[DesktopCrossPromo] ffmpeg is not installed: creative videos show their end card.");
        return false;
    }
}

/// <summary>A stand-in for the maker's id plugin: a random id made once and kept in the data folder; no advertising id.</summary>
public sealed class DesktopWendaloIdPlugin(string dataDirectory) : IWendaloIdPlugin
{
    public const string FileName = "wendalo_id";

    /// <summary>An id file larger than this holds no id: ids are 32 characters.</summary>
    public const long MaxFileBytes = 4096;

    private bool _logged;

    public void GetWendaloId(Action<string> onResult)
    {
        LogOnce();
        var path = Path.Combine(dataDirectory, FileName);
        var file = DataFile.Read(path, MaxFileBytes);
        var id = file.IsRead ? Encoding.UTF8.GetString(file.Text.Span).Trim() : null;
        if (file.IsRefused)
        {
            Log.Warning($"[DesktopWendaloIdPlugin] {path} is not read ({file.Problem}); a new id replaces it.");
        }

        if (string.IsNullOrEmpty(id) || id.Length > 64)
        {
            id = Guid.NewGuid().ToString("N");
            try
            {
                AtomicFile.Replace(path, Encoding.UTF8.GetBytes(id));
            }
            catch (Exception exception) when (DataFile.IsFileFailure(exception))
            {
                Log.Warning($"[DesktopWendaloIdPlugin] {path} cannot be written ({exception.Message}); the id lasts for this run.");
            }
        }

        onResult(id);
    }

    /// <summary>A desktop has no advertising id: never answers, so the sync sends an empty one.</summary>
    public void GetGAID(Action<string> onResult) => LogOnce();

    private void LogOnce()
    {
        if (!_logged)
        {
            _logged = true;
            Log.Info("[DesktopWendaloIdPlugin] Desktop stand-in for the maker's id plugin.");
        }
    }
}

/// <summary>
/// A stand-in for the installed-app plugin: an app is installed when a desktop entry in an XDG application folder
/// handles its scheme ("x-scheme-handler/{scheme}" in its MimeType line). The folders are read once.
/// </summary>
public sealed class XdgInstalledApps(IReadOnlyList<string> folders) : IInstalledAppsPlugin
{
    private HashSet<string>? _schemes;

    /// <summary>$XDG_DATA_HOME/applications, then each of $XDG_DATA_DIRS (default /usr/local/share:/usr/share) with /applications.</summary>
    public static List<string> ApplicationFolders()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } h ? h
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share";
        return [Path.Combine(home, "applications"), .. dirs.Split(':', StringSplitOptions.RemoveEmptyEntries).Select(static f => Path.Combine(f, "applications"))];
    }

    public bool CheckInstalledAppByUrlScheme(string urlScheme) => Schemes().Contains(urlScheme);

    private HashSet<string> Schemes()
    {
        if (_schemes is not null)
        {
            return _schemes;
        }

        Log.Info("[XdgInstalledApps] Desktop stand-in for the installed-app plugin: reads the XDG desktop entries.");
        var schemes = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders.Where(Directory.Exists))
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.desktop", SearchOption.AllDirectories))
                {
                    AddSchemes(file, schemes);
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[XdgInstalledApps] {folder} cannot be read: {exception.Message}");
            }
        }

        return _schemes = schemes;
    }

    private static void AddSchemes(string file, HashSet<string> schemes)
    {
        const string Handler = "x-scheme-handler/";
        var entry = DataFile.Read(file, 1 << 20);
        if (!entry.IsRead)
        {
            if (entry.IsRefused)
            {
                Log.Warning($"[XdgInstalledApps] {file} is not read: {entry.Problem}");
            }

            return;
        }

        foreach (var line in Encoding.UTF8.GetString(entry.Text.Span).Split('\n'))
        {
            if (!line.StartsWith("MimeType=", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var type in line["MimeType=".Length..].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (type.StartsWith(Handler, StringComparison.OrdinalIgnoreCase) && type.Length > Handler.Length)
                {
                    schemes.Add(type[Handler.Length..]);
                }
            }
        }
    }
}
