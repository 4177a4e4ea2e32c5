using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Korrimo.Tests.Hosts.SceneHost;

/// <summary>
/// A small board to look at: four towers of different colours, one of them faded as when a drag starts from it, a
/// road from it to its neighbour, a sparkle burst over another, a runner and a tree, on the ground under a sky.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static readonly Vector3 CameraPosition = new(0f, 30f, -34f);
    public static readonly Vector3 CameraTarget = new(0f, 2f, 5f);
    public const float FieldOfView = 45f;

    /// <summary>Each tower: where it stands, its bricks bottom first (palette entries), and whether it is faded.</summary>
    public static readonly (string Name, Vector3 Position, int[] Bricks, bool Faded)[] Towers =
    [
        ("Red tower", new Vector3(-7f, 0f, 0f), [0, 0, 0, 0], false),
        ("Blue tower", new Vector3(7f, 0f, 0f), [1, 1, 1], false),
        ("Yellow tower", new Vector3(-7f, 0f, 13f), [2, 2, 2, 2, 2], false),
        ("Faded tower", new Vector3(7f, 0f, 13f), [3, 3, 4], true),
    ];

    public const float FadedAlpha = 0.35f;

    public static readonly Vector3 BurstPosition = new(-7f, 12f, 13f);

    public static int Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    /// <summary>The camera of the scene, placed as the scene places it (tests use it to find the towers on screen).</summary>
    public static Camera AddCamera() => BoardLook.AddCamera(CameraPosition, CameraTarget, FieldOfView);

    private static void Build()
    {
        AddCamera();
        new SceneObject("Sun").AddComponent<DirectionalLight>().ShineAlong(LightSettings.Default.Direction);
        BoardLook.AddGround(new Vector2(80f, 90f));
        foreach (var (name, position, bricks, faded) in Towers)
        {
            BoardLook.AddTower(name, position, bricks, faded ? FadedAlpha : 1f);
        }

        BoardLook.AddRoad("Road", Towers[3].Position, Towers[0].Position, 3);
        BoardLook.AddCharacter(new Vector3(2f, 0f, -2f), 5);
        BoardLook.AddTree(new Vector3(-12f, 0f, 27f));
        var burst = new SceneObject("Sparkles").AddComponent<ParticleBurst>();
        burst.Transform.Position = BurstPosition;
        burst.Count = 40;
        burst.Speed = 6f;
        burst.Gravity = 3f;
        burst.Lifetime = 2.5f;
        burst.StartSize = 0.7f;
        burst.EndSize = 0.2f;
        burst.StartColor = new Color(1f, 0.95f, 0.5f);
        burst.EndColor = new Color(1f, 0.55f, 0.1f, 0.3f);
        burst.SetSeed(3);
        burst.Finished += b => b.Play();
        burst.Play();
    }
}
