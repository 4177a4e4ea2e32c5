/*
 * Scripts a tour of the editor's panels for one window size, as a list of steps that the host's
 * runner carries out frame by frame. The local Click, ClickWorld and Type wrap the designer's own
 * versions and first check that the target lies inside the window, which is what makes a badly
 * fitting layout stop the run. Waits on the editor's data follow most actions, and Report adds a
 * result line once a stage is through. Later stages build on earlier ones: the towers placed first
 * are the ones filled, scrambled, saved, reopened and play-tested.
 */
using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Korrimo.App;
using Korrimo.Engine.Input;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using LevelEditor;

namespace Korrimo.Tests.Hosts.EditorRunHost;

/// <summary>
/// Every panel of the editor reached by clicks in a window of the given shape: each action of the action bar, the
/// settings' fields and pickers, towers placed at the field's far corners with the tower panel opened beside them
/// (its rows added, applied and closed), a barrier with its panel (turned, applied, closed), a scramble, the save,
/// the load dialog, the play-test panel and back. Every click lands inside the window on the control meant; a
/// screenshot is taken of each panel. One "RESULT: ..." line per stage.
/// </summary>
internal static class PanelsSession
{
    /// <summary>
    /// The order matters: index 0, a far corner, later gets bricks by clicks on the field, and the
    /// last, at the centre, is the one whose panel is open after placing. Waits further down
    /// compare with the length of this array.
    /// </summary>
    private static readonly Vector3[] TowerPlaces = [new(-26f, 0f, 66f), new(26f, 0f, 66f), new(26f, 0f, -66f), new(0f, 0f, 0f)];

    /// <summary>
    /// Runs to its end before the window opens. The wrappers are enumerated at once by AddRange, so
    /// live controls may be touched only inside the lambdas they are given.
    /// </summary>
    public static IReadOnlyList<Step> Steps(ScriptedDesigner designer, PixelSize window)
    {
        var steps = new List<Step>
        {
            Step.UntilDone("the game's board stands", () => designer.Board?.Towers is not null),
            designer.Key("press the editor key", EditorKey.Key),
            Step.Until("the editor opens", () => designer.EditorStands && Game.Mode == Game.RedactorMode.edit),
        };
        steps.AddRange(Click(designer, window, "next level", () => designer.Parts.NextLevelBtn.RectTransform));
        steps.Add(Step.Until("an empty field", () => designer.EditorStands && designer.Editor.LevelInfo!.Data.Towers.Count == 0));
        // Shows which arrangement the window size led to, with the scale cut to at most three
        // decimals (1.23456 gives 1.235), or "none" when no layout is current.
        steps.Add(Report(designer, "layout", () => designer.Host!.Ui!.GetComponent<EditorPanelsLayout>()!.Current is { } l
            ? $"{(l.Landscape ? "landscape" : "portrait")}, scale {l.Scale:0.###}" : "none"));
        steps.Add(designer.Shot("panels-empty.png"));

        // Casts 0 to 4 to the action and uses the same number as the button's index, so the
        // buttons have to stand in the order of the enum's values.
        for (var i = 0; i < 5; i++)
        {
            // A fresh local for each turn. The lambdas run long after the loop, and if they
            // captured i they would all see 5.
            var action = (LevelEditorUI.ActionsEnum)i;
            steps.AddRange(Click(designer, window, "the action " + action, () => designer.Parts.ActionButtons[(int)action].RectTransform));
            steps.Add(Step.Until("the action " + action + " is selected", () => designer.Ui.SelectedAction == action));
        }

        // The text is fixed and proves nothing by itself; it is reached because each wait in the
        // loop above has passed.
        steps.Add(Report(designer, "action bar", () => "all five actions selected by clicks"));
        steps.AddRange(Type(designer, window, "capacity", () => designer.Parts.MaxTowerBricksInputField, "4"));
        steps.AddRange(Type(designer, window, "time", () => designer.Parts.TimeInputField, "90"));
        steps.AddRange(Type(designer, window, "two stars", () => designer.Parts.Time2StarsInputField, "20"));
        steps.AddRange(Type(designer, window, "three stars", () => designer.Parts.Time3StarsInputField, "40"));
        // Checks the stored level and not the fields' text, so a value that was typed but not
        // taken over stops the run here.
        steps.Add(Step.Until("the settings are stored", () => designer.Editor.MaxBricks == 4 && Data(designer) is { TimerValue: 90, TimeForTwoStars: 20, TimeForThreeStars: 40 }));
        steps.AddRange(Click(designer, window, "open the barriers", () => designer.Parts.BarrierDropdown.Header.RectTransform));
        steps.AddRange(Click(designer, window, "pick a barrier", () => designer.Parts.BarrierDropdown.Rows[1].RectTransform));
        // Ties row 1 of the list to TreeBig; a new order of barrier kinds needs a change here too.
        steps.Add(Step.Until("the barrier kind is picked", () => designer.Editor.BarrierType == Client.Scripts.Core.Enums.BarrierTypesEnum.TreeBig));
        steps.Add(Report(designer, "settings", () => "capacity, time, star shares and barrier kind typed and picked"));

        // The loop above left the last action of the bar selected, so the tower action has to be
        // chosen again before the field is clicked.
        steps.AddRange(Click(designer, window, "the tower action", () => designer.Parts.ActionButtons[(int)LevelEditorUI.ActionsEnum.AddTower].RectTransform));
        foreach (var place in TowerPlaces)
        {
            steps.AddRange(ClickWorld(designer, window, "a tower at " + place, place));
        }

        steps.Add(Step.Until("four towers, the last one's panel open", () => Data(designer).Towers.Count == TowerPlaces.Length && designer.Parts.TowerEditingPanel.SceneObject.ActiveSelf));
        // The count is just written to the results: a number above zero does not stop the run or
        // change the exit code.
        steps.Add(Report(designer, "towers beside the tower panel", () => Uncovered(designer, designer.Parts.TowerEditingPanel.GetComponent<RectTransform>()!)));
        steps.AddRange(Click(designer, window, "+ row", () => designer.Parts.TowerEditingPanel.AddButton.RectTransform));
        steps.AddRange(Click(designer, window, "+ row again", () => designer.Parts.TowerEditingPanel.AddButton.RectTransform));
        // Both rows must exist in the panel before Apply is clicked, since the next check expects
        // two bricks from them.
        steps.Add(Step.Until("two rows", () => designer.Parts.TowerEditingPanel.BricksGroups.Count == 2));
        steps.Add(designer.Shot("panels-tower.png"));
        steps.AddRange(Click(designer, window, "apply", () => designer.Parts.TowerEditingPanel.ApplyButton.RectTransform));
        // The last tower in the data is the one placed last, whose panel is open.
        steps.Add(Step.Until("the tower holds two bricks", () => Data(designer).Towers[^1].ColoredBricks.Count == 2));
        steps.AddRange(Click(designer, window, "back", () => designer.Parts.TowerEditingPanel.BackButton.RectTransform));
        steps.Add(Step.Until("the tower panel closes", () => !designer.Parts.TowerEditingPanel.SceneObject.ActiveSelf));
        steps.Add(Report(designer, "tower panel", () => "rows added, applied, closed"));

        steps.AddRange(Click(designer, window, "the barrier action", () => designer.Parts.ActionButtons[(int)LevelEditorUI.ActionsEnum.AddBarrier].RectTransform));
        // Free ground: the nearest tower is the one at the centre, about 33 units away, so the
        // click does not land on a tower.
        steps.AddRange(ClickWorld(designer, window, "a barrier", new Vector3(-14f, 0f, -30f)));
        steps.Add(Step.Until("the barrier panel opens", () => Data(designer).Barriers.Count == 1 && designer.Parts.ObstacleEditingPanel.SceneObject.ActiveSelf));
        steps.Add(Report(designer, "towers beside the barrier panel", () => Uncovered(designer, designer.Parts.ObstacleEditingPanel.GetComponent<RectTransform>()!)));
        steps.AddRange(Click(designer, window, "rotate", () => designer.Parts.ObstacleEditingPanel.RotateButton.RectTransform));
        // A single click on Rotate has to leave exactly 15. The float comparison is exact because
        // 15 has an exact float value.
        steps.Add(Step.Until("the barrier turned", () => Data(designer).Barriers[0].Angle == 15f));
        steps.Add(designer.Shot("panels-barrier.png"));
        steps.AddRange(Click(designer, window, "apply the barrier", () => designer.Parts.ObstacleEditingPanel.ApplyButton.RectTransform));
        steps.AddRange(Click(designer, window, "back from the barrier", () => designer.Parts.ObstacleEditingPanel.BackButton.RectTransform));
        steps.Add(Report(designer, "barrier panel", () => "turned, applied, closed"));

        steps.AddRange(Click(designer, window, "open the colours", () => designer.Parts.ColorDropdown.Header.RectTransform));
        steps.AddRange(Click(designer, window, "pick a colour", () => designer.Parts.ColorDropdown.Rows[2].RectTransform));
        // No action button is clicked here: picking a colour is expected to switch the editor to
        // adding bricks, and the clicks on the field below depend on that.
        steps.Add(Step.Until("adding bricks", () => designer.Ui.SelectedAction == LevelEditorUI.ActionsEnum.AddHex));
        steps.Add(designer.Key("two bricks a click", InputKey.Digit2));
        steps.AddRange(ClickWorld(designer, window, "bricks on a far tower", TowerPlaces[0] + new Vector3(0f, 2f, 0f)));
        // Index 0 is the tower placed first, at TowerPlaces[0]. With the two bricks applied
        // through the panel, the level now holds four bricks in two towers.
        steps.Add(Step.Until("the far tower holds two bricks", () => Data(designer).Towers[0].ColoredBricks.Count == 2));
        steps.AddRange(Type(designer, window, "moves back", () => designer.Parts.ReverseMovesInputText, "3"));
        steps.AddRange(Click(designer, window, "scramble", () => designer.Parts.ReverseMovesBtn.RectTransform));
        steps.Add(Step.Until("the scramble is told", () => designer.Parts.ReverseMovesText.SceneObject.ActiveSelf));
        // The scramble's own text can appear while the solver is still searching, so its answer is
        // awaited before the screenshot and the report.
        steps.Add(Step.UntilDone("the solver has answered", () => !designer.Editor.IsSolving));
        steps.Add(designer.Shot("panels-built.png"));
        steps.Add(Report(designer, "built", () => $"{Data(designer).Towers.Count} towers; solver: {designer.Parts.RequiredStepsText.Text.Trim()}"));

        steps.AddRange(Click(designer, window, "save", () => designer.Parts.SaveLevelBtn.RectTransform));
        steps.AddRange(Click(designer, window, "load", () => designer.Parts.SelectLevelBtn.RectTransform));
        steps.Add(Step.Until("the load dialog lists the file", () => designer.Parts.FilePicker.IsOpen && designer.Parts.FilePicker.Files.Any(f => Path.GetFileName(f) == "1.bin")));
        steps.Add(designer.Shot("panels-load.png"));
        steps.AddRange(Click(designer, window, "the saved file", () => designer.Parts.FilePicker.SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "1.bin").RectTransform));
        steps.AddRange(Click(designer, window, "select", () => designer.Parts.FilePicker.SelectButton.RectTransform));
        // StartArgs may be null while the level is loading; the comparison is then false and the
        // wait goes on.
        steps.Add(Step.Until("the file opens again", () => !designer.Parts.FilePicker.IsOpen && designer.EditorStands && designer.Editor.StartArgs?.LevelIndex == 1));
        steps.Add(Report(designer, "load dialog", () => "listed, picked, opened"));

        steps.AddRange(Click(designer, window, "play", () => designer.Parts.PlayBtn.RectTransform));
        // The play-test is opened for its panel and not played, so it is enough that all four
        // towers stand and loading is over.
        steps.Add(Step.Until("the play-test stands", () => Game.Mode == Game.RedactorMode.play && GameData.Instance.playingTowers.Count == TowerPlaces.Length && designer.Editor.Loading.IsCompleted));
        steps.Add(designer.Shot("panels-play.png"));
        steps.AddRange(Click(designer, window, "edit", () => designer.Parts.GameplayPanel.GetComponentInChildren<BackToEditorBtn>()!.GetComponent<RectTransform>()!));
        steps.Add(Step.Until("editing again", () => Game.Mode == Game.RedactorMode.edit && designer.EditorStands));
        steps.AddRange(Click(designer, window, "reload", () => designer.Parts.EditorBtn.RectTransform));
        steps.Add(Step.Until("reloaded", () => designer.EditorStands && Data(designer).Towers.Count == TowerPlaces.Length));
        steps.Add(Report(designer, "play-test panel", () => "played, back to edit, reloaded"));
        return steps;
    }

    /// <summary>
    /// Fetched anew at each call, because loading a level can put another object in its place. It
    /// needs an open level: LevelInfo must not be null.
    /// </summary>
    private static Client.Protobuf.LevelData Data(ScriptedDesigner designer) => designer.Editor.LevelInfo!.Data;

    /// <summary>
    /// The text is made when the step runs, so it describes the editor at that moment and not at
    /// the time the list was built.
    /// </summary>
    private static Step Report(ScriptedDesigner designer, string stage, Func<string> what) =>
        Step.Do("report " + stage, _ => designer.Results.Add($"{stage}: {what()}"));

    /// <summary>A click on the control, refused (the run stops there) unless its centre lies inside the window.</summary>
    private static IEnumerable<Step> Click(ScriptedDesigner designer, PixelSize window, string name, Func<RectTransform> target)
    {
        // The target is looked up again at each check. The limit of five frames is short because
        // the control should already be in place, and the step's name tells which one was not.
        yield return Step.Until(name + ": inside the window", () => Inside(window, designer.CentreOf(target())), timeoutFrames: 5);
        foreach (var step in designer.Click(name, target))
        {
            yield return step;
        }
    }

    private static IEnumerable<Step> ClickWorld(ScriptedDesigner designer, PixelSize window, string name, Vector3 world)
    {
        // The point is projected when the step runs, so the camera and window of that moment
        // decide. A field that reaches past the window's edge is caught here.
        yield return Step.Until(name + ": inside the window", () => Inside(window, ScriptedDesigner.ScreenOf(world)), timeoutFrames: 5);
        foreach (var step in designer.ClickWorld(name, world))
        {
            yield return step;
        }
    }

    private static IEnumerable<Step> Type(ScriptedDesigner designer, PixelSize window, string name, Func<InputField> field, string text)
    {
        // Checks the centre of the field itself, since typing begins with reaching it.
        yield return Step.Until(name + ": inside the window", () => Inside(window, designer.CentreOf(field().RectTransform)), timeoutFrames: 5);
        foreach (var step in designer.Type(name, field, text))
        {
            yield return step;
        }
    }

    /// <summary>
    /// Edges count as outside: in a window 800 wide, x = 800 and x = 0 are refused while 799.5
    /// passes.
    /// </summary>
    private static bool Inside(PixelSize window, Vector2 point) => point.X > 0 && point.Y > 0 && point.X < window.Width && point.Y < window.Height;

    /// <summary>How many towers' feet and tops stand under the panel: none, when the panels keep off the field.</summary>
    private static string Uncovered(ScriptedDesigner designer, RectTransform panel)
    {
        // GetWorldCorners fills four corners; index 0 is the lower left and index 2 the upper
        // right, which is enough for an upright rectangle.
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        var height = ScreenMetrics.Current.Size.Height;
        // The corners' y grows upwards and the projected points' y downwards, so the panel is
        // flipped: with a height of 600, corners at y 100 and 500 give a bottom of 500 and a top
        // of 100.
        var (left, right, top, bottom) = (corners[0].X, corners[2].X, height - corners[2].Y, height - corners[0].Y);
        var covered = 0;
        foreach (var tower in GameData.Instance.playingTowers)
        {
            // Two points for each tower: its foot, and the top it would have when filled to
            // capacity, whatever it holds now. Four towers can therefore count up to 8.
            foreach (var point in new[] { tower.Transform.Position, tower.Transform.Position + new Vector3(0f, Client.Scripts.Core.Board.TowerData.TopBrickHeight(tower.maxBricksCount), 0f) })
            {
                var screen = ScriptedDesigner.ScreenOf(point);
                // Points on the panel's edge count as covered, so a panel that just touches a
                // tower shows up.
                covered += screen.X >= left && screen.X <= right && screen.Y >= top && screen.Y <= bottom ? 1 : 0;
            }
        }

        return $"{covered} tower points under the panel";
    }
}
