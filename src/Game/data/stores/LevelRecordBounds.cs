using System.Globalization;
using Client.Protobuf;
using Client.Scripts.Core;

namespace Client.DataManger.AppDataProvider;

/// <summary>
/// The sizes a level record may have when it comes from outside the shipped files (the cache, the level host, a
/// saved attempt): far above any level a designer builds, far below what would freeze the board or the solver.
/// Positions must be numbers inside the editor's field; times and counts must not be negative. The level editor and
/// the level tool hold the levels they write to these same bounds.
/// </summary>
public static class LevelRecordBounds
{
    public const int MaxTowers = 40;
    public const int MaxCapacity = 100;
    public const int MaxBarriers = 200;
    public const int MaxTimerSeconds = 24 * 60 * 60;
    public const int MaxStars = 3;

    /// <summary>The largest level file read: a level at every bound above takes a few tens of kilobytes.</summary>
    public const int MaxRecordBytes = 1 << 20;

    /// <summary>How far outside the field a position may be and still count as inside (a tower's foot, rounding).</summary>
    public const float FieldMargin = 10f;

    /// <summary>What is out of bounds in the level, or null when it is within them.</summary>
    public static string? Check(LevelInfo? level) => level?.Data is { } data ? Check(data) : null;

    /// <summary>
    /// What keeps the level from being even opened in the level editor, or null. The editor holds a level that
    /// breaks only the rules a designer mends while editing (a tower filled over its capacity, star shares out of
    /// order or range, a time limit out of range) and says why it cannot be played; the counts, places and sizes that
    /// would freeze the board stay refused.
    /// </summary>
    public static string? CheckEditable(LevelData data) => Check(data, playable: false);

    /// <summary>What is out of bounds in the saved attempt (its level, its counters), or null when it is within them.</summary>
    public static string? Check(ProgressInfo attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        if (Check(attempt.Level) is { } level)
        {
            return level;
        }

        if (attempt.Data is { CountStars: < 0 or > MaxStars } data)
        {
            return Say($"it holds {data.CountStars} stars");
        }

        return attempt.Meta is { } meta ? Check(meta) : null;
    }

    public static string? Check(LevelData data) => Check(data, playable: true);

    /// <summary>The star share a stored 0 stands for: the three-star share when <paramref name="threeStars"/>, else the two-star one.</summary>
    public static int StarShare(int stored, bool threeStars) =>
        stored != 0 ? stored : threeStars ? Client.GameLifecycle.LevelFacts.DefaultThreeStarsPercent : Client.GameLifecycle.LevelFacts.DefaultTwoStarsPercent;

    /// <summary>What is wrong with the two star shares (percents of the time limit), or null.</summary>
    public static string? CheckStarShares(int threeStars, int twoStars)
    {
        if (threeStars is < 0 or > 100 || twoStars is < 0 or > 100)
        {
            return Say($"its star shares are {threeStars} and {twoStars} percent, outside 0 to 100");
        }

        var (three, two) = (StarShare(threeStars, threeStars: true), StarShare(twoStars, threeStars: false));
        return two > three ? Say($"its 2-star share of {two} percent is above its 3-star share of {three} percent") : null;
    }

    private static string? Check(LevelData data, bool playable)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Towers.Count > MaxTowers)
        {
            return Say($"it has {data.Towers.Count} towers, more than {MaxTowers}");
        }

        if (data.Barriers.Count > MaxBarriers)
        {
            return Say($"it has {data.Barriers.Count} barriers, more than {MaxBarriers}");
        }

        if (playable && data.TimerValue is < 0 or > MaxTimerSeconds)
        {
            return Say($"its time limit is {data.TimerValue} s, outside 0 to {MaxTimerSeconds}");
        }

        if (playable && CheckStarShares(data.TimeForThreeStars, data.TimeForTwoStars) is { } shares)
        {
            return shares;
        }

        for (var i = 0; i < data.Towers.Count; i++)
        {
            if (CheckTower(data.Towers[i], playable) is { } problem)
            {
                return Say($"tower {i} {problem}");
            }
        }

        for (var i = 0; i < data.Barriers.Count; i++)
        {
            var barrier = data.Barriers[i];
            if (!IsInField(barrier.Position) || !float.IsFinite(barrier.Angle))
            {
                return Say($"barrier {i} stands at {Describe(barrier.Position)}, angle {barrier.Angle}");
            }
        }

        return null;
    }

    private static string? CheckTower(Tower tower, bool playable)
    {
        if (!IsInField(tower.Position))
        {
            return Say($"stands at {Describe(tower.Position)}, outside the field");
        }

        if (tower.MaxBricks is < 0 or > MaxCapacity)
        {
            return Say($"has a capacity of {tower.MaxBricks}, outside 0 to {MaxCapacity}");
        }

        var room = tower.MaxBricks == 0 || !playable ? MaxCapacity : tower.MaxBricks;
        return tower.ColoredBricks.Count > room ? Say($"holds {tower.ColoredBricks.Count} bricks, more than its {room}") : null;
    }

    private static string? Check(ProgressMeta meta)
    {
        (string Name, int Value)[] counts =
        [
            (nameof(meta.LevelIndex), meta.LevelIndex), (nameof(meta.TimeTarget), meta.TimeTarget), (nameof(meta.TimeSpent), meta.TimeSpent),
            (nameof(meta.MovesCount), meta.MovesCount), (nameof(meta.RestartCount), meta.RestartCount),
            (nameof(meta.StepsBackUsedCount), meta.StepsBackUsedCount), (nameof(meta.TowersCount), meta.TowersCount),
            (nameof(meta.EmptyTowersCount), meta.EmptyTowersCount), (nameof(meta.BarriersCount), meta.BarriersCount),
        ];
        foreach (var (name, value) in counts)
        {
            if (value < 0)
            {
                return Say($"its {name} is {value}");
            }
        }

        return null;
    }

    private static bool IsInField(ProtoVector3? position)
    {
        if (position is null)
        {
            return true;
        }

        var min = GameConstants.Editor.BottomLeftCorner;
        var max = GameConstants.Editor.TopRightCorner;
        return float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)
               && position.X >= min.X - FieldMargin && position.X <= max.X + FieldMargin
               && position.Z >= min.Z - FieldMargin && position.Z <= max.Z + FieldMargin
               && Math.Abs(position.Y) <= FieldMargin;
    }

    private static string Describe(ProtoVector3? position) =>
        position is null ? "no position" : string.Create(CultureInfo.InvariantCulture, $"({position.X}, {position.Y}, {position.Z})");

    private static string Say(FormattableString text) => FormattableString.Invariant(text);
}
