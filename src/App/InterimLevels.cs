using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.App;

/// <summary>The few levels the window plays until the level library is read at start-up.</summary>
public static class InterimLevels
{
    public static int Count => 3;

    public static ProgressInfo Attempt(int index)
    {
        var data = (index % Count) switch
        {
            0 => Level(60, (-8f, -8f, [Blue, Orange, Blue]), (8f, -8f, [Orange, Blue, Orange]), (0f, 12f, [])),
            1 => Level(90, (-10f, -12f, [Pink, Blue, Pink]), (10f, -12f, [Blue, Pink, Blue]), (-10f, 12f, [Orange, Orange]), (10f, 12f, [])),
            _ => Level(90, (-10f, -12f, [Blue, Orange, Pink]), (10f, -12f, [Pink, Blue, Orange]), (-10f, 12f, [Orange, Pink, Blue]), (10f, 12f, [])),
        };
        return new ProgressInfo
        {
            Meta = new ProgressMeta { LevelIndex = index, TimeTarget = data.TimerValue },
            Level = new LevelInfo { Meta = new LevelMeta { Id = index }, Data = data },
        };
    }

    private static LevelData Level(int seconds, params (float X, float Z, MaterialsEnum[] Bricks)[] towers)
    {
        var level = new LevelData { TimerValue = seconds };
        foreach (var (x, z, bricks) in towers)
        {
            var tower = new Tower { Position = ProtoConverter.ToProtoVector3(new Vector3(x, 0f, z)), MaxBricks = 4 };
            tower.ColoredBricks.AddRange(bricks.Select(color => new Brick { MaterialColor = (int)color }));
            level.Towers.Add(tower);
        }

        return level;
    }
}
