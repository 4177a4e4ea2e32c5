using Client.DataManger;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;

namespace Wendalo.Localizations;

/// <summary>
/// The start of the localisation: English is loaded first; then the game switches to the language stored under
/// "lang" (a <see cref="SystemLanguageWendalo"/> number a player may write into the preference store), or, when
/// none is stored, to the device's language, when the game ships it and a font can draw it. Anything else keeps
/// English and says why in one log line.
/// </summary>
public static class LanguageStartup
{
    /// <summary>True when the game plays in the chosen language (English included); false when it fell back to English.</summary>
    public static async Task<bool> Start()
    {
        await LocalizationManager.Initialize(SystemLanguageWendalo.English, false);
        var (language, origin) = Choose();
        if (language is not { } chosen)
        {
            return false;
        }

        if (chosen == LocalizationManager.CurrentLanguage)
        {
            return true;
        }

        // The font set-up runs beside the English load; whether the language can be drawn is known only after it.
        await LocalizationManager.FontsSystemLoaded;
        if (LocalizationManager.FontsSystem is { } fonts && !fonts.CanDraw(chosen))
        {
            Log.Warning($"[LanguageStartup] No installed font draws {chosen}, {origin}: the game plays in {LocalizationManager.CurrentLanguage}.");
            return false;
        }

        // A language file that cannot be read is logged by the manager, which keeps the language unchanged.
        if (!await LocalizationManager.SetLanguage(chosen))
        {
            return false;
        }

        Log.Info($"[LanguageStartup] The game plays in {chosen}, {origin}.");
        return true;
    }

    /// <summary>The stored language when one is stored (none, with a log line, when it names no shipped language); else the device's.</summary>
    private static (SystemLanguageWendalo? Language, string Origin) Choose()
    {
        if (!Prefs.HasKey(AppData.LanguageKey))
        {
            // The device's language is always one the game ships, English for any other.
            return (LocalizationManager.DeviceLanguageOrDefault(), "the device's language");
        }

        const int NotANumber = int.MinValue;
        var stored = Prefs.GetInt(AppData.LanguageKey, NotANumber);
        if (stored != NotANumber && IsShipped((SystemLanguageWendalo)stored))
        {
            return ((SystemLanguageWendalo)stored, "the stored language");
        }

        var what = stored == NotANumber ? "is not a whole number" : $"{stored} names no language the game ships";
        Log.Warning($"[LanguageStartup] The stored \"{AppData.LanguageKey}\" {what}: the game plays in {LocalizationManager.CurrentLanguage}.");
        return (null, string.Empty);
    }

    /// <summary>Whether the language ships a file of its own, under its own number: the ones a stored "lang" may name.</summary>
    private static bool IsShipped(SystemLanguageWendalo language) =>
        LocalizationManager.GetSystemLanguageWendalo(LocalizationManager.GetLanguageKey(language)) == language;
}
