/*
 * Checks whether the rules let one tower send its top bricks to another. Each row of Cases names a
 * situation in words, Build turns that name into a source and a target, and the test passes the
 * pair to IsTowersConnect. The towers are made off the board, so its lists stay empty and the
 * answer rests on the pair alone. Null ends have a test of their own.
 */
using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class TowersConnectTests : IDisposable
{
    private readonly TestBoard _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// The text is both the key for Build and the label in the test report, so a new row needs a
    /// matching case there. Many refusing rows keep the colours equal, so that only the check under
    /// test can refuse.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        // 2: an empty target receiving another colour refuses, although an empty target would otherwise take anything.
        { "empty target receiving Red, source Green", false },
        { "empty target receiving Red, source Red", true },
        // 3: the same tower, although its top matches itself.
        { "same tower", false },
        // 4: a full target, although the colours match.
        { "full target, same top", false },
        { "target overfilled by its level", false },
        // 5: a source with any role cannot send, although the colours match.
        { "source sending, same top", false },
        { "source receiving, same top", false },
        // 6: a target that is sending, although the colours match.
        { "target sending, same top", false },
        // 7: a receiving target takes more of the colour on its top.
        { "target receiving, same top", true },
        { "same top", true },
        { "hidden source top of the target's colour", true },
        // 8: otherwise only an empty end allows it.
        { "different tops", false },
        { "empty target", true },
        { "empty source", true },
        { "both empty", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Checks_run_in_their_order(string situation, bool expected)
    {
        var (from, to) = Build(situation);
        Assert.Equal(expected, _board.Manager.IsTowersConnect(from, to));
    }

    [Fact]
    public void A_missing_end_is_refused()
    {
        // The tower is valid in both calls and only the null changes sides, so each end is tested
        // on its own.
        var tower = TestBoard.NewTower(4, Red);
        Assert.False(_board.Manager.IsTowersConnect(null, tower));
        Assert.False(_board.Manager.IsTowersConnect(tower, null));
    }

    private static (TowerData From, TowerData To) Build(string situation)
    {
        TowerData Tower(int capacity, params MaterialsEnum[] bricks) => TestBoard.NewTower(capacity, bricks);
        // Changes the given tower and returns the same object, so a role can be set inside the
        // returned pair. Without a colour, colorChanging is None.
        TowerData WithRole(TowerData t, TowerTypeChanging role, MaterialsEnum color = None)
        {
            t.typeChanging = role;
            t.colorChanging = color;
            return t;
        }

        switch (situation)
        {
            // The target has no bricks, so its only colour is the Red in colorChanging. Green is
            // refused against it, and the next case shows that Red is accepted.
            case "empty target receiving Red, source Green":
                return (Tower(4, Green), WithRole(Tower(4), TowerTypeChanging.ToTower, Red));
            case "empty target receiving Red, source Red":
                return (Tower(4, Red), WithRole(Tower(4), TowerTypeChanging.ToTower, Red));
            case "same tower":
                // One object serves as both ends. Its top matches and three slots are free, so
                // only the identity check can refuse it.
                var same = Tower(4, Red);
                return (same, same);
            case "full target, same top":
                // Two bricks in two slots: the tops are both Red, so the refusal comes from the
                // missing space.
                return (Tower(4, Red), Tower(2, Blue, Red));
            case "target overfilled by its level":
                // Two bricks on a capacity of 1 give a free space of -1, so the check must treat a
                // negative value as full too.
                return (Tower(4, Red), Tower(1, Red, Red));
            case "source sending, same top":
                return (WithRole(Tower(4, Red), TowerTypeChanging.FromTower, Red), Tower(4, Red));
            case "source receiving, same top":
                return (WithRole(Tower(4, Red), TowerTypeChanging.ToTower, Red), Tower(4, Red));
            case "target sending, same top":
                // The target has two free slots and a matching top; its sending role alone makes
                // the difference from the accepted receiving case below.
                return (Tower(4, Red), WithRole(Tower(4, Red, Red), TowerTypeChanging.FromTower, Red));
            case "target receiving, same top":
                return (Tower(4, Blue, Red), WithRole(Tower(4, Red), TowerTypeChanging.ToTower, Red));
            case "same top":
                return (Tower(4, Green, Red), Tower(4, Blue, Red));
            case "hidden source top of the target's colour":
                // The hidden top is matched by its real Red and not by the Unknown colour it is
                // drawn in.
                return (TestBoard.NewTower(4, (Green, false), (Red, true)), Tower(4, Red));
            case "different tops":
                return (Tower(4, Red), Tower(4, Green));
            case "empty target":
                return (Tower(4, Red), Tower(4));
            case "empty source":
                return (Tower(4), Tower(4, Green));
            case "both empty":
                return (Tower(4), Tower(4));
            // A row whose name has no case here fails with that name, instead of passing on a
            // default pair.
            default:
                throw new ArgumentOutOfRangeException(nameof(situation), situation, null);
        }
    }
}
