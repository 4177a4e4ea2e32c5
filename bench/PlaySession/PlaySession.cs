using System.Globalization;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Client.UI;
using Client.Windows;
using Korrimo.App;
using Korrimo.Bench.Floor;
using Korrimo.Engine.Audio;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Korrimo.Tests.Hosts;
using Korrimo.TestSupport;
using LevelEditor;
using Wendalo.Windows;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Bench.PlaySession;

/// <summary>
/// A player's session in the real window, the game started as the App starts it (audio and start-up timing
/// included) over a fresh data folder whose player has some levels done, on a manual clock that moves 1/60 s a
/// frame, so it runs as fast as the machine draws. After the start (the splash gone) it plays for a number of
/// frames: from the menu the next level, won along the solver's moves, the win window's Next; by turns the win
/// window's close back to the menu, a pause and back to the menu, a pause and a restart, a fail on the level's
/// clock and its replay, and an earlier level replayed from the menu. It counts the collections of each generation
/// and the frames whose frame thread allocated more than 16 KB, with what was on screen, and prints one summary
/// line starting "[PlaySession] N frames after the start:".
/// </summary>
internal sealed class PlaySession
{
    public const int DefaultFrames = 20_000;
    public const int DefaultLevelsDone = 5;

    private const long LargeFrameBytes = 16 * 1024;
    private const int PrintedLargeFrames = 200;
    private const int StallFrames = 4000;
    private const int FramesPerMove = 150;
    private const int SettleFrames = 30;
    private const int FailSeconds = 2;

    // What the player does with each level it starts, in turn.
    private static readonly Plan[] Plans =
    [
        new(Plan.Way.Win, Plan.End.Next),
        new(Plan.Way.Win, Plan.End.Close),
        new(Plan.Way.PauseRestart, Plan.End.Next),
        new(Plan.Way.PauseHome, Plan.End.Next),
        new(Plan.Way.Fail, Plan.End.Next),
        new(Plan.Way.Win, Plan.End.Close),
    ];

    private readonly EngineRuntime _runtime;
    private readonly ManualClock _clock;
    private readonly int _levelsDone;
    private readonly SolverDrags _drags = new(FramesPerMove);
    private ScreenReadout? _board;
    private Plan _plan = Plans[0];
    private int _attempts;
    private int _menusSeen;
    private bool _inMenu;
    private bool _inWin;
    private int _wait;
    private int _idle;
    private (System.Numerics.Vector2 At, int Frame)? _click;
    private readonly string? _shots;
    private string? _pendingShot;
    private bool _shotTaken;
    private bool _waitingForFail;
    private long _scriptBytes;
    private readonly HashSet<string> _closedUnknown = [];

    private PlaySession(EngineRuntime runtime, ManualClock clock, int levelsDone, string? shots) =>
        (_runtime, _clock, _levelsDone, _shots) = (runtime, clock, levelsDone, shots);

    public int LevelsWon { get; private set; }

    public int Menus { get; private set; }

    public int Pauses { get; private set; }

    public int Restarts { get; private set; }

    public int Fails { get; private set; }

    public int Replays { get; private set; }

    public int Interstitials { get; private set; }

    public string? Stalled { get; private set; }

    // An ad's full-screen view lies on the splash layer, above the pop-ups.
    private static BaseWindow? TopPopup => WindowsManager.Current?.TopWindow(WindowLayersEnum.Splash) ?? WindowsManager.Current?.TopWindow(WindowLayersEnum.Popup);

    private bool StartIsOver => _runtime.Scenes.GetSceneByBuildIndex(0) is null && _board is not null;

    public static int Run(int frames, int levelsDone, string dataDirectory, bool sample = false, string? shots = null)
    {
        Directory.CreateDirectory(dataDirectory);
        StartupJitProfile.Start(dataDirectory);
        var dataAssetReaders = StartScene.InstallDataAssetReaders();
        var clock = new ManualClock();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = dataDirectory });
        Seed(levelsDone);
        var session = new PlaySession(runtime, clock, levelsDone, shots);
        var loop = new PlatformLoop(runtime, new ScriptedBackend(new RaylibBackend(), session.NextFrame, session.TakeShot, static (_, saved) => Console.WriteLine("[PlaySession] Screenshot " + (saved ? "saved." : "NOT saved."))),
            new PlatformLoopOptions());
        if (!loop.Open(Korrimo.App.Program.Window))
        {
            return 1;
        }

        AudioService.Install(runtime, RaylibAudio.Open(clock));
        StartScene.RunTimed(runtime, dataAssetReaders);

        // The start's loads run on the thread pool: the wait ends on the start itself, bounded by the scripts' hang guard.
        var startFrames = 0;
        while (!session.StartIsOver && startFrames < Step.WorkHangFrames && loop.RunFrame())
        {
            startFrames++;
        }

        if (!session.StartIsOver)
        {
            Console.Error.WriteLine($"[PlaySession] The start did not end within {startFrames} frames.");
            return 1;
        }

        var counts = new Counts(frames);
        using var sampler = sample ? new AllocationSampler() : null;
        while (counts.Frames < frames && session.Stalled is null)
        {
            var started = DateTime.UtcNow;
            var gen2 = GC.CollectionCount(2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (!loop.RunFrame())
            {
                break;
            }

            // What the script itself allocated (its look-ups of the screen) is not the game's.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before - session.TakeScriptBytes();
            if (counts.Frame(bytes, GC.CollectionCount(2) != gen2, session.Screen) && sampler is not null)
            {
                Console.WriteLine("[PlaySession]   sampled: " + sampler.Between(started, DateTime.UtcNow));
            }
        }

        Console.WriteLine(counts.Summary(session) + " " + Memory.Line("PlaySession", startFrames + counts.Frames).Replace("[PlaySession] ", "", StringComparison.Ordinal));
        if (session.Stalled is { } stalled)
        {
            Console.Error.WriteLine("[PlaySession] The script stalled: " + stalled);
            return 1;
        }

        return counts.Full > 0 ? 3 : 0;
    }

    /// <summary>A player past the tutorial with <paramref name="levelsDone"/> levels done in an earlier session and the one-time tooltips seen.</summary>
    private static void Seed(int levelsDone)
    {
        var player = new Client.DataManger.AppDataProvider.User { TutorialCompleted = true };
        player.CompletedLevelsCount.Set(levelsDone);
        Korrimo.Engine.Storage.Prefs.SetInt(Wendalo.Session.SessionManager.SESSION_ID_KEY, 1);
        Korrimo.Engine.Storage.Prefs.SetInt(GameWindow.TowerTooltipKey, 1);
        Korrimo.Engine.Storage.Prefs.SetInt(GameWindow.BrickTooltipKey, 1);
        Korrimo.Engine.Storage.Prefs.Save();
    }

    /// <summary>What is on screen, for the lines about large frames.</summary>
    private string Screen()
    {
        if (_board is null)
        {
            return "the start";
        }

        var top = TopPopup;
        var place = _board.StatusText switch
        {
            ScreenReadout.MenuStatus => "the menu",
            ScreenReadout.LoadingStatus => "level " + (_board.LevelIndex + 1).ToString(CultureInfo.InvariantCulture) + " loading",
            _ => "level " + (_board.LevelIndex + 1).ToString(CultureInfo.InvariantCulture),
        };
        return top is null ? place : place + " under " + top.GetType().Name;
    }

    private string? TakeShot()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    private long TakeScriptBytes()
    {
        var bytes = _scriptBytes;
        _scriptBytes = 0;
        return bytes;
    }

    private void NextFrame(InputState input)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Act(input);
        _scriptBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void Act(InputState input)
    {
        _clock.Advance(1.0 / 60);
        _board ??= SceneSearch.FindFirst<ScreenReadout>();
        if (!StartIsOver || Stalled is not null)
        {
            return;
        }

        if (++_idle > StallFrames)
        {
            Stalled = $"nothing moved on for {StallFrames} frames on {Screen()}";
            return;
        }

        if (_click is { } click)
        {
            // A tap: held three frames, then let go where it was made.
            input.SetPointer(click.At, held: click.Frame < 3);
            _click = click.Frame < 3 ? (click.At, click.Frame + 1) : null;
            return;
        }

        if (_wait > 0)
        {
            _wait--;
            return;
        }

        var top = TopPopup;
        if (top is not null)
        {
            _inMenu = false;
            OnPopup(top);
            return;
        }

        _inWin = false;
        if (_board!.StatusText == ScreenReadout.MenuStatus)
        {
            OnMenu();
        }
        else if (_board.IsPlayable && GameData.HasInstance)
        {
            _inMenu = false;
            OnLevel(input);
        }
    }

    private void OnMenu()
    {
        if (!GameFacade.IsReady || WindowsManager.Current?.IsOpened<MenuWindow>() != true)
        {
            return;
        }

        if (!_inMenu)
        {
            // The menu has just come: it stands a while before the next tap.
            (_inMenu, _wait) = (true, 60);
            Menus++;
            return;
        }

        if (_shots is not null && Menus <= 3 && _pendingShot is null && !_shotTaken)
        {
            // The menu as the player sees it on each of its first returns.
            _pendingShot = Path.Combine(_shots, string.Create(CultureInfo.InvariantCulture, $"menu-{Menus}.png"));
            (_shotTaken, _wait) = (true, 2);
            return;
        }

        (_inMenu, _wait, _shotTaken) = (false, 30, false);
        ClearMoves();
        Progress();
        if (++_menusSeen % 3 == 0 && _levelsDone > 1)
        {
            // An earlier level played again from the menu (never the tutorial's level 0).
            Replays++;
            GameFacade.StartGame(1 + ((_menusSeen / 3) % (_levelsDone - 1)), Client.GameLifecycle.PrepareState.MainScreen);
        }
        else
        {
            GameFacade.StartGame(-1, null);
        }
    }

    private void OnLevel(InputState input)
    {
        if (!_drags.IsSolved)
        {
            // A new attempt (a restart or a replay too): it stands a moment, then the next plan is its own.
            _drags.Solve(_board!);
            _plan = Plans[_attempts++ % Plans.Length];
            _wait = SettleFrames;
            Progress();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[PlaySession] Level {_board!.LevelIndex + 1}: {_drags.Count} moves, {_plan.How}, then {_plan.AtEnd}."));
            return;
        }

        if (GameData.Instance.isFirstMove && GameData.Instance.gameWindow is GameWindow hud)
        {
            // The level's clock and its end wait for the player's first tap on the level's start.
            Tap(hud.StartLevelButton);
            _wait = 20;
            return;
        }

        if (_drags.IsDone || _waitingForFail)
        {
            // The last move has landed; the win comes in its own time.
            return;
        }

        var movesBefore = _drags.MovesPlayed;
        _drags.Play(input, landed: _board!.Towers is { RunningMovesCount: 0 });
        if (_drags.MovesPlayed == movesBefore)
        {
            return;
        }

        Progress();
        if (_drags.MovesPlayed != 1 || _plan.How == Plan.Way.Win)
        {
            return;
        }

        if (_plan.How == Plan.Way.Fail)
        {
            // The clock started with the first touch: a few seconds left, and no more moves.
            Fails++;
            GameData.Instance.currentTimeOnLevel = FailSeconds;
            _waitingForFail = true;
        }
        else
        {
            Pauses++;
            Tap(((GameWindow)GameData.Instance.gameWindow!).HomeButton);
        }
    }

    private void OnPopup(BaseWindow top)
    {
        if (!top.IsInteractable)
        {
            return;
        }

        switch (top)
        {
            case WinWindow when !_inWin:
                (_inWin, _wait) = (true, 90);
                LevelsWon++;
                Progress();
                break;
            case WinWindow win:
                ClearMoves();
                Tap(_plan.AtEnd == Plan.End.Next ? win.ContinueButton : win.CloseButton!);
                _wait = 30;
                break;
            case PauseGameWindow pause:
                _wait = 20;
                var home = _plan.How == Plan.Way.PauseHome;
                Restarts += home ? 0 : 1;
                ClearMoves();
                Tap(home ? pause.HomeButton : pause.RestartButton);
                break;
            case FailWindow fail:
                _wait = 60;
                ClearMoves();
                Tap(fail.ReplayButton);
                break;
            case Wendalo.Ads.MockupAdsInterstitial ad:
                if (ad.AdCloseButton is { Interactable: true } close && close.SceneObject.ActiveInHierarchy)
                {
                    Interstitials++;
                    Tap(close);
                    _wait = 30;
                }

                break;
            case TutorialWindow tooltip:
                Tap(tooltip.PlayButton);
                break;
            default:
                if (_closedUnknown.Add(top.GetType().Name))
                {
                    Console.WriteLine($"[PlaySession] Closing {top.GetType().Name} on {Screen()}.");
                }

                top.OnCloseButtonClicked();
                _wait = 30;
                break;
        }
    }

    private void Tap(Button button)
    {
        _click = (Step.CentreOf(button.RectTransform, _runtime), 0);
        Progress();
    }

    private void Progress() => _idle = 0;

    private void ClearMoves()
    {
        _drags.Clear();
        _waitingForFail = false;
    }

    /// <summary>How the player plays an attempt, and what it does at the win window.</summary>
    private sealed record Plan(Plan.Way How, Plan.End AtEnd)
    {
        public enum Way
        {
            Win,
            PauseRestart,
            PauseHome,
            Fail,
        }

        public enum End
        {
            Next,
            Close,
        }
    }

    /// <summary>The frames after the start: collections, large frames, the largest.</summary>
    private sealed class Counts(int frames)
    {
        private readonly int _gen0 = GC.CollectionCount(0);
        private readonly int _gen1 = GC.CollectionCount(1);
        private readonly int _gen2 = GC.CollectionCount(2);
        private long _largest;
        private int _largestFrame;
        private string _largestScreen = "";

        public int Frames { get; private set; }

        public int Large { get; private set; }

        public int Full => GC.CollectionCount(2) - _gen2;

        /// <summary>Counts a frame; true when it was printed as a large one.</summary>
        public bool Frame(long bytes, bool fullCollection, Func<string> screen)
        {
            Frames++;
            if (fullCollection)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[PlaySession] A full collection in frame {Frames} ({bytes / 1024.0:0.0} KB), on {screen()}."));
            }

            if (bytes <= LargeFrameBytes)
            {
                return false;
            }

            var on = screen();
            if (bytes > _largest)
            {
                (_largest, _largestFrame, _largestScreen) = (bytes, Frames, on);
            }

            if (++Large > PrintedLargeFrames)
            {
                return false;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[PlaySession] frame {Frames}: {bytes / 1024.0:0.0} KB on {on}."));
            return true;
        }

        public string Summary(PlaySession session) =>
            string.Create(CultureInfo.InvariantCulture, $"[PlaySession] {Frames} frames after the start (of {frames}): levels won {session.LevelsWon}, menus {session.Menus}, pauses {session.Pauses}, restarts {session.Restarts}, fails {session.Fails}, replays {session.Replays}, interstitials {session.Interstitials}; ")
            + string.Create(CultureInfo.InvariantCulture, $"collections gen0 {GC.CollectionCount(0) - _gen0}, gen1 {GC.CollectionCount(1) - _gen1}, gen2 {Full}; frames over 16 KB: {Large}")
            + (Large > 0 ? string.Create(CultureInfo.InvariantCulture, $" (largest {_largest / 1024.0:0.0} KB at frame {_largestFrame}, {_largestScreen});") : ";");
    }
}
