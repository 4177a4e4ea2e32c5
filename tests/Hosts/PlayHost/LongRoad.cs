/*
 * Drives the real game through one of four scripted runs, chosen by the mode in the command's
 * values. Run checks the values, writes a starting player where the run needs one, opens the
 * window, starts the start scene and then runs frames until the loop ends. Once per frame control
 * reaches Road.Frame, which moves the manual clock, watches for a hang and hands on to the mode's
 * method. Each of those methods is a step machine over the shared _step and _stepFrame.
 * Screenshots are asked for by setting _shot, which the scripted backend collects through TakeShot
 * and answers through ShotSaved.
 */
using System.Globalization;
using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Client.UI;
using Korrimo.App;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Windows;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// The road of a player past the first session, in the real game and window, each step printed as a line
/// starting with "[LongRoad]":
/// <list type="bullet">
/// <item>path COMPLETED SHOT.png DATA: the menu with that many levels done: the levels it shows in view, a
/// screenshot, then the wheel from end to end of the path and the rows found where they lie.</item>
/// <item>keep first|first-minimise|first-fail DATA: level 6 started from the menu, two legal moves, then a quit (after a
/// minimise and back, or with the fail window open); it prints the board it left ("Left: ...").</item>
/// <item>keep second DATA: the same level started again from the menu; it prints the board it found ("Found: ...").</item>
/// <item>click DATA: the menu with real input from the window: the settings button's place, then each opening of
/// the settings (closed again at once), until the window is closed.</item>
/// <item>replay SHOT.png DATA: level 2 won with 3 stars, replayed and won with 1, then the path's stars of level 2.</item>
/// </list>
/// </summary>
internal static class LongRoad
{
    public static int Run(HostArguments command)
    {
        var window = command.Window(Korrimo.App.Program.Window);
        // The fixed first element puts the mode at args[1], the mode's own values from args[2] on
        // and the data folder last. "path 30 s.png d" therefore becomes five elements, with the
        // count at args[2] and the screenshot at args[3].
        string[] args = ["--long-road", .. command.Values];
        command.Require(args[1] is "path" or "keep" or "click" or "replay", $"no long road is named \"{args[1]}\"");
        // The length is tested before args[2] is parsed, and the int.Parse further down relies on
        // this check having passed.
        command.Require(args[1] != "path" || (args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out _)), "the path run starts with a number of levels");
        // The minimum counts the fixed first element and the mode too: path needs a number, a
        // screenshot and a folder (5), click only a folder (3), the others one value and a folder
        // (4).
        command.Require(args.Length >= args[1] switch { "path" => 5, "click" => 3, _ => 4 }, "the run has too few values");
        if (!command.IsValid)
        {
            return command.Fail();
        }

        var (mode, data) = (args[1], args[^1]);
        var realInput = mode == "click";
        // Scripted runs take their time from the frames, so waits come out the same on a slow
        // machine; the click run has a person at the window and needs real time.
        var clock = realInput ? (IClock)new SystemClock() : new ManualClock();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = Path.GetFullPath(data) });
        // Completed levels are also the zero-based index of the next one: 5 makes level 6 current
        // for keep, and 3 leaves level 2 already won for replay. The second keep run writes
        // nothing, because it must find the attempt that the first run left in the same folder.
        Seed(mode == "path" ? int.Parse(args[2], CultureInfo.InvariantCulture) : mode == "click" || mode == "replay" ? 3 : 5, fresh: mode != "keep" || args[2] != "second");

        var road = new Road(runtime, args, clock as ManualClock);
        // The click run uses the window's backend directly, so real mouse input reaches the game;
        // the other runs have it wrapped, and the wrapper calls the script back.
        IPlatformBackend backend = realInput ? new RaylibBackend() : new ScriptedBackend(new RaylibBackend(), road.Frame, road.TakeShot, road.ShotSaved);
        // At 60 frames to a second of the manual clock, 6000 frames are 100 seconds of game time.
        var loop = new PlatformLoop(runtime, backend, new PlatformLoopOptions { FrameLimit = realInput ? 20_000 : 6000 });
        if (!loop.Open(window))
        {
            return 1;
        }

        StartScene.Run(runtime);
        while (loop.RunFrame())
        {
            // Without the scripted backend nothing else calls Frame, so the click run does it
            // here, after each frame.
            if (realInput)
            {
                road.Frame(runtime.Input);
            }
        }

        // The prefix covers all three first variants. The board is read after the loop has ended
        // but before the runtime is disposed at the end of Run.
        if (mode == "keep" && args[2].StartsWith("first", StringComparison.Ordinal))
        {
            // The quit saved the attempt; this is the board it saved.
            Say("Left: " + Describe());
        }

        // Failed is set by a run that gave up, a screenshot that was not saved or a board with no
        // legal move.
        return road.Failed ? 1 : 0;
    }

    /// <summary>A player with <paramref name="completed"/> levels behind them, the tutorial done and the tooltips seen.</summary>
    private static void Seed(int completed, bool fresh)
    {
        // Returning here keeps the saved player and preferences of the earlier run as they are.
        if (!fresh)
        {
            return;
        }

        var player = new Client.DataManger.AppDataProvider.User { TutorialCompleted = true };
        player.CompletedLevelsCount.Set(completed);
        Korrimo.Engine.Storage.Prefs.SetInt(Wendalo.Session.SessionManager.SESSION_ID_KEY, 1);
        Korrimo.Engine.Storage.Prefs.SetInt(Client.Scripts.Game.GameWindow.TowerTooltipKey, 1);
        Korrimo.Engine.Storage.Prefs.SetInt(Client.Scripts.Game.GameWindow.BrickTooltipKey, 1);
        // The values must be stored before StartScene.Run, since the start is what brings the game
        // up with them.
        Korrimo.Engine.Storage.Prefs.Save();
    }

    internal static void Say(string line) => Console.WriteLine("[LongRoad] " + line);

    /// <summary>The board in play: each tower's bricks by colour initial, the seconds left, the attempt's moves and restarts, the moves that can be taken back.</summary>
    internal static string Describe()
    {
        // Towers are divided by "|" and an unknown brick gets a "?": "RB?|G|" is a red brick with
        // an unknown blue one after it, a single green one, and an empty tower. The last letter of
        // a tower is the brick that MoveOnce compares.
        var towers = GameData.Instance.playingTowers.Select(t => string.Concat(t.bricksData.Select(b => b.MaterialColor.ToString()[0] + (b.IsUnknown ? "?" : ""))));
        var meta = Client.DataManger.AppData.User!.ProgressInfo!.Meta;
        // -1 tells that no towers manager was found, as distinct from 0 moves to take back.
        var steps = Manager()?.GetCountSteps() ?? -1;
        return string.Create(CultureInfo.InvariantCulture,
            $"towers={string.Join("|", towers)} time={GameData.Instance.currentTimeOnLevel} moves={meta.MovesCount} restarts={meta.RestartCount} undoable={steps}");
    }

    /// <summary>
    /// Looked up afresh on each call, so it follows the scenes as they load and unload; null when
    /// no root object of a loaded scene carries the readout.
    /// </summary>
    private static TowersManager? Manager() =>
        EngineRuntime.Current.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Select(o => o.GetComponent<ScreenReadout>()).FirstOrDefault(b => b is not null)?.Towers;

    private sealed class Road(EngineRuntime runtime, string[] args, ManualClock? clock)
    {
        private readonly string _mode = args[1];
        private int _frame;
        /// <summary>
        /// The frame at which the current step began; Wait measures from here.
        /// </summary>
        private int _stepFrame;
        private int _step;
        /// <summary>
        /// The screenshot a step has asked for and the backend has not yet collected.
        /// </summary>
        private string? _shot;
        private int _settingsOpened;
        /// <summary>
        /// A set, so a row that stays in view for many frames counts once. _rowsWrong is a plain
        /// counter and grows for each wrong row on each frame.
        /// </summary>
        private readonly HashSet<int> _rowsSeen = [];
        private int _rowsWrong;
        /// <summary>
        /// The scroll given per frame: 1 toward the far end of the path, -1 back to its start.
        /// </summary>
        private float _wheel;

        // The start runs partly on the thread pool, in real time; the script's own steps are counted in frames.
        private int _menuFrame = -1;

        public bool Failed { get; private set; }

        /// <summary>
        /// Clears the request as it hands it over, so one request gives one screenshot.
        /// </summary>
        public string? TakeShot()
        {
            var shot = _shot;
            _shot = null;
            return shot;
        }

        public void ShotSaved(string shot, bool saved)
        {
            // The namespace is written out because Path is also the name of a method in this
            // class.
            Say($"Screenshot {System.IO.Path.GetFileName(shot)} {(saved ? "saved" : "NOT saved")}");
            // Only ever turns Failed on, so a later good screenshot cannot hide an earlier
            // failure.
            Failed |= !saved;
        }

        public void Frame(InputState input)
        {
            // The clock is null in the click run, where real time passes by itself.
            clock?.Advance(1.0 / 60);
            _frame++;
            // Set once, on the first frame the menu is up, and kept when the menu later gives way
            // to a level.
            if (_menuFrame < 0 && MenuIsUp)
            {
                _menuFrame = _frame;
            }

            // Two limits: the start gets Step.WorkHangFrames from the first frame, and the script
            // gets 5500 frames (about 92 seconds of the manual clock) from the menu's first frame.
            var hung = _menuFrame < 0 ? _frame > Step.WorkHangFrames : _frame - _menuFrame > 5500;
            if (hung && _mode != "click")
            {
                // Prints the parts of MenuIsUp one by one, to show which of them held the start
                // back.
                Say($"Gave up at step {_step}: start scene gone {EngineRuntime.Current.Scenes.GetSceneByBuildIndex(0) is null}, ready {GameFacade.IsReady}, menu {Opened<MenuWindow>() is not null}");
                Failed = true;
                runtime.RequestQuit();
                return;
            }

            switch (_mode)
            {
                case "path":
                    Path(input);
                    break;
                case "keep":
                    Keep();
                    break;
                case "click":
                    Click();
                    break;
                case "replay":
                    Replay(input);
                    break;
            }
        }

        /// <summary>
        /// All three are needed: the start scene (build index 0) gone, the game ready and the menu
        /// window open.
        /// </summary>
        private static bool MenuIsUp => EngineRuntime.Current.Scenes.GetSceneByBuildIndex(0) is null && GameFacade.IsReady && Opened<MenuWindow>() is not null;

        /// <summary>
        /// Wait(60) is one second of the manual clock since the step began.
        /// </summary>
        private bool Wait(int frames) => _frame - _stepFrame >= frames;

        private void Next()
        {
            _step++;
            _stepFrame = _frame;
        }

        private void Path(InputState input)
        {
            var library = Opened<MenuWindow>()?.DynamicLibrary;
            switch (_step)
            {
                case 0 when MenuIsUp && library is not null:
                    Next();
                    break;
                // Two seconds for the menu to settle before its nodes are read.
                case 1 when Wait(120):
                    Say("Title: " + Opened<MenuWindow>()!.TitleText!.Text);
                    Say("Path shows in view: " + string.Join(",", NodesInView(library!)));
                    _shot = args[3];
                    Next();
                    break;
                // Five frames let the screenshot be taken before the wheel moves the path.
                case 2 when Wait(5):
                    input.SetPointer(WindowPoint(library!.LayoutRect!), held: false);
                    _wheel = 1;
                    Next();
                    break;
                // One body for both directions: step 3 scrolls to the far end, the sign is turned,
                // and step 4 scrolls back.
                case 3 or 4:
                    input.SetPointer(WindowPoint(library!.LayoutRect!), held: false);
                    input.AddScroll(_wheel);
                    CheckRows(library);
                    // The wait makes each direction scroll for at least ten frames before its end
                    // is believed.
                    if (AtEnd(library, _wheel) && Wait(10))
                    {
                        _wheel = -_wheel;
                        Next();
                    }

                    break;
                case 5:
                    // On a good pass the first two numbers are equal and the last is 0.
                    Say($"Rows seen where they lie: {_rowsSeen.Count} of {library!.PathRowsCount}; rows shown wrong: {_rowsWrong}");
                    Next();
                    runtime.RequestQuit();
                    break;
            }
        }

        private void Keep()
        {
            var machine = GameFacade.GameStateMachine;
            var variant = args[2];
            switch (_step)
            {
                case 0 when MenuIsUp:
                    // The menu's current node, level 6.
                    GameFacade.StartGame(5, null);
                    Next();
                    break;
                // The state can be active before the board is filled, so the towers are awaited as
                // well.
                case 1 when machine?.ActiveState is Client.GameLifecycle.GameLoopState && GameData.Instance.playingTowers.Count > 0:
                    if (variant == "second")
                    {
                        // The clock stands until the player's first touch, so the board is read once it stands.
                        Next();
                        break;
                    }

                    Next();
                    break;
                // Steps 2 and 3 share this body, one move each; the longer wait before the second
                // lets the first move play out.
                case 2 when variant != "second" && Wait(60):
                case 3 when variant != "second" && Wait(150):
                    if (_step == 2)
                    {
                        // The player's first touch starts the clock.
                        (GameData.Instance.gameWindow as Client.Scripts.Game.GameWindow)?.OnClickStartLevel();
                    }

                    // A run without its two moves would leave a different board from the one the
                    // check is about, so it ends as failed.
                    if (!MoveOnce())
                    {
                        Say("No legal move found.");
                        Failed = true;
                        runtime.RequestQuit();
                    }

                    Next();
                    break;
                case 2 when variant == "second" && Wait(90):
                    Say("Found: " + Describe());
                    _shot = args[3];
                    Next();
                    break;
                case 3 when variant == "second" && Wait(10):
                    runtime.RequestQuit();
                    Next();
                    break;
                // The second move gets 2.5 seconds to finish before the attempt is disturbed or
                // left.
                case 4 when Wait(150):
                    if (variant == "first-minimise")
                    {
                        // Pause and resume come within the same frame, so no game frame runs
                        // between them.
                        runtime.NotifyApplicationPause(true);
                        runtime.NotifyApplicationPause(false);
                    }

                    if (variant == "first-fail")
                    {
                        // With no time left the game is expected to open its fail window, which
                        // the next step waits for.
                        GameData.Instance.currentTimeOnLevel = 0;
                    }

                    Next();
                    break;
                // The other variants quit on the next frame; first-fail quits only with the fail
                // window open and two seconds gone since the time was set to 0.
                case 5 when variant != "first-fail" || (Opened<Client.Windows.FailWindow>() is not null && Wait(120)):
                    runtime.RequestQuit();
                    Next();
                    break;
            }
        }

        private void Click()
        {
            var menu = Opened<MenuWindow>();
            if (_step == 0 && MenuIsUp && menu?.SettingsButton is { } button)
            {
                // _stepFrame is still 0 until the menu is up; stamping it here makes the 90 frames
                // below count from the menu and not from the launch.
                if (Wait(0) && _stepFrame == 0)
                {
                    _stepFrame = _frame;
                }

                if (_frame - _stepFrame > 90)
                {
                    var point = WindowPoint(button.SceneObject.GetComponent<RectTransform>()!);
                    Say(string.Create(CultureInfo.InvariantCulture, $"Settings button at {(int)point.X} {(int)point.Y}"));
                    Next();
                }
            }

            if (_step == 1 && Opened<SettingsWindow>() is { } settings)
            {
                _settingsOpened++;
                Say("Settings opened " + _settingsOpened);
                // Closed by code, so the next real click finds the settings button free again.
                WindowsManager.Current!.Close<SettingsWindow>();
                Next();
            }

            if (_step == 2 && Opened<SettingsWindow>() is null && Wait(30))
            {
                Say("Settings closed");
                // Set directly, because Next would lead on to step 3; going back to 1 lets
                // openings be counted until the window is closed.
                _step = 1;
            }
        }

        private void Replay(InputState input)
        {
            var machine = GameFacade.GameStateMachine;
            var playing = machine?.ActiveState is Client.GameLifecycle.GameLoopState && GameData.Instance.playingTowers.Count > 0;
            var won = machine?.ActiveState is Client.GameLifecycle.WinState;
            switch (_step)
            {
                // Level 2 has index 1. The steps run 0, 1, 2, then 4 to 8: play and win, report,
                // play and win again, report, then the menu.
                case 0 when MenuIsUp:
                    GameFacade.StartGame(1, Client.GameLifecycle.PrepareState.MainScreen);
                    Next();
                    break;
                case 1 when playing && Wait(60):
                case 4 when playing && Wait(60):
                    // All the time left for 3 stars; one second of 120 and more for 1.
                    GameData.Instance.currentTimeOnLevel = _step == 1 ? GameData.Instance.currentTimeOnLevel : 1;
                    Say(string.Create(CultureInfo.InvariantCulture,
                        $"Won with {GameData.Instance.currentTimeOnLevel} s left of {Client.DataManger.AppData.User!.ProgressInfo!.Meta.TimeTarget}"));
                    // The win is raised without playing the moves. The time left is set before it,
                    // since the stars are to come from that time.
                    GameData.Instance.RaiseGameEnded(Client.Scripts.Core.Enums.GameEndResult.Win);
                    Next();
                    break;
                case 2 when won && Wait(30):
                case 5 when won && Wait(30):
                    var user = Client.DataManger.AppData.User!;
                    Say(string.Create(CultureInfo.InvariantCulture,
                        $"{(_step == 2 ? "First win" : "Replay win")}: attempt stars={user.ProgressInfo!.Data.CountStars} total={user.CurrentStars.GetValue()}"));
                    if (_step == 2)
                    {
                        GameFacade.StartGame(1, Client.GameLifecycle.PrepareState.WinScreen);
                        // Jumps over 3, which has no case, and stamps the step's start by hand as
                        // Next would.
                        _step = 4;
                        _stepFrame = _frame;
                    }
                    else
                    {
                        // Closing the win window leads back to the menu, which the next step waits
                        // for.
                        WindowsManager.Current!.GetWindow<Client.Windows.WinWindow>()!.OnCloseButtonClicked();
                        Next();
                    }

                    break;
                // Both waits count from the same start, so the wheel turns only from frame 120 to
                // frame 150 of the step, at most 31 times.
                case 6 when MenuIsUp && Wait(120):
                    // The wheel toward the path's start, so that level 2 stands in view for the screenshot.
                    input.SetPointer(WindowPoint(Opened<MenuWindow>()!.DynamicLibrary!.LayoutRect!), held: false);
                    input.AddScroll(-1);
                    if (Wait(150))
                    {
                        Next();
                    }

                    break;
                case 7 when Wait(30):
                    // First throws when no row holds the node of index 1, so the path must have
                    // been scrolled back to its start by now.
                    var node = Opened<MenuWindow>()!.DynamicLibrary!.InfoViews!.Items.SelectMany(r => r.Views).First(n => n.Index == 1);
                    Say("Path stars of level 2: " + node.EarnedStars.Count(s => s) + "; total " + Client.DataManger.AppData.User!.CurrentStars.GetValue());
                    _shot = args[2];
                    Next();
                    break;
                case 8 when Wait(10):
                    runtime.RequestQuit();
                    Next();
                    break;
            }
        }

        /// <summary>The first legal move from tower to tower (a run onto an empty tower or onto its own colour, with room), enqueued.</summary>
        private static bool MoveOnce()
        {
            var towers = GameData.Instance.playingTowers;
            var manager = Manager();
            // No manager is reported the same way as no move.
            if (manager is null)
            {
                return false;
            }

            foreach (var from in towers.Where(t => !t.IsEmpty && !t.IsFinished()))
            {
                // IsTowersConnect leaves out pairs the level does not join, even when the colours
                // match.
                foreach (var to in towers.Where(t => t != from && !t.IsFilled && manager.IsTowersConnect(from, t)))
                {
                    // Testing for an empty target first keeps [^1] off an empty list; the source
                    // was already filtered to hold bricks.
                    if (to.IsEmpty || to.bricksData[^1].MaterialColor == from.bricksData[^1].MaterialColor)
                    {
                        manager.EnqueueMove(from, to, null);
                        return true;
                    }
                }
            }

            return false;
        }

        private void CheckRows(Client.UI.MainMenuDynamicLibrary library)
        {
            foreach (var row in RowsInView(library))
            {
                var shown = library.InfoViews!.Items.Where(v => v.Index == row && v.SceneObject.ActiveInHierarchy).ToList();
                // A row is right when exactly one active view carries its index and that view's
                // nodes run on from row * 3: row 4 must hold 12, 13, 14. A missing, doubled or
                // stale row counts as wrong.
                if (shown.Count == 1 && shown[0].Views.Select((n, i) => n.Index == (row * 3) + i).All(ok => ok))
                {
                    _rowsSeen.Add(row);
                }
                else
                {
                    _rowsWrong++;
                }
            }
        }

        private static IEnumerable<int> NodesInView(Client.UI.MainMenuDynamicLibrary library)
        {
            var (bottom, top) = Span(library);
            // Only nodes whose own position lies strictly between the list's lower and upper edge
            // are taken, so one cut at its centre is left out. Sorting makes the line independent
            // of the order of the views.
            return library.InfoViews!.Items.Where(r => r.SceneObject.ActiveInHierarchy).SelectMany(r => r.Views)
                .Where(n => n.Index >= 0 && n.SceneObject.ActiveInHierarchy && n.RectTransform!.Transform.Position.Y is var y && y > bottom && y < top)
                .Select(n => n.Index).Order();
        }

        private static IEnumerable<int> RowsInView(Client.UI.MainMenuDynamicLibrary library)
        {
            var (bottom, top) = Span(library);
            // Span gives world units; dividing by the scale turns them into the layout's units, in
            // which rows and offset are measured.
            var height = (top - bottom) / library.LayoutRect!.Transform.LossyScale.Y;
            var offset = library.Scroll!.Content!.AnchoredPosition.Y;
            for (var row = 0; row < library.PathRowsCount; row++)
            {
                var rowBottom = Client.UI.MainMenuDynamicLibrary.BottomOffset + (Client.UI.MainMenuDynamicLibrary.DefaultPatternHeight * row) + offset;
                // Worked out from the scroll position alone, so it can be held against what the
                // views show. With a bottom offset of 100, rows 300 high and a scroll of -650, row
                // 0 ends at -250 and is out, while row 1 ends at 50 and is in. The margin of 1
                // leaves out rows that merely touch an edge.
                if (rowBottom + Client.UI.MainMenuDynamicLibrary.DefaultPatternHeight > 1 && rowBottom < height - 1)
                {
                    yield return row;
                }
            }
        }

        private static bool AtEnd(Client.UI.MainMenuDynamicLibrary library, float wheel)
        {
            var (bottom, top) = Span(library);
            var height = (top - bottom) / library.LayoutRect!.Transform.LossyScale.Y;
            var content = library.Scroll!.Content!;
            var y = content.AnchoredPosition.Y;
            // The content's Y runs from 0 at the path's start down to minus the part that does not
            // fit: content 3000 in a height of 1000 ends at -2000, and half a unit of slack
            // accepts -1999.5.
            return wheel > 0 ? y <= -(content.Size.Y - height) + 0.5f : y >= -0.5f;
        }

        private static (float Bottom, float Top) Span(Client.UI.MainMenuDynamicLibrary library)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            library.LayoutRect!.GetWorldCorners(corners);
            return (corners[0].Y, corners[1].Y);
        }

        private static Vector2 WindowPoint(RectTransform element)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            element.GetWorldCorners(corners);
            // Corners 0 and 2 are opposite, so their mean is the centre.
            var centre = (corners[0] + corners[2]) / 2;
            // Y is turned over because the world counts it upward and the window downward: 300 in
            // a window 1000 high becomes 700.
            return new Vector2(centre.X, ScreenMetrics.For(EngineRuntime.Current).Size.Height - centre.Y);
        }

        /// <summary>
        /// Null both when there is no windows manager yet and when the window is not open, so steps
        /// can ask on any frame.
        /// </summary>
        private static T? Opened<T>() where T : BaseWindow =>
            WindowsManager.Current is { } manager && manager.IsOpened<T>() ? manager.GetWindow<T>() : null;
    }
}
