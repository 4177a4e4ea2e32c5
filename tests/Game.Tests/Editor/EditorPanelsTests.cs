/*
 * Works the editor's settings fields, tower panel and obstacle panel as a user would, and checks
 * both what they show and what lands in the level. Tests cache a level file where they need one,
 * open level 5 through an EditorRig, select a tower or barrier, then type and click. Settings and
 * rotation reach the record at once, whereas edits in the tower panel and typed barrier positions
 * wait for Apply. The record is protobuf, compared by value, and several tests also read the saved
 * file back from disk. Bricks are stored bottom first but shown as rows with the top first, which
 * explains the reversed orders in the expected values.
 */
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using LevelEditor;
using static Client.Scripts.Core.Enums.MaterialsEnum;
using Barrier = Client.Protobuf.Barrier;

namespace Korrimo.Game.Tests.Editor;

public sealed class EditorPanelsTests
{
    /// <summary>
    /// The cases sit on and around the limits: time has a floor of 10, capacity runs from 1 to
    /// TowerCapacity.Max, and the index stops at 0. 2147483647 is the largest int, where any
    /// further arithmetic would overflow.
    /// </summary>
    [Theory]
    [InlineData("time", "7", 10)]
    [InlineData("time", "95", 95)]
    [InlineData("capacity", "0", 1)]
    [InlineData("capacity", "12", 12)]
    [InlineData("capacity", "100", TowerCapacity.Max)]
    [InlineData("capacity", "101", TowerCapacity.Max)]
    [InlineData("capacity", "999999999", TowerCapacity.Max)]
    [InlineData("capacity", "2147483647", TowerCapacity.Max)]
    [InlineData("index", "-3", 0)]
    [InlineData("index", "14", 14)]
    public void Typed_numbers_are_clamped_before_they_reach_the_level(string field, string typed, int stored)
    {
        using var rig = new EditorRig();
        rig.Open(5);

        switch (field)
        {
            case "time":
                rig.Type(rig.Parts.TimeInputField, typed);
                Assert.Equal(stored, rig.Record.TimerValue);
                // No save button is pressed: typing alone must have written the file.
                Assert.Equal(stored, rig.Saved(5)!.Data.TimerValue);

                // Once the field is left, it shows what was stored.
                rig.Parts.TimeInputField.OnEndEdit.Invoke(rig.Parts.TimeInputField.Text);
                Assert.Equal(NumberText.Format(stored), rig.Parts.TimeInputField.Text);
                break;
            case "capacity":
                rig.Type(rig.Parts.MaxTowerBricksInputField, typed);
                Assert.Equal(stored, rig.Controller.MaxBricks);
                // The text may be unparsable at this moment, and then counts as 0; whatever number
                // it does show has to stay within the bound.
                Assert.InRange(NumberText.Parse(rig.Parts.MaxTowerBricksInputField.Text) ?? 0, 0, TowerCapacity.Max);
                break;
            default:
                rig.Type(rig.Parts.IndexInputField, typed);
                Assert.Equal(NumberText.Format(stored), rig.Parts.IndexInputField.Text);
                Assert.Equal(stored, rig.GameData.levelIndex);
                // The index lives in three places, the field, the game data and the remembered
                // last level, and they must agree.
                Assert.Equal(stored, EditorLevelIndex.Value);
                break;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("99999999999")]
    public void A_field_without_a_whole_number_changes_nothing(string typed)
    {
        using var rig = new EditorRig(s => s.Cache("5.bin", EditorRig.Level(5, 60)));
        rig.Open(5);
        // Without a length limit the eleven digits go in whole. Cut short they could become a
        // valid number, and the case would no longer test a value too large for an int.
        rig.Parts.TimeInputField.CharacterLimit = 0;
        rig.Parts.ReverseMovesInputText.CharacterLimit = 0;

        // Set without an event, the 1 leaves the record at 60, yet makes the typed text differ
        // from what the field holds.
        rig.Parts.TimeInputField.SetTextWithoutNotify("1");
        rig.Type(rig.Parts.TimeInputField, typed);
        rig.Parts.ReverseMovesInputText.SetTextWithoutNotify(typed);
        rig.Parts.ReverseMovesBtn.OnClick.Invoke();

        Assert.Equal(60, rig.Record.TimerValue);
        Assert.False(rig.Parts.ReverseMovesText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Opening_a_level_whose_star_percents_are_0_shows_5_and_15_and_stores_them()
    {
        using var rig = new EditorRig(s => s.Cache("5.bin", EditorRig.Level(5, 60)));
        // Leftover text from before the opening, so the test fails if opening a level doesn't
        // refresh these fields.
        rig.Parts.Time2StarsInputField.SetTextWithoutNotify("33");
        rig.Parts.Time3StarsInputField.SetTextWithoutNotify("44");

        rig.Open(5);

        Assert.Equal(("5", "15"), (rig.Parts.Time2StarsInputField.Text, rig.Parts.Time3StarsInputField.Text));
        Assert.Equal((5, 15), (rig.Record.TimeForTwoStars, rig.Record.TimeForThreeStars));
        Assert.Equal((5, 15), (rig.Saved(5)!.Data.TimeForTwoStars, rig.Saved(5)!.Data.TimeForThreeStars));
        Assert.Equal("60", rig.Parts.TimeInputField.Text);
    }

    [Fact]
    public void The_colour_list_offers_the_eight_brick_colours_and_a_choice_selects_adding_bricks()
    {
        using var rig = new EditorRig();
        rig.Open(5);

        Assert.Equal(["Red", "Green", "Blue", "Purple", "Yellow", "LightGreen", "Orange", "Pink"], rig.Parts.ColorDropdown.Options);
        Assert.NotEqual(Red, rig.Controller.BrickColor);
        // The starting action is pinned down first, so that AddHex further on can only come from
        // choosing a colour.
        Assert.Equal(LevelEditorUI.ActionsEnum.AddTower, rig.Ui.SelectedAction);

        rig.Click(rig.Parts.ColorDropdown.Header.RectTransform);
        Assert.True(rig.Parts.ColorDropdown.IsOpen);
        // Rows count from 0, so row 7 is the eighth option, Pink.
        rig.Click(rig.Parts.ColorDropdown.Rows[7].RectTransform);

        Assert.Equal(Pink, rig.Controller.BrickColor);
        Assert.Equal(LevelEditorUI.ActionsEnum.AddHex, rig.Ui.SelectedAction);
        Assert.False(rig.Parts.ColorDropdown.IsOpen);
        // The button of the selected action is the one that can't be pressed, which is how the
        // panel marks the selection.
        Assert.False(rig.Parts.ActionButtons[(int)LevelEditorUI.ActionsEnum.AddHex].Interactable);
        Assert.True(rig.Parts.ActionButtons[(int)LevelEditorUI.ActionsEnum.AddTower].Interactable);
    }

    [Fact]
    public void Bricks_red_red_blue_hidden_blue_hidden_blue_show_three_rows_top_first_and_apply_back_unchanged()
    {
        var tower = EditorRig.Tower(4, 8, 6);
        tower.ColoredBricks.AddRange([Brick(Red), Brick(Red), Brick(Blue, true), Brick(Blue, true), Brick(Blue)]);
        using var rig = new EditorRig(s => s.Cache("5.bin", EditorRig.Level(5, 60, tower)));
        rig.Open(5);
        var panel = rig.Parts.TowerEditingPanel;

        rig.Controller.SelectTower(0);

        // Neighbouring bricks share a row only if both colour and hidden flag match. Read from the
        // top, that gives one open Blue, two hidden Blue and two Red, 5 in all.
        Assert.Equal([(Blue, false, 1), (Blue, true, 2), (Red, false, 2)], panel.BricksGroups.Select(g => (g.Color, g.IsUnknown, g.Amount!.Value)));
        Assert.Equal("Total Bricks: 5", panel.TotalBrickText.Text);
        panel.ApplyButton.OnClick.Invoke();
        // Value equality covers the place and the capacity too, so an Apply without edits must not
        // alter any part of the tower.
        Assert.Equal(tower, rig.Record.Towers[0]);
    }

    [Fact]
    public void Deleting_a_row_updates_the_total_and_the_rows_below_work_at_their_new_places()
    {
        var tower = EditorRig.Tower(0, 0, 8, Red, Red, Green, Blue);
        using var rig = new EditorRig(s => s.Cache("5.bin", EditorRig.Level(5, 60, tower)));
        rig.Open(5);
        var panel = rig.Parts.TowerEditingPanel;
        rig.Controller.SelectTower(0);

        // The rows are Blue 1, Green 1 and Red 2. Removing Blue leaves 3 bricks, with Green at
        // index 0 and Red at index 1.
        panel.BricksGroups[0].DestroyButton.OnClick.Invoke();

        Assert.Equal("Total Bricks: 3", panel.TotalBrickText.Text);
        Assert.Equal([0, 1], panel.BricksGroups.Select(g => g.Index));
        // Red's button must act on its new index 1 and not on the old 2. Red moves above Green,
        // which is stored bottom first as Green, Red, Red.
        panel.BricksGroups[1].UpButton.OnClick.Invoke();
        Assert.Equal([Red, Green], panel.BricksGroups.Select(g => g.Color));
        panel.ApplyChanges();
        Assert.Equal([(int)Green, (int)Red, (int)Red], rig.Record.Towers[0].ColoredBricks.Select(b => b.MaterialColor));
    }

    /// <summary>
    /// The new colour is the next in the list after the top row's: Blue gives Purple, and Pink, the
    /// last, wraps round to Red. Unknown is not in the list and starts at Red.
    /// </summary>
    [Theory]
    [InlineData(Pink, Red)]
    [InlineData(Blue, Purple)]
    [InlineData(Unknown, Red)]
    public void A_new_row_goes_on_top_in_the_brick_colour_after_the_top_rows(MaterialsEnum top, MaterialsEnum expected)
    {
        var tower = EditorRig.Tower(0, 0, 8, Green, top);
        using var rig = new EditorRig(s => s.Cache("5.bin", EditorRig.Level(5, 60, tower)));
        rig.Open(5);
        var panel = rig.Parts.TowerEditingPanel;
        rig.Controller.SelectTower(0);

        panel.AddButton.OnClick.Invoke();

        Assert.Equal(3, panel.BricksGroups.Count);
        Assert.Equal((expected, 1, 0), (panel.BricksGroups[0].Color, panel.BricksGroups[0].Amount!.Value, panel.BricksGroups[0].Index));
        Assert.Equal([0, 1, 2], panel.BricksGroups.Select(g => g.Index));
        Assert.Equal("Total Bricks: 3", panel.TotalBrickText.Text);
    }

    [Fact]
    public void The_first_row_of_an_empty_tower_is_always_a_brick_colour()
    {
        // Null stands for having no row beneath. Seeds 0 to 199 keep the run repeatable, and
        // comparing sets shows both that no other colour turns up and that all the brick colours
        // do.
        var colors = Enumerable.Range(0, 200).Select(seed => BrickRuns.NewRowColor(null, new Random(seed))).ToHashSet();

        Assert.Equal(BrickColours.All.ToHashSet(), colors);
    }

    [Fact]
    public void Apply_clamps_the_place_onto_the_field_and_a_total_over_the_capacity_shows_red()
    {
        using var rig = new EditorRig(s => s.Cache("5.bin", EditorRig.Level(5, 60, EditorRig.Tower(0, 0, 2, Red, Red))));
        rig.Open(5);
        var panel = rig.Parts.TowerEditingPanel;
        rig.Controller.SelectTower(0);

        rig.Type(panel.BricksGroups[0].AmountField, "3");
        // The warning follows the typing, before Apply: 3 bricks against a capacity of 2.
        Assert.Equal(new Korrimo.Engine.Rendering.Color(1f, 0f, 0f, 1f), panel.TotalBrickText.Color);
        rig.Type(panel.XField, "45");
        rig.Type(panel.ZField, "-90");
        panel.ApplyChanges();

        var applied = rig.Record.Towers[0];
        // X is cut from 45 to 30 and Z from -90 to -70. The overfull tower is still stored, with
        // its 3 bricks and capacity 2, so the red total warns but does not block.
        Assert.Equal((30f, 0f, -70f), (applied.Position.X, applied.Position.Y, applied.Position.Z));
        Assert.Equal(3, applied.ColoredBricks.Count);
        Assert.Equal(2, applied.MaxBricks);
    }

    /// <summary>
    /// One case exceeds the capacity and the other the count, so each bound is seen to hold while
    /// the other value passes through untouched.
    /// </summary>
    [Theory]
    [InlineData("999999999", "3", TowerCapacity.Max, 3)]
    [InlineData("4", "2147483647", 4, TowerCapacity.Max)]
    public void Apply_takes_a_capacity_or_a_count_over_the_bound_as_the_bound(string capacity, string amount, int storedCapacity, int storedBricks)
    {
        using var rig = new EditorRig(s => s.Cache("5.bin", EditorRig.Level(5, 60, EditorRig.Tower(0, 0, 4, Red, Red))));
        rig.Open(5);
        var panel = rig.Parts.TowerEditingPanel;
        rig.Controller.SelectTower(0);

        rig.Type(panel.MaxBricksField, capacity);
        rig.Type(panel.BricksGroups[0].AmountField, amount);
        panel.ApplyChanges();

        Assert.Equal((storedCapacity, storedBricks), (rig.Record.Towers[0].MaxBricks, rig.Record.Towers[0].ColoredBricks.Count));
        // Applying starts a solver search in the background; waiting for it keeps it from running
        // on after the rig is disposed.
        rig.AwaitSolver();
    }

    /// <summary>
    /// An empty field is no number at all, while -1 and -2 parse but are refused as counts. Unlike
    /// values over the upper bound, these are not clamped.
    /// </summary>
    [Theory]
    [InlineData("x", "")]
    [InlineData("max", "-1")]
    [InlineData("amount", "-2")]
    public void Apply_changes_nothing_while_a_field_holds_no_whole_number_or_a_negative_count(string field, string typed)
    {
        using var rig = new EditorRig(s => s.Cache("5.bin", EditorRig.Level(5, 60, EditorRig.Tower(0, 0, 4, Red, Red))));
        rig.Open(5);
        var panel = rig.Parts.TowerEditingPanel;
        rig.Controller.SelectTower(0);
        // A protobuf clone is a deep copy. Keeping a reference would compare the record with
        // itself and pass whatever Apply did.
        var before = rig.Record.Clone();

        rig.Type(field switch { "x" => panel.XField, "max" => panel.MaxBricksField, _ => panel.BricksGroups[0].AmountField }, typed);
        panel.ApplyChanges();

        Assert.Equal(before, rig.Record);
    }

    [Fact]
    public void Every_caption_of_the_panels_fits_its_row_on_one_line()
    {
        using var rig = new EditorRig(s => s.Cache("5.bin", EditorRig.Level(5, 60, EditorRig.Tower(0, 0, 4, Red, Red, Blue))));
        rig.Open(5);
        rig.Controller.SelectTower(0);
        // A freshly added row is measured along with those that came from the level.
        rig.Parts.TowerEditingPanel.AddBrickGroup();
        foreach (var row in rig.Parts.TowerEditingPanel.BricksGroups)
        {
            // The longest colour name.
            row.ColorDropdown.SetValueWithoutNotify((int)Client.Scripts.Core.Enums.MaterialsEnum.LightGreen - 1, nameof(Client.Scripts.Core.Enums.MaterialsEnum.LightGreen));
        }

        // Hidden and empty labels can't spill over, and text with its own line breaks isn't meant
        // to fit on one line, so these are left out.
        var labels = rig.Ui.SceneObject.GetComponentsInChildren<Korrimo.Engine.UI.TextLabel>()
            .Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0 && !l.Text.Contains('\n', StringComparison.Ordinal)).ToList();

        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.PreferredWidth <= l.RectTransform.Size.X + 0.5f,
            $"\"{l.Text}\" needs {l.PreferredWidth:0} of the {l.RectTransform.Size.X:0} units of {l.SceneObject.Transform.Parent?.SceneObject.Name}"));
    }

    [Fact]
    public void Back_puts_the_tower_panel_back_as_the_level_has_it_and_closes_it()
    {
        using var rig = new EditorRig(s => s.Cache("5.bin", EditorRig.Level(5, 60, EditorRig.Tower(0, 0, 4, Red, Red))));
        rig.Open(5);
        var panel = rig.Parts.TowerEditingPanel;
        rig.Controller.SelectTower(0);
        panel.AddBrickGroup();
        // Taken after the row was added: the new row exists only in the panel, and the record must
        // look the same once Back is pressed.
        var before = rig.Record.Clone();

        panel.BackButton.OnClick.Invoke();

        Assert.Single(panel.BricksGroups);
        Assert.Equal(2, panel.BricksGroups[0].Amount);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(before, rig.Record);

        // Picking the same tower again must reopen the panel, so Back may not leave it treated as
        // already selected.
        rig.Controller.SelectTower(0);
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// 345 + 15 makes a full turn and is stored as 0, not 360; the other cases are plain additions.
    /// </summary>
    [Theory]
    [InlineData(345f, 0f)]
    [InlineData(0f, 15f)]
    [InlineData(90f, 105f)]
    public void Rotate_turns_the_levels_barrier_by_15_degrees_at_once(float angle, float turned)
    {
        var level = EditorRig.Level(5, 60);
        level.Data.Barriers.Add(new Barrier { Type = (int)BarrierTypesEnum.TreeBig, Angle = angle, Position = new ProtoVector3 { X = 3.7f, Z = -8.2f } });
        using var rig = new EditorRig(s => s.Cache("5.bin", level));
        rig.Open(5);
        var panel = rig.Parts.ObstacleEditingPanel;
        rig.Controller.SelectBarrier(0);
        // The fields show whole numbers cut towards zero: 3.7 becomes 3 where rounding would give
        // 4, and -8.2 becomes -8 where flooring would give -9.
        Assert.Equal(("Edit Obstacle 0", "3", "-8"), (panel.Title.Text, panel.XField.Text, panel.ZField.Text));

        panel.RotateButton.OnClick.Invoke();
        // Back follows without Apply. The turn still has to be in the record, because rotation is
        // written on the click.
        panel.BackButton.OnClick.Invoke();

        Assert.Equal(turned, rig.Record.Barriers[0].Angle);
        Assert.Equal(NumberText.Format("Angle {0}", turned), panel.AngleText.Text);
    }

    [Fact]
    public void Barrier_apply_clamps_its_place_and_rebuilds_the_board()
    {
        var level = EditorRig.Level(5, 60);
        // No Position is given, which protobuf leaves as null, so the panel has to open and apply
        // for a barrier that comes without one.
        level.Data.Barriers.Add(new Barrier { Type = (int)BarrierTypesEnum.StoneSmall });
        using var rig = new EditorRig(s => s.Cache("5.bin", level));
        rig.Open(5);
        var panel = rig.Parts.ObstacleEditingPanel;
        rig.Controller.SelectBarrier(0);

        rig.Type(panel.XField, "-31");
        rig.Type(panel.ZField, "12");
        panel.ApplyButton.OnClick.Invoke();

        Assert.Equal((-30f, 12f), (rig.Record.Barriers[0].Position.X, rig.Record.Barriers[0].Position.Z));
        // X is clamped from -31 to -30 and Z stays 12. Assert.Single also shows that the rebuild
        // left no second barrier standing at the old place.
        Assert.Equal(new System.Numerics.Vector3(-30f, 0f, 12f), Assert.Single(rig.Barriers.GetAllActive()).Transform.Position);
        Assert.Equal(rig.Record, rig.Saved(5)!.Data);
    }

    /// <summary>
    /// A hidden brick keeps its real colour; the flag beside it only marks that colour as unknown
    /// to the player.
    /// </summary>
    private static Brick Brick(MaterialsEnum color, bool hidden = false) => new() { MaterialColor = (int)color, IsUnknownColor = hidden };
}
