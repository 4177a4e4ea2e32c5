using System.ComponentModel;
using System.Diagnostics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Client.Managers;

/// <summary>
/// Opens the game's outside pages with the desktop's opener, <c>xdg-open</c>, started with an argument list and never
/// through a shell: web pages (http and https only) and the store page (also a market address). A machine without
/// the opener says so once. Tests replace <see cref="Launch"/> per engine run.
/// </summary>
public static class ExternalLinks
{
    public const string Program = "xdg-open";

    private static readonly string[] WebSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps];
    private static readonly string[] StoreSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, "market"];

    /// <summary>Starts the opener for an address already checked; true when it started.</summary>
    public static Func<string, bool> Launch
    {
        get => State.Launch;
        set => State.Launch = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static LinkState State => EngineRuntime.Current.GetOrAddService(static _ => new LinkState());

    public static bool IsWebAddress(string? url) => HasScheme(url, WebSchemes);

    public static bool IsStoreAddress(string? url) => HasScheme(url, StoreSchemes);

    /// <summary>Opens a web page; false when the address is not http(s) or nothing could open it.</summary>
    public static bool OpenWeb(string? url) => Open(url, IsWebAddress(url), "http and https");

    internal static bool Open(string? url, bool allowed, string schemes)
    {
        if (!allowed)
        {
            var shown = url is null ? "" : url.Length <= 80 ? url : url[..80] + "...";
            Log.Warning($"[ExternalLinks] Not opened: only {schemes} addresses open, not \"{shown}\".");
            return false;
        }

        return Launch(url!);
    }

    private static bool HasScheme(string? url, string[] schemes) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && !string.IsNullOrEmpty(uri.Host);

    private static bool StartOpener(LinkState state, string url)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception)
        {
            if (!state.MissingReported)
            {
                state.MissingReported = true;
                Log.Warning($"[ExternalLinks] {Program} is not installed; outside pages do not open on this machine.");
            }

            return false;
        }
    }

    internal sealed class LinkState
    {
        public LinkState() => Launch = url => StartOpener(this, url);

        public string StoreUrl = StorePage.MarketPrefix + StorePage.ApplicationIdentifier;

        public Func<string, bool> Launch;

        public bool MissingReported;
    }
}

/// <summary>The game's page in the store, opened by the rate-us window; its address is a setting of the build.</summary>
public static class StorePage
{
    public const string ApplicationIdentifier = "com.wendalo.korrimo";
    public const string MarketPrefix = "market://details?id=";

    /// <summary>By default the store app's link with the application identifier; the desktop build reads its own.</summary>
    public static string Url
    {
        get => ExternalLinks.State.StoreUrl;
        set => ExternalLinks.State.StoreUrl = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>False when the address is not http, https or market, or nothing could open it.</summary>
    public static bool Open() => ExternalLinks.Open(Url, ExternalLinks.IsStoreAddress(Url), "http, https and market");
}
