using Client.Protobuf;

namespace LevelEditor;

/// <summary>Applies backward moves to a level record, as the editor does after a reverse.</summary>
public static class BackwardsMoves
{
    /// <summary>
    /// For each move in order, the top <see cref="BackwardsMove.Amount"/> bricks of tower
    /// <see cref="BackwardsMove.FromInd"/> go, in their order and with their hidden flags, on top of tower
    /// <see cref="BackwardsMove.ToInd"/>. Answers how many moves were applied.
    /// </summary>
    public static int ApplyTo(IList<Tower> towers, IEnumerable<BackwardsMove> moves)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(moves);
        var applied = 0;
        foreach (var move in moves)
        {
            var from = towers[move.FromInd].ColoredBricks;
            var start = from.Count - move.Amount;
            var carried = from.Skip(start).ToList();
            for (var k = from.Count - 1; k >= start; k--)
            {
                from.RemoveAt(k);
            }

            towers[move.ToInd].ColoredBricks.Add(carried);
            applied++;
        }

        return applied;
    }
}
