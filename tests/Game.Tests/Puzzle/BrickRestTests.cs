/*
 * Checks that bricks taken from the pool stand at the resting turn, whatever an earlier move did
 * to them. The theory first plays a move that leaves a turned brick idle, then brings bricks back
 * into play in different ways and examines every active one. The last test does the same directly
 * on the factory.
 */
using System.Numerics;
using Client.Scripts.Core.Factories;
using Korrimo.Engine.Scenes;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

/// <summary>A lift turns a brick by -120 degrees before it goes idle; whatever the pool hands out next must stand at rest.</summary>
public sealed class BrickRestTests
{
    public static TheoryData<string> Steps => ["move", "undo", "reset", "new level"];

    [Theory]
    [MemberData(nameof(Steps))]
    public void Every_brick_in_play_rests_at_the_resting_turn(string step)
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, Blue, Red, Red), MoveBoard.Tower(4, Red));
        board.Manager.EnqueueMove(towers[0], towers[1], null);
        board.RunUntilIdle();
        // Without a turned idle brick in the pool the later checks would prove nothing, so this is
        // asserted first.
        Assert.Contains(board.Board.Towers.cachedBricks, b => !b.SceneObject.ActiveSelf && !AtRest(b.Transform));

        // The "move" step has no case: it checks the bricks as the move itself left them.
        switch (step)
        {
            case "undo":
                board.Manager.UndoLastStep();
                break;
            case "reset":
                board.Reset.ResetLevel();
                board.Load(MoveBoard.Tower(4, Blue, Red, Red, Green), MoveBoard.Tower(4, Green, Red, Blue));
                break;
            case "new level":
                board.Prepare(board.Attempt(1, null, MoveBoard.Tower(4, Green, Green, Red, Blue), MoveBoard.Tower(4, Blue, Red)));
                break;
        }

        board.RunUntilIdle();
        var inPlay = board.Board.Towers.GetActiveBrikcs();
        Assert.NotEmpty(inPlay);
        Assert.All(inPlay, b => Assert.True(AtRest(b.Transform), $"{b.MaterialColor} brick turned to {b.Transform.LocalEulerAngles}"));
    }

    [Fact]
    public void A_pooled_brick_is_handed_out_at_rest_however_it_went_idle()
    {
        using var board = new MoveBoard();
        var factory = board.Board.Towers;
        var brick = factory.GetOrCreateBrick();
        brick.Transform.LocalEulerAngles = new Vector3(0f, 255f, 0f);
        brick.SceneObject.SetActive(false);

        var again = factory.CreateBrick(Red);

        // Being the same object proves that the brick came from the pool and was turned back, not
        // newly made.
        Assert.Same(brick, again);
        Assert.True(AtRest(again.Transform));
    }

    private static bool AtRest(Transform brick)
    {
        var rest = EulerAngles.ToQuaternion(TowerFactory.RestingRotation);
        // A quaternion and its negative describe the same turn, hence the absolute value. A dot
        // product of 0.9999 allows about 1.6 degrees of difference.
        return MathF.Abs(Quaternion.Dot(brick.LocalRotation, rest)) > 0.9999f;
    }
}
