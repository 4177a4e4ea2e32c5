using System.Numerics;

namespace Korrimo.LevelTool.Making;

/// <summary>
/// Tower positions inside the editor's field, kept only when every road is plainly cut or well clear of the other
/// towers. Small boards stand in rows of one to three towers, shifted a little at random; larger ones take sites of
/// a staggered grid, on which any tower near a road is either on it or well away from it.
/// </summary>
internal static class TowerLayout
{
    /// <summary>The editor's field, inset so that a tower's footprint stays inside it.</summary>
    public const float HalfWidth = 25f;

    public const float HalfDepth = 64f;

    private const float RowSpacing = 34f;
    private const float Jitter = 3f;
    private const int Tries = 60;

    /// <summary>Towers per row, front to back, for the boards laid out in rows.</summary>
    private static readonly Dictionary<int, int[][]> RowPatterns = new()
    {
        [3] = [[2, 1], [1, 2]],
        [4] = [[2, 2], [1, 2, 1]],
        [5] = [[2, 1, 2], [3, 2], [2, 3]],
        [6] = [[2, 2, 2], [3, 3]],
    };

    /// <summary>Positions for <paramref name="count"/> towers; null when no readable layout was found.</summary>
    public static List<Vector3>? Create(int count, Random random)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        for (var attempt = 0; attempt < Tries; attempt++)
        {
            var positions = RowPatterns.TryGetValue(count, out var patterns)
                ? InRows(patterns[random.Next(patterns.Length)], random)
                : OnStaggeredGrid(count, random);
            if (positions is not null && RoadClearance.IsReadable(positions))
            {
                return positions;
            }
        }

        return null;
    }

    private static List<Vector3> InRows(int[] rows, Random random)
    {
        var positions = new List<Vector3>();
        var depth = RowSpacing * (rows.Length - 1);
        for (var r = 0; r < rows.Length; r++)
        {
            var z = (-depth / 2f) + (RowSpacing * r);
            var xs = rows[r] switch { 1 => [0f], 2 => [-18f, 18f], _ => new[] { -24f, 0f, 24f } };
            foreach (var x in xs)
            {
                positions.Add(InField(x + Shift(random), z + Shift(random)));
            }
        }

        return positions;
    }

    /// <summary>
    /// Sites of a grid whose rows alternate three and two towers, half a step apart; the towers take a random set of
    /// the sites of the fewest rows that leave some choice. On such a grid a tower's distance from a road is a whole
    /// multiple of one step, so roads are seldom grazed.
    /// </summary>
    private static List<Vector3>? OnStaggeredGrid(int count, Random random)
    {
        var across = random.Next(2) == 0 ? 22f : 24f;
        var deep = 20f + random.Next(3);
        var sites = new List<Vector3>();
        for (var half = 1; sites.Count < count + 2; half++)
        {
            if (half * deep > HalfDepth)
            {
                return null;
            }

            sites.Clear();
            for (var row = -half; row <= half; row++)
            {
                float[] xs = row % 2 == 0 ? [-across, 0f, across] : [-across / 2f, across / 2f];
                sites.AddRange(xs.Select(x => InField(x, row * deep)));
            }
        }

        return sites.OrderBy(_ => random.Next()).Take(count).OrderBy(p => p.Z).ThenBy(p => p.X).ToList();
    }

    private static Vector3 InField(float x, float z) => new(Math.Clamp(x, -HalfWidth, HalfWidth), 0f, Math.Clamp(z, -HalfDepth, HalfDepth));

    /// <summary>A shift of at most <see cref="Jitter"/>, in halves of a unit so that positions stay round.</summary>
    private static float Shift(Random random) => random.Next(-(int)(Jitter * 2), (int)(Jitter * 2) + 1) / 2f;
}
