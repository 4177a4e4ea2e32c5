using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Client.DataManger;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Tweens;
using Wendalo.Analytics;
using Wendalo.Audio;
using Wendalo.Core.Tools;
using Wendalo.Crashlytics;
using Wendalo.Injection;
using Wendalo.Localizations;
using Wendalo.Session;
using Wendalo.Tools.Extensions;
using Wendalo.Windows;

namespace Client.UI;

/// <summary>
/// The menu's windows in one place: <see cref="AddTo"/> registers the templates of the menu, the settings pages,
/// the erase, replay, gallery and web-view windows. The start-up opens the menu with
/// <c>windowsManager.Open&lt;MenuWindow&gt;(menu => menu.Initialize())</c>.
/// </summary>
public static class MenuWindows
{
    public static void AddTo(WindowsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config.AddWindow<MenuWindow>();
        config.AddWindow<SettingsWindow>();
        config.AddWindow<AdditionalSettingsWindow>();
        config.AddWindow<TermsWindow>();
        config.AddWindow<EraseDataWindow>();
        config.AddWindow<ConfirmEraseWindow>();
        config.AddWindow<ReplayWindow>();
        config.AddWindow<GalleryWindow>();
        config.AddWindow<CompletedImageWindow>();
        config.AddWindow<MoreGamesWebViewWindow>();
    }

    /// <summary>Opens <typeparamref name="T"/> after <paramref name="prepare"/>, animating in unscaled time so it also opens while a level is paused.</summary>
    public static T? OpenUnscaled<T>(WindowsManager? manager, Action<T>? prepare = null) where T : BaseWindow
    {
        manager ??= WindowsManager.Current;
        if (manager?.GetWindow<T>() is not { } window)
        {
            Log.Warning($"[MenuWindows] No template of {typeof(T).Name} is registered.");
            return null;
        }

        prepare?.Invoke(window);
        manager.Open(window).SetUpdate(true);
        return window;
    }

    /// <summary>A pill button of a panel whose caption follows the language.</summary>
    public static KitButton Button(KitPanel panel, LexdekKey key, ButtonStyle style, Icon? icon = null)
    {
        var button = panel.AddButton(string.Empty, style, icon);
        WindowKit.Localize(WindowKit.LabelOf(button), Rule.Create(key));
        return button;
    }

    /// <summary>The button sound, when the sound service is up.</summary>
    public static void PlayClick(AudioKeys.SoundClip clip = AudioKeys.SoundClip.click_to_btn)
    {
        if (AudioManagerHelper.Instance is not null)
        {
            AudioManager.Play(clip);
        }
    }
}

/// <summary>
/// The addresses the settings open, settings of the build read from "Resources/MenuLinks.json": the support mail
/// address, the more-games, terms and privacy pages, and the application name used as the mail's subject.
/// </summary>
public sealed class MenuLinks
{
    public const string AssetName = "MenuLinks";

    public string SupportEmail { get; init; } = "";

    public string MoreGamesUrl { get; init; } = "";

    public string TermsUrl { get; init; } = "";

    public string PrivacyUrl { get; init; } = "";

    public string AppName { get; init; } = "Korrimo";

    /// <summary>The build's addresses; empty ones (and a log line) when the asset is missing.</summary>
    public static MenuLinks Current => FrameworkRoot.Get<MenuLinks>();

    /// <summary>The build's asset, read when the run first asks; how the root makes <see cref="Current"/>.</summary>
    public static MenuLinks Load()
    {
        if (Resources.Load<MenuLinks>(AssetName) is { } links)
        {
            return links;
        }

        Log.Warning($"[MenuLinks] No {AssetName} asset: the settings' links open nothing.");
        return new MenuLinks();
    }
}

/// <summary>The support mail: a "mailto:" link whose body carries a diagnostics block the player may not delete.</summary>
public static class SupportMail
{
    /// <summary>The device kind the engine reports for a desktop computer.</summary>
    public const string DeviceType = "Desktop";

    /// <summary>
    /// The link as RFC 6068 writes it: the address escaped so that a setting holding "?", "&amp;", "," or "#" stays one
    /// address and adds no header, and the body's lines ended by CR LF ("%0d%0a").
    /// </summary>
    public static string Link(MenuLinks links, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(links);
        return "mailto:" + EscapeAddress(links.SupportEmail) + "?subject=" + links.AppName.UrlEscape()
            + "&body=" + Body(utcNow, Facts()).ReplaceLineEndings("\r\n").UrlEscape();
    }

    /// <summary>Letters, digits, "@" and "-._~+" stay; every other byte of the UTF-8 text is written as %XX.</summary>
    public static string EscapeAddress(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var escaped = new StringBuilder(address.Length);
        foreach (var b in Encoding.UTF8.GetBytes(address))
        {
            if (char.IsAsciiLetterOrDigit((char)b) || b is (byte)'@' or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~' or (byte)'+')
            {
                escaped.Append((char)b);
            }
            else
            {
                escaped.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
        }

        return escaped.ToString();
    }

    /// <summary>What the block tells of this device and this run.</summary>
    public sealed record DeviceReport(string Os, string DeviceType, string Model, string DeviceId, string AppVersion, string BuildNumber, string SessionId, string AttributionId);

    public static DeviceReport Facts() => new(
        RuntimeInformation.OSDescription,
        DeviceType,
        AnalyticsManager.DeviceFacts.Model,
        AppData.UserId,
        Application.Version,
        DevVersion.Reader.ReadVersionCode() ?? "0",
        SessionManager.SessionID,
        CrashlyticsManager.GetDefaultUserId());

    /// <summary>Five empty lines, then the block between its dashed lines; the time in the current culture's general format.</summary>
    public static string Body(DateTime utcNow, DeviceReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var body = new StringBuilder();
        body.Append("\n\n\n\n\n");
        body.Append("------DO NOT DELETE------\n");
        body.Append("UTC Time: ").Append(utcNow.ToString("G", CultureInfo.CurrentCulture)).Append('\n');
        body.Append("OS: ").Append(report.Os).Append('\n');
        body.Append("Device Type: ").Append(report.DeviceType).Append('\n');
        body.Append("Device Model: ").Append(report.Model).Append('\n');
        body.Append("Device ID: ").Append(report.DeviceId).Append('\n');
        body.Append("App Version: ").Append(report.AppVersion).Append('(').Append(report.BuildNumber).Append(")\n");
        body.Append("Session ID: ").Append(report.SessionId).Append('\n');
        body.Append("Adjust User ID: ").Append(report.AttributionId).Append('\n');
        body.Append("-------------------------");
        return body.ToString();
    }
}
