using Client.Injection;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Game;

/// <summary>
/// Placed in the main scene after its board's scope: when the scene wakes again (into the level editor or back
/// from it), the game's machines are made again in that scope, before any object of the scene starts. At the
/// first start it does nothing: the start-up makes them.
/// </summary>
public sealed class MainSceneReopen : Component
{
    public const string ObjectName = "Main Scene Reopen";

    public MainSceneLifetimeScope? Scope { get; set; }

    /// <summary>A new object of the scene being built that reopens it over <paramref name="scope"/>.</summary>
    public static MainSceneReopen Place(MainSceneLifetimeScope scope)
    {
        ArgumentNullException.ThrowIfNull(scope);
        return new SceneObject(ObjectName).AddComponent(new MainSceneReopen { Scope = scope });
    }

    protected override void Awake()
    {
        if (Scope is { IsBuilt: true } scope)
        {
            Game.ReopenMainScene(scope);
        }
    }
}
