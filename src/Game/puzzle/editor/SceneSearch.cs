/*
 * Searches the loaded scenes root by root and stops at the first match, so with several matches
 * the scene and root order decides.
 */
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace LevelEditor;

/// <summary>Finds a component anywhere in the loaded scenes, inactive objects included.</summary>
public static class SceneSearch
{
    public static T? FindFirst<T>() where T : class
    {
        foreach (var scene in EngineRuntime.Current.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                // The alive test comes first, so a destroyed root is never searched.
                if (root.IsAlive() && root.GetComponentInChildren<T>(includeInactive: true) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }
}
