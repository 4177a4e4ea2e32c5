using System.Numerics;
using System.Text;
using Client.Protobuf;

namespace Korrimo.LevelTool.Making;

/// <summary>
/// When two levels would feel like the same puzzle: the same towers (contents and capacities) up to a renaming of
/// the colours and the order of the towers, which covers any mirroring of the board; and when two boards have the
/// same layout, up to mirroring left to right or front to back.
/// </summary>
internal static class LevelLikeness
{
    /// <summary>Positions closer than this count as the same place.</summary>
    public const float SamePlace = 3f;

    private const int MaxOrders = 5040;

    /// <summary>A text equal for two levels exactly when their towers are alike.</summary>
    public static string ContentForm(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);

        // Towers sorted by what does not depend on the colours; towers that tie are tried in every order.
        var towers = level.Towers.Select(t => (Tower: t, Shape: Shape(t))).OrderBy(t => t.Shape, StringComparer.Ordinal).ToList();
        var groups = towers.GroupBy(t => t.Shape).Select(g => g.Select(t => t.Tower).ToList()).ToList();
        var orders = groups.Aggregate(1L, (n, g) => n * Factorial(g.Count));
        string? best = null;
        foreach (var order in orders <= MaxOrders ? Orders(groups, 0) : [groups.SelectMany(g => g).ToList()])
        {
            var form = Recoloured(order);
            if (best is null || string.CompareOrdinal(form, best) < 0)
            {
                best = form;
            }
        }

        return best ?? string.Empty;
    }

    public static bool AreAlike(LevelData a, LevelData b) => ContentForm(a) == ContentForm(b);

    /// <summary>Whether the towers stand in the same places, with the board mirrored or not.</summary>
    public static bool SameLayout(LevelData a, LevelData b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Towers.Count != b.Towers.Count)
        {
            return false;
        }

        var first = Places(a);
        var second = Places(b);
        Vector3[] mirrors = [new(1, 0, 1), new(-1, 0, 1), new(1, 0, -1), new(-1, 0, -1)];
        return mirrors.Any(m => first.All(p => second.Any(q => Vector3.Distance(p * m, q) < SamePlace)));
    }

    private static List<Vector3> Places(LevelData level) =>
        level.Towers.Select(t => new Vector3(t.Position?.X ?? 0f, 0f, t.Position?.Z ?? 0f)).ToList();

    /// <summary>Capacity, height, where the colour changes going up, and which bricks are hidden.</summary>
    private static string Shape(Tower tower)
    {
        var shape = new StringBuilder();
        shape.Append(tower.MaxBricks).Append(':');
        for (var k = 0; k < tower.ColoredBricks.Count; k++)
        {
            var changes = k > 0 && tower.ColoredBricks[k].MaterialColor != tower.ColoredBricks[k - 1].MaterialColor;
            shape.Append(changes ? '/' : '-').Append(tower.ColoredBricks[k].IsUnknownColor ? '?' : 'o');
        }

        return shape.ToString();
    }

    /// <summary>The towers in this order, each colour named by the order it is first met in.</summary>
    private static string Recoloured(IEnumerable<Tower> towers)
    {
        var names = new Dictionary<int, int>();
        var form = new StringBuilder();
        foreach (var tower in towers)
        {
            form.Append(tower.MaxBricks).Append(':');
            foreach (var brick in tower.ColoredBricks)
            {
                if (!names.TryGetValue(brick.MaterialColor, out var name))
                {
                    name = names[brick.MaterialColor] = names.Count;
                }

                form.Append((char)('a' + name)).Append(brick.IsUnknownColor ? "?" : string.Empty);
            }

            form.Append('|');
        }

        return form.ToString();
    }

    private static IEnumerable<List<Tower>> Orders(List<List<Tower>> groups, int from)
    {
        if (from == groups.Count)
        {
            yield return [];
            yield break;
        }

        foreach (var head in Permutations(groups[from]))
        {
            foreach (var tail in Orders(groups, from + 1))
            {
                yield return [.. head, .. tail];
            }
        }
    }

    private static IEnumerable<List<Tower>> Permutations(List<Tower> items)
    {
        if (items.Count <= 1)
        {
            yield return [.. items];
            yield break;
        }

        for (var k = 0; k < items.Count; k++)
        {
            var rest = items.Where((_, i) => i != k).ToList();
            foreach (var tail in Permutations(rest))
            {
                yield return [items[k], .. tail];
            }
        }
    }

    private static long Factorial(int n) => n <= 1 ? 1 : n * Factorial(n - 1);
}
