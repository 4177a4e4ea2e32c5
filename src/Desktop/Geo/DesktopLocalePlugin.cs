using Korrimo.Desktop.Android;
using Korrimo.Engine.Diagnostics;
using Wendalo.Tools;

namespace Korrimo.Desktop.Geo;

/// <summary>
/// The locale plugin of the desktop: the desktop's locale (<see cref="DesktopLocale"/>) in the Java text form
/// ("pt_BR"). The threads' cultures are the game's own choice for formatting, not the player's, so they are not asked.
/// </summary>
public sealed class DesktopLocalePlugin : ILocalePlugin
{
    private readonly Func<string, string?>? _environment;

    /// <param name="environment">The environment the locale is read from; the process's when none.</param>
    public DesktopLocalePlugin(Func<string, string?>? environment = null)
    {
        _environment = environment;
        Log.Info("[DesktopLocalePlugin] Desktop stand-in for the locale plugin; the locale is LC_ALL, LC_MESSAGES or LANG.");
    }

    public string? GetLocale() => DesktopLocale.Read(_environment);
}
