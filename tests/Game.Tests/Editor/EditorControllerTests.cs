/*
 * Checks what the editor's controller does to a level record, its saved file and the board when
 * the ground, a tower, a barrier or a button is used. Each test opens a level through EditorRig,
 * calls the handlers directly with world points or board objects, and reads the outcome back.
 * Bricks are changed in two steps, since the amount and colour or action are chosen first and the
 * tower click applies them. A change is expected to reach the record, the file under the current
 * level number and the solver, whose answer arrives later and needs AwaitSolver. The game mode and
 * the current level index are static, so they are read from their classes and not from the rig.
 */
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using LevelEditor;
using static Client.Scripts.Core.Enums.MaterialsEnum;
using static LevelEditor.LevelEditorUI.ActionsEnum;
using Barrier = Client.Protobuf.Barrier;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Editor;

public sealed class EditorControllerTests
{
    /// <summary>
    /// The edges belong to the field: x = 30 and z = -70 are accepted, while 30.01 and -70.01 are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, true)]
    [InlineData(-30f, 70f, true)]
    [InlineData(0f, -70f, true)]
    [InlineData(30.01f, 0f, false)]
    [InlineData(0f, -70.01f, false)]
    public void A_ground_click_adds_a_tower_inside_the_field_bounds_included(float x, float z, bool added)
    {
        // No file is seeded for level 5, so it opens empty and the tower count must be 0 or 1. No
        // action is chosen either, so a freshly opened editor has to take a ground click as adding
        // a tower.
        using var rig = new EditorRig();
        rig.Open(5);

        rig.Controller.OnPlaneClickedHandler(new Vector3(x, 0f, z));

        Assert.Equal(added ? 1 : 0, rig.Record.Towers.Count);
        Assert.Equal(added, rig.Parts.TowerEditingPanel.SceneObject.ActiveSelf);
        if (added)
        {
            var tower = rig.Record.Towers[0];
            // A new tower starts with a capacity of 20 and no bricks, and the edit panel opens on
            // it at once.
            Assert.Equal((x, z, 20), (tower.Position.X, tower.Position.Z, tower.MaxBricks));
            Assert.Empty(tower.ColoredBricks);
            Assert.Single(rig.GameData.playingTowers);
            Assert.Equal("Edit Tower 0", rig.Parts.TowerEditingPanel.TitleText.Text);
        }
    }

    /// <summary>
    /// The room left caps the amount: with capacity 4 and 3 bricks held, adding 2 stores only 1 and
    /// gives 4. A capacity of 0 takes none.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 2, 2)]
    [InlineData(4, 3, 2, 4)]
    [InlineData(0, 0, 2, 0)]
    public void Adding_bricks_fills_at_most_to_the_capacity(int capacity, int holding, int toAdd, int expected)
    {
        using var rig = new EditorRig(s => s.Cache("3.bin", EditorRig.Level(3, 60, EditorRig.Tower(0, 0, capacity, Enumerable.Repeat(Red, holding).ToArray()))));
        rig.Open(3);
        // Amount and colour must be set before the click, because the click is what applies them.
        // The assertions below hold colour index 2 to Blue.
        rig.Controller.OnChangeBricksAmount(toAdd);
        rig.Ui.OnColorChanged(2);

        rig.Controller.OnTowerClickedHandler(rig.GameData.playingTowers[0]);

        // The same count is checked in the record, the saved file and the board, so none of the
        // three may lag behind the click.
        Assert.Equal(expected, rig.Record.Towers[0].ColoredBricks.Count);
        Assert.All(rig.Record.Towers[0].ColoredBricks.Skip(holding), b => Assert.Equal((int)Blue, b.MaterialColor));
        Assert.Equal(expected, rig.Saved(3)!.Data.Towers[0].ColoredBricks.Count);
        Assert.Equal(expected, rig.GameData.playingTowers[0].bricksData.Count);
    }

    [Fact]
    public void Removing_more_bricks_than_the_tower_holds_empties_it()
    {
        using var rig = new EditorRig(s => s.Cache("3.bin", EditorRig.Level(3, 60, EditorRig.Tower(0, 0, 4, Red, Blue))));
        rig.Open(3);
        // The amount set here serves removal as well as adding. Five is more than the two bricks
        // held, so the removal has to stop at zero.
        rig.Controller.OnChangeBricksAmount(5);
        rig.Ui.OnActionButtonClick(RemoveHex);

        rig.Controller.OnTowerClickedHandler(rig.GameData.playingTowers[0]);

        Assert.Empty(rig.Record.Towers[0].ColoredBricks);
        // The label shows the amount asked for, not the two bricks that were really taken.
        Assert.Equal("-5", rig.Parts.RemoveBricksText.Text);
    }

    [Fact]
    public void Every_change_is_saved_under_the_level_number_and_the_file_loads_again()
    {
        using var rig = new EditorRig();
        rig.Open(12);

        rig.Controller.OnPlaneClickedHandler(new Vector3(-10f, 0f, 0f));
        rig.Controller.OnPlaneClickedHandler(new Vector3(10f, 0f, 0f));
        rig.Controller.OnTimerChanged(45);

        var saved = rig.Saved(12)!;
        Assert.Equal(12, saved.Meta.Id);
        Assert.Equal(45, saved.Data.TimerValue);
        Assert.Equal(rig.Record, saved.Data);

        // Leaving for level 0 and coming back makes the editor load level 12 again, so the
        // comparison covers the file and not just the record in memory.
        rig.Open(0);
        rig.Open(12);
        Assert.Equal(saved.Data, rig.Record);
        Assert.Equal(12, EditorLevelIndex.Value);
    }

    [Fact]
    public void Next_level_from_7_stores_8_and_saves_an_emptied_copy_of_7s_settings_there()
    {
        var seven = EditorRig.Level(7, 80, EditorRig.Tower(0, 0, 4, Red, Red), EditorRig.Tower(12, 0, 4));
        seven.Data.TimeForTwoStars = 20;
        seven.Data.TimeForThreeStars = 40;
        // The barrier and the towers are there so that their absence from level 8 shows they were
        // cleared, while the timer and both star shares carry over.
        seven.Data.Barriers.Add(new Barrier { Position = new ProtoVector3 { X = 6, Z = 20 } });
        using var rig = new EditorRig(s => s.Cache("7.bin", seven));
        rig.Open(7);

        rig.Controller.OnNextLevelClick();

        Assert.Equal(8, EditorLevelIndex.Value);
        Assert.Equal(8, rig.GameData.levelIndex);
        Assert.Equal("Save 8.bin", rig.Parts.SaveLevelText.Text);
        var eight = rig.Saved(8)!;
        Assert.Equal(8, eight.Meta.Id);
        Assert.Empty(eight.Data.Towers);
        Assert.Empty(eight.Data.Barriers);
        Assert.Equal((80, 20, 40), (eight.Data.TimerValue, eight.Data.TimeForTwoStars, eight.Data.TimeForThreeStars));
        // Emptying the copy must not reach back into level 7, whose file keeps both towers.
        Assert.Equal(2, rig.Saved(7)!.Data.Towers.Count);
        Assert.Empty(rig.GameData.playingTowers);
    }

    [Fact]
    public void Next_level_opens_a_level_already_cached_under_the_next_number_instead_of_emptying_it()
    {
        var eight = EditorRig.Level(8, 90, EditorRig.Tower(0, 0, 4, Green, Blue));
        using var rig = new EditorRig(s =>
        {
            s.Cache("7.bin", EditorRig.Level(7, 80, EditorRig.Tower(0, 0, 4, Red)));
            s.Cache("8.bin", eight);
        });
        rig.Open(7);

        rig.Controller.OnNextLevelClick();
        // An existing file is loaded over several frames, so the record is only compared once the
        // rig has settled.
        rig.Settle();

        Assert.Equal(eight, rig.Saved(8));
        Assert.Equal(eight.Data, rig.Record);
        Assert.Equal(8, EditorLevelIndex.Value);
        Assert.Equal("Save 8.bin", rig.Parts.SaveLevelText.Text);
    }

    [Fact]
    public void A_new_index_then_a_change_saves_under_the_new_number_without_reloading()
    {
        using var rig = new EditorRig(s => s.Cache("3.bin", EditorRig.Level(3, 60, EditorRig.Tower(0, 0, 4, Red))));
        rig.Open(3);

        // Typing a number moves only the save target. The board of level 3 stays open, so the
        // timer change writes its tower to 21.bin with 70 seconds while 3.bin keeps 60.
        rig.Type(rig.Parts.IndexInputField, "21");
        rig.Controller.OnTimerChanged(70);

        Assert.Equal(21, EditorLevelIndex.Value);
        var saved = rig.Saved(21)!;
        Assert.Equal(21, saved.Meta.Id);
        Assert.Single(saved.Data.Towers);
        Assert.Equal(60, rig.Saved(3)!.Data.TimerValue);
    }

    [Fact]
    public void A_number_without_any_file_starts_an_empty_level_and_an_unreadable_file_is_left_alone()
    {
        // Level 4 has no file and level 9 has one that does not parse. The first may start empty,
        // but the second must leave no level open, or the next save would overwrite its bytes.
        using var rig = new EditorRig(s => s.Cache("9.bin", [0xFF, 0xFF, 0xFF]));
        rig.Open(4);
        Assert.NotNull(rig.Controller.LevelInfo);
        Assert.Empty(rig.Record.Towers);

        rig.Open(9);
        Assert.Null(rig.Controller.LevelInfo);
        // With no level open, both the ground click and the save must do nothing.
        rig.Controller.OnPlaneClickedHandler(Vector3.Zero);
        rig.Controller.OnSaveClick();
        Assert.Equal([0xFF, 0xFF, 0xFF], File.ReadAllBytes(rig.CacheFile(9)));
    }

    [Fact]
    public void The_solver_answer_shows_after_each_change()
    {
        // One tower holds two reds and the other is empty, so a move can only carry the same stack
        // across, which the solver reports as unsolvable.
        using var rig = new EditorRig(s => s.Cache("2.bin", EditorRig.Level(2, 60, EditorRig.Tower(-10, 0, 4, Red, Red), EditorRig.Tower(10, 0, 4))));
        rig.Open(2);
        rig.AwaitSolver();
        Assert.Equal("\t !! UNSOLVABLE !! No solution: every tower holds one colour already, and no move leads to another such level.", rig.Parts.RequiredStepsText.Text);

        rig.Ui.OnActionButtonClick(AddTower);
        rig.Controller.OnPlaneClickedHandler(new Vector3(0f, 0f, 20f));
        rig.Controller.OnChangeBricksAmount(1);
        rig.Ui.OnColorChanged(0);
        rig.Controller.OnTowerClickedHandler(rig.GameData.playingTowers[2]);
        // Read before any wait: the old answer must give way to the notice as soon as the change
        // is made, so it is never shown for the new board.
        Assert.Equal("solving...", rig.Parts.RequiredStepsText.Text);

        rig.AwaitSolver();
        Assert.Equal("Moves to solve: 1. Suggested time: 5sec", rig.Parts.RequiredStepsText.Text);
    }

    [Fact]
    public void A_hard_board_is_solved_off_the_frame_and_the_next_change_replaces_its_search()
    {
        // Twenty full towers of eight colours: the search runs to its state budget, about a second or more.
        var random = new Random(20);
        var colours = BrickColours.All.ToArray();
        var towers = Enumerable.Range(0, 20)
            .Select(i => EditorRig.Tower(-24 + (12 * (i % 5)), -60 + (30 * (i / 5)), 12, [.. Enumerable.Range(0, 12).Select(_ => colours[random.Next(colours.Length)])]))
            .ToArray();
        using var rig = new EditorRig(s => s.Cache("2.bin", EditorRig.Level(2, 60, towers)));
        rig.Open(2);

        // The frame that made the change is over and the search still runs; the panel says so.
        Assert.True(rig.Controller.IsSolving);
        Assert.Equal("solving...", rig.Parts.RequiredStepsText.Text);
        // Keeps hold of the first search, because the next change puts another in its place and
        // this one could not be observed afterwards.
        var hard = rig.Controller.SolverSearch;

        // The record is edited directly, past the handlers, so UpdateData has to be called for the
        // editor to notice. The new board takes one move: the blue brick goes onto the blue tower.
        rig.Record.Towers.Clear();
        rig.Record.Towers.Add(EditorRig.Tower(-10, 0, 4, Red, Blue));
        rig.Record.Towers.Add(EditorRig.Tower(10, 0, 4, Blue));
        rig.Controller.UpdateData();
        // A cancelled task also counts as completed. The wait runs outside the frame loop, so the
        // search must end without further frames being stepped.
        Assert.True(SpinWait.SpinUntil(() => hard.IsCompleted, TimeSpan.FromSeconds(5)), "the replaced search was not cancelled");

        rig.AwaitSolver();
        Assert.Equal("Moves to solve: 1. Suggested time: 5sec", rig.Parts.RequiredStepsText.Text);
    }

    [Fact]
    public void A_saved_level_of_huge_capacities_is_left_as_it_is_and_the_editor_writes_none()
    {
        var huge = EditorRig.Level(3, 60,
            EditorRig.Tower(-10, 0, 999_999_999, Red, Blue), EditorRig.Tower(10, 0, int.MaxValue, Blue), EditorRig.Tower(0, 20, 1_000_000_000));
        using var rig = new EditorRig(s => s.Cache("3.bin", huge));
        var before = File.ReadAllBytes(rig.CacheFile(3));
        rig.Open(3);

        // The level store refuses a record out of bounds; the editor edits nothing rather than overwrite it.
        Assert.Null(rig.Controller.LevelInfo);
        rig.Controller.OnSaveClick();
        Assert.Equal(before, File.ReadAllBytes(rig.CacheFile(3)));

        // What the editor itself writes stays within the bound the store accepts.
        rig.Open(4);
        // The typed capacity is far beyond the bound, and the saved tower must hold
        // TowerCapacity.Max instead. Otherwise the editor would write a file that it then could
        // not open.
        rig.Type(rig.Parts.MaxTowerBricksInputField, "999999999");
        rig.Ui.OnActionButtonClick(AddTower);
        rig.Controller.OnPlaneClickedHandler(Vector3.Zero);
        rig.AwaitSolver();
        Assert.Equal(TowerCapacity.Max, rig.Saved(4)!.Data.Towers[0].MaxBricks);
    }

    [Fact]
    public void A_scramble_applies_the_backward_moves_saves_and_closes_the_tower_panel()
    {
        // Two full towers of one colour each and an empty one form a sorted board with room to
        // move bricks back.
        using var rig = new EditorRig(s => s.Cache("2.bin", EditorRig.Level(2, 60,
            EditorRig.Tower(-12, 0, 4, Red, Red, Red, Red), EditorRig.Tower(12, 0, 4, Blue, Blue, Blue, Blue), EditorRig.Tower(0, 20, 4))));
        rig.Open(2);
        // Opens the tower panel so that its closing after the scramble can be seen.
        rig.Controller.SelectTower(0);
        var before = rig.Record.Clone();

        rig.Controller.ReverseMoves(3);

        // Backward moves only shift bricks between towers, so four of each colour must remain.
        // Sorting makes the check independent of where they ended up.
        var bricks = rig.Record.Towers.SelectMany(t => t.ColoredBricks).Select(b => b.MaterialColor).Order().ToList();
        Assert.Equal([1, 1, 1, 1, 3, 3, 3, 3], bricks);
        Assert.NotEqual(before, rig.Record);
        Assert.StartsWith("Moved back ", rig.Parts.ReverseMovesText.Text);
        Assert.False(rig.Parts.TowerEditingPanel.SceneObject.ActiveSelf);
        Assert.Equal(rig.Record, rig.Saved(2)!.Data);
    }

    [Fact]
    public void A_scramble_that_finds_no_move_changes_nothing_and_shows_0_for_8_seconds()
    {
        // A single tower has no other tower to exchange bricks with, so no backward move exists.
        using var rig = new EditorRig(s => s.Cache("2.bin", EditorRig.Level(2, 60, EditorRig.Tower(-12, 0, 4, Red, Blue))));
        rig.Open(2);
        rig.Controller.SelectTower(0);
        var before = rig.Record.Clone();

        rig.Controller.ReverseMoves(5);

        Assert.Equal(before, rig.Record);
        Assert.True(rig.Parts.TowerEditingPanel.SceneObject.ActiveSelf);
        Assert.Equal("Moved back 0 times", rig.Parts.ReverseMovesText.Text);
        Assert.True(rig.Parts.ReverseMovesText.SceneObject.ActiveSelf);
        // Steps of one second bracket the limit: the text still shows after 7 seconds and is gone
        // after 9.
        rig.Stores.Rt.Steps(7, 1.0);
        Assert.True(rig.Parts.ReverseMovesText.SceneObject.ActiveSelf);
        rig.Stores.Rt.Steps(2, 1.0);
        Assert.False(rig.Parts.ReverseMovesText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destroying_a_tower_below_the_one_being_edited_keeps_its_panel_on_the_right_tower()
    {
        using var rig = new EditorRig(s => s.Cache("2.bin", EditorRig.Level(2, 60, EditorRig.Tower(-12, 0, 4, Red), EditorRig.Tower(12, 0, 4, Blue))));
        rig.Open(2);
        // The panel edits tower 1, which becomes tower 0 once the tower below it is destroyed. If
        // the panel kept the old index, ApplyChanges would point past the end of the list.
        rig.Controller.SelectTower(1);
        rig.Ui.OnActionButtonClick(Destroy);

        rig.Controller.OnTowerClickedHandler(rig.GameData.playingTowers[0]);
        rig.Parts.TowerEditingPanel.ApplyChanges();

        var left = Assert.Single(rig.Record.Towers);
        Assert.Equal(12f, left.Position.X);
        Assert.Equal((int)Blue, Assert.Single(left.ColoredBricks).MaterialColor);
        Assert.Equal("Edit Tower 0", rig.Parts.TowerEditingPanel.TitleText.Text);
    }

    [Fact]
    public void Destroying_a_barrier_takes_it_off_the_board_and_out_of_the_level()
    {
        var level = EditorRig.Level(2, 60, EditorRig.Tower(-12, 0, 4, Red), EditorRig.Tower(12, 0, 4, Red));
        // The barrier stands at the origin, halfway between the towers, and blocks their only
        // road. The road line that appears after the destruction shows that the paths were worked
        // out again.
        level.Data.Barriers.Add(new Barrier { Type = (int)BarrierTypesEnum.StoneSmall, Position = new ProtoVector3() });
        using var rig = new EditorRig(s => s.Cache("2.bin", level));
        rig.Open(2);
        Assert.Empty(rig.Paths.RoadLines);
        rig.Ui.OnActionButtonClick(Destroy);

        rig.Controller.OnObstacleClickedHandler(Assert.Single(rig.Barriers.GetAllActive()));

        Assert.Empty(rig.Record.Barriers);
        Assert.Empty(rig.Barriers.GetAllActive());
        Assert.Single(rig.Paths.RoadLines);
    }

    [Fact]
    public void Play_builds_the_level_as_a_test_session_and_the_play_test_buttons_lead_back_or_restart()
    {
        using var rig = new EditorRig(s => s.Cache("2.bin", EditorRig.Level(2, 60, EditorRig.Tower(-12, 0, 4, Red, Blue), EditorRig.Tower(12, 0, 4, Red, Blue))));
        rig.Open(2);

        rig.Parts.PlayBtn.OnClick.Invoke();
        rig.Settle();

        Assert.Equal(GameFacade.RedactorMode.play, GameFacade.Mode);
        Assert.True(rig.Parts.GameplayPanel.ActiveSelf);
        Assert.False(rig.Parts.EditorPanel.ActiveSelf);
        // Play lets go of the edited record, so returning to the editor has to load the level
        // again, as the tower count at the end confirms.
        Assert.Null(rig.Controller.LevelInfo);
        Assert.Equal(2, rig.GameData.playingTowers.Count);
        Assert.Equal(60, rig.GameData.currentTimeOnLevel);
        Assert.Equal(0, rig.User.CurrentTypeUnit.GetValue());
        Assert.True(rig.Manager.IsCanMove());

        rig.Parts.GameplayPanel.GetComponentInChildren<RestarEditorLevelBtn>()!.GetComponent<Korrimo.Engine.UI.Button>()!.OnClick.Invoke();
        rig.Settle();
        // A restart must stay in the play-test. Only the back button returns to edit mode.
        Assert.Equal(GameFacade.RedactorMode.play, GameFacade.Mode);

        rig.Parts.GameplayPanel.GetComponentInChildren<BackToEditorBtn>()!.GetComponent<Korrimo.Engine.UI.Button>()!.OnClick.Invoke();
        rig.Settle();
        Assert.Equal(GameFacade.RedactorMode.edit, GameFacade.Mode);
        Assert.True(rig.Parts.EditorPanel.ActiveSelf);
        Assert.Equal(2, rig.Record.Towers.Count);
    }

    [Fact]
    public void A_scene_without_the_editor_screens_is_reported_and_the_editor_does_not_start()
    {
        using var rig = new EditorRig();
        // The screens are destroyed before the lone controller is given a level, so its lookup
        // finds none. The handler is called by hand because no session is started here.
        rig.Ui.SceneObject.Destroy();
        var lone = new Korrimo.Engine.Scenes.SceneObject("Lone").AddComponent<EditorController>();
        using var log = new Korrimo.Engine.Diagnostics.RecordingLogSink();
        GameFacade.Mode = GameFacade.RedactorMode.edit;

        lone.OnLevelLoaded(new StartArgs(1));

        Assert.True(log.Contains("[EditorController] LevelEditorUI not found in the scene!"));
        Assert.Null(lone.LevelInfo);
    }
}
