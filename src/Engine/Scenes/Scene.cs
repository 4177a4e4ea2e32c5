namespace Korrimo.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (not the persistent objects) before loading.</summary>
    Single,

    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive,
}

public sealed class Scene
{
    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>Position in the registration order of the scene list; -1 for the default and persistent scenes.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>The holder of objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    internal List<SceneObject> Roots { get; } = [];

    public override string ToString() => Name;
}
