using Client.DataManger;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;

namespace Wendalo.Localizations;

/// <summary>
/// The start of the localisation: the game starts in English; a language stored under "lang" (a
/// <see cref="SystemLanguageWendalo"/> number a player may write into the preference store) is switched to once
/// English is loaded, for any language whose file ships.
/// </summary>
public static class LanguageStartup
{
    public static async Task<bool> Start()
    {
        await LocalizationManager.Initialize(SystemLanguageWendalo.English, false);
        if (!Prefs.HasKey(AppData.LanguageKey))
        {
            return true;
        }

        var stored = (SystemLanguageWendalo)Prefs.GetInt(AppData.LanguageKey, (int)SystemLanguageWendalo.English);
        if (stored == LocalizationManager.CurrentLanguage || await LocalizationManager.SetLanguage(stored))
        {
            return true;
        }

        Log.Warning($"[LanguageStartup] The stored language {stored} has no language file: the game stays in {LocalizationManager.CurrentLanguage}.");
        return false;
    }
}
