using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Factories;

/// <summary>
/// Builds a level's towers and their bricks from the level record, and keeps every tower and brick it ever made
/// pooled: an object whose scene object is inactive is idle and is handed out again before a new one is cloned.
/// </summary>
public sealed class TowerFactory : IActiveTowers
{
    /// <summary>The yaw every tower and brick rests at, in degrees.</summary>
    public static readonly Vector3 RestingRotation = new(0f, 15f, 0f);

    private readonly TowerData _towerTemplate;
    private readonly BrickData _brickTemplate;
    private readonly MaterialsConfig _materialsConfig;

    // The colours the palette lacks met during one board build, with their brick counts: one log line for the board.
    private SortedDictionary<int, int>? _missingColours;

    public TowerFactory(TowerData towerPrefab, BrickData brickPrefab, MaterialsConfig materialsConfig)
    {
        ArgumentNullException.ThrowIfNull(towerPrefab);
        ArgumentNullException.ThrowIfNull(brickPrefab);
        ArgumentNullException.ThrowIfNull(materialsConfig);
        _towerTemplate = towerPrefab;
        _brickTemplate = brickPrefab;
        _materialsConfig = materialsConfig;
    }

    /// <summary>Every tower made so far, in the order they were made; the list only grows.</summary>
    public List<TowerData> cachedTowers { get; } = [];

    /// <summary>Every brick made so far, in the order they were made; the list only grows.</summary>
    public List<BrickData> cachedBricks { get; } = [];

    /// <summary>
    /// The record's towers on the board, in record order, each with its bricks and in its resting state. A record
    /// capacity of 0 gives the template's capacity, also to a tower that served a level of another capacity.
    /// </summary>
    public List<TowerData> CreateTowersByProto(IEnumerable<Tower> towers)
    {
        ArgumentNullException.ThrowIfNull(towers);
        var result = new List<TowerData>();
        _missingColours = [];
        try
        {
            foreach (var record in towers)
            {
                var tower = GetOrCreateTower();
                tower.Transform.Position = ProtoConverter.ToVector3(record.Position);
                tower.SetCapacity(record.MaxBricks);
                result.Add(tower);
                CreateBricksForTower(tower, record.ColoredBricks);
                tower.SetDefaultState();
            }
        }
        finally
        {
            ReportMissingColours();
        }

        return result;
    }

    /// <summary>The first idle tower, else a new one from the template; active, with no bricks.</summary>
    public TowerData GetOrCreateTower()
    {
        var tower = FirstIdle(cachedTowers);
        if (tower is null)
        {
            tower = SceneObject.Instantiate(_towerTemplate);
            cachedTowers.Add(tower);
        }

        tower.SceneObject.SetActive(true);
        tower.bricksData.Clear();
        return tower;
    }

    /// <summary>Stacks the records' bricks on the tower, bottom first; a hidden brick is drawn in the unknown colour.</summary>
    public void CreateBricksForTower(TowerData tower, IEnumerable<Brick> bricks)
    {
        ArgumentNullException.ThrowIfNull(tower);
        ArgumentNullException.ThrowIfNull(bricks);
        foreach (var record in bricks)
        {
            var brick = GetOrCreateBrick();
            brick.MaterialColor = (MaterialsEnum)record.MaterialColor;
            brick.IsUnknown = record.IsUnknownColor;
            Paint(brick, brick.MaterialColor);
            if (brick.IsUnknown)
            {
                Paint(brick, MaterialsEnum.Unknown);
            }

            tower.bricksData.Add(brick);
        }
    }

    /// <summary>
    /// The first idle brick, else a new one from the template; active and at the resting yaw. A pooled brick may
    /// have gone idle mid-lift (turned, shrunk), so every brick handed out is turned back to rest.
    /// </summary>
    public BrickData GetOrCreateBrick()
    {
        var brick = FirstIdle(cachedBricks);
        if (brick is null)
        {
            brick = SceneObject.Instantiate(_brickTemplate);
            cachedBricks.Add(brick);
        }

        brick.Transform.LocalEulerAngles = RestingRotation;
        brick.SceneObject.SetActive(true);
        return brick;
    }

    /// <summary>A brick of that colour, painted, for moves and undo.</summary>
    public BrickData CreateBrick(MaterialsEnum color)
    {
        var brick = GetOrCreateBrick();
        brick.MaterialColor = color;
        Paint(brick, color);
        return brick;
    }

    /// <summary>The towers in play, in pool order (after a level load: the record's order).</summary>
    public List<TowerData> GetActive() => cachedTowers.Where(IsInPlay).ToList();

    public List<BrickData> GetActiveBrikcs() => cachedBricks.Where(IsInPlay).ToList();

    public bool AnyTowerIsReceivingAnimation => cachedTowers.Any(t => t.IsBusy);

    /// <summary>Takes every tower's bricks out of the faded look.</summary>
    public void HideAllBricks()
    {
        foreach (var tower in cachedTowers)
        {
            tower.FadeBricks(false);
        }
    }

    /// <summary>
    /// Paints the brick with the palette entry. A colour the palette lacks (a record from a newer game, say) is
    /// reported and the brick is drawn in the hidden grey, so that one bad brick neither stops the whole board nor
    /// shows the colour a pooled brick had in its last level.
    /// </summary>
    private void Paint(BrickData brick, MaterialsEnum color)
    {
        if (TryPaint(brick, color))
        {
            return;
        }

        if (_missingColours is { } missing)
        {
            missing[(int)color] = missing.GetValueOrDefault((int)color) + 1;
        }
        else
        {
            Log.Error($"[TowerFactory] The palette has no colour {color}; the brick is drawn as hidden.");
        }

        TryPaint(brick, MaterialsEnum.Unknown);
    }

    /// <summary>One line for a whole board, however many of its bricks have a colour the palette lacks.</summary>
    private void ReportMissingColours()
    {
        var missing = _missingColours;
        _missingColours = null;
        if (missing is not { Count: > 0 })
        {
            return;
        }

        var colours = string.Join(", ", missing.Select(m => FormattableString.Invariant($"{m.Key} ({m.Value} {(m.Value == 1 ? "brick" : "bricks")})")));
        Log.Error($"[TowerFactory] The palette has no colour {colours}; those bricks are drawn as hidden.");
    }

    private bool TryPaint(BrickData brick, MaterialsEnum color)
    {
        if (!_materialsConfig.Colors.TryGetValue(color, out var colors))
        {
            return false;
        }

        brick.SetColor(colors);
        return true;
    }

    private static bool IsInPlay(Component component) => component.IsAlive() && component.SceneObject.ActiveSelf;

    /// <summary>Destroyed objects (their scene went away) are never handed out again.</summary>
    private static T? FirstIdle<T>(List<T> pool) where T : Component =>
        pool.FirstOrDefault(item => item.IsAlive() && !item.SceneObject.ActiveSelf);
}
