using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Platform;
using Wendalo.Injection;

namespace Client.Managers;

/// <summary>
/// The game's page in the store, opened by the rate-us window. Its address is a setting of the build (the desktop
/// reads it from its settings file); only http, https and market addresses open, through the desktop's opener
/// (<see cref="UrlLauncher.Launch"/>), never a shell.
/// </summary>
public static class StorePage
{
    public const string ApplicationIdentifier = "com.wendalo.korrimo";
    public const string MarketPrefix = "market://details?id=";

    private static readonly string[] StoreSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, "market"];

    /// <summary>By default the store app's link with the application identifier.</summary>
    public static string Url
    {
        get => State.Url;
        set => State.Url = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static StorePageAddress State => FrameworkRoot.Get<StorePageAddress>();

    public static bool IsStoreAddress(string? url) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && StoreSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>False when the address is not http, https or market, or nothing could open it.</summary>
    public static bool Open()
    {
        var url = Url;
        if (!IsStoreAddress(url))
        {
            Log.Warning($"[StorePage] Not opened: only http, https and market addresses open, not \"{(url.Length <= 80 ? url : url[..80] + "...")}\".");
            return false;
        }

        return UrlLauncher.Launch(url);
    }
}

/// <summary>The address of the game's store page in this run (<see cref="StorePage.Url"/>).</summary>
public sealed class StorePageAddress
{
    public string Url { get; set; } = StorePage.MarketPrefix + StorePage.ApplicationIdentifier;
}
