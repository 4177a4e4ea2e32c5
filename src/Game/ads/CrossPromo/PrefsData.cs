/*
 * Keeps cross-promotion progress between runs in the engine's key-value store, with no cached
 * copy: getters read the store and setters go through Write. CrossPromoManager's sync waits until
 * FirstEcpm is positive, its lottery subtracts the impression counters from each creative's
 * priority, and its install report stops once AttributionDataSent is true.
 */
using System.Globalization;
using System.Text.Json;
using Korrimo.Engine.Storage;

namespace Wendalo.CrossPromo;

/// <summary>The stored values of the cross-promotion; every write is flushed at once.</summary>
public static class PrefsData
{
    /// <summary>
    /// Renaming a key string orphans the value already stored under the old one.
    /// </summary>
    public static class PrefsKeys
    {
        public const string AttributionDataSent = "wd.cp.as";
        public const string FirstEcpm = "wd.cp.fe";
        public const string VideoCreativesImpressionCounters = "wd.cp.vcic";
        public const string IntersAfterLastCrosspromo = "wd.cp.ialc";
        public const string ContentServersJson = "wd.cp.csj";
    }

    public static bool AttributionDataSent
    {
        get => Prefs.GetInt(PrefsKeys.AttributionDataSent) == 1;
        set => Write(() => Prefs.SetInt(PrefsKeys.AttributionDataSent, value ? 1 : 0));
    }

    /// <summary>The first positive interstitial revenue; kept for good once stored.</summary>
    public static float FirstEcpm
    {
        get => Prefs.GetFloat(PrefsKeys.FirstEcpm);
        set
        {
            // The first positive value wins: after the load handler stores 1e-12, a later revenue
            // of 0.02 is ignored.
            if (FirstEcpm <= 0)
            {
                Write(() => Prefs.SetFloat(PrefsKeys.FirstEcpm, value));
            }
        }
    }

    /// <summary>Impressions per video creative key; an unreadable value reads as an empty map.</summary>
    public static Dictionary<long, int> VideoCreativesImpressionCounters
    {
        // Builds a new map per read, so a caller's changes are lost unless the map is assigned
        // back, as ReduceCreativePrior does.
        get
        {
            var text = Prefs.GetString(PrefsKeys.VideoCreativesImpressionCounters);
            if (string.IsNullOrEmpty(text))
            {
                return [];
            }

            try
            {
                var raw = JsonSerializer.Deserialize<Dictionary<string, int>>(text) ?? [];
                var counters = new Dictionary<long, int>();
                foreach (var (key, count) in raw)
                {
                    if (!long.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
                    {
                        // One key that is not a whole number discards the entire map, so counting
                        // restarts from zero.
                        return [];
                    }

                    // The indexer lets keys such as "7" and "07" share id 7, the later count
                    // winning, where Add would throw.
                    counters[id] = count;
                }

                return counters;
            }
            catch (JsonException)
            {
                return [];
            }
        }

        set
        {
            var raw = value.ToDictionary(static p => p.Key.ToString(CultureInfo.InvariantCulture), static p => p.Value);
            Write(() => Prefs.SetString(PrefsKeys.VideoCreativesImpressionCounters, JsonSerializer.Serialize(raw)));
        }
    }

    /// <summary>
    /// With a show rate of 3, a churned user's lottery drops the floor once this reaches 3.
    /// </summary>
    public static int IntersAfterLastCrosspromo
    {
        get => Prefs.GetInt(PrefsKeys.IntersAfterLastCrosspromo);
        set => Write(() => Prefs.SetInt(PrefsKeys.IntersAfterLastCrosspromo, value));
    }

    /// <summary>The content-server reply as received.</summary>
    public static string ContentServersJson
    {
        get => Prefs.GetString(PrefsKeys.ContentServersJson) ?? string.Empty;
        set => Write(() => Prefs.SetString(PrefsKeys.ContentServersJson, value));
    }

    private static void Write(Action set)
    {
        set();
        Prefs.Save();
    }
}
