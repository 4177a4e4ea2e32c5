/*
 * Puts a level past the game's limits, by editing or by seeding a file, and checks that the
 * designer's data survives and the bounds text gives the reason. Each test seeds level files
 * through the EditorRig callback, opens one by number, acts through the controller, the panels or
 * the static game facade, and then compares the record, the text and the cached file. Solving,
 * loading and saving can outlast the call that starts them, so the tests wait for the solver or
 * step frames before they compare. Breaches that single edits are refused for can still arrive in
 * a file, and these tests keep the two paths apart.
 */
using System.Numerics;
using Client.Protobuf;
using Google.Protobuf;
using Korrimo.Engine.Diagnostics;
using LevelEditor;
using static Client.Scripts.Core.Enums.MaterialsEnum;
using static LevelEditor.LevelEditorUI.ActionsEnum;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Editor;

/// <summary>
/// The editor within the game's record bounds: an edit past them is refused with the reason on the panel, a level
/// that the game would refuse is kept as the designer made it, is never play-tested, and is never replaced by
/// the shipped copy of its number, through Play and back to Edit.
/// </summary>
public sealed class EditorBoundsTests
{
    /// <summary>
    /// The names select a branch in the test's switch, and "star shares" is the one that reaches
    /// the default branch. A name added here without its own case would run the star share edits.
    /// </summary>
    public static TheoryData<string> Boards => ["over capacity", "41 towers", "star shares"];

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_out_of_bounds_made_in_the_editor_survives_play_and_edit_and_the_panel_says_why(string board)
    {
        const int Number = 11;
        // Only the shipped copy holds pink bricks, so one pink brick on the board later shows that
        // the shipped copy replaced the designed one.
        var shipped = EditorRig.Level(Number, 90, EditorRig.Tower(-10, 0, 4, Pink, Pink), EditorRig.Tower(10, 0, 4, Pink));
        var designed = EditorRig.Level(Number, 60, EditorRig.Tower(-10, 0, 4, Red, Red, Blue, Blue), EditorRig.Tower(10, 0, 4, Blue, Blue));
        if (board == "41 towers")
        {
            // Seeds 40 towers, exactly the limit, and leaves the 41st to a click. They form five
            // columns and eight rows: index 39 lands at x = -28 + 56 = 28 and z = -66 + 126 = 60,
            // inside the field.
            designed.Data.Towers.Clear();
            designed.Data.Towers.AddRange(Enumerable.Range(0, 40).Select(i => EditorRig.Tower(-28 + (i % 5 * 14), -66 + (i / 5 * 18), 4, Red)));
        }

        using var rig = new EditorRig(s =>
        {
            s.Ship(Number + ".bin", shipped);
            s.Cache(Number + ".bin", designed);
        });
        rig.Open(Number);
        string expected;
        switch (board)
        {
            case "over capacity":
                // The bottom tower's capacity set to 3 while it holds 4: the total turns red, the edit is kept.
                rig.Controller.SelectTower(0);
                // The colour is checked before ApplyChanges, so it must follow the typed text and
                // not the stored capacity.
                rig.Parts.TowerEditingPanel.MaxBricksField.Text = "3";
                Assert.Equal(TowerEditingPanel.OverCapacity, rig.Parts.TowerEditingPanel.TotalBrickText.Color);
                rig.Parts.TowerEditingPanel.ApplyChanges();
                expected = "Cannot be played: tower 0 holds 4 bricks, more than its 3.";
                break;
            case "41 towers":
                rig.Ui.OnActionButtonClick(AddTower);
                // The point lies inside the field, so the refusal can only come from the count.
                rig.Controller.OnPlaneClickedHandler(new Vector3(20f, 0f, 60f));
                Assert.Equal(40, rig.Record.Towers.Count);
                Assert.Equal("No tower added: a level holds at most 40 towers.", rig.Parts.BoundsText.Text);
                // Empty means the board is still playable with its 40 towers. The panel still
                // shows the refusal at this point, so the comparison before Play is skipped.
                expected = "";
                break;
            default:
                rig.Type(rig.Parts.Time3StarsInputField, "390");
                Assert.Equal("Star share not stored: a share is a percent from 0 to 100.", rig.Parts.BoundsText.Text);
                // 620 is out of range too, while 90 and 20 are each in range and are stored.
                // Together they break the rule that the 2-star share may not exceed the 3-star
                // share, which blocks Play but not the edit.
                rig.Type(rig.Parts.Time2StarsInputField, "620");
                rig.Type(rig.Parts.Time2StarsInputField, "90");
                rig.Type(rig.Parts.Time3StarsInputField, "20");
                Assert.Equal((20, 90), (rig.Record.TimeForThreeStars, rig.Record.TimeForTwoStars));
                expected = "Cannot be played: its 2-star share of 90 percent is above its 3-star share of 20 percent.";
                break;
        }

        rig.AwaitSolver();
        // Play drops the editor's record, so the later comparisons need a copy taken now.
        var made = rig.Record.Clone();
        // Waits until the cached file holds the last edit. Bytes read earlier could belong to a
        // previous save.
        rig.Stores.Env.StepUntil(() => rig.Saved(Number)?.Data.Equals(made) == true);
        var file = File.ReadAllBytes(rig.CacheFile(Number));
        if (expected.Length > 0)
        {
            Assert.Equal(expected, rig.Parts.BoundsText.Text);
        }

        // Play: refused with the reason when the game would refuse the level, else the designer's level is played.
        rig.Parts.PlayBtn.OnClick.Invoke();
        rig.Settle();
        if (expected.Length > 0)
        {
            Assert.Equal(GameFacade.RedactorMode.edit, GameFacade.Mode);
            Assert.Equal(expected, rig.Parts.BoundsText.Text);

            // A play-test started on it all the same opens it for editing: the shipped copy is never played in its place.
            GameFacade.PlayRedactor();
            GameFacade.StartGame(Number, null);
            rig.Settle();
            Assert.Equal(GameFacade.RedactorMode.edit, GameFacade.Mode);
        }
        else
        {
            Assert.Equal(GameFacade.RedactorMode.play, GameFacade.Mode);
        }

        // The over capacity board and its shipped copy both have two towers, so the count alone
        // can't tell them apart and the colour check below does it.
        Assert.Equal(made.Towers.Count, rig.GameData.playingTowers.Count);
        Assert.DoesNotContain(rig.GameData.playingTowers.SelectMany(t => t.bricksData), b => b.MaterialColor == Pink);

        // Back to Edit: the designer's level, the file as it was, the reason on the panel again.
        rig.Parts.EditorBtn.OnClick.Invoke();
        rig.Settle();
        rig.AwaitSolver();
        Assert.Equal(made, rig.Record);
        Assert.Equal(expected, rig.Parts.BoundsText.Text);
        // Gives a late save a few frames to happen before the bytes are compared.
        rig.Stores.Rt.Steps(5);
        Assert.Equal(file, File.ReadAllBytes(rig.CacheFile(Number)));
    }

    [Theory]
    [InlineData(41, "it has 41 towers, more than 40")]
    [InlineData(1500, "it has 1500 towers, more than 40")]
    public void A_file_the_editor_cannot_open_is_left_as_it_is_and_the_panel_says_why(int towers, string reason)
    {
        var level = EditorRig.Level(150, 60);
        // The row index wraps after eight rows, so tower 40 stands on tower 0 and even 1500 towers
        // stay inside the field. The count is then the only bound broken.
        level.Data.Towers.AddRange(Enumerable.Range(0, towers).Select(i => EditorRig.Tower(-28 + (i % 5 * 14), -66 + (i / 5 % 8 * 18), 4, Red)));
        using var rig = new EditorRig(s =>
        {
            s.Cache("150.bin", level);
            // This level can be solved, so a solver answer is on the panel and the test can see it
            // cleared when level 150 fails to open.
            s.Cache("149.bin", EditorRig.Level(149, 60, EditorRig.Tower(-10, 0, 4, Red, Blue), EditorRig.Tower(10, 0, 4, Blue, Red), EditorRig.Tower(0, 30, 4)));
        });
        var before = File.ReadAllBytes(rig.CacheFile(150));

        // From a level whose answer shows, to the one that does not open.
        rig.Open(149);
        rig.AwaitSolver();
        Assert.StartsWith("Moves to solve", rig.Parts.RequiredStepsText.Text, StringComparison.Ordinal);
        rig.Open(150);
        GameFacade.PlayRedactor();
        GameFacade.StartGame(150, null);
        rig.Settle();

        Assert.Null(rig.Controller.LevelInfo);
        Assert.Equal(GameFacade.RedactorMode.edit, GameFacade.Mode);
        Assert.Empty(rig.GameData.playingTowers);
        Assert.Equal($"Level 150 is not opened: {reason}. Its file is left as it is.", rig.Parts.BoundsText.Text);
        Assert.Equal("", rig.Parts.RequiredStepsText.Text);
        // No level is open, so this save must write nothing.
        rig.Controller.OnSaveClick();
        rig.Stores.Rt.Steps(5);
        Assert.Equal(before, File.ReadAllBytes(rig.CacheFile(150)));
    }

    [Fact]
    public void A_file_with_star_shares_out_of_range_opens_as_it_is_and_says_it_cannot_be_played()
    {
        // The shares come from the file here. Typed values of this size are refused, but loaded
        // ones must be kept as they are.
        var level = EditorRig.Level(9, 60, EditorRig.Tower(-10, 0, 4, Red, Blue), EditorRig.Tower(10, 0, 4, Blue, Red), EditorRig.Tower(0, 30, 4));
        level.Data.TimeForThreeStars = 390;
        level.Data.TimeForTwoStars = 620;
        using var rig = new EditorRig(s => s.Cache("9.bin", level));
        var before = File.ReadAllBytes(rig.CacheFile(9));

        rig.Open(9);
        rig.AwaitSolver();

        Assert.Equal((390, 620), (rig.Record.TimeForThreeStars, rig.Record.TimeForTwoStars));
        Assert.Equal("Cannot be played: its star shares are 390 and 620 percent, outside 0 to 100.", rig.Parts.BoundsText.Text);
        rig.Stores.Rt.Steps(5);
        Assert.Equal(level.Data, LevelInfo.Parser.ParseFrom(File.ReadAllBytes(rig.CacheFile(9))).Data);
        Assert.Equal(before.Length, File.ReadAllBytes(rig.CacheFile(9)).Length);

        // Typing a share in range mends it.
        rig.Type(rig.Parts.Time3StarsInputField, "30");
        rig.Type(rig.Parts.Time2StarsInputField, "10");
        Assert.Equal("", rig.Parts.BoundsText.Text);
    }

    [Fact]
    public void Edits_past_the_bounds_are_refused_with_the_reason_and_change_nothing()
    {
        using var rig = new EditorRig(s => s.Cache("7.bin", EditorRig.Level(7, 60, EditorRig.Tower(-10, 0, 4, Red))));
        rig.Open(7);
        rig.AwaitSolver();
        var before = rig.Record.Clone();

        // Each edit breaks one bound: 999999 is over 86400, 101 is over 100 percent, and 101
        // bricks exceed 100 while the tower's capacity of 100 is itself allowed. The record is
        // compared after each one, so a partial change can't hide behind the next edit.
        var cases = new (Action Edit, string Told)[]
        {
            (() => rig.Type(rig.Parts.TimeInputField, "999999"), "Time not stored: a time limit is 0 to 86400 s."),
            (() => rig.Type(rig.Parts.Time2StarsInputField, "101"), "Star share not stored: a share is a percent from 0 to 100."),
            (() => rig.Controller.OnTowerChangesApply(0, EditorRig.Tower(-10, 0, 100, Enumerable.Repeat(Red, 101).ToArray())), "Not applied: a tower holds at most 100 bricks."),
        };
        foreach (var (edit, told) in cases)
        {
            edit();
            Assert.Equal(told, rig.Parts.BoundsText.Text);
            Assert.Equal(before, rig.Record);
        }

        // An edit that goes through clears the refusal.
        rig.Type(rig.Parts.TimeInputField, "75");
        Assert.Equal("", rig.Parts.BoundsText.Text);
    }

    [Fact]
    public void The_editor_refuses_a_41st_tower_and_a_201st_barrier()
    {
        // Starts at both limits at once, 40 towers and 200 barriers, so the next click of either
        // kind is the first one too many. Barrier 199 lands at x = 28 and z = -42, still inside
        // the field.
        var full = EditorRig.Level(8, 60);
        full.Data.Towers.AddRange(Enumerable.Range(0, 40).Select(i => EditorRig.Tower(-28 + (i % 5 * 14), -66 + (i / 5 * 18), 4)));
        full.Data.Barriers.AddRange(Enumerable.Range(0, 200).Select(i => new Client.Protobuf.Barrier { Position = new ProtoVector3 { X = -29 + (i % 20 * 3), Z = -69 + (i / 20 * 3) } }));
        using var rig = new EditorRig(s => s.Cache("8.bin", full));
        using var log = new RecordingLogSink();
        rig.Open(8);

        rig.Ui.OnActionButtonClick(AddTower);
        rig.Controller.OnPlaneClickedHandler(new Vector3(25f, 0f, 68f));
        Assert.Equal(40, rig.Record.Towers.Count);
        Assert.Equal("No tower added: a level holds at most 40 towers.", rig.Parts.BoundsText.Text);

        rig.Ui.OnActionButtonClick(AddBarrier);
        rig.Controller.OnPlaneClickedHandler(new Vector3(25f, 0f, 68f));
        Assert.Equal(200, rig.Record.Barriers.Count);
        Assert.Equal("No barrier added: a level holds at most 200 barriers.", rig.Parts.BoundsText.Text);
        Assert.True(log.Contains("[EditorController] No tower added"));
    }
}
