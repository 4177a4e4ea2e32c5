using System.Globalization;
using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Korrimo.App;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using LevelEditor;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// Scripted runs of the level screens in the real window, one timed step a frame on a manual clock, each step
/// printing what it saw ("SEEN name: value") and some saving a screenshot into the output folder:
/// the tutorial (the hand's press and drag, the player's first move ending it) and a later level (the HUD's timer
/// and gauge running, the booster popped in, the pause window stopping the timer and Escape resuming it).
/// </summary>
internal sealed class LevelScreensScript
{
    private readonly EngineRuntime _runtime;
    private readonly ManualClock _clock;
    private readonly string _folder;
    private readonly List<(int Frame, Action<InputState> Act)> _steps = [];
    private readonly Dictionary<string, bool> _saved = [];
    private int _frame = -1;
    private string? _pendingShot;
    private ScreenReadout? _board;
    private bool _startFromMenu;
    private bool _fromLevelOpen;

    private LevelScreensScript(EngineRuntime runtime, ManualClock clock, string folder) => (_runtime, _clock, _folder) = (runtime, clock, folder);

    public bool AllScreenshotsSaved => _saved.Count > 0 && _saved.Values.All(saved => saved);

    public static LevelScreensScript Tutorial(EngineRuntime runtime, ManualClock clock, string folder)
    {
        // The hand starts with the level's window, while the loading window still fades out over the board.
        var script = new LevelScreensScript(runtime, clock, folder) { _fromLevelOpen = true };
        script.At(20, _ => script.Report("hand playing", script.Screens.Hand.IsPlaying));
        script.Shot(20 + 54, "tutorial-press.png");
        script.Shot(20 + 96, "tutorial-drag.png");
        // The demonstration's release (2.2 s into the loop): its road fades away in its own colour, not the refusal's red.
        script.At(20 + 122, _ => script.Report("demonstration road at its release", script.DemonstrationRoad()));
        script.Shot(20 + 122, "tutorial-demo-release.png");
        script.At(20 + 180, _ => script.Report("timer before the first touch", script.Screens.Hud.TimerText));
        script.Drag(200, 0, 1);
        script.At(215, _ => script.Report("tutorial completed", script.Board.User.TutorialCompleted));
        script.At(215, _ => script.Report("hand playing", script.Screens.Hand.IsPlaying));
        script.Shot(290, "tutorial-after-first-move.png");

        // A newcomer's tutorial level has no clock to lose to: three seconds "left", then eight seconds of play.
        script.At(300, _ =>
        {
            GameData.Instance.currentTimeOnLevel = 3;
            script.Screens.Hud.ChangeTimerText();
        });
        script.At(300 + 480, _ => script.Report("tutorial timer after eight seconds of play", script.Screens.Hud.TimerText));
        script.At(300 + 480, _ => script.Report("fail window up", Wendalo.Windows.WindowsManager.Current?.IsOpened<Client.Windows.FailWindow>() == true));
        script.Shot(300 + 481, "tutorial-clock-stands.png");
        script.At(300 + 482, _ => Application.Quit());
        return script;
    }

    public static LevelScreensScript LaterLevel(EngineRuntime runtime, ManualClock clock, string folder)
    {
        var script = new LevelScreensScript(runtime, clock, folder) { _startFromMenu = true };
        script.At(10, _ => script.Report("level", script.Screens.Hud.TitleText));
        script.At(10, _ => script.Report("hand playing", script.Screens.Hand.IsPlaying));
        script.SolverDrag(30);
        script.At(100, _ => script.Report("booster shown", script.Screens.Hud.Booster.IsPoppedIn));
        script.Timer(120, "timer a");
        script.Shot(121, "hud-running.png");
        script.Timer(420, "timer b");
        script.Shot(421, "hud-later.png");
        script.At(430, input => input.PressKey(InputKey.Escape));
        script.Timer(480, "timer paused a");
        script.Shot(481, "pause.png");
        script.At(482, _ => script.Report("time scale", Korrimo.Engine.Timing.Time.TimeScale.ToString(CultureInfo.InvariantCulture)));
        script.Timer(660, "timer paused b");
        script.At(670, input => input.PressKey(InputKey.Escape));
        script.Timer(850, "timer resumed");
        script.At(851, _ => script.Report("time scale", Korrimo.Engine.Timing.Time.TimeScale.ToString(CultureInfo.InvariantCulture)));
        script.Shot(852, "hud-resumed.png");
        script.At(853, _ => Application.Quit());
        return script;
    }

    /// <summary>Level 6 from the menu: four of the solver's moves, then four booster taps a second apart, each undoing one.</summary>
    public static LevelScreensScript UndoTaps(EngineRuntime runtime, ManualClock clock, string folder)
    {
        var script = new LevelScreensScript(runtime, clock, folder) { _startFromMenu = true };
        IReadOnlyList<SolverMove>? moves = null;
        script.At(20, _ => moves = PuzzleSolver.Solve(script.Board.User.ProgressInfo!.Level.Data.Towers, script.Board.Towers!.Connections).Moves);
        for (var move = 0; move < 4; move++)
        {
            var which = move;
            script.DragBetween(30 + (move * 150), () => (moves![which].Source, moves[which].Target));
        }

        script.At(660, _ => script.Report("moves made", script.Screens.Hud.Booster.IsPoppedIn + " " + script.MovesCount()));
        for (var tap = 0; tap < 4; tap++)
        {
            var at = 680 + (tap * 60);
            script.At(at, input => input.SetPointer(script.CentreOf(script.Screens.Hud.Booster.Button.RectTransform), held: true));
            script.At(at + 1, input => input.SetPointer(script.CentreOf(script.Screens.Hud.Booster.Button.RectTransform), held: false));
            script.At(at + 50, _ => script.Report("moves after booster tap", script.MovesCount()));
        }

        script.Shot(681 + (4 * 60), "undo-taps.png");
        script.At(683 + (4 * 60), _ => Application.Quit());
        return script;
    }

    private int MovesCount() => Board.User.ProgressInfo!.Meta.MovesCount;

    private Vector2 CentreOf(Korrimo.Engine.UI.RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return new Vector2(centre.X, Camera.Main!.ScreenSize.Height - centre.Y);
    }

    public IPlatformBackend Wrap(IPlatformBackend window) =>
        new ScriptedBackend(window, NextFrame, TakePendingShot, (shot, saved) => _saved[shot] = saved);

    private ScreenReadout Board => _board!;

    private LevelScreens Screens => _board!.Screens!;

    private void NextFrame(InputState input)
    {
        _clock.Advance(1.0 / 60);
        _board ??= _runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<ScreenReadout>()).FirstOrDefault(b => b is not null);

        // A later session opens on the menu; the player taps its next level.
        if (_startFromMenu && _board?.StatusText == "Menu" && Game.IsReady)
        {
            _startFromMenu = false;
            Game.StartGame(-1, null);
        }

        var open = _fromLevelOpen ? _board is { IsLevelOpen: true } : _board?.Towers is not null;
        if (!open || _board!.Screens is null || !GameData.HasInstance || Camera.Main is null)
        {
            return;
        }

        _frame++;
        foreach (var (frame, act) in _steps)
        {
            if (frame == _frame)
            {
                act(input);
            }
        }
    }

    private string? TakePendingShot()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    private void At(int frame, Action<InputState> act) => _steps.Add((frame, act));

    private void Shot(int frame, string name)
    {
        var path = Path.Combine(_folder, name);
        _saved[path] = false;
        At(frame, _ => _pendingShot = path);
    }

    private void Timer(int frame, string name) => At(frame, _ => Report(name, Screens.Hud.TimerText + " stars " + Screens.Hud.StarsText));

    // The road of the tutorial's demonstration, found fading among the roads: its colour, and whether that is the
    // error colour (#FF1A1A) of a refused drop.
    private string DemonstrationRoad()
    {
        var fading = _runtime.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<LineRenderer>())
            .FirstOrDefault(r => r.SceneObject.ActiveInHierarchy && r.Material.Alpha < 1f);
        if (fading?.Material.BaseColor is not { } c)
        {
            return "none fading";
        }

        var red = c.R > 0.98f && c.G < 0.12f && c.B < 0.12f;
        return string.Create(CultureInfo.InvariantCulture, $"fading at alpha {fading.Material.Alpha:0.00} in ({c.R:0.00}, {c.G:0.00}, {c.B:0.00}), {(red ? "red like a refusal" : "its own colour")}");
    }

    private void Report(string name, object value) => Console.WriteLine($"SEEN {name}: {value}");

    /// <summary>A drag from one tower to another over six frames, released on the seventh.</summary>
    private void Drag(int frame, int from, int to)
    {
        for (var i = 0; i <= 6; i++)
        {
            var step = i;
            At(frame + step, input =>
            {
                var towers = GameData.Instance.playingTowers;
                var start = ScreenOf(towers[from].Transform.Position);
                var end = ScreenOf(towers[to].Transform.Position);
                input.SetPointer(Vector2.Lerp(start, end, step / 6f), held: step < 6);
            });
        }
    }

    /// <summary>A drag between the towers <paramref name="move"/> names when it starts, over six frames, released on the seventh.</summary>
    private void DragBetween(int frame, Func<(int Source, int Target)> move)
    {
        (int Source, int Target)? ends = null;
        for (var i = 0; i <= 6; i++)
        {
            var step = i;
            At(frame + step, input =>
            {
                ends ??= move();
                var towers = GameData.Instance.playingTowers;
                var start = ScreenOf(towers[ends.Value.Source].Transform.Position);
                var end = ScreenOf(towers[ends.Value.Target].Transform.Position);
                input.SetPointer(Vector2.Lerp(start, end, step / 6f), held: step < 6);
            });
        }
    }

    /// <summary>The solver's first move of the level, dragged.</summary>
    private void SolverDrag(int frame)
    {
        (int Source, int Target)? move = null;
        At(frame - 1, _ =>
        {
            var first = PuzzleSolver.Solve(Board.User.ProgressInfo!.Level.Data.Towers, Board.Towers!.Connections).Moves[0];
            move = (first.Source, first.Target);
        });
        for (var i = 0; i <= 6; i++)
        {
            var step = i;
            At(frame + step, input =>
            {
                var towers = GameData.Instance.playingTowers;
                var start = ScreenOf(towers[move!.Value.Source].Transform.Position);
                var end = ScreenOf(towers[move.Value.Target].Transform.Position);
                input.SetPointer(Vector2.Lerp(start, end, step / 6f), held: step < 6);
            });
        }
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world + new Vector3(0f, 2f, 0f));
        return new Vector2(screen.X, screen.Y);
    }
}
