/*
 * Checks how a drag becomes a move, a refusal or nothing, from the touch down to the bricks. A
 * drag goes through SetStartPosSelection, UpdateSelection and EndSelection on SelectorController;
 * the later tests reach these through InputController and a camera. The constructor prepares a
 * level with four towers and starts it, because an inactive level refuses drags. The recording
 * vibrator shows how a drop was judged. VibrationManager and the game's Mode are static, so they
 * outlive a single test.
 */
using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Input;
using Client.Scripts.Game;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.Game.Tests.Foundation.Haptics;
using Wendalo.Vibration;
using static Client.Scripts.Core.Enums.MaterialsEnum;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class SelectionTests : IDisposable
{
    /// <summary>
    /// Looked for in the latest recorded vibration: the first goes with a refused drop, the second
    /// with an accepted one, whatever its name suggests.
    /// </summary>
    private const string LightImpact = "40";
    private const string Failure = "180";

    private readonly MoveBoard _board = new();
    private readonly RecordingVibrator _vibrator = new();
    private readonly SelectorController _selector;
    private readonly List<TowerData> _towers;

    public SelectionTests()
    {
        // The manager is static, so each test has to point it at its own recorder before anything
        // vibrates.
        VibrationManager.Initialise(_vibrator, 26);
        VibrationManager.EnabledSettings = true;
        _selector = new SelectorController(_board.Manager, _board.Board.Characters, _board.Board.Assets.Materials, _board.Animations.CharactersAnimation, new TutorialController(_board.User));
        // The towers stand at (0, 0), (20, 0), (0, 20) and (20, 20) in this order. Tower 0 can
        // drop its red on tower 1 or on the empty tower 3, while tower 2 is full.
        _board.Prepare(_board.Attempt(0, 60, MoveBoard.Tower(4, Blue, Red), MoveBoard.Tower(4, Red), MoveBoard.Tower(2, Blue, Green), MoveBoard.Tower(4)));
        // Read after Prepare, which loads the level and its towers; the tests address them by
        // their place in this list.
        _towers = _board.Board.GameData.playingTowers;
        _board.StartPlay();
    }

    public void Dispose()
    {
        _board.Dispose();
    }

    public static TheoryData<string> RefusedStarts => new() { "empty", "busy", "pending", "inactive" };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public void A_touch_that_cannot_start_a_drag_draws_no_road(string reason)
    {
        var tower = _towers[0];
        // Breaks one condition at a time. Apart from the empty case the touch is on tower 0, which
        // could otherwise start a drag, so the refusal has a single cause.
        switch (reason)
        {
            case "empty": tower = _towers[3]; break;
            case "busy": tower.IsBusy = true; break;
            case "pending": _board.Manager.Rules.PendingGameResult = Client.Scripts.Core.Enums.GameEndResult.Win; break;
            case "inactive": _board.Board.GameData.isGameActive = false; break;
        }

        _selector.SetStartPosSelection(tower, true);

        Assert.Null(_selector.Road);
        Assert.Null(_selector.StartTower);
    }

    [Fact]
    public void A_legal_drop_moves_the_bricks_along_the_drawn_road_and_vibrates_the_move_pattern()
    {
        _selector.SetStartPosSelection(_towers[0], true);
        var road = _selector.Road!;
        // This point is about 14.1 from all four towers, too far to snap to one, so the road's end
        // follows the finger, raised to 0.1 above the ground.
        _selector.UpdateSelection(new Vector3(10f, 0f, 10f));
        Assert.Equal(new Vector3(10f, 0.1f, 10f), road.GetPosition(1));

        _selector.EndSelection(_towers[1], true);

        Assert.Equal(2, _towers[1].AllBricksCount);
        // The drop moves the road's end from the last finger position to the foot of the target.
        Assert.Equal(_towers[1].bottomTowerPoint!.Position, road.GetPosition(1));
        Assert.Contains(Failure, _vibrator.Requests[^1]);
        Assert.True(_board.User.TutorialCompleted);
        _board.RunUntilIdle();
        Assert.False(road.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Towers 1 and 3 would both take the red, so the brick counts show which one was used: the
    /// snapped tower wins over the one passed to EndSelection.
    /// </summary>
    [Fact]
    public void A_road_within_the_stick_radius_snaps_and_its_tower_is_the_target_wherever_the_finger_lifts()
    {
        _selector.SetStartPosSelection(_towers[0], true);
        _selector.UpdateSelection(_towers[3].Transform.Position + new Vector3(3f, 0f, 0f));

        Assert.Same(_towers[3], _selector.EndTower);
        _selector.EndSelection(_towers[1], true);

        Assert.Single(_towers[3].bricksData);
        Assert.Single(_towers[1].bricksData);
    }

    [Fact]
    public void A_drop_away_from_every_tower_is_refused_and_its_road_fades_in_the_error_colour()
    {
        _selector.SetStartPosSelection(_towers[0], true);
        var road = _selector.Road!;
        // More than 22 units from the nearest tower, so nothing snaps and the drop has no target.
        _selector.UpdateSelection(new Vector3(10f, 0f, 40f));

        _selector.EndSelection(null, true);

        Assert.Contains(LightImpact, _vibrator.Requests[^1]);
        Assert.Equal(0, _board.Moves);
        var error = _board.Board.Assets.Materials.Colors[ErrorColor].baseColor;
        // Only red, green and blue are compared, because alpha is what the fade changes.
        Assert.Equal((error.R, error.G, error.B), (road.Material.BaseColor.R, road.Material.BaseColor.G, road.Material.BaseColor.B));
        _board.Run(0.6);
        Assert.False(road.SceneObject.ActiveSelf);
        // The source bricks must be fully opaque again once the refused drag is over.
        Assert.All(_towers[0].bricksData, b => Assert.Equal(1f, b.objRenderers[0].Material.Alpha));
    }

    [Fact]
    public void A_drop_on_a_full_tower_is_refused()
    {
        _selector.SetStartPosSelection(_towers[1], true);

        // Tower 2 already holds two bricks of two. Both brick counts must stay as they were.
        _selector.EndSelection(_towers[2], true);

        Assert.Contains(LightImpact, _vibrator.Requests[^1]);
        Assert.Equal(2, _towers[2].AllBricksCount);
        Assert.Single(_towers[1].bricksData);
    }

    [Fact]
    public void A_tutorial_drag_whose_start_was_refused_ends_quietly_without_a_tower()
    {
        // Tower 3 is empty, so no start tower is set, and EndSelection has to cope with that. The
        // false marks a tutorial drag.
        _selector.SetStartPosSelection(_towers[3], false);

        _selector.EndSelection(_towers[1], false);

        // A demonstration never looks like a refused move: no buzz.
        Assert.Empty(_vibrator.Requests);
        Assert.Equal(0, _board.Moves);
        Assert.Null(_selector.StartTower);
    }

    /// <summary>
    /// The same drag with true is a legal move, so only the flag keeps the bricks in place.
    /// </summary>
    [Fact]
    public void A_tutorial_drag_never_moves()
    {
        _selector.SetStartPosSelection(_towers[0], false);

        _selector.EndSelection(_towers[1], false);

        // It only withdraws its road: no move, and no refusal's buzz.
        Assert.Single(_towers[1].bricksData);
        Assert.Equal(0, _board.Moves);
        Assert.Empty(_vibrator.Requests);
        Assert.Null(_selector.Road);
    }

    [Theory]
    [InlineData(GameFacade.RedactorMode.none, true)]
    [InlineData(GameFacade.RedactorMode.edit, false)]
    public void The_first_touch_on_the_ground_starts_the_level_outside_edit_mode(GameFacade.RedactorMode mode, bool starts)
    {
        // The constructor has already started a level. Preparing another brings back the state in
        // which it waits for the first touch.
        _board.Prepare(_board.Attempt(0, 60, MoveBoard.Tower(4, Blue, Red), MoveBoard.Tower(4, Red)));
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        BoardCamera.Apply(camera);
        var input = new InputController(_selector);
        GameFacade.Mode = mode;
        try
        {
            // A corner of the screen with no tower under it, so the touch can start the level but
            // not a road.
            input.HandleTouch(TouchPhase.Began, new Vector2(20f, 20f));
        }
        finally
        {
            // Mode is static; left on edit, it would keep levels from starting in later tests.
            GameFacade.Mode = GameFacade.RedactorMode.none;
        }

        Assert.Equal(starts, _board.Board.GameData.isGameActive);
        Assert.Null(_selector.Road);
    }

    [Fact]
    public void Presses_on_a_form_over_the_board_reach_the_form_and_not_the_board()
    {
        _board.Prepare(_board.Attempt(0, 60, MoveBoard.Tower(4, Blue, Red), MoveBoard.Tower(4, Red)));
        BoardCamera.Apply(new SceneObject("Main Camera").AddComponent<Camera>());
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var config = new Wendalo.Legal.Tcf.TcfScriptable { Purposes = [new() { Id = 1, Name = "One" }, new() { Id = 2, Name = "Two" }] };
        IReadOnlySet<int>? answer = null;
        Korrimo.Desktop.Consent.ConsentFormWindow.Open(config, new HashSet<int>(), granted => answer = granted);
        var input = new InputController(_selector);
        _board.Board.Runtime.Step();

        // The ground beside the form's panel, under its dim layer; then the form's "Accept all" button, the panel
        // centred on the 1080 x 1920 screen.
        Press(input, new Vector2(20f, 20f));
        // The form's layer took the press, so the level has not started.
        Assert.False(_board.Board.GameData.isGameActive);
        var acceptAll = Korrimo.Desktop.Consent.ConsentFormWindow.AnswerCentre(0);
        var panelCorner = new Vector2(540f, 960f) - (Korrimo.Desktop.Consent.ConsentFormWindow.PanelSize / 2);
        // The button's centre is given relative to the form's body, so the panel's corner and the
        // body inset are added to get a screen position.
        Press(input, panelCorner + new Vector2(Korrimo.Desktop.Consent.ConsentFormWindow.BodyInset) + acceptAll);
        Assert.Equal([1, 2], answer!.Order());
        Assert.False(_board.Board.GameData.isGameActive);

        // The same point as the first press now starts the level, which shows that the form had
        // stopped it and not a miss of the ground.
        Press(input, new Vector2(20f, 20f));
        Assert.True(_board.Board.GameData.isGameActive);
    }

    /// <summary>A press and a release, a frame each, with the board's input read in each frame as the board reads it.</summary>
    private void Press(InputController input, Vector2 screen)
    {
        foreach (var held in new[] { true, false })
        {
            // The pointer is set first and the frame stepped next, so that the frame's input and
            // the form have seen it before the board reads the touch.
            _board.Board.Runtime.Runtime.Input.SetPointer(screen, held);
            _board.Board.Runtime.Step();
            input.Touch();
        }
    }

    [Fact]
    public void A_drag_through_the_camera_picks_the_tower_under_the_pointer_and_follows_the_ground()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        BoardCamera.Apply(camera);
        var input = new InputController(_selector);
        // Aims 2 units above the tower's base and turns that into a screen point; HandleTouch has
        // to find the way back from the screen to the tower.
        var from = camera.WorldToScreenPoint(_towers[0].Transform.Position + new Vector3(0f, 2f, 0f));
        var to = camera.WorldToScreenPoint(_towers[1].Transform.Position + new Vector3(0f, 2f, 0f));

        input.HandleTouch(TouchPhase.Began, new Vector2(from.X, from.Y));
        input.HandleTouch(TouchPhase.Moved, new Vector2(to.X, to.Y));
        Assert.Same(_towers[1], _selector.EndTower);
        input.HandleTouch(TouchPhase.Ended, new Vector2(to.X, to.Y));

        // No frame is needed before this check, as the bricks change towers when the drop is
        // accepted.
        Assert.Equal(2, _towers[1].AllBricksCount);
    }
}
