using System.Text.Json;
using Client.Managers;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Desktop.Store;

/// <summary>
/// The desktop build's store page, from "desktop_settings.json": <code>{ "store_page_url": "https://..." }</code>
/// A desktop has no store app to take the market link, so a web page is set here; only http, https and market
/// addresses are taken, anything else is logged and the default link holds.
/// </summary>
public static class DesktopStorePage
{
    public const string Setting = "store_page_url";

    /// <summary>The address the settings give, or none when they give no usable one.</summary>
    public static string? Read(string dataDirectory)
    {
        if (DesktopSettingsFile.ReadObject(dataDirectory, nameof(DesktopStorePage)) is not { } root || !root.TryGetProperty(Setting, out var value))
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.String && StorePage.IsStoreAddress(value.GetString()))
        {
            return value.GetString();
        }

        Log.Warning($"[DesktopStorePage] \"{Setting}\" is not an http, https or market address; the store's own link holds.");
        return null;
    }

    /// <summary>The store page the settings give, in the root scope in place of the store's own link; nothing when they give none.</summary>
    public static void Register(Korrimo.Engine.Injection.ContainerBuilder builder, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (Read(dataDirectory) is { } url)
        {
            builder.RegisterInstance(new StorePageAddress { Url = url });
        }
    }
}
