using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Wendalo.Crashlytics;

namespace Wendalo.Tools;

/// <summary>
/// The device locale from the locale plugin: its language code (cached once read), its region and the whole text.
/// Without a plugin, or when the plugin fails, the answers are empty text.
/// </summary>
public static class LocaleTool
{
    /// <summary>The plugin asked; none until the host installs one.</summary>
    public static ILocalePlugin? Plugin
    {
        get => State.Plugin;
        set => State.Plugin = value;
    }

    private static LocaleState State => EngineRuntime.Current.GetOrAddService(static _ => new LocaleState());

    /// <summary>
    /// The two-letter language code. A locale text that gives none is reported to crash reporting and answered
    /// with empty text, and the next call asks again.
    /// </summary>
    public static string GetLocale()
    {
        var state = State;
        if (!string.IsNullOrEmpty(state.Language))
        {
            return state.Language;
        }

        try
        {
            var text = AskPlugin(state);
            if (text is null || text.Length < 2)
            {
                throw new InvalidOperationException($"[LocaleTool] The locale \"{text}\" has no language code.");
            }

            state.Language = text[..2];
            Log.Info("[LocaleTool] Locale: " + state.Language);
            return state.Language;
        }
        catch (Exception exception)
        {
            CrashlyticsManager.LogException(exception);
            return string.Empty;
        }
    }

    /// <summary>The locale text from its fourth character on ("BR" of "pt_BR"); empty when it has none.</summary>
    public static string GetRegion()
    {
        var text = GetFullLocale();
        return text.Length < 3 ? string.Empty : text[3..];
    }

    /// <summary>The locale text as the plugin gives it; empty when there is none.</summary>
    public static string GetFullLocale()
    {
        try
        {
            return AskPlugin(State) ?? string.Empty;
        }
        catch (Exception exception)
        {
            Log.Warning("[LocaleTool] The locale plugin failed: " + exception.Message);
            return string.Empty;
        }
    }

    private static string? AskPlugin(LocaleState state) =>
        (state.Plugin ?? throw new InvalidOperationException("[LocaleTool] No locale plugin is installed.")).GetLocale();

    private sealed class LocaleState
    {
        public ILocalePlugin? Plugin;
        public string? Language;
    }
}
