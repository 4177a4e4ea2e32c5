/*
 * Follows sessions from the game facade through level loading to the editor or a play-test, along
 * with the path overlay and the file picker. Tests choose a mode with OpenRedactor or PlayRedactor
 * before StartGame, since the mode is static and decides how the loaded level is used. Loading
 * runs over several frames, so Settle or StepUntil comes between starting a session and checking
 * the board, the controller's StartArgs or the result text.
 */
using System.Numerics;
using Client.GameLifecycle;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using LevelEditor;
using static Client.Scripts.Core.Enums.MaterialsEnum;
using Barrier = Client.Protobuf.Barrier;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Editor;

public sealed class EditorFlowTests
{
    [Fact]
    public void The_overlay_draws_the_field_border_and_every_open_road_in_both_directions()
    {
        var level = EditorRig.Level(5, 60, EditorRig.Tower(-15, 0, 4, Red), EditorRig.Tower(15, 0, 4, Red), EditorRig.Tower(0, 40, 4));
        level.Data.Barriers.Add(new Barrier { Type = (int)BarrierTypesEnum.TreeBig, Position = new ProtoVector3() });
        using var rig = new EditorRig(s => s.Cache("5.bin", level));
        rig.Open(5);

        // Four corners need five points, as the first is repeated at the end to close the outline.
        Assert.Equal(
            [new(-30f, 1f, -70f), new(-30f, 1f, 70f), new(30f, 1f, 70f), new(30f, 1f, -70f), new(-30f, 1f, -70f)],
            Enumerable.Range(0, 5).Select(rig.Paths.FieldBorder.GetPosition).ToArray());

        // The tree between the first two towers blocks their road; both reach the third.
        var a = new Vector3(-15f, 0f, 0f);
        var c = new Vector3(0f, 0f, 40f);
        var down = new Vector3(0f, 100f, 0f);
        // Each road is drawn with four points in each direction, so two open roads give 2 x 2 x 4
        // = 16. The first four run from 100 units below one tower, up to it, across to the other
        // and down again.
        Assert.Equal(16, rig.Paths.Points.Count);
        Assert.Equal([a - down, a, c, c - down], rig.Paths.Points.Take(4));
        Assert.Equal(2, rig.Paths.RoadLines.Count());
    }

    [Fact]
    public void A_picked_cache_file_opens_its_level_by_number_and_other_names_are_ignored()
    {
        using var rig = new EditorRig(s =>
        {
            s.Cache("3.bin", EditorRig.Level(3, 60, EditorRig.Tower(0, 0, 4, Red)));
            s.Cache("12.bin", EditorRig.Level(12, 70, EditorRig.Tower(0, 0, 4, Blue), EditorRig.Tower(12, 0, 4)));
            // Neither of these two names gives a usable level number: one is not a number and the
            // other is too large for an int. The picker must list neither.
            s.Cache("library.bin", new LevelsList());
            s.Cache("99999999999.bin", EditorRig.Level(1, 60));
        });
        rig.Open(3);
        var picker = rig.Parts.FilePicker;

        rig.Parts.SelectLevelBtn.OnClick.Invoke();
        Assert.True(picker.IsOpen);
        // The order is by number, as sorting by text would put 12.bin first.
        Assert.Equal(["3.bin", "12.bin"], picker.Files.Select(Path.GetFileName));
        Assert.False(picker.SelectButton.Interactable);
        picker.Pick(1);
        picker.SelectButton.OnClick.Invoke();
        rig.Stores.Env.StepUntil(() => rig.Controller.LevelInfo?.Meta.Id == 12);
        rig.Settle();

        Assert.False(picker.IsOpen);
        Assert.Equal(2, rig.Record.Towers.Count);
        Assert.Equal(12, EditorLevelIndex.Value);

        // The returned task is already complete, which shows that no load was started for a name
        // without a number.
        var ignored = rig.Ui.OnLevelFileChosen(Path.Combine(rig.Stores.CacheFolder, "library.bin"));
        Assert.True(ignored.IsCompleted);
        Assert.Equal(12, EditorLevelIndex.Value);
    }

    [Fact]
    public void In_editor_modes_the_level_comes_from_the_local_copies_else_an_empty_one_is_built()
    {
        using var rig = new EditorRig(s => s.Ship("6.bin", EditorRig.Level(6, 75, EditorRig.Tower(0, 0, 4, Red, Red), EditorRig.Tower(12, 0, 4))));
        using var log = new RecordingLogSink();
        GameFacade.PlayRedactor();

        GameFacade.StartGame(6, null);
        rig.Settle();
        Assert.Equal(2, rig.GameData.playingTowers.Count);
        Assert.Equal(75, rig.GameData.currentTimeOnLevel);
        Assert.Equal(6, rig.Controller.StartArgs!.LevelIndex);

        // Level 40 has neither a cached nor a shipped copy, so the play-test gets an empty board
        // and a log entry instead of failing.
        GameFacade.StartGame(40, null);
        rig.Settle();
        Assert.Empty(rig.GameData.playingTowers);
        Assert.True(log.Contains("[PrepareState] Level 40 has no record anywhere"));
        Assert.True(log.Contains("[Game] Redactor mode: play"));
    }

    [Fact]
    public void A_session_left_before_its_level_has_loaded_never_builds()
    {
        // The shipped copy is read off the frame thread, so the session is still loading when it is left.
        using var rig = new EditorRig(s => s.Ship("4.bin", EditorRig.Level(4, 60, EditorRig.Tower(0, 0, 4, Red))));
        GameFacade.OpenRedactor(false);

        GameFacade.StartGame(4, null);
        // Makes sure the session is left in the middle of loading. If the load had already
        // finished, the test would prove nothing.
        Assert.False(rig.Preparing.IsCompleted);
        GameFacade.LeaveGame();
        rig.Settle();
        // Gives the abandoned load time to finish. Its result must not reach the controller or the
        // board.
        rig.Stores.Rt.Steps(5);

        Assert.Null(rig.Controller.StartArgs);
        Assert.Empty(rig.GameData.playingTowers);
    }

    [Fact]
    public void Opening_the_editor_from_the_menu_starts_level_0_on_the_level_machine()
    {
        using var rig = new EditorRig(s => s.Cache("0.bin", EditorRig.Level(0, 60, EditorRig.Tower(0, 0, 4, Red))));

        GameFacade.OpenRedactor(true);
        rig.Settle();

        Assert.Equal(0, rig.Controller.StartArgs!.LevelIndex);
        Assert.Single(rig.Record.Towers);
        Assert.IsType<GameLoopState>(rig.Machine.ActiveState);
        Assert.Null(rig.Screens.Result);
    }

    [Theory]
    [InlineData(GameEndResult.Win, EditorLevelScreens.WinText)]
    [InlineData(GameEndResult.TimeFail, EditorLevelScreens.TimeFailText)]
    [InlineData(GameEndResult.StepsFail, EditorLevelScreens.StepsFailText)]
    public void A_play_test_s_end_is_told_on_the_panel_and_nothing_of_the_player_s_is_credited_counted_or_saved(GameEndResult result, string told)
    {
        using var rig = new EditorRig(s => s.Cache("2.bin", EditorRig.Level(2, 60, EditorRig.Tower(0, 0, 4, Red, Red), EditorRig.Tower(12, 0, 4, Blue))));
        var user = Client.DataManger.AppData.User!;
        user.CompletedLevelsCount.Set(2);
        // The player's figures are taken before the session starts, so a change made at its start
        // would show as well as one made at its end.
        var (stars, started) = (user.CurrentStars.GetValue(), user.StartedLevelsCount.GetValue());
        GameFacade.PlayRedactor();
        GameFacade.StartGame(2, null);
        rig.Settle();
        rig.GameData.isGameActive = true;

        rig.GameData.RaiseGameEnded(result);
        // The ending task is fetched after the result is raised, then frames are stepped until it
        // finishes, for at most ten seconds.
        var ending = rig.Machine.State<GameLoopState>()!.Ending;
        rig.Stores.Env.StepUntil(() => ending.IsCompleted, maxSeconds: 10);
        // Saving is asked for explicitly, so the missing entry for level 2 shows that progress is
        // withheld and not merely still unsaved.
        rig.Machine.SaveProgress();

        // A task that failed also counts as completed, so the exception is checked separately.
        Assert.Null(ending.Exception);
        Assert.Equal(told, rig.Screens.Result);
        Assert.IsType<GameLoopState>(rig.Machine.ActiveState);
        Assert.Equal(2, user.CompletedLevelsCount.GetValue());
        Assert.Equal(stars, user.CurrentStars.GetValue());
        Assert.Equal(started, user.StartedLevelsCount.GetValue());
        Assert.Null(Client.DataManger.AppData.Progresses!.ProgressList?.Progresses.GetValueOrDefault(2));
    }

    [Fact]
    public void A_negative_level_index_stands_for_the_count_of_completed_levels()
    {
        using var rig = new EditorRig();
        Client.DataManger.AppData.User!.CompletedLevelsCount.Set(9);
        GameFacade.OpenRedactor(false);

        GameFacade.StartGame(-1, null);
        rig.Settle();

        // With nine levels completed, -1 becomes 9 before the controller receives its arguments,
        // and the stored editor index follows the resolved number.
        Assert.Equal(new StartArgs(9), rig.Controller.StartArgs);
        Assert.Equal(9, EditorLevelIndex.Value);
    }
}
