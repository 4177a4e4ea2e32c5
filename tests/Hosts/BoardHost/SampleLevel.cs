using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using static Client.Scripts.Core.Enums.MaterialsEnum;
using Barrier = Client.Protobuf.Barrier;

namespace Korrimo.Tests.Hosts.BoardHost;

/// <summary>The board shown when no level file is given, and the record pieces it is written with.</summary>
public static class SampleLevel
{
    /// <summary>Five towers, one of them empty and one with a hidden brick under its top, and three barriers.</summary>
    public static LevelData Create()
    {
        var level = new LevelData { TimerValue = 90 };
        level.Towers.Add(Tower(-8f, -14f, 0, Blue, Orange, Blue));
        level.Towers.Add(Tower(8f, -14f, 0, Orange, Pink, Orange, Blue));
        level.Towers.Add(Tower(0f, 2f, 0));
        level.Towers.Add(Tower(-8f, 16f, 0, Pink, LightGreen, Pink));
        level.Towers.Add(Tower(8f, 16f, 0, LightGreen, Blue, LightGreen, Pink));
        level.Towers[4].ColoredBricks[2].IsUnknownColor = true;
        level.Barriers.Add(Barrier(BarrierTypesEnum.TreeSmall, -10f, 3f, 0f));
        level.Barriers.Add(Barrier(BarrierTypesEnum.TreeBig, 10f, 4f, 40f));
        level.Barriers.Add(Barrier(BarrierTypesEnum.StoneSmall, 0f, -6f, 0f));
        return level;
    }

    /// <summary>A tower record standing at (x, 0, z) with known bricks, bottom first.</summary>
    public static Tower Tower(float x, float z, int maxBricks, params MaterialsEnum[] bricks)
    {
        var tower = new Tower { Position = ProtoConverter.ToProtoVector3(new Vector3(x, 0f, z)), MaxBricks = maxBricks };
        tower.ColoredBricks.AddRange(bricks.Select(color => new Brick { MaterialColor = (int)color }));
        return tower;
    }

    public static Barrier Barrier(BarrierTypesEnum type, float x, float z, float angle) =>
        new() { Type = (int)type, Position = ProtoConverter.ToProtoVector3(new Vector3(x, 0f, z)), Angle = angle };
}
