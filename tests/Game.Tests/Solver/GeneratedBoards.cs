using Client.Protobuf;
using LevelEditor;

namespace Korrimo.Game.Tests.Solver;

/// <summary>Small random boards for the property tests, each from its own seed so a failure names its board.</summary>
internal static class GeneratedBoards
{
    /// <summary>
    /// Any board the record can hold: two to six towers, capacities from 0 to 5, stacks that may overfill their
    /// tower, colours 1 to 4 with now and then the two-digit 10, and random roads (a tower always reaches itself).
    /// </summary>
    public static (List<Tower> Towers, Dictionary<int, HashSet<int>> Roads) Any(int seed)
    {
        var random = new Random(seed);
        var count = random.Next(2, 7);
        var towers = new List<Tower>();
        for (var i = 0; i < count; i++)
        {
            var tower = new Tower { MaxBricks = random.Next(0, 6), Position = new ProtoVector3() };
            var length = random.Next(0, tower.MaxBricks + 2);
            for (var k = 0; k < length; k++)
            {
                var color = random.Next(10) == 0 ? 10 : random.Next(1, 5);
                tower.ColoredBricks.Add(new Brick { MaterialColor = color, IsUnknownColor = random.Next(4) == 0 });
            }

            towers.Add(tower);
        }

        return (towers, RandomRoads(random, count, symmetric: false));
    }

    /// <summary>
    /// A solved layout as a designer builds one: full single-colour towers beside empty ones (now and then a
    /// part-filled one), no tower over its capacity, and roads that are open both ways or closed both ways.
    /// </summary>
    public static (List<Tower> Towers, Dictionary<int, HashSet<int>> Roads) Solved(int seed)
    {
        var random = new Random(seed);
        var count = random.Next(2, 7);
        var towers = new List<Tower>();
        for (var i = 0; i < count; i++)
        {
            var capacity = random.Next(1, 6);
            var tower = new Tower { MaxBricks = capacity, Position = new ProtoVector3() };
            var length = random.Next(3) switch { 0 => 0, 1 => random.Next(1, capacity + 1), _ => capacity };
            var color = random.Next(1, 6);
            for (var k = 0; k < length; k++)
            {
                tower.ColoredBricks.Add(new Brick { MaterialColor = color });
            }

            towers.Add(tower);
        }

        return (towers, RandomRoads(random, count, symmetric: true));
    }

    /// <summary>The usual sorted level: one full tower per colour (three to five of them) and one or two empty towers.</summary>
    public static (List<Tower> Towers, Dictionary<int, HashSet<int>> Roads) Sorted(int seed)
    {
        var random = new Random(seed);
        var colors = random.Next(3, 6);
        var capacity = random.Next(3, 6);
        var towers = new List<Tower>();
        for (var i = 0; i < colors + random.Next(1, 3); i++)
        {
            var tower = new Tower { MaxBricks = capacity, Position = new ProtoVector3() };
            for (var k = 0; i < colors && k < capacity; k++)
            {
                tower.ColoredBricks.Add(new Brick { MaterialColor = i + 1 });
            }

            towers.Add(tower);
        }

        return (towers, RandomRoads(random, towers.Count, symmetric: true));
    }

    private static Dictionary<int, HashSet<int>> RandomRoads(Random random, int count, bool symmetric)
    {
        var roads = Enumerable.Range(0, count).ToDictionary(i => i, i => new HashSet<int> { i });
        for (var i = 0; i < count; i++)
        {
            for (var j = symmetric ? i + 1 : 0; j < count; j++)
            {
                if (j != i && random.Next(5) != 0)
                {
                    roads[i].Add(j);
                    if (symmetric)
                    {
                        roads[j].Add(i);
                    }
                }
            }
        }

        return roads;
    }
}
