using System.Globalization;
using Korrimo.Engine.Diagnostics;

namespace Wendalo.Localizations;

/// <summary>
/// The interface language. Until the language files ship, switching only records the language and tells the
/// listeners; every text stays in the language it is written in.
/// </summary>
public static class LocalizationManager
{
    public const SystemLanguageWendalo DefaultLanguage = SystemLanguageWendalo.English;

    public static event Action? OnPreChangeLanguageEvent;

    public static event Action? OnChangeLanguageEvent;

    public static SystemLanguageWendalo CurrentLanguage { get; private set; } = DefaultLanguage;

    public static Task<bool> SetLanguage(SystemLanguageWendalo language)
    {
        if (language != CurrentLanguage)
        {
            OnPreChangeLanguageEvent?.Invoke();
            CurrentLanguage = language;
            Log.Info($"[LocalizationManager] The interface language is now {language}.");
            OnChangeLanguageEvent?.Invoke();
        }

        return Task.FromResult(true);
    }

    /// <summary>The operating system's interface language, <see cref="SystemLanguageWendalo.Unknown"/> when the game has no name for it.</summary>
    public static SystemLanguageWendalo SystemLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture))
        {
            culture = culture.Parent;
        }

        return Enum.TryParse<SystemLanguageWendalo>(culture.EnglishName, out var language) ? language : SystemLanguageWendalo.Unknown;
    }
}
