using System.Numerics;
using Client.RemoteConfig;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Physics;
using Korrimo.Engine.Scenes;
using Wendalo.RemoteConfig;

namespace Client.Scripts.Core.Board;

/// <summary>
/// A tower on the board: an ordered stack of bricks (bottom first) with a capacity, and the marks with which
/// running moves keep out of each other's way.
/// </summary>
public sealed partial class TowerData : Component
{
    /// <summary>The capacity authored on the template, used whenever a level leaves the capacity open.</summary>
    public int defaultMaxBricksCount = 4;

    public int maxBricksCount = 4;

    /// <summary>The tower's role in the moves running through it, and the colour being moved.</summary>
    public TowerTypeChanging typeChanging;

    public MaterialsEnum colorChanging;

    /// <summary>How many running moves involve the tower; the role is cleared when it returns to 0.</summary>
    public int _countMoves;

    public SceneObject? towerTop;

    /// <summary>The slot of the bottom brick.</summary>
    public Transform? startPointBricks;

    /// <summary>Where roads start and end.</summary>
    public Transform? bottomTowerPoint;

    public Transform? characterTowerPoint;

    /// <summary>Vertical distance between two brick slots.</summary>
    public float offsetYBricks = 2f;

    public List<BrickData> bricksData = [];

    private float _percentVisible = 0.9f;

    /// <summary>The tower takes part in a running move's animation: it cannot start a drag and blocks undo.</summary>
    public bool IsBusy { get; set; }

    public bool IsFilled => bricksData.Count >= maxBricksCount;

    /// <summary>Capacity minus bricks; negative when a level overfills the tower.</summary>
    public int GetFreeSpace => maxBricksCount - bricksData.Count;

    public bool IsEmpty => bricksData.Count == 0;

    public int AllBricksCount => bricksData.Count;

    /// <summary>Share of the stacked height that the touch box covers.</summary>
    public float PercentVisible => _percentVisible;

    /// <summary>
    /// Gives the tower the capacity of a level record: 0 means the template's default, so a pooled tower never
    /// carries over the capacity of the level it served before. Other values are taken as stored.
    /// </summary>
    public void SetCapacity(int recordMaxBricks) =>
        maxBricksCount = recordMaxBricks == 0 ? defaultMaxBricksCount : recordMaxBricks;

    /// <summary>Empty, or every brick of the bottom brick's real colour; the tower need not be full.</summary>
    public bool IsFinished()
    {
        if (bricksData.Count == 0)
        {
            return true;
        }

        var bottom = bricksData[0].MaterialColor;
        for (var i = 1; i < bricksData.Count; i++)
        {
            if (bricksData[i].MaterialColor != bottom)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Shown bricks anywhere in the tower that have the top brick's colour (not only the top run).</summary>
    public int GetLastColorBricksCount()
    {
        if (bricksData.Count == 0)
        {
            return 0;
        }

        var top = bricksData[^1].MaterialColor;
        var count = 0;
        foreach (var brick in bricksData)
        {
            if (brick.IsActive && brick.MaterialColor == top)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Puts the tower in its resting state for a freshly built level.</summary>
    public void SetDefaultState()
    {
        _countMoves = 0;
        IsBusy = false;
        Transform.LocalEulerAngles = new Vector3(0f, 15f, 0f);
        UpdateBricks();
        UpdateTextDisplay();
        UpdateCollider();
        FadeBricks(false);
        ShowTooltip();
    }

    /// <summary>Clears the role and stacks every brick in its slot at full size, shown.</summary>
    public void UpdateBricks()
    {
        typeChanging = TowerTypeChanging.None;
        colorChanging = MaterialsEnum.None;
        for (var i = 0; i < bricksData.Count; i++)
        {
            var brick = bricksData[i];
            brick.Transform.Position = BrickSlotPosition(i);
            brick.Transform.LocalScale = BrickData.DefaultBrickScale;
            brick.IsActive = true;
        }
    }

    /// <summary>World position of brick slot <paramref name="index"/> (0 = bottom).</summary>
    public Vector3 BrickSlotPosition(int index) =>
        (startPointBricks ?? Transform).Position + new Vector3(0f, offsetYBricks * index, 0f);

    protected override void Awake()
    {
        _percentVisible = RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.tower_collider_percent) / 100f;
        boxCollider ??= SceneObject.GetOrAddComponent<BoxCollider>();
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        CloneDisplayState();
    }
}
