using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Barrier = Client.Protobuf.Barrier;

namespace Korrimo.LevelTool.Making;

/// <summary>
/// Barriers that cut chosen roads: each stands on an open road between two towers, well away from the towers, and
/// is either plainly on or well clear of every other road, so the player can see which roads it closes.
/// </summary>
internal sealed class BarrierPlacement
{
    private const int TriesPerBarrier = 30;
    private const float TowerFootprint = 3f;
    private const float Spacing = 1.5f;

    private readonly Dictionary<BarrierTypesEnum, Vector3> _extents = [];

    /// <summary>The boxes of the environment's first template of each barrier type, as the game places them.</summary>
    public BarrierPlacement(BarriersConfig? config, EnvironmentEnum environment)
    {
        var rows = config?.environmentConfigs.FirstOrDefault(e => e.environmentType == environment)?.barriers ?? [];
        foreach (var row in rows)
        {
            if (row.Templates.FirstOrDefault() is { } template && !_extents.ContainsKey(row.Type))
            {
                _extents[row.Type] = template._size * 0.5f;
            }
        }
    }

    /// <summary>Up to <paramref name="count"/> barriers; fewer when the layout leaves no clean place for more.</summary>
    public List<Barrier> Place(IReadOnlyList<Vector3> towers, int count, Random random)
    {
        var placed = new List<(Vector3 Center, Vector3 Extents)>();
        var barriers = new List<Barrier>();
        var types = _extents.Keys.Order().ToArray();
        if (types.Length == 0)
        {
            return barriers;
        }

        for (var n = 0; n < count; n++)
        {
            for (var attempt = 0; attempt < TriesPerBarrier; attempt++)
            {
                var i = random.Next(towers.Count);
                var j = random.Next(towers.Count);
                var type = types[random.Next(types.Length)];
                var t = 0.35f + (random.Next(0, 31) / 100f);
                var center = Vector3.Lerp(towers[i], towers[j], t);
                center = new Vector3(MathF.Round(center.X * 2f) / 2f, 0f, MathF.Round(center.Z * 2f) / 2f);
                if (i == j || !IsOpen(towers, i, j, placed) || !Fits(towers, placed, center, _extents[type]))
                {
                    continue;
                }

                placed.Add((center, _extents[type]));
                barriers.Add(new Barrier
                {
                    Position = ProtoConverter.ToProtoVector3(center),
                    Angle = 15f * random.Next(24),
                    Type = (int)type,
                });
                break;
            }
        }

        return barriers;
    }

    /// <summary>Whether no tower and no barrier placed so far stands on the road.</summary>
    private static bool IsOpen(IReadOnlyList<Vector3> towers, int i, int j, List<(Vector3 Center, Vector3 Extents)> placed)
    {
        for (var k = 0; k < towers.Count; k++)
        {
            if (k != i && k != j && RoadClearance.OfTower(towers[k], towers[i], towers[j]) != RoadEffect.Clear)
            {
                return false;
            }
        }

        return placed.All(b => RoadClearance.OfBarrier(b.Center, b.Extents, towers[i], towers[j]) == RoadEffect.Clear);
    }

    private static bool Fits(IReadOnlyList<Vector3> towers, List<(Vector3 Center, Vector3 Extents)> placed, Vector3 center, Vector3 extents)
    {
        var footprint = MathF.Sqrt((extents.X * extents.X) + (extents.Z * extents.Z));
        if (towers.Any(t => Vector3.Distance(t, center) < TowerFootprint + footprint + Spacing))
        {
            return false;
        }

        if (placed.Any(b => Vector3.Distance(b.Center, center) < footprint + b.Extents.Length() + Spacing))
        {
            return false;
        }

        for (var a = 0; a < towers.Count; a++)
        {
            for (var b = a + 1; b < towers.Count; b++)
            {
                if (RoadClearance.OfBarrier(center, extents, towers[a], towers[b]) == RoadEffect.Unclear)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
