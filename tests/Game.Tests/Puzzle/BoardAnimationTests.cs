using System.Numerics;
using Client.Scripts.Core.Animation;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class BoardAnimationTests
{
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(15f, 0.2f / 1.15f)]
    public void A_brick_animation_is_shortened_by_the_unit_bonus(float percent, float expected) =>
        Assert.Equal(expected, AnimConst.BrickDuration(AnimConst.DurationShowBrick, percent), 5);

    [Fact]
    public void A_show_cut_short_by_a_reset_still_leaves_the_brick_at_rest_in_its_slot()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, Red));
        var brick = towers[0].bricksData[0];
        var slot = brick.Transform.Position;
        brick.IsActive = false;

        var show = board.Animations.TowerAnimation.AnimateShowBrick(towers[0], 0f);
        board.Run(0.03);
        board.Animations.Dispose();
        board.Run(0.05);

        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal((slot, Vector3.One), (brick.Transform.Position, brick.Transform.LocalScale));
        Assert.True(brick.IsActive);
    }

    [Fact]
    public void A_reveal_cut_short_by_a_reset_marks_no_brick_known()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, (Red, true), (Red, true)));

        board.Manager.TryRevealUnknownBrick(towers[0]);
        board.Reset.ResetLevel();
        board.Run(0.5);

        Assert.All(board.Board.Towers.cachedBricks, b => Assert.True(b.IsUnknown || !b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_running_character_goes_back_to_the_pool_when_it_arrives()
    {
        using var board = new MoveBoard();
        var colors = board.Board.Assets.Materials.Colors[Red];

        var run = board.Animations.CharactersAnimation.MoveCharacter(Vector3.Zero, new Vector3(20f, 0f, 0f), 0.5f, 40f, colors, Client.Scripts.Core.Enums.UnitTypeEnum.Sipmle, 0.2f);
        board.Run(0.4);
        var character = board.Board.Characters._characterCache.Values.SelectMany(p => p).Single();
        Assert.True(character.IsActive);
        board.Run(0.5);

        Assert.NotNull(run);
        Assert.False(character.IsActive);
    }

    [Fact]
    public void The_win_shows_a_top_piece_a_character_and_a_burst_over_every_tower_with_bricks()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, Red, Red), MoveBoard.Tower(4));

        var win = board.Animations.WinAnimation(towers);
        board.Run(0.1);

        Assert.Single(SceneObjects(board), o => o.GetComponent<ParticleBurst>() is not null);
        Assert.Single(board.Board.Characters._characterCache.Values.SelectMany(p => p), c => c.IsActive);
        Assert.False(win.IsCompleted);
        board.Run(AnimConst.DelayWinEnd);
        Assert.True(win.IsCompletedSuccessfully);
    }

    private static IEnumerable<SceneObject> SceneObjects(MoveBoard board) =>
        board.Board.Runtime.Runtime.Scenes.ActiveScene.RootObjects;
}
