using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using static Client.Scripts.Core.Enums.MaterialsEnum;
using Barrier = Client.Protobuf.Barrier;

namespace Korrimo.Tests.Hosts.BoardHost;

/// <summary>The board shown when no level file is given: six towers of four colours, a hidden brick, two barriers.</summary>
public static class SampleLevel
{
    public static LevelData Create()
    {
        var level = new LevelData { TimerValue = 90 };
        level.Towers.Add(Tower(-8f, -16f, 0, Red, Blue, Red));
        level.Towers.Add(Tower(8f, -16f, 0, Yellow, Green, Yellow, Green));
        level.Towers.Add(Tower(-8f, 0f, 5, Purple, Orange, Purple, Orange));
        level.Towers.Add(Tower(8f, 0f, 0, Blue, Pink, LightGreen));
        level.Towers.Add(Tower(-8f, 16f, 0, Orange, Red));
        level.Towers.Add(Tower(8f, 16f, 0, Pink, Purple, Yellow));
        level.Towers[3].ColoredBricks[2].IsUnknownColor = true;
        level.Barriers.Add(Barrier(BarrierTypesEnum.TreeBig, 0f, 8f, 25f));
        level.Barriers.Add(Barrier(BarrierTypesEnum.StoneSmall, 0f, -8f, 0f));
        return level;
    }

    private static Tower Tower(float x, float z, int maxBricks, params MaterialsEnum[] bricks)
    {
        var tower = new Tower { Position = ProtoConverter.ToProtoVector3(new Vector3(x, 0f, z)), MaxBricks = maxBricks };
        tower.ColoredBricks.AddRange(bricks.Select(color => new Brick { MaterialColor = (int)color }));
        return tower;
    }

    private static Barrier Barrier(BarrierTypesEnum type, float x, float z, float angle) =>
        new() { Type = (int)type, Position = ProtoConverter.ToProtoVector3(new Vector3(x, 0f, z)), Angle = angle };
}
