using System.Numerics;
using Client.Protobuf;

namespace Korrimo.LevelTool.Making;

/// <summary>
/// What the level at one place of the library asks for: the difficulty curve. The first twelve levels are laid out
/// by hand, each on a board of its own with no tower finished from the start, and bring in one thing at a time,
/// each first in an easy level: an empty tower to park on, a fuller capacity, a third colour, a tower standing on a
/// road, hidden bricks, a barrier and a fourth colour. From level 13 on colours, towers, capacity, hidden bricks, barriers and scrambling grow by rule,
/// and every fifth level from level 10 is hard (numbers as the player sees them, from 1).
/// </summary>
/// <param name="Layout">The towers' places; null for a layout drawn at random.</param>
/// <param name="Fewest">The fewest moves a win may take, lowest and highest; null when any number will do.</param>
/// <param name="Idea">What the level brings to the player, for the tool's table.</param>
internal sealed record LevelPlan(int Index, int Colors, int Capacity, int EmptyTowers, int ScrambleMoves, int HiddenBricks, int MaxBarriers, LevelType Type,
    IReadOnlyList<Vector3>? Layout = null, (int Low, int High)? Fewest = null, string Idea = "")
{
    public const int FirstThreeColorLevel = 4;
    public const int FirstHiddenLevel = 7;
    public const int FirstBarrierLevel = 9;
    public const int FirstFourColorLevel = 11;
    public const int FirstHardLevel = 10;

    /// <summary>The levels laid out by hand; the rule takes over after them.</summary>
    public const int StartLevels = 12;

    // The rule of the later levels counts hidden bricks and barriers from these numbers.
    private const int RuleHiddenFrom = 8;
    private const int RuleBarriersFrom = 12;

    private static readonly LevelPlan[] Start =
    [
        // 1, the tutorial: the hand shows the first move, from the first tower to the second.
        Hand(0, colors: 2, capacity: 3, empty: 1, scramble: 3, fewest: (2, 2), idea: "put a brick on its match",
            layout: [new(-18, 0, -17), new(18, 0, -17), new(0, 0, 17)]),
        Hand(1, colors: 2, capacity: 3, empty: 1, scramble: 5, fewest: (3, 4), idea: "park a brick on the empty tower",
            layout: [new(-20, 0, 22), new(0, 0, -22), new(20, 0, 22)]),
        Hand(2, colors: 2, capacity: 4, empty: 2, scramble: 6, fewest: (4, 6), idea: "taller towers, two to park on",
            layout: [new(-18, 0, -18), new(18, 0, -18), new(-18, 0, 18), new(18, 0, 18)]),
        Hand(3, colors: 3, capacity: 4, empty: 2, scramble: 5, fewest: (3, 4), idea: "a third colour",
            layout: [new(-22, 0, -26), new(22, 0, -26), new(0, 0, 0), new(-22, 0, 26), new(22, 0, 26)]),
        Hand(4, colors: 3, capacity: 4, empty: 2, scramble: 7, fewest: (4, 6), idea: "a tower stands on the road",
            layout: [new(0, 0, -34), new(-22, 0, 0), new(0, 0, 0), new(22, 0, 0), new(0, 0, 34)]),
        Hand(5, colors: 3, capacity: 4, empty: 2, scramble: 8, fewest: (5, 7), idea: "every tower reaches every other",
            layout: [new(0, 0, -30), new(-24, 0, -8), new(24, 0, -8), new(-15, 0, 26), new(15, 0, 26)]),
        Hand(6, colors: 3, capacity: 4, empty: 2, scramble: 6, hidden: 1, fewest: (3, 5), idea: "a hidden brick",
            layout: [new(-13, 0, -44), new(13, 0, -22), new(-13, 0, 0), new(13, 0, 22), new(-13, 0, 44)]),
        Hand(7, colors: 3, capacity: 4, empty: 2, scramble: 8, hidden: 1, fewest: (5, 7), idea: "an arc, whose ends reach fewer towers",
            layout: [new(-24, 0, 18), new(-17, 0, -10), new(0, 0, -24), new(17, 0, -10), new(24, 0, 18)]),
        Hand(8, colors: 3, capacity: 4, empty: 2, scramble: 7, hidden: 1, barriers: 1, fewest: (4, 5), idea: "a barrier closes a road",
            layout: [new(0, 0, -38), new(0, 0, -10), new(-24, 0, 18), new(24, 0, 18), new(0, 0, 44)]),
        Hand(9, colors: 3, capacity: 4, empty: 2, scramble: 11, hidden: 2, barriers: 1, fewest: (6, 9), idea: "hard: two hidden bricks and a barrier",
            layout: [new(-20, 0, -30), new(20, 0, -30), new(-24, 0, 6), new(24, 0, 6), new(0, 0, 40)], type: LevelType.Hard),
        Hand(10, colors: 4, capacity: 4, empty: 2, scramble: 7, hidden: 1, barriers: 1, fewest: (4, 6), idea: "a fourth colour",
            layout: [new(-18, 0, -36), new(18, 0, -36), new(-18, 0, 0), new(18, 0, 0), new(-18, 0, 36), new(18, 0, 36)]),
        Hand(11, colors: 4, capacity: 4, empty: 2, scramble: 9, hidden: 1, barriers: 1, fewest: (5, 7), idea: "six towers in a ring",
            layout: [new(0, 0, -40), new(-24, 0, -16), new(24, 0, -16), new(-24, 0, 16), new(24, 0, 16), new(0, 0, 40)]),
    ];

    public int Number => Index + 1;

    public int Towers => Colors + EmptyTowers;

    public static LevelPlan For(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index < Start.Length)
        {
            return Start[index];
        }

        var number = index + 1;
        var type = number >= FirstHardLevel && number % 5 == 0 ? LevelType.Hard : LevelType.Classic;
        var hard = type == LevelType.Hard;

        var colors = number switch { <= 3 => 2, <= 7 => 3, <= 16 => 4, <= 30 => 5, <= 50 => 6, <= 80 => 7, _ => 8 };
        var capacity = number switch { <= 2 => 3, <= 24 => 4, <= 64 => 5, _ => 6 };
        var emptyTowers = number <= 2 ? 1 : 2;
        var scramble = Math.Min(3 + (number / 3), 40);
        var hidden = number < RuleHiddenFrom ? 0 : 1 + ((number - RuleHiddenFrom) / 12);
        var barriers = number < RuleBarriersFrom ? 0 : Math.Min(1 + ((number - RuleBarriersFrom) / 30), 4);
        if (hard)
        {
            scramble = scramble * 3 / 2;
            hidden += 2;
        }

        hidden = Math.Min(hidden, colors * capacity / 4);
        return new LevelPlan(index, colors, capacity, emptyTowers, scramble, hidden, barriers, type);
    }

    private static LevelPlan Hand(int index, int colors, int capacity, int empty, int scramble, (int, int) fewest, string idea, Vector3[] layout,
        int hidden = 0, int barriers = 0, LevelType type = LevelType.Classic) =>
        new(index, colors, capacity, empty, scramble, hidden, barriers, type, layout, fewest, idea);
}
