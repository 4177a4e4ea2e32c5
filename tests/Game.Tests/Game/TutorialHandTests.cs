/*
 * Checks the looping hand that demonstrates the first move, and how it gives way to the player.
 * TutorialController starts and stops the HandView, which drives the same SelectorController as a
 * real drag, so a demonstration holds a start tower and draws a road just as a player would. The
 * tests move the clock by small fixed steps to reach a chosen moment of the loop, then read the
 * hand, the selector and the road. Towers 0 and 1 of the opened level are the two ends of the
 * demonstration.
 */
using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Input;
using Client.Scripts.Game;

namespace Korrimo.Game.Tests.Game;

public sealed class TutorialHandTests : IDisposable
{
    private readonly HudRig _rig = new();
    private readonly SelectorController _selector;
    private readonly TutorialController _tutorial;
    private readonly HandView _hand;

    public TutorialHandTests()
    {
        _tutorial = new TutorialController(_rig.User);
        var board = _rig.Board;
        // The selector is given the tutorial and the hand is given the selector, so the tutorial
        // can receive its hand only afterwards, through the Hand property.
        _selector = new SelectorController(board.Manager, board.Board.Characters, board.Board.Assets.Materials, board.Animations.CharactersAnimation, _tutorial);
        _hand = HandView.Create(_selector);
        _tutorial.Hand = _hand;
        _rig.User.TutorialCompleted = false;
        _rig.OpenLevel(completed: 0);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void One_loop_of_the_hand_lasts_three_seconds() => Assert.Equal(3.0f, HandView.LoopSeconds, 4);

    // Time into the loop -> the hand's opacity, the finger's scale, whether a demonstration road is held, and how far the
    // hand has gone (0 start, 1 end). Every step eases out (quadratic), so half of a step's time covers three quarters of it.
    [Theory]
    [InlineData(0.25, 0.75, 1.0, false, 0.0)]
    [InlineData(0.65, 1.0, 0.925, false, 0.0)]
    [InlineData(0.95, 1.0, 0.9, true, 0.0)]
    [InlineData(1.5, 1.0, 0.9, true, 0.75)]
    [InlineData(2.05, 1.0, 0.975, true, 1.0)]
    [InlineData(2.3, 1.0, 1.0, false, 1.0)]
    [InlineData(2.75, 0.25, 1.0, false, 1.0)]
    [InlineData(3.25, 0.75, 1.0, false, 0.0)]
    public void The_hand_fades_in_presses_drags_releases_and_fades_out_then_starts_again(double at, double alpha, double scale, bool holding, double along)
    {
        var (start, end) = Ends();
        _tutorial.Initialize(_rig.Hud);

        // At 600 steps a second, 0.25 s is 150 steps. The last row, 3.25 s, is 1950 steps and
        // lands a quarter of a second into the second loop, so it expects the same values as the
        // first row.
        _rig.Board.Board.Runtime.Steps((int)Math.Round(at * 600), 1.0 / 600);

        Assert.Equal(alpha, _hand.Alpha, 0.03);
        Assert.Equal(scale, _hand.FingerScale, 0.02);
        Assert.Equal(holding, _selector.StartTower is not null);
        var expected = Vector3.Lerp(start, end, (float)along);
        // The allowance grows with the road because the same small timing error moves the hand
        // further on a longer one: over a distance of 5 it is 0.1 + 0.1 = 0.2.
        Assert.True(Vector3.Distance(expected, _hand.WorldPosition) < 0.1f + Vector3.Distance(start, end) * 0.02f,
            $"hand at {_hand.WorldPosition}, expected near {expected}");
    }

    [Fact]
    public void A_real_drag_stops_the_hand_and_a_refused_drop_restarts_it_from_its_beginning()
    {
        _tutorial.Initialize(_rig.Hud);
        _rig.Hud.OnClickStartLevel();
        _rig.Run(1.5);
        var towers = _rig.GameData.playingTowers;

        _selector.SetStartPosSelection(towers[0], true);
        Assert.False(_hand.IsPlaying);
        Assert.Equal(0, _hand.Alpha);
        // Dropping on the tower the drag began from is not a move, so it is refused.
        _selector.EndSelection(towers[0], true);

        Assert.True(_hand.IsPlaying);
        // 150 steps are 0.25 s, where a loop begun afresh has an opacity of 0.75; a hand resumed
        // midway would not match.
        _rig.Board.Board.Runtime.Steps(150, 1.0 / 600);
        Assert.Equal(0.75, _hand.Alpha, 0.03);
        Assert.False(_rig.User.TutorialCompleted);
    }

    [Fact]
    public void The_first_legal_move_ends_the_tutorial_for_good()
    {
        _tutorial.Initialize(_rig.Hud);
        _rig.Hud.OnClickStartLevel();
        _rig.Run(0.2);
        var towers = _rig.GameData.playingTowers;

        _selector.SetStartPosSelection(towers[0], true);
        _selector.UpdateSelection(towers[1].Transform.Position);
        _selector.EndSelection(towers[1], true);
        // Asking for the animation again after the move must not bring the hand back.
        _tutorial.PlayTutorialAnim();

        Assert.True(_rig.User.TutorialCompleted);
        Assert.False(_hand.IsPlaying);
    }

    [Fact]
    public void Once_the_tutorial_is_completed_its_level_shows_no_hand()
    {
        // Replaces the false set by the constructor, and has to come before Initialize, which
        // would otherwise start the hand.
        _rig.User.TutorialCompleted = true;

        _tutorial.Initialize(_rig.Hud);
        _rig.Run(1);

        Assert.False(_hand.IsPlaying);
        Assert.Equal(0, _hand.Alpha);
    }

    // The demonstration's drop only takes its road away in its own colour; a refused real drop fades it in the error colour.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_demonstration_ends_by_withdrawing_its_road_without_the_look_of_a_refusal(bool realRefusedDrop, bool errorColour)
    {
        var materials = _rig.Board.Board.Assets.Materials.Colors;
        var towers = _rig.GameData.playingTowers;
        var own = materials[towers[0].GetLastColor()].baseColor;
        var error = materials[Client.Scripts.Core.Enums.MaterialsEnum.ErrorColor].baseColor;
        Korrimo.Engine.Rendering.LineRenderer road;
        if (realRefusedDrop)
        {
            _rig.Hud.OnClickStartLevel();
            _selector.SetStartPosSelection(towers[0], true);
            // The road is picked up before the drop, because the selector lets go of it when the
            // selection ends.
            road = _selector.Road!;
            _selector.EndSelection(towers[0], true);
            _tutorial.KillTutorialAnim();
        }
        else
        {
            _tutorial.Initialize(_rig.Hud);
            // 1300 steps are about 2.17 s, when the road is still held; the 120 below lead to
            // about 2.37 s, just after the release, while it is still fading.
            _rig.Board.Board.Runtime.Steps(1300, 1.0 / 600);
            road = _selector.Road!;
            Assert.NotNull(road);
            _rig.Board.Board.Runtime.Steps(120, 1.0 / 600);
            Assert.Null(_selector.Road);
            Assert.True(road.Material.Alpha < 1, "the road fades away");
        }

        var colour = road.Material.BaseColor;
        // Both sides get an alpha of 0, so only the hue is compared and the progress of the fade
        // does not matter.
        Assert.Equal(errorColour ? error.WithAlpha(0) : own.WithAlpha(0), colour.WithAlpha(0));
        _rig.Run(1);
        Assert.False(road.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Resetting_the_hand_takes_the_demonstration_road_away()
    {
        _tutorial.Initialize(_rig.Hud);
        // 1.2 s falls in the part of the loop where the hand holds a road.
        _rig.Run(1.2);
        Assert.NotNull(_selector.Road);

        _tutorial.KillTutorialAnim();

        Assert.Null(_selector.Road);
        Assert.Equal(0, _hand.Alpha);
    }

    private (Vector3 Start, Vector3 End) Ends()
    {
        // The ends are the last brick in each tower's list, shifted by the hand's own offset.
        var towers = _rig.GameData.playingTowers;
        return (towers[0].bricksData[^1].Transform.Position + HandView.OffsetPos, towers[1].bricksData[^1].Transform.Position + HandView.OffsetPos);
    }
}
