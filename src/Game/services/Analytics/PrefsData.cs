/*
 * Keeps two analytics texts in the engine's preferences through one shared read and write pair,
 * which turns null into empty text in both directions, so callers never get null.
 */
using Korrimo.Engine.Storage;

namespace Wendalo.Analytics;

/// <summary>The hub's two stored texts. Both read "" when absent and are flushed at once when written.</summary>
public static class PrefsData
{
    public static string AttributionData
    {
        get => Read(PrefsKeys.AttributionData);
        set => Write(PrefsKeys.AttributionData, value);
    }

    public static string AnalyticsUserId
    {
        get => Read(PrefsKeys.AnalyticsUserId);
        set => Write(PrefsKeys.AnalyticsUserId, value);
    }

    private static string Read(string key) => Prefs.GetString(key, "") ?? "";

    private static void Write(string key, string? value)
    {
        Prefs.SetString(key, value ?? "");
        Prefs.Save();
    }

    public static class PrefsKeys
    {
        /// <summary>
        /// Stored values are found only by these keys; changing one makes existing installs read as
        /// absent.
        /// </summary>
        public const string AttributionData = "wd.an.at";
        public const string AnalyticsUserId = "wd.an.uid";
    }
}
