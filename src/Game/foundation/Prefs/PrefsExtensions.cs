using Korrimo.Engine.Storage;

namespace Wendalo.Tools.Extensions;

/// <summary>
/// Date and bool helpers over the preference store, naming the key in each call. Every write flushes;
/// a get of an absent key stores the default and flushes.
/// </summary>
public static class PrefsExtensions
{
    public static DateTime GetDate(string key, DateTime defaultValue = default)
    {
        if (Prefs.HasKey(key))
        {
            return StoredDate.Read(key, defaultValue, nameof(PrefsExtensions));
        }

        SetDate(key, defaultValue);
        return defaultValue;
    }

    public static void SetDate(string key, DateTime value) => StoredDate.Write(key, value);

    public static bool GetBool(string key, bool defaultValue = false)
    {
        if (Prefs.HasKey(key))
        {
            return Prefs.GetInt(key) == 1;
        }

        SetBool(key, defaultValue);
        return defaultValue;
    }

    public static void SetBool(string key, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        Prefs.Save();
    }
}
