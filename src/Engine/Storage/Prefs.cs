/*
 * Forwards static calls to the preference store of the current runtime. Setting and deleting
 * change only memory; the file is written when the store saves.
 */
using System.Diagnostics.CodeAnalysis;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Storage;

/// <summary>The current runtime's <see cref="PreferenceStore"/>; see there for the rules.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up on each call instead of being held in a field, so the calls follow a change of the
    /// current runtime. ForRuntime is passed as the factory because it also ties the store's saves
    /// to pause, quit and end of frame.
    /// </summary>
    public static PreferenceStore Store => EngineRuntime.Current.GetOrAddService(PreferenceStore.ForRuntime);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetString(string key, string? defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes to disk now; false when the write failed.</summary>
    public static bool Save() => Store.Save();
}
