/*
 * Plays the board's animations in simulated time and checks what they leave behind, both when they
 * finish and when a reset or a kill cuts them short. A typical test loads tower records into its
 * own MoveBoard, starts one animation, then calls Run or steps single frames, so the assertions
 * read a chosen moment and not the wall clock. Values caught mid-flight are checked against wide
 * ranges, while end states must match exactly or nearly so. TowerData.CanShowTooltip is static and
 * therefore shared between tests.
 */
using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Board;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class BoardAnimationTests
{
    /// <summary>
    /// The bonus divides the time and is not subtracted from it: 15 percent gives 0.2 / 1.15 =
    /// 0.17391, where 0.2 * 0.85 would give 0.17. Five decimals keep the two apart.
    /// </summary>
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
        // The slot is read before the show starts, because the animation moves the brick.
        // Switching the brick off next makes the last assertion prove that the show activated it.
        var slot = brick.Transform.Position;
        brick.IsActive = false;

        var show = board.Animations.TowerAnimation.AnimateShowBrick(towers[0], 0f);
        board.Run(0.03);
        // Disposing 0.03 s in stops the show midway. The short run that follows gives its task
        // frames in which to finish; a cancelled or faulted task would fail the first assertion.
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
        // The reset comes before a single frame has run, so the reveal is still pending. The half
        // second afterwards would expose a late continuation that marks a brick known.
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
        // The two runs look at 0.4 s, with the character still out, and at 0.9 s, after its
        // arrival. Single also requires that one character was created in the whole cache.
        board.Run(0.4);
        var character = board.Board.Characters._characterCache.Values.SelectMany(p => p).Single();
        Assert.True(character.IsActive);
        board.Run(0.5);

        Assert.NotNull(run);
        Assert.False(character.IsActive);
    }

    [Fact]
    public void The_win_shows_a_top_piece_and_a_character_growing_in_over_every_tower_with_bricks_and_no_burst()
    {
        using var board = new MoveBoard();
        // The second tower is empty and serves as the counter-case: its top piece must stay
        // hidden, yet its count text must still have faded out by the end.
        var towers = board.Load(MoveBoard.Tower(4, Red, Red), MoveBoard.Tower(4));

        var win = board.Animations.WinAnimation(towers);
        board.Run(0.25);

        var character = Assert.Single(board.Board.Characters._characterCache.Values.SelectMany(p => p), c => c.IsActive);
        // A quarter second in, the growth is about halfway. The bounds are scaled by defaultSize
        // because that is the character's full size, whereas the top piece grows to one.
        Assert.InRange(character.Transform.LocalScale.X, 0.2f * character.defaultSize.X, 0.8f * character.defaultSize.X);
        Assert.True(towers[0].towerTop!.ActiveSelf);
        Assert.InRange(towers[0].towerTop!.Transform.LocalScale.X, 0.2f, 0.8f);
        Assert.False(towers[1].towerTop!.ActiveSelf);
        Assert.DoesNotContain(SceneObjects(board), o => o.GetComponent<ParticleBurst>() is not null);
        board.Run(0.5);
        Assert.Equal(character.defaultSize, character.Transform.LocalScale);
        Assert.Equal(Vector3.One, towers[0].towerTop!.Transform.LocalScale);
        Assert.Equal(0f, towers[0]._bgTooltip.A);
        board.Run(AnimConst.DelayWinEnd);
        Assert.True(win.IsCompletedSuccessfully);
        Assert.Equal(0f, towers[1].bricksCountText.Color.A);
    }

    /// <summary>
    /// The expected time is 2 + 0.5 * filled, so three filled towers take 3.5 s. Empty towers pad
    /// the board to four and must add nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5)]
    [InlineData(2, 3.0)]
    [InlineData(3, 3.5)]
    public void Each_tower_with_bricks_adds_half_a_second_to_the_win_and_two_seconds_follow(int filled, double expected)
    {
        using var board = new MoveBoard();
        var records = Enumerable.Range(0, 4).Select(i => i < filled ? MoveBoard.Tower(4, Red, Red) : MoveBoard.Tower(4)).ToArray();
        var towers = board.Load(records);

        var win = board.Animations.WinAnimation(towers);
        var frames = 0;
        // The cap of 600 frames keeps a win that never completes from hanging the test; the
        // success assertion then fails instead.
        while (!win.IsCompleted && frames < 600)
        {
            board.Board.Runtime.Step(MoveBoard.Frame);
            frames++;
        }

        Assert.True(win.IsCompletedSuccessfully);
        // Frames are turned back into seconds. The tolerance of 0.1 is smaller than the 0.5
        // between cases, so one case cannot pass with another's time.
        Assert.InRange(frames * MoveBoard.Frame, expected - 0.1, expected + 0.1);
    }

    [Fact]
    public void The_tooltip_fades_out_over_the_duration_and_ends_transparent_even_when_killed()
    {
        using var board = new MoveBoard();
        var tower = board.Load(MoveBoard.Tower(4, Red))[0];

        var fade = tower.FadeTooltip(false, 0.5f);
        board.Run(0.25);
        Assert.InRange(tower._bgTooltip.A, 0.3f, 0.7f);
        Assert.Equal(tower._bgTooltip.A, tower.bricksCountText.Color.A, 3);
        // No frame runs between the kill and the assertion, so Kill itself has to put all three
        // alphas at zero.
        fade.Kill();

        Assert.Equal((0f, 0f, 0f), (tower._bgTooltip.A, tower.bricksCountText.Color.A, tower._lastColorBricksCountText.Color.A));
    }

    [Fact]
    public void A_refused_drop_on_a_full_tower_blinks_red_twice_in_half_a_second_while_the_tooltip_hops_twice_by_2()
    {
        using var board = new MoveBoard();
        // Two bricks in a tower with room for two make it full.
        var tower = board.Load(MoveBoard.Tower(2, Red, Blue))[0];
        TowerData.CanShowTooltip = true;
        var tooltip = tower._tooltip!;
        var rest = tooltip.LocalPosition.Y;

        var blink = tower.AnimateTooltipBounceAndBlink();
        var samples = new List<(double Time, float Green, float Rise)>();
        // Samples are taken after every frame and looked up later, since the blink and the hop
        // peak at different times.
        for (var frame = 1; frame <= 36; frame++)
        {
            board.Board.Runtime.Step(MoveBoard.Frame);
            samples.Add((frame * MoveBoard.Frame, tower._bgTooltip.G, tooltip.LocalPosition.Y - rest));
        }

        Assert.Equal(0.5f, blink.Duration, 3);
        // Green is the channel to watch, because going from white to red takes it from 1 to 0.
        Assert.InRange(Sample(samples, 0.25).Green, 0f, 0.1f);
        Assert.InRange(Sample(samples, 0.5).Green, 0.9f, 1f);
        Assert.InRange(Sample(samples, 0.15).Rise, 1.9f, 2f);
        Assert.InRange(Sample(samples, 0.3).Rise, 0f, 0.1f);
        // The maximum over all samples also catches an overshoot above 2 between the moments
        // checked singly.
        Assert.InRange(samples.Max(s => s.Rise), 1.9f, 2.0001f);
        Assert.Equal(Color.White, tower._bgTooltip);
        Assert.Equal(rest, tooltip.LocalPosition.Y, 4);
    }

    [Fact]
    public void With_tooltips_off_a_refused_drop_plays_nothing()
    {
        using var board = new MoveBoard();
        var tower = board.Load(MoveBoard.Tower(2, Red, Blue))[0];
        TowerData.CanShowTooltip = false;
        try
        {
            Assert.Equal(0f, tower.AnimateTooltipBounceAndBlink().Duration);
        }
        finally
        {
            // The flag is static, so it is restored even when the assertion fails; otherwise later
            // tests would find tooltips switched off.
            TowerData.CanShowTooltip = true;
        }
    }

    [Fact]
    public void A_level_ending_mid_drag_leaves_no_tower_faded_and_fades_the_road_out()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, Red, Red), MoveBoard.Tower(4, Blue));
        var selector = new Client.Scripts.Core.Input.SelectorController(board.Manager, board.Board.Characters, board.Board.Assets.Materials,
            board.Animations.CharactersAnimation, new Client.Scripts.Game.TutorialController(board.User));
        selector.SetStartPosSelection(towers[0], true);
        // The road is picked out while it is the one active road, and the reference is kept
        // because it is inactive by the end of the test.
        var road = Assert.Single(GameData.Instance.cachedCharacterRoads, r => r.SceneObject.ActiveSelf);
        Assert.All(towers[0].bricksData, b => Assert.True(b.objRenderers[0].Material.Alpha < 1f));

        board.Animations.HideThingsOnEndGame();
        board.Run(0.25);

        // At 0.25 s the bricks must already be opaque while the road is still fading; the road is
        // switched off by 0.6 s.
        Assert.All(towers.SelectMany(t => t.bricksData), b => Assert.Equal(1f, b.objRenderers[0].Material.Alpha));
        Assert.True(road.SceneObject.ActiveSelf);
        Assert.InRange(road.Material.Alpha, 0.2f, 0.8f);
        board.Run(0.35);
        Assert.False(road.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_end_of_a_level_lets_running_characters_finish_their_run()
    {
        using var board = new MoveBoard();
        var colors = board.Board.Assets.Materials.Colors[Red];
        board.Animations.CharactersAnimation.MoveCharacter(Vector3.Zero, new Vector3(20f, 0f, 0f), 0.5f, 40f, colors, Client.Scripts.Core.Enums.UnitTypeEnum.Sipmle, 0f);
        board.Run(0.2);

        board.Animations.HideThingsOnEndGame();

        // Checked straight after the call with no frame between, so a character hidden at once by
        // the end of the level would show up here.
        Assert.Single(board.Board.Characters._characterCache.Values.SelectMany(p => p), c => c.IsActive);
    }

    /// <summary>
    /// Frame times need not land on the requested time, so the nearest sample is taken; on a tie
    /// MinBy keeps the earlier one.
    /// </summary>
    private static (double Time, float Green, float Rise) Sample(List<(double Time, float Green, float Rise)> samples, double time) =>
        samples.MinBy(s => Math.Abs(s.Time - time));

    private static IEnumerable<SceneObject> SceneObjects(MoveBoard board) =>
        board.Board.Runtime.Runtime.Scenes.ActiveScene.RootObjects;
}
