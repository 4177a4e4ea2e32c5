using System.Globalization;

namespace Korrimo.TestSupport;

/// <summary>
/// The culture the game gives its threads at start-up, "ru-RU": each test assembly sets it before its first test,
/// so that every format and parse that names no culture is tried with a decimal comma.
/// </summary>
public static class GameCulture
{
    public const string Name = "ru-RU";

    public static void Set()
    {
        var culture = CultureInfo.GetCultureInfo(Name);
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }
}
