using Korrimo.Engine.Diagnostics;
using Wendalo.Crashlytics;
using Wendalo.Injection;

namespace Wendalo.Tools;

/// <summary>
/// The device locale from the locale plugin: its language code (cached once read), its region and the whole text.
/// Without a plugin, or when the plugin fails, the answers are empty text.
/// </summary>
public static class LocaleTool
{
    private static LocaleService Service => FrameworkRoot.Get<LocaleService>();

    /// <inheritdoc cref="LocaleService.GetLocale"/>
    public static string GetLocale() => Service.GetLocale();

    /// <inheritdoc cref="LocaleService.GetRegion"/>
    public static string GetRegion() => Service.GetRegion();

    /// <inheritdoc cref="LocaleService.GetFullLocale"/>
    public static string GetFullLocale() => Service.GetFullLocale();
}

/// <summary>The run's device locale: the plugin asked and the language code once read.</summary>
public sealed class LocaleService(ILocalePlugin plugin)
{
    private string? _language;

    public ILocalePlugin Plugin { get; } = plugin ?? throw new ArgumentNullException(nameof(plugin));

    /// <summary>
    /// The two-letter language code. A locale text that gives none is reported to crash reporting and answered
    /// with empty text, and the next call asks again.
    /// </summary>
    public string GetLocale()
    {
        if (!string.IsNullOrEmpty(_language))
        {
            return _language;
        }

        try
        {
            var text = Plugin.GetLocale();
            if (text is null || text.Length < 2)
            {
                throw new InvalidOperationException($"[LocaleTool] The locale \"{text}\" has no language code.");
            }

            _language = text[..2];
            Log.Info("[LocaleTool] Locale: " + _language);
            return _language;
        }
        catch (Exception exception)
        {
            CrashlyticsManager.LogException(exception);
            return string.Empty;
        }
    }

    /// <summary>The locale text from its fourth character on ("BR" of "pt_BR"); empty when it has none.</summary>
    public string GetRegion()
    {
        var text = GetFullLocale();
        return text.Length < 3 ? string.Empty : text[3..];
    }

    /// <summary>The locale text as the plugin gives it; empty when there is none.</summary>
    public string GetFullLocale()
    {
        try
        {
            return Plugin.GetLocale() ?? string.Empty;
        }
        catch (Exception exception)
        {
            Log.Warning("[LocaleTool] The locale plugin failed: " + exception.Message);
            return string.Empty;
        }
    }
}

/// <summary>The framework's plugin where the platform registers none: every read fails, saying so.</summary>
public sealed class NoLocalePlugin : ILocalePlugin
{
    public string? GetLocale() => throw new InvalidOperationException("[LocaleTool] No locale plugin is installed.");
}
