using System.Globalization;
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Google.Protobuf;
using Korrimo.App;
using Korrimo.TestSupport;

namespace Korrimo.Tests.Hosts.EditorRunHost;

/// <summary>
/// A designer editing a board whose answer takes the solver seconds: sixteen full towers of eight colours and four
/// empty ones are opened in the editor and the time limit is typed again three times. Clearing the field is a change
/// too, so an edit starts more than one search, each cancelling the one before; the last runs to the budget while
/// the window goes on drawing. The screenshot "solving.png" is taken some frames into the second edit's search.
/// </summary>
internal static class SolvingSession
{
    public const int Edits = 3;

    public const string SolvingShot = "solving.png";

    private const int LevelIndex = 1;

    private const int FramesBeforeShot = 10;

    // Frames without a search, to compare the searching frames with.
    private const int RestFrames = 180;

    public static IReadOnlyList<Step> Steps(ScriptedDesigner designer)
    {
        var rest = 0;
        var steps = new List<Step>
        {
            Step.UntilDone("the game's board stands", () => designer.Board?.Towers is not null),
            Step.Do("a 20-tower level in the editor's cache", _ => WriteLevel()),
            designer.Key("press the editor key", EditorKey.Key),
            Step.Until("the editor opens", () => designer.EditorStands && Client.Scripts.Game.Game.Mode == Client.Scripts.Game.Game.RedactorMode.edit),
        };
        steps.AddRange(designer.Click("next level", () => designer.Parts.NextLevelBtn.RectTransform));
        steps.Add(Step.Until("the 20-tower level opens", () => designer.EditorStands && designer.Editor.LevelInfo!.Data.Towers.Count == 20));
        steps.Add(Step.UntilDone("the first answer", () => !designer.Editor.IsSolving));
        steps.Add(new Step("the editor at rest", _ => ++rest >= RestFrames));
        for (var edit = 1; edit <= Edits; edit++)
        {
            var time = (60 + edit).ToString(CultureInfo.InvariantCulture);
            steps.AddRange(designer.Type("time " + time, () => designer.Parts.TimeInputField, time));
            if (edit == 2)
            {
                var frames = 0;
                steps.Add(Step.Until("some frames into the search", () => designer.Editor.IsSolving && ++frames >= FramesBeforeShot));
                steps.Add(designer.Shot(SolvingShot));
            }

            var reported = edit;
            steps.Add(Step.UntilDone("the answer to edit " + time, () => !designer.Editor.IsSolving));
            steps.Add(Step.Do("report the answer", _ => designer.Results.Add(
                $"answer {reported}: time {designer.Editor.LevelInfo!.Data.TimerValue}; solver: {designer.Parts.RequiredStepsText.Text.Trim()}")));
        }

        return steps;
    }

    /// <summary>
    /// Twenty towers of twelve in five rows of four: the first sixteen full, colours drawn from a fixed seed, the last
    /// row empty. The search stops at its memory budget after about two million states (1.9 s in a Release build).
    /// </summary>
    public static LevelInfo Level()
    {
        var random = new Random(20);
        var colours = BrickColours.All;
        var level = new LevelInfo { Meta = new LevelMeta { Id = LevelIndex }, Data = new LevelData { TimerValue = 60 } };
        for (var i = 0; i < 20; i++)
        {
            var tower = new Tower { Position = ProtoConverter.ToProtoVector3(new Vector3(-24f + (16f * (i % 4)), 0f, -48f + (24f * (i / 4)))), MaxBricks = 12 };
            tower.ColoredBricks.AddRange(Enumerable.Range(0, i < 16 ? 12 : 0).Select(_ => new Brick { MaterialColor = (int)colours[random.Next(colours.Count)] }));
            level.Data.Towers.Add(tower);
        }

        return level;
    }

    private static void WriteLevel()
    {
        var file = Path.Combine(Client.DataManger.AppData.Paths!.CachePath, LevelIndex.ToString(CultureInfo.InvariantCulture) + ".bin");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Level().ToByteArray());
    }
}
