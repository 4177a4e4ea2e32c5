using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Korrimo.Tests.Hosts.SceneHost;

/// <summary>
/// A crowded board for timing frames: 20 towers of 10 bricks in five rows of four, and 10 roads whose far ends
/// sweep every frame as if dragged.
/// </summary>
public static class BenchScene
{
    public const string Name = "Bench";
    public const int TowerCount = 20;
    public const int BricksPerTower = 10;
    public const int RoadCount = 10;

    public static int Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        BoardLook.AddCamera(new Vector3(0f, 62f, -56f), new Vector3(0f, 4f, 14f), 50f);
        BoardLook.AddGround(new Vector2(120f, 160f));
        var positions = new Vector3[TowerCount];
        for (var i = 0; i < TowerCount; i++)
        {
            positions[i] = new Vector3(-13.5f + 9f * (i % 4), 0f, 9f * (i / 4));
            var bricks = new int[BricksPerTower];
            for (var b = 0; b < bricks.Length; b++)
            {
                bricks[b] = (i + b / 3) % BoardLook.Palette.Length;
            }

            BoardLook.AddTower($"Tower{i}", positions[i], bricks);
        }

        for (var i = 0; i < RoadCount; i++)
        {
            var road = BoardLook.AddRoad($"Road{i}", positions[2 * i], positions[2 * i + 1], i % BoardLook.Palette.Length);
            road.SceneObject.AddComponent<RoadSweep>().Anchor = positions[2 * i + 1];
        }
    }

    /// <summary>Moves a road's far end in a small circle every frame, like a finger dragging it.</summary>
    private sealed class RoadSweep : Component
    {
        private LineRenderer? _road;
        private float _angle;

        public Vector3 Anchor { get; set; }

        protected override void Start() => _road = GetComponent<LineRenderer>();

        protected override void Update()
        {
            _angle += 0.05f;
            _road?.SetPosition(1, Anchor + new Vector3(MathF.Cos(_angle), 0.1f, MathF.Sin(_angle)) * 2f);
        }
    }
}
