using Client.Protobuf;

namespace LevelEditor;

/// <summary>A brick as play sees it: its real colour, and whether it is still hidden.</summary>
public readonly record struct PlayBrick(int Color, bool IsHidden);

/// <summary>
/// A level's towers under the rules of play, one move at a time and without animations: a drop is legal when the
/// road is open and the towers connect (a target with room whose top colour is the source's, or an empty one); a
/// move carries the source's top run of known bricks, as many as fit; a hidden brick carries nothing until it is
/// revealed, which happens when the bricks above it have left; the level is won when every tower is empty or of
/// one colour. Used to check that a level the solver accepts can also be won by a player.
/// </summary>
public sealed class PlayBoard
{
    /// <summary>The capacity of the tower template, which a record tower with MaxBricks 0 keeps.</summary>
    public const int TemplateCapacity = 4;

    private readonly List<PlayBrick>[] _towers;
    private readonly int[] _capacity;
    private readonly IReadOnlyDictionary<int, HashSet<int>> _connections;

    private PlayBoard(List<PlayBrick>[] towers, int[] capacity, IReadOnlyDictionary<int, HashSet<int>> connections)
    {
        _towers = towers;
        _capacity = capacity;
        _connections = connections;
    }

    public int TowerCount => _towers.Length;

    public static PlayBoard FromRecord(IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(connections);
        var stacks = new List<PlayBrick>[towers.Count];
        var capacity = new int[towers.Count];
        for (var i = 0; i < towers.Count; i++)
        {
            stacks[i] = towers[i].ColoredBricks.Select(b => new PlayBrick(b.MaterialColor, b.IsUnknownColor)).ToList();
            capacity[i] = towers[i].MaxBricks == 0 ? TemplateCapacity : towers[i].MaxBricks;
        }

        return new PlayBoard(stacks, capacity, connections);
    }

    public PlayBoard Clone() => new(_towers.Select(t => new List<PlayBrick>(t)).ToArray(), _capacity, _connections);

    /// <summary>Tower <paramref name="index"/>, bottom first.</summary>
    public IReadOnlyList<PlayBrick> Tower(int index) => _towers[index];

    public int FreeSpace(int index) => _capacity[index] - _towers[index].Count;

    /// <summary>The real colour on top; 0 for an empty tower.</summary>
    public int TopColor(int index) => _towers[index].Count == 0 ? 0 : _towers[index][^1].Color;

    /// <summary>Whether a drag from a non-empty tower may be dropped on the other: road open, room, and matching tops or an empty target.</summary>
    public bool IsLegal(int from, int to)
    {
        if (from == to || _towers[from].Count == 0 || FreeSpace(to) < 1)
        {
            return false;
        }

        if (!TowerConnections.Of(_connections, from).Contains(to))
        {
            return false;
        }

        return TopColor(from) == TopColor(to) || _towers[to].Count == 0;
    }

    /// <summary>
    /// Makes a legal move and answers how many bricks it carried: 0 when the source's top is still hidden. Refused
    /// (-1, nothing changes) when the move is not legal.
    /// </summary>
    public int Move(int from, int to)
    {
        if (!IsLegal(from, to))
        {
            return -1;
        }

        var source = _towers[from];
        var carried = Math.Min(KnownTopRun(source), FreeSpace(to));
        if (carried == 0)
        {
            return 0;
        }

        var color = source[^1].Color;
        source.RemoveRange(source.Count - carried, carried);
        for (var k = 0; k < carried; k++)
        {
            _towers[to].Add(new PlayBrick(color, false));
        }

        RevealTop(source);
        return carried;
    }

    /// <summary>Every tower empty or of one real colour, full or not.</summary>
    public bool IsWon => _towers.All(t => t.TrueForAll(b => b.Color == t[0].Color));

    /// <summary>The key of the state, hidden flags included.</summary>
    public string StateKey()
    {
        var key = new System.Text.StringBuilder();
        foreach (var tower in _towers)
        {
            foreach (var brick in tower)
            {
                key.Append(brick.Color.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(brick.IsHidden ? '?' : ',');
            }

            key.Append(StackTexts.Separator);
        }

        return key.ToString();
    }

    /// <summary>The contiguous run of known bricks of the top colour, counted down from the top.</summary>
    private static int KnownTopRun(List<PlayBrick> tower)
    {
        var run = 0;
        for (var k = tower.Count - 1; k >= 0 && !tower[k].IsHidden && tower[k].Color == tower[^1].Color; k--)
        {
            run++;
        }

        return run;
    }

    /// <summary>A hidden top shows itself, with the hidden bricks of its colour right below it.</summary>
    private static void RevealTop(List<PlayBrick> tower)
    {
        if (tower.Count == 0 || !tower[^1].IsHidden)
        {
            return;
        }

        var color = tower[^1].Color;
        for (var k = tower.Count - 1; k >= 0 && tower[k].IsHidden && tower[k].Color == color; k--)
        {
            tower[k] = tower[k] with { IsHidden = false };
        }
    }
}
