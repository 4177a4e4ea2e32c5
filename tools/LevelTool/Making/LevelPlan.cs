using Client.Protobuf;

namespace Korrimo.LevelTool.Making;

/// <summary>
/// What the level at one place of the library asks for: the difficulty curve. The first levels have three or four
/// towers and two colours; colours, towers, capacity and scrambling grow from there. Hidden bricks come in at level
/// 8 and barriers at level 12 (numbers as the player sees them, from 1), and every fifth level from level 10 is hard.
/// </summary>
internal sealed record LevelPlan(int Index, int Colors, int Capacity, int EmptyTowers, int ScrambleMoves, int HiddenBricks, int MaxBarriers, LevelType Type)
{
    public const int FirstHiddenLevel = 8;
    public const int FirstBarrierLevel = 12;
    public const int FirstHardLevel = 10;

    public int Number => Index + 1;

    public int Towers => Colors + EmptyTowers;

    public static LevelPlan For(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var number = index + 1;
        var type = number >= FirstHardLevel && number % 5 == 0 ? LevelType.Hard : LevelType.Classic;
        var hard = type == LevelType.Hard;

        var colors = number switch { <= 3 => 2, <= 7 => 3, <= 16 => 4, <= 30 => 5, <= 50 => 6, <= 80 => 7, _ => 8 };
        var capacity = number switch { <= 2 => 3, <= 24 => 4, <= 64 => 5, _ => 6 };
        var emptyTowers = number <= 2 ? 1 : 2;
        var scramble = Math.Min(3 + (number / 3), 40);
        var hidden = number < FirstHiddenLevel ? 0 : 1 + ((number - FirstHiddenLevel) / 12);
        var barriers = number < FirstBarrierLevel ? 0 : Math.Min(1 + ((number - FirstBarrierLevel) / 30), 4);
        if (hard)
        {
            scramble = scramble * 3 / 2;
            hidden += 2;
        }

        hidden = Math.Min(hidden, colors * capacity / 4);
        return new LevelPlan(index, colors, capacity, emptyTowers, scramble, hidden, barriers, type);
    }
}
