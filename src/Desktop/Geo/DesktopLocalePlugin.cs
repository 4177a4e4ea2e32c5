using System.Globalization;
using Korrimo.Desktop.Android;
using Korrimo.Engine.Diagnostics;
using Wendalo.Tools;

namespace Korrimo.Desktop.Geo;

/// <summary>
/// The locale plugin of the desktop: the user-interface culture in the Java text form ("pt_BR"). The thread's
/// formatting culture is the game's own choice, not the player's, so it is not asked.
/// </summary>
public sealed class DesktopLocalePlugin : ILocalePlugin
{
    public DesktopLocalePlugin() => Log.Info("[DesktopLocalePlugin] Desktop stand-in for the locale plugin; the locale is the user-interface culture.");

    public string? GetLocale() => DesktopAndroidBridge.JavaLocaleText(CultureInfo.CurrentUICulture);
}
