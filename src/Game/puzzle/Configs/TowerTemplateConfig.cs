using System.Numerics;
using Client.Scripts.Core.Board;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Configs;

/// <summary>The authored values of the tower and brick templates: default capacity, brick spacing and touch box.</summary>
public sealed class TowerTemplateConfig
{
    /// <summary>The capacity of a tower whose level record leaves it open (MaxBricks 0).</summary>
    public int MaxBricks { get; init; } = 4;

    /// <summary>Vertical distance between two brick slots.</summary>
    public float OffsetYBricks { get; init; } = 2f;

    public float OffsetYCollider { get; init; } = 4f;

    public Vector3 ColliderCenter { get; init; }

    public Vector3 ColliderSize { get; init; } = new(6f, 0f, 6f);

    /// <summary>Local position of the bottom brick's slot.</summary>
    public Vector3 StartPointBricks { get; init; } = new(0f, 1f, 0f);

    public Vector3 BottomTowerPoint { get; init; }

    public Vector3 CharacterTowerPoint { get; init; } = new(0f, 0f, -4f);

    public Vector3 TowerTop { get; init; } = new(0f, 10f, 0f);

    /// <summary>A detached tower template carrying these values, with its slot, road, character, tooltip and top points.</summary>
    public TowerData CreateTowerTemplate()
    {
        var root = SceneObject.CreateTemplate("Tower");
        var tower = root.AddComponent<TowerData>();
        tower.defaultMaxBricksCount = MaxBricks;
        tower.maxBricksCount = MaxBricks;
        tower.offsetYBricks = OffsetYBricks;
        tower.offsetYCollider = OffsetYCollider;
        tower.defaultColliderCenter = ColliderCenter;
        tower.defaultColliderSize = ColliderSize;
        tower.boxCollider.Center = ColliderCenter;
        tower.boxCollider.Size = ColliderSize;
        tower.startPointBricks = Child(root, "StartPointBricks", StartPointBricks).Transform;
        tower.bottomTowerPoint = Child(root, "BottomTowerPoint", BottomTowerPoint).Transform;
        tower.characterTowerPoint = Child(root, "CharacterTowerPoint", CharacterTowerPoint).Transform;
        tower._tooltip = Child(root, "Tooltip", Vector3.Zero).Transform;
        tower.towerTop = Child(root, "TowerTop", TowerTop);
        return tower;
    }

    public static BrickData CreateBrickTemplate() => SceneObject.CreateTemplate("Brick").AddComponent<BrickData>();

    private static SceneObject Child(SceneObject root, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name, root.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
