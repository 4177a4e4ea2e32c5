/*
 * Scripts one designer's run through the level editor as a list of steps that a runner works
 * through frame by frame. Steps puts the list together before the window opens, so whatever
 * depends on the live scene sits inside lambdas that read it through the designer when their turn
 * comes. Actions alternate with waits on the game's state, so a stage that is not reached stops
 * the run at a named step. Findings go to designer.Results, which the host prints after the loop
 * has ended. The level as scrambled is kept in a captured local, to be compared near the end with
 * the file on disk.
 */
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Korrimo.App;
using Korrimo.Engine.Input;
using Korrimo.TestSupport;
using LevelEditor;

namespace Korrimo.Tests.Hosts.EditorRunHost;

/// <summary>
/// The designer's session: from the game into the editor, on to an empty level, three towers of four, two of them
/// filled red and blue, a time limit, a tower's panel opened and closed, a scramble, a play-test won along the solver's moves, back to the editor, a
/// save, the file picked from the load dialog opened again, and back to the game's menu.
/// </summary>
internal static class EditorSession
{
    /// <summary>
    /// The first two places are filled with four bricks each and the third stays empty, so at a
    /// capacity of 4 there are 8 bricks in 12 slots and the scramble has room to move them.
    /// </summary>
    private static readonly Vector3[] TowerPlaces = [new(-16f, 0f, -24f), new(16f, 0f, -24f), new(0f, 0f, -52f)];

    public static IReadOnlyList<Step> Steps(ScriptedDesigner designer)
    {
        // Shared by two later lambdas: the scramble report sets it and the file report reads it.
        // It is null until then, which Same answers with false.
        LevelData? scrambled = null;
        var steps = new List<Step>
        {
            Step.UntilDone("the game's board stands", () => designer.Board?.Towers is not null),
            designer.Key("press the editor key", EditorKey.Key),
            Step.Until("the editor opens", () => designer.EditorStands && Game.Mode == Game.RedactorMode.edit),
        };
        steps.AddRange(designer.Click("next level", () => designer.Parts.NextLevelBtn.RectTransform));
        // EditorStands is tested first, so LevelInfo is not read while the editor is still
        // changing levels.
        steps.Add(Step.Until("an empty field", () => designer.EditorStands && designer.Editor.LevelInfo!.Data.Towers.Count == 0));
        steps.Add(designer.Shot("empty.png"));

        // The capacity goes in before any tower is placed, and it has to match Fill, which adds
        // two times two bricks to a tower.
        steps.AddRange(designer.Type("capacity 4", () => designer.Parts.MaxTowerBricksInputField, "4"));
        steps.AddRange(designer.Type("time 120", () => designer.Parts.TimeInputField, "120"));
        foreach (var place in TowerPlaces)
        {
            // No action button is clicked first, so these clicks rely on the editor's selected
            // action being the one that places towers.
            steps.AddRange(designer.ClickWorld("a tower on the ground", place));
        }

        // The exact count stops the run on a missed or doubled click, before bricks go to the
        // wrong spot.
        steps.Add(Step.Until("three towers", () => designer.Editor.LevelInfo!.Data.Towers.Count == 3));
        steps.AddRange(Fill(designer, colourPosition: 0, TowerPlaces[0]));
        steps.AddRange(Fill(designer, colourPosition: 2, TowerPlaces[1]));
        // The solver works across frames; without this wait the report and the screenshot could
        // show its text half way through a search.
        steps.Add(Step.UntilDone("the solver has answered", () => !designer.Editor.IsSolving));
        steps.Add(Step.Do("report the built level", _ => designer.Results.Add(
            $"built: {Describe(designer.Editor.LevelInfo!.Data)}; solver: {designer.Parts.RequiredStepsText.Text.Trim()}")));
        steps.Add(designer.Shot("built.png"));

        // A tower's panel, opened by a click on the tower with the tower action and closed again by Back.
        steps.AddRange(designer.Click("the tower action", () => designer.Parts.ActionButtons[(int)LevelEditorUI.ActionsEnum.AddTower].RectTransform));
        // Aims two units above the foot, so that the click meets the standing bricks and not the
        // ground.
        steps.AddRange(designer.ClickWorld("the first tower", TowerPlaces[0] + new Vector3(0f, 2f, 0f)));
        steps.Add(Step.Until("the tower panel opens", () => designer.Parts.TowerEditingPanel.SceneObject.ActiveSelf));
        steps.Add(designer.Shot("tower-panel.png"));
        steps.AddRange(designer.Click("back", () => designer.Parts.TowerEditingPanel.BackButton.RectTransform));
        steps.Add(Step.Until("the tower panel closes", () => !designer.Parts.TowerEditingPanel.SceneObject.ActiveSelf));
        steps.Add(Step.Do("report the tower panel", _ => designer.Results.Add("tower panel: opened by a click, closed by Back")));

        steps.AddRange(designer.Type("six moves back", () => designer.Parts.ReverseMovesInputText, "6"));
        steps.AddRange(designer.Click("scramble", () => designer.Parts.ReverseMovesBtn.RectTransform));
        // This depends on the wording of the editor's label: any other text, such as one for an
        // unsolvable level, keeps the step waiting until its frame limit.
        steps.Add(Step.Until("scrambled and solvable", () => designer.Parts.RequiredStepsText.Text.StartsWith("Moves to solve", StringComparison.Ordinal)));
        steps.Add(Step.Do("report the scramble", _ =>
        {
            // A deep copy, because the editor's own level object can change afterwards and a mere
            // reference would change with it.
            scrambled = designer.Editor.LevelInfo!.Data.Clone();
            designer.Results.Add($"scrambled: {Describe(scrambled)}; {designer.Parts.ReverseMovesText.Text}; solver: {designer.Parts.RequiredStepsText.Text}");
        }));
        steps.Add(designer.Shot("scrambled.png"));

        steps.AddRange(designer.Click("play", () => designer.Parts.PlayBtn.RectTransform));
        // The mode, the towers and the loading task are all checked, so that no solver move is
        // played on a half-built board.
        steps.Add(Step.Until("the play-test stands", () => Game.Mode == Game.RedactorMode.play && GameData.Instance.playingTowers.Count == 3 && designer.Editor.Loading.IsCompleted));
        steps.Add(designer.Shot("play.png"));
        steps.Add(designer.PlaySolverMoves());
        steps.Add(Step.Until("the play-test is won", () => designer.Parts.PlayStatusText.Text.StartsWith("Level complete", StringComparison.Ordinal), timeoutFrames: 600));
        steps.Add(Step.Do("report the play-test", _ => designer.Results.Add("play-test result: " + designer.Parts.PlayStatusText.Text)));
        steps.Add(designer.Shot("won.png"));

        steps.AddRange(designer.Click("back to the editor", () => designer.Parts.GameplayPanel.GetComponentInChildren<BackToEditorBtn>()!.GetComponent<Korrimo.Engine.UI.RectTransform>()!));
        steps.Add(Step.Until("editing again", () => Game.Mode == Game.RedactorMode.edit && designer.EditorStands));
        steps.AddRange(designer.Click("save", () => designer.Parts.SaveLevelBtn.RectTransform));
        steps.AddRange(designer.Click("load", () => designer.Parts.SelectLevelBtn.RectTransform));
        // The picker's entries are paths, so the file name alone is compared. Seeing it listed
        // also shows that the save has reached the folder.
        steps.Add(Step.Until("the load dialog lists the saved file", () => designer.Parts.FilePicker.IsOpen && designer.Parts.FilePicker.Files.Any(f => Path.GetFileName(f) == "1.bin")));
        steps.Add(designer.Shot("load.png"));
        steps.AddRange(designer.Click("the saved file", () => Row(designer, "1.bin")));
        steps.AddRange(designer.Click("select", () => designer.Parts.FilePicker.SelectButton.RectTransform));
        steps.Add(Step.Until("the file opens again", () => !designer.Parts.FilePicker.IsOpen && designer.EditorStands && designer.Editor.StartArgs?.LevelIndex == 1));
        // Reads the file straight from disk, past the editor. The first comparison covers towers
        // and time limit against the level before the play-test; the second compares the whole
        // message with the level the editor has reopened.
        steps.Add(Step.Do("report the file", _ =>
        {
            var file = Path.Combine(Client.DataManger.AppData.Paths!.CachePath, "1.bin");
            var saved = LevelInfo.Parser.ParseFrom(File.ReadAllBytes(file));
            designer.Results.Add($"file: {Path.GetFileName(file)} id {saved.Meta.Id}; {Describe(saved.Data)}; "
                + $"same as scrambled: {Same(saved.Data, scrambled)}; reopened the same: {saved.Data.Equals(designer.Editor.LevelInfo!.Data)}");
        }));
        steps.Add(designer.Shot("loaded.png"));

        // Out of the editor: the main scene is the game's again, at the menu.
        steps.Add(designer.Key("press the editor key again", EditorKey.Key));
        // When there is no current windows manager the comparison with true gives false, so the
        // step goes on waiting.
        steps.Add(Step.Until("the game's menu", () => designer.Host is null && Game.Mode == Game.RedactorMode.none
            && Wendalo.Windows.WindowsManager.Current?.IsOpened<Client.UI.MenuWindow>() == true));
        steps.Add(Step.Do("report the game", _ => designer.Results.Add(
            $"back in the game: scene {Korrimo.Engine.Scenes.SceneManager.ActiveScene.BuildIndex}; menu open")));
        steps.Add(designer.Shot("game.png"));
        return steps;
    }

    /// <summary>Picks the colour, then two clicks of two bricks each fill a tower of four.</summary>
    private static IEnumerable<Step> Fill(ScriptedDesigner designer, int colourPosition, Vector3 tower)
    {
        // The list is opened before a row is clicked, and the row is chosen by its position, so
        // reordering the colours changes what is built.
        foreach (var step in designer.Click("open the colours", () => designer.Parts.ColorDropdown.Header.RectTransform))
        {
            yield return step;
        }

        foreach (var step in designer.Click("pick a colour", () => designer.Parts.ColorDropdown.Rows[colourPosition].RectTransform))
        {
            yield return step;
        }

        yield return designer.Key("two bricks a click", InputKey.Digit2);
        // Two clicks of two bricks make four, the capacity typed earlier.
        for (var i = 0; i < 2; i++)
        {
            foreach (var step in designer.ClickWorld("add bricks", tower + new Vector3(0f, 2f, 0f)))
            {
                yield return step;
            }
        }
    }

    /// <summary>
    /// First throws when no button has that name, so this is called after the wait that sees the
    /// file listed.
    /// </summary>
    private static Korrimo.Engine.UI.RectTransform Row(ScriptedDesigner designer, string name) =>
        designer.Parts.FilePicker.SceneObject.GetComponentsInChildren<Korrimo.Engine.UI.Button>().First(b => b.SceneObject.Name == name).RectTransform;

    // The scramble is random, so the file is compared with what it was when the level was played.
    private static bool Same(LevelData saved, LevelData? scrambled) =>
        scrambled is not null && saved.Towers.Equals(scrambled.Towers) && saved.TimerValue == scrambled.TimerValue;

    /// <summary>
    /// Lists each tower's capacity and its bricks in stored order; a tower with MaxBricks 4 and no
    /// bricks shows as "max 4: " with nothing after the colon.
    /// </summary>
    private static string Describe(LevelData data) =>
        $"{data.Towers.Count} towers [{string.Join(" | ", data.Towers.Select(t => $"max {t.MaxBricks}: {string.Join(",", t.ColoredBricks.Select(b => b.MaterialColor))}"))}], time {data.TimerValue}";
}
