using System.Numerics;
using Client.Scripts.Core.Board;
using Korrimo.Engine.Physics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Configs;

/// <summary>
/// The authored values of the tower and brick templates: default capacity, brick spacing, touch box, the points
/// the board uses, and the shapes each is drawn with.
/// </summary>
public sealed class TowerTemplateConfig
{
    /// <summary>The capacity of a tower whose level record leaves it open (MaxBricks 0).</summary>
    public int MaxBricks { get; set; } = 4;

    /// <summary>Vertical distance between two brick slots.</summary>
    public float OffsetYBricks { get; set; } = 2f;

    public float OffsetYCollider { get; set; } = 4f;

    public Vector3 ColliderCenter { get; init; }

    public Vector3 ColliderSize { get; set; } = new(6f, 0f, 6f);

    /// <summary>Local position of the bottom brick's slot.</summary>
    public Vector3 StartPointBricks { get; set; } = new(0f, 1f, 0f);

    public Vector3 BottomTowerPoint { get; init; }

    public Vector3 CharacterTowerPoint { get; set; } = new(0f, 0f, -4f);

    public Vector3 TowerTop { get; set; } = new(0f, 10f, 0f);

    /// <summary>The colour of the tooltip's count text.</summary>
    public Color TooltipTextColor { get; set; } = new(0.16f, 0.17f, 0.2f);

    /// <summary>The tower's foot, drawn under the stack.</summary>
    public List<ShapeAsset> Base { get; set; } = [];

    /// <summary>The top piece the win presentation puts on a finished stack.</summary>
    public List<ShapeAsset> Top { get; set; } = [];

    /// <summary>A brick around its slot point; the painted shapes take the brick's colour.</summary>
    public List<ShapeAsset> Brick { get; set; } = [];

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
        tower.bricksCountText.Color = TooltipTextColor;
        tower.boxCollider = root.AddComponent<BoxCollider>();
        tower.boxCollider.Center = ColliderCenter;
        tower.boxCollider.Size = ColliderSize;
        ShapeAsset.AddAll(Base, root.Transform);
        tower.startPointBricks = Child(root, "StartPointBricks", StartPointBricks).Transform;
        tower.bottomTowerPoint = Child(root, "BottomTowerPoint", BottomTowerPoint).Transform;
        tower.characterTowerPoint = Child(root, "CharacterTowerPoint", CharacterTowerPoint).Transform;
        var tooltip = Child(root, "Tooltip", Vector3.Zero);
        tooltip.AddComponent<TowerTooltipView>().tower = tower;
        tower._tooltip = tooltip.Transform;
        tower.towerTop = Child(root, "TowerTop", TowerTop);
        ShapeAsset.AddAll(Top, tower.towerTop.Transform);
        // The top piece belongs to the win presentation only.
        tower.towerTop.SetActive(false);
        return tower;
    }

    /// <summary>A detached brick template; its painted shapes are the renderers the palette paints.</summary>
    public BrickData CreateBrickTemplate()
    {
        var root = SceneObject.CreateTemplate("Brick");
        var brick = root.AddComponent<BrickData>();
        brick.objRenderers.AddRange(ShapeAsset.AddAll(Brick, root.Transform));
        return brick;
    }

    private static SceneObject Child(SceneObject root, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name, root.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
