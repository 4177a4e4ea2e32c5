/*
 * Builds the steps that the script runner ticks frame by frame, and holds what they leave behind:
 * screenshots asked for and saved, result lines, and progress through the solver's moves. Click
 * targets and fields are passed as functions, since a script is put together before the game's
 * objects exist. A screenshot goes from Shot through TakePendingScreenshot to the backend, which
 * answers with ScreenshotSaved.
 */
using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Korrimo.App;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using LevelEditor;

namespace Korrimo.Tests.Hosts.EditorRunHost;

/// <summary>What a designer does with the pointer and the keyboard, as script steps, and where the script looks.</summary>
internal sealed class ScriptedDesigner(EngineRuntime runtime, string folder)
{
    private const int DragFrames = 6;
    private const int FramesPerMove = 150;

    private readonly Dictionary<string, bool> _shots = [];
    private string? _pendingShot;
    private IReadOnlyList<SolverMove>? _moves;
    private int _movesPlayed;
    private int _moveFrame;

    public List<string> Results { get; } = [];

    /// <summary>
    /// Needs at least one request, because All answers true on an empty collection.
    /// </summary>
    public bool AllScreenshotsSaved => _shots.Count > 0 && _shots.Values.All(saved => saved);

    public ScreenReadout? Board => Find<ScreenReadout>();

    public EditorHost? Host => Find<EditorHost>();

    /// <summary>
    /// Usable only once the host and its editor exist, so a step that reads it has to come after a
    /// wait on EditorStands.
    /// </summary>
    public EditorController Editor => Host!.Editor!;

    public LevelEditorParts Parts => Host!.Ui!.Parts;

    public LevelEditorUI Ui => Host!.Ui!;

    /// <summary>The centre of a control in window pixels, where a click on it lands.</summary>
    public Vector2 CentreOf(RectTransform target) => Step.CentreOf(target, runtime);

    public bool EditorStands => Host?.Editor is { LevelInfo: not null, Loading.IsCompleted: true };

    public Step Shot(string name) => Step.Do("screenshot " + name, _ =>
    {
        // Marked false at the request, so a shot that is never taken still counts against
        // AllScreenshotsSaved. There is one slot: a second request before Present would replace
        // the first.
        _pendingShot = Path.Combine(folder, name);
        _shots[_pendingShot] = false;
    }, after: 3);

    public string? TakePendingScreenshot()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    public void ScreenshotSaved(string path, bool saved) => _shots[path] = saved;

    public Step Key(string name, InputKey key) => Step.Do(name, input => input.PressKey(key), after: 5);

    public IEnumerable<Step> Click(string name, Func<RectTransform> target) => Step.PressAndRelease(name, () => Step.CentreOf(target(), runtime));

    public IEnumerable<Step> ClickWorld(string name, Vector3 world) => Step.PressAndRelease(name, () => ScreenOf(world));

    /// <summary>Clicks the field, clears it key by key, types the text and ends with Enter.</summary>
    public IEnumerable<Step> Type(string name, Func<InputField> field, string text)
    {
        foreach (var step in Click(name + ": focus", () => field().RectTransform))
        {
            yield return step;
        }

        yield return new Step(name + ": clear", input =>
        {
            // One Backspace a frame while text is left: "60" takes two, and a later call that
            // finds the field empty ends the step without a key.
            if (field().Text.Length == 0)
            {
                return true;
            }

            input.PressKey(InputKey.Backspace);
            return false;
        });
        yield return Step.Do(name + ": type", input => input.AddTypedText(text));
        yield return Step.Do(name + ": enter", input => input.PressKey(InputKey.Enter), after: 3);
    }

    /// <summary>Drags along the solver's moves of the board in play, one move at a time, until all are played.</summary>
    public Step PlaySolverMoves() => new("play the solver's moves", input =>
    {
        var towers = GameData.Instance.playingTowers;
        // Solved on the first call and kept, because _movesPlayed counts into this one list.
        _moves ??= PuzzleSolver.Solve(Host!.User!.ProgressInfo!.Level.Data.Towers, Host.Board!.Resolve<Client.Scripts.Core.Managers.TowersManager>().Connections).Moves;
        if (_movesPlayed >= _moves.Count)
        {
            Results.Add($"play-test: {_moves.Count} moves played");
            return true;
        }

        var move = _moves[_movesPlayed];
        var start = ScreenOf(towers[move.Source].Transform.Position + new Vector3(0f, 2f, 0f));
        var end = ScreenOf(towers[move.Target].Transform.Position + new Vector3(0f, 2f, 0f));
        var frame = _moveFrame++;
        if (frame <= DragFrames)
        {
            // Frames 0 to 6 hold the pointer along the way, frame 3 at the halfway point; without
            // the cast, integer division would give 0 until frame 6.
            input.SetPointer(Vector2.Lerp(start, end, frame / (float)DragFrames), held: true);
        }
        else if (frame == DragFrames + 1)
        {
            input.SetPointer(end, held: false);
        }
        else if (frame >= FramesPerMove)
        {
            // Frames 8 to 149 send no input, which gives the move time to land, and frame 150
            // hands over to the next. That is 151 frames a move, so the timeout of 8000 has room
            // for 52 moves.
            _movesPlayed++;
            _moveFrame = 0;
        }

        return false;
    }, TimeoutFrames: 8000);

    public static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Asks the active scene's root objects afresh on each call and gives null while none has the
    /// component, which lets a waiting step poll it.
    /// </summary>
    private T? Find<T>() where T : class =>
        runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<T>()).FirstOrDefault(found => found is not null);
}
