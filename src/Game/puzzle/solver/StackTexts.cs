using Client.Protobuf;

namespace LevelEditor;

/// <summary>
/// The compact copy of a level that the solver and the reverser search on: one text per tower, one character per
/// brick, bottom first, so the last character is the top. Hidden flags are ignored: the search knows every real
/// colour. Colours 0 to 9 are their decimal digit; any other colour value gets a character of its own from the
/// private-use range, so that a two-digit value such as the drawing colour 10 still counts as one brick.
/// </summary>
public static class StackTexts
{
    /// <summary>Joins the texts of a grid into the key two equal states share.</summary>
    public const char Separator = ';';

    private const char FirstSpareCharacter = '\uE000';

    public static List<string> FromRecord(IReadOnlyList<Tower> towers)
    {
        ArgumentNullException.ThrowIfNull(towers);
        var spare = new Dictionary<int, char>();
        var grid = new List<string>(towers.Count);
        var text = new System.Text.StringBuilder();
        foreach (var tower in towers)
        {
            text.Clear();
            foreach (var brick in tower.ColoredBricks)
            {
                text.Append(CharacterOf(brick.MaterialColor, spare));
            }

            grid.Add(text.ToString());
        }

        return grid;
    }

    /// <summary>The towers' capacities as the record states them (0 stays 0).</summary>
    public static int[] Capacities(IReadOnlyList<Tower> towers)
    {
        ArgumentNullException.ThrowIfNull(towers);
        var capacities = new int[towers.Count];
        for (var i = 0; i < towers.Count; i++)
        {
            capacities[i] = towers[i].MaxBricks;
        }

        return capacities;
    }

    /// <summary>The length of the run of characters equal to the top one, counted down from the top; 0 when empty.</summary>
    public static int TopRunLength(string column)
    {
        ArgumentNullException.ThrowIfNull(column);
        if (column.Length == 0)
        {
            return 0;
        }

        var top = column[^1];
        var count = 1;
        for (var k = column.Length - 2; k >= 0 && column[k] == top; k--)
        {
            count++;
        }

        return count;
    }

    /// <summary>Empty, or one character repeated.</summary>
    public static bool IsUniform(string column) => TopRunLength(column) == column.Length;

    private static char CharacterOf(int color, Dictionary<int, char> spare)
    {
        if (color is >= 0 and <= 9)
        {
            return (char)('0' + color);
        }

        if (!spare.TryGetValue(color, out var character))
        {
            character = (char)(FirstSpareCharacter + spare.Count);
            spare.Add(color, character);
        }

        return character;
    }
}
