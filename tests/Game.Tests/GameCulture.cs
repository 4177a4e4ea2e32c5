using System.Globalization;
using System.Runtime.CompilerServices;

namespace Korrimo.Game.Tests;

/// <summary>
/// The tests run in the culture the game gives its threads at start-up, "ru-RU", so that every format and parse
/// that names no culture is tried with a decimal comma.
/// </summary>
internal static class GameCulture
{
    [ModuleInitializer]
    internal static void Set()
    {
        var culture = CultureInfo.GetCultureInfo("ru-RU");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }
}
