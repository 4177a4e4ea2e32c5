/*
 * Keeps one stored counter per currency type, plus a stored booster date that announces its
 * changes. Reads and changes made by type go through InitDefaultValue first, so the undo booster
 * is seeded before its count matters; a successful remote config fetch attempts the same seeding.
 * Score and BackBooster hand out the counters directly and skip that step.
 */
using Client.RemoteConfig;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Storage;
using Wendalo.DataManager;
using Wendalo.RemoteConfig;
using Wendalo.Tools.Extensions;

namespace Client.DataManger.AppDataProvider;

/// <summary>The score and the undo booster. The booster starts at the remote amount the first time it is asked for.</summary>
public sealed class Currencies
{
    public const string BoosterTimeKey = "bonus_time";

    /// <summary>
    /// These strings name the saved values, so changing one loses sight of what players have
    /// stored. A type without an entry here makes the lookups by type throw.
    /// </summary>
    public static readonly IReadOnlyDictionary<CurrencyType, string> CURRENCY_KEYS = new Dictionary<CurrencyType, string>
    {
        [CurrencyType.score] = "scr",
        [CurrencyType.back_booster] = "bb",
    };

    public Currencies()
    {
        CURRENCIES = CURRENCY_KEYS.ToDictionary(pair => pair.Key, pair => ComplexPrefsInt.Count(pair.Value));
    }

    public event Action? OnChangeBoosterTime;

    public IReadOnlyDictionary<CurrencyType, ComplexPrefsInt> CURRENCIES { get; }

    public ComplexPrefsInt Score => CURRENCIES[CurrencyType.score];

    public ComplexPrefsInt BackBooster => CURRENCIES[CurrencyType.back_booster];

    public DateTime BoosterTime
    {
        get => PrefsExtensions.GetDate(BoosterTimeKey, DateTime.MinValue);
        set
        {
            // Stored before the event is raised, so a handler that reads BoosterTime gets the new
            // date.
            PrefsExtensions.SetDate(BoosterTimeKey, value);
            OnChangeBoosterTime?.Invoke();
        }
    }

    public void ResetBoosterTime() => BoosterTime = DateTime.MinValue;

    public int GetCount(CurrencyType type)
    {
        InitDefaultValue(type);
        return CURRENCIES[type].GetValue();
    }

    public bool CanUse(CurrencyType type, int count) => GetCount(type) >= count;

    public void Add(CurrencyType type, int count, bool changeVisible = true)
    {
        // Seeding must come before the add: with a remote amount of 3, adding 2 to a new booster
        // gives 5.
        InitDefaultValue(type);
        CURRENCIES[type].Add(count, changeVisible);
    }

    /// <summary>Takes <paramref name="count"/> away when there is that much; never below 0.</summary>
    public bool Use(CurrencyType type, int count, bool changeVisible = true)
    {
        // With 3 held, using 2 stores 1, while using 4 returns false and stores nothing.
        var value = GetCount(type);
        if (count > value)
        {
            return false;
        }

        CURRENCIES[type].Set(value - count, changeVisible);
        return true;
    }

    /// <summary>Seeds the undo booster with the remote amount while it has never been stored.</summary>
    public void InitDefaultValue(CurrencyType type)
    {
        // Tests for the key, not the amount, so a stored 0 is not refilled and a later remote
        // amount does not replace a saved count.
        if (type != CurrencyType.back_booster || Prefs.HasKey(CURRENCY_KEYS[type]))
        {
            return;
        }

        CURRENCIES[type].Set(RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.back_booster), true);
    }

    public void InitDefaultValues() => InitDefaultValue(CurrencyType.back_booster);

    public void OnRemoteConfigFetched(bool success)
    {
        if (success)
        {
            InitDefaultValues();
        }
    }
}
