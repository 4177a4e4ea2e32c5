using Korrimo.Engine.Storage;

namespace LevelEditor;

/// <summary>The number of the level last edited, kept in the preferences across runs.</summary>
public static class EditorLevelIndex
{
    public const string Key = "CurrentEditorIndex";

    /// <summary>Read from the store every time, so that each engine run sees its own preferences.</summary>
    public static int Value
    {
        get => Prefs.GetInt(Key, 0);
        set
        {
            Prefs.SetInt(Key, value);
            Prefs.Save();
        }
    }
}
