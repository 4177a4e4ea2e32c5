using System.ComponentModel;
using System.Diagnostics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Platform;

/// <summary>
/// Opens an address with the desktop's browser or mail program through <c>xdg-open</c>, started with an argument
/// list and never through a shell. Only http, https and mailto addresses open; anything else is refused with a
/// log line. A machine without <c>xdg-open</c> says so once. Tests replace <see cref="Launch"/> per engine run.
/// </summary>
public static class UrlLauncher
{
    public const string Program = "xdg-open";

    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    /// <summary>Starts the program for an address already checked; true when it started. Replaceable per engine run.</summary>
    public static Func<string, bool> Launch
    {
        get => State.Launch;
        set => State.Launch = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static LauncherState State => EngineRuntime.Current.GetOrAddService(static _ => new LauncherState());

    /// <summary>Whether <paramref name="url"/> is an absolute http, https or mailto address.</summary>
    public static bool IsAllowed(string? url) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && (uri.Scheme == Uri.UriSchemeMailto || !string.IsNullOrEmpty(uri.Host));

    /// <summary>Opens <paramref name="url"/>; false when it is not allowed or nothing could open it.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"[UrlLauncher] Not opened: only http, https and mailto addresses open, not \"{Shorten(url)}\".");
            return false;
        }

        return Launch(url!);
    }

    private static bool StartXdgOpen(LauncherState state, string url)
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
                Log.Warning($"[UrlLauncher] {Program} is not installed; addresses do not open on this machine.");
            }

            return false;
        }
    }

    private static string Shorten(string? url) => url is null ? "" : url.Length <= 80 ? url : url[..80] + "...";

    private sealed class LauncherState
    {
        public LauncherState() => Launch = url => StartXdgOpen(this, url);

        public Func<string, bool> Launch;

        public bool MissingReported;
    }
}
