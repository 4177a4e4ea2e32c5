using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace LevelEditor;

/// <summary>
/// The editor's overlay: the border of the editable field and the open roads between towers. The road points are
/// kept as one list, four a road (each end and a point 100 units under it, so that in one continuous line the
/// joins would run out of sight); the engine's line is a band lying on the ground that merges points of one
/// ground position, so each open road is drawn by a line of its own.
/// </summary>
public sealed class TowerPathsRenderer : Component
{
    /// <summary>How far under the ground the joins between roads run.</summary>
    public const float JoinDepth = 100f;

    public const float BorderHeight = 1f;

    private static readonly Color RoadColor = new(1f, 1f, 1f, 0.55f);
    private static readonly Color BorderColor = new(1f, 0.85f, 0.1f, 0.9f);

    private readonly List<Vector3> _points = [];
    private readonly List<LineRenderer> _roads = [];
    private LineRenderer? _fieldBorderRenderer;
    private TowersManager? _towersManager;
    private GameData? _gameData;

    /// <summary>Every open road in both directions, four points each.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public LineRenderer FieldBorder => _fieldBorderRenderer ??= CreateBorder();

    /// <summary>The lines drawing the roads now.</summary>
    public IEnumerable<LineRenderer> RoadLines => _roads.Where(r => r.SceneObject.ActiveSelf);

    /// <summary>Clears the roads; in edit mode it keeps the services and draws the roads of the board.</summary>
    public void Init(TowersManager? towersManager, GameData gameData)
    {
        Clear();
        if (Game.Mode != Game.RedactorMode.edit)
        {
            return;
        }

        _towersManager = towersManager;
        _gameData = gameData;
        RecalculatePaths();
    }

    public void RecalculatePaths()
    {
        Clear();
        if (_towersManager is null || _gameData is null)
        {
            return;
        }

        var towers = _gameData.playingTowers;
        var drawn = 0;
        for (var a = 0; a < towers.Count; a++)
        {
            for (var b = 0; b < towers.Count; b++)
            {
                var from = towers[a].Transform.Position;
                var to = towers[b].Transform.Position;
                if (a == b || _towersManager.CheckObstacles(from, to))
                {
                    continue;
                }

                var down = new Vector3(0f, JoinDepth, 0f);
                _points.AddRange([from - down, from, to, to - down]);

                // The road back is the same band.
                if (a < b)
                {
                    DrawRoad(drawn++, from, to);
                }
            }
        }
    }

    public void Clear()
    {
        _points.Clear();
        foreach (var road in _roads)
        {
            road.PositionCount = 0;
            road.SceneObject.SetActive(false);
        }
    }

    protected override void Awake() => _fieldBorderRenderer ??= CreateBorder();

    private LineRenderer CreateBorder()
    {
        var min = Client.Scripts.Core.GameConstants.Editor.BottomLeftCorner;
        var max = Client.Scripts.Core.GameConstants.Editor.TopRightCorner;
        var border = new SceneObject("FieldBorder", Transform).AddComponent<LineRenderer>();
        border.Width = 0.8f;
        border.Material = new Material(BorderColor, SurfaceType.Transparent);
        border.SetPositions(
        [
            new Vector3(min.X, BorderHeight, min.Z),
            new Vector3(min.X, BorderHeight, max.Z),
            new Vector3(max.X, BorderHeight, max.Z),
            new Vector3(max.X, BorderHeight, min.Z),
            new Vector3(min.X, BorderHeight, min.Z),
        ]);
        return border;
    }

    private void DrawRoad(int index, Vector3 from, Vector3 to)
    {
        if (index == _roads.Count)
        {
            var road = new SceneObject("Road", Transform).AddComponent<LineRenderer>();
            road.Width = 0.6f;
            road.Material = new Material(RoadColor, SurfaceType.Transparent);
            _roads.Add(road);
        }

        var line = _roads[index];
        line.SceneObject.SetActive(true);
        line.SetPositions([from, to]);
    }
}
