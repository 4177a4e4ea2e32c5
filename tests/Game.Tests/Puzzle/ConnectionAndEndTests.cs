/*
 * Covers two linked stages of TowerRules-style play on a bare TestBoard: building the graph of
 * towers that can reach each other, and judging from it whether a move exists or the game has
 * ended. Towers are added first, then SetupConnection records by index who reaches whom, and only
 * then can IsCanMove or CheckResultGame be asked. Bricks are listed from bottom to top, so the
 * last one is the top that decides a match. CheckResultGame leaves its verdict in
 * PendingGameResult.
 */
using System.Numerics;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Diagnostics;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class ConnectionAndEndTests : IDisposable
{
    private readonly TestBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void Without_anything_in_between_every_pair_is_connected()
    {
        _board.AddTower(new Vector3(0f, 0f, 0f), 4, Red);
        _board.AddTower(new Vector3(30f, 0f, 0f), 4, Green);
        _board.AddTower(new Vector3(0f, 0f, 30f), 4, Blue);

        _board.Manager.SetupConnection();

        Assert.Equal(3, _board.Manager.Connections.Count);
        // Each tower's set contains its own index too, so three towers in open space give 0, 1 and
        // 2 for all of them.
        Assert.All(_board.Manager.Connections.Values, set => Assert.Equal([0, 1, 2], set.Order()));
    }

    [Fact]
    public void A_tower_in_the_middle_cuts_the_road_between_its_neighbours_both_ways()
    {
        _board.AddTower(new Vector3(0f, 0f, 0f), 4, Red);
        // Stands exactly on the straight line between the outer towers, 15 units from each.
        _board.AddTower(new Vector3(15f, 0f, 0f), 4, Red);
        _board.AddTower(new Vector3(30f, 0f, 0f), 4, Red);

        _board.Manager.SetupConnection();

        // Tower 0 keeps itself and the middle tower but loses tower 2, and the set of tower 2
        // mirrors this.
        Assert.Equal([0, 1], _board.Manager.Connections[0].Order());
        Assert.Equal([0, 1, 2], _board.Manager.Connections[1].Order());
        Assert.Equal([1, 2], _board.Manager.Connections[2].Order());
    }

    /// <summary>
    /// The label selects the board in the switch below, so the two texts must match exactly; an
    /// unknown label would leave the board empty.
    /// </summary>
    public static TheoryData<string, bool> MoveCases => new()
    {
        { "same top with room", true },
        { "same top but full", false },
        { "empty target", true },
        { "two empty towers", true },
        { "different tops", false },
        { "roles are ignored", true },
        { "only a blocked pair could move", false },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void Can_move_when_a_connected_pair_has_a_legal_target(string situation, bool expected)
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(30f, 0f, 0f);
        switch (situation)
        {
            case "same top with room":
                _board.AddTower(a, 4, Green, Red);
                _board.AddTower(b, 4, Blue, Red);
                break;
            case "same top but full":
                // Both tops are Red, but two bricks fill a capacity of two, so neither tower can
                // take one.
                _board.AddTower(a, 2, Green, Red);
                _board.AddTower(b, 2, Blue, Red);
                break;
            case "empty target":
                _board.AddTower(a, 2, Green, Red);
                _board.AddTower(b, 2);
                break;
            case "two empty towers":
                // Two empty towers still count as a possible move, although there is no brick to
                // carry.
                _board.AddTower(a, 2);
                _board.AddTower(b, 2);
                break;
            case "different tops":
                _board.AddTower(a, 4, Green);
                _board.AddTower(b, 4, Red);
                break;
            case "roles are ignored":
                // Both towers get the same FromTower role and the answer stays true, so IsCanMove
                // looks at bricks and room only.
                _board.AddTower(a, 4, Red).typeChanging = TowerTypeChanging.FromTower;
                _board.AddTower(b, 4, Red).typeChanging = TowerTypeChanging.FromTower;
                break;
            case "only a blocked pair could move":
                // Only the first and the third share a top, and a barrier stands between them.
                _board.AddTower(a, 4, Red, Green);
                _board.AddTower(b, 4, Green, Red);
                _board.AddTower(new Vector3(0f, 0f, 30f), 4, Green);
                // Sits halfway between the first and third towers, whose tops are both Green. The
                // second tower is reachable from both but has Red on top, so no legal pair is
                // left.
                _board.AddBarrier(new Vector3(0f, 0f, 15f), new Vector3(4f, 4f, 4f));
                break;
        }

        _board.Manager.SetupConnection();

        Assert.Equal(expected, _board.Manager.IsCanMove());
    }

    [Fact]
    public void A_graph_naming_a_tower_that_is_gone_logs_it_and_goes_on()
    {
        _board.AddTower(new Vector3(0f, 0f, 0f), 4, Red);
        _board.AddTower(new Vector3(30f, 0f, 0f), 4, Green);
        _board.AddTower(new Vector3(0f, 0f, 30f), 4, Red);
        _board.Manager.SetupConnection();
        // Hidden after the graph was built, so the graph still names index 2. Its Red top would
        // match tower 0, and the false answer below shows that the stale entry is skipped.
        _board.Towers[2].SceneObject.SetActive(false);
        using var log = new RecordingLogSink();

        Assert.False(_board.Manager.IsCanMove());

        Assert.True(log.Contains("[TowerRules] Connected tower index out of range: 2"));
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
    }

    [Fact]
    public void Every_tower_of_one_colour_wins_even_with_hidden_bricks_and_room_left()
    {
        // Three bricks of a capacity of four, two of them hidden: neither the free place nor the
        // hidden state holds back the win. The empty third tower does not either.
        _board.AddTower(new Vector3(0f, 0f, 0f), 4, (Red, true), (Red, true), (Red, false));
        _board.AddTower(new Vector3(30f, 0f, 0f), 4, (Green, false));
        _board.AddTower(new Vector3(0f, 0f, 30f), 3);
        _board.AddTower(new Vector3(30f, 0f, 30f), 3, (Blue, true), (Blue, true), (Blue, true));
        _board.Manager.SetupConnection();

        _board.Manager.CheckResultGame();

        Assert.Equal(GameEndResult.Win, _board.Manager.PendingGameResult);
        Assert.True(_board.Manager.WillbeGameEnded);
    }

    [Fact]
    public void A_board_where_every_pair_is_blocked_fails_at_the_first_end_test()
    {
        // A nearly equilateral triangle with sides of about 30, so no tower stands on the road
        // between the other two and only the barriers can cut it.
        var corners = new[] { new Vector3(0f, 0f, 0f), new Vector3(30f, 0f, 0f), new Vector3(15f, 0f, 26f) };
        _board.AddTower(corners[0], 4, Red, Green);
        _board.AddTower(corners[1], 4, Green, Red);
        // Shares a Red top with the second tower, and both have room. Without the barrier between
        // them a move would exist and the level would not fail.
        _board.AddTower(corners[2], 4, Blue, Red);
        foreach (var (a, b) in new[] { (0, 1), (1, 2), (2, 0) })
        {
            // Half the sum of two corners is their midpoint: the first pair gives (15, 0, 0).
            _board.AddBarrier((corners[a] + corners[b]) / 2f, new Vector3(3f, 3f, 3f));
        }

        _board.Manager.SetupConnection();
        _board.Manager.CheckResultGame();

        Assert.Equal(GameEndResult.StepsFail, _board.Manager.PendingGameResult);
    }

    [Fact]
    public void Each_end_test_replaces_the_pending_result()
    {
        _board.AddTower(new Vector3(0f, 0f, 0f), 4, Red, Green);
        var target = _board.AddTower(new Vector3(30f, 0f, 0f), 4, Green);
        _board.Manager.SetupConnection();

        _board.Manager.CheckResultGame();
        // Tower 0 mixes two colours, so it is no win, and its Green top fits on the target, so it
        // is no fail.
        Assert.Equal(GameEndResult.None, _board.Manager.PendingGameResult);

        // Moves the top brick by editing the lists directly, without the move queue. Each tower
        // then holds one colour, which is a win.
        var brick = _board.Towers[0].bricksData[^1];
        _board.Towers[0].bricksData.Remove(brick);
        target.bricksData.Add(brick);
        _board.Manager.CheckResultGame();
        Assert.Equal(GameEndResult.Win, _board.Manager.PendingGameResult);

        target.bricksData.Remove(brick);
        _board.Towers[0].bricksData.Add(brick);
        _board.Manager.CheckResultGame();
        // Putting the brick back must clear the earlier win; a result that stuck would end a game
        // that can still go on.
        Assert.False(_board.Manager.WillbeGameEnded);
    }
}
