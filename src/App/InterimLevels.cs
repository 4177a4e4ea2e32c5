/*
 * Turns a level index into a new attempt record. Attempt first asks for the size of the shipped
 * library, then reads one level file, and falls back to a level built in code when the library is
 * empty or unreadable, or when that single file gives no data. The library's size is held in a
 * static field shared by Count and Attempt, so both go by the same number. File-access and
 * protobuf parsing errors become a warning and a fallback; other exceptions reach the caller.
 */
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.App;

/// <summary>
/// The levels the window plays until the game's level store exists: the shipped library read straight from the
/// shipped folder ("e/levels/library.bin" and "{id}.bin"), else, when it cannot be read, three levels built here.
/// </summary>
public static class InterimLevels
{
    private const int BuiltInCount = 3;
    /// <summary>
    /// Null means not read yet. A failed read is stored as 0, so the library is neither tried nor
    /// warned about again in this process.
    /// </summary>
    private static int? _shippedCount;

    public static int Count => ShippedCount() is > 0 and var shipped ? shipped : BuiltInCount;

    public static ProgressInfo Attempt(int index)
    {
        // Indexes past the end wrap: with 10 shipped levels, index 12 reads "2.bin". If that
        // yields nothing, the built-in level is chosen from the unwrapped index, 12 % 3 = 0, and
        // the records below keep 12 either way.
        var data = (ShippedCount() > 0 ? ReadShipped(index % ShippedCount()) : null) ?? BuiltIn(index);
        return new ProgressInfo
        {
            Meta = new ProgressMeta { LevelIndex = index, TimeTarget = data.TimerValue },
            Level = new LevelInfo { Meta = new LevelMeta { Id = index }, Data = data },
        };
    }

    private static string ShippedFile(string name) => Path.Combine(Application.StreamingAssetsPath, "e", "levels", name);

    private static int ShippedCount() => _shippedCount ??= ReadShippedCount();

    private static int ReadShippedCount()
    {
        try
        {
            return LevelsList.Parser.ParseFrom(File.ReadAllBytes(ShippedFile("library.bin"))).Levels.Count;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or Google.Protobuf.InvalidProtocolBufferException)
        {
            Log.Warning($"[InterimLevels] The shipped level library cannot be read ({exception.Message}); playing the built-in levels.");
            return 0;
        }
    }

    private static LevelData? ReadShipped(int index)
    {
        try
        {
            // Data is null when the file parses but carries no level data; the caller then falls
            // back without a warning.
            return LevelInfo.Parser.ParseFrom(File.ReadAllBytes(ShippedFile(index + ".bin"))).Data;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or Google.Protobuf.InvalidProtocolBufferException)
        {
            Log.Warning($"[InterimLevels] Shipped level {index} cannot be read ({exception.Message}); playing a built-in level.");
            return null;
        }
    }

    private static LevelData BuiltIn(int index)
    {
        return (index % BuiltInCount) switch
        {
            0 => Level(60, (-8f, -8f, [Blue, Orange, Blue]), (8f, -8f, [Orange, Blue, Orange]), (0f, 12f, [])),
            1 => Level(90, (-10f, -12f, [Pink, Blue, Pink]), (10f, -12f, [Blue, Pink, Blue]), (-10f, 12f, [Orange, Orange]), (10f, 12f, [])),
            _ => Level(90, (-10f, -12f, [Blue, Orange, Pink]), (10f, -12f, [Pink, Blue, Orange]), (-10f, 12f, [Orange, Pink, Blue]), (10f, 12f, [])),
        };
    }

    private static LevelData Level(int seconds, params (float X, float Z, MaterialsEnum[] Bricks)[] towers)
    {
        var level = new LevelData { TimerValue = seconds };
        foreach (var (x, z, bricks) in towers)
        {
            // Towers stand at height 0 and hold four bricks, so one listed with three has room for
            // one more.
            var tower = new Tower { Position = ProtoConverter.ToProtoVector3(new Vector3(x, 0f, z)), MaxBricks = 4 };
            tower.ColoredBricks.AddRange(bricks.Select(color => new Brick { MaterialColor = (int)color }));
            level.Towers.Add(tower);
        }

        return level;
    }
}
