using System.Diagnostics;
using System.Globalization;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Korrimo.App;
using Korrimo.Bench.Floor;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts.LevelScreensHost;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Bench.PopupBench;

/// <summary>
/// The game's side of the frame floor's pop-up figures: the game started as the App starts it for a player with
/// 103 levels done, so the menu's next level is level 104 (the busiest shipped board), whose hidden-colour
/// tooltip opens by itself. Times, as fast as frames go: the tooltip opening (from the level's first frame without its
/// loading window), the tooltip over the level, the tooltip closing, the level
/// under its HUD alone, the pause window opening, standing and closing. Each figure is one line:
/// "[PopupBench] NAME median frame M ms, worst W ms over N frames." With a shapes file it first writes what the
/// world pass draws (for the plain program to draw the same shapes); with a folder it saves a screenshot of each timed stage; with a frame count for memory it then runs
/// the level until that many frames were drawn since the start and prints the process's resident memory.
/// </summary>
internal sealed class PopupBench
{
    public const int BoardLevelsDone = 103;

    private readonly EngineRuntime _runtime;
    private readonly int _frames;
    private readonly string? _shapesPath;
    private readonly int _memoryFrames;
    private readonly string? _shotFolder;
    private string? _pendingShot;
    private readonly List<double> _times = [];
    private long _last;
    private string? _timing;
    private int _frame;
    private int _glyphsAtStart;
    private static RaylibBackend? _window;

    private PopupBench(EngineRuntime runtime, int frames, string? shapesPath, int memoryFrames, string? shotFolder) =>
        (_runtime, _frames, _shapesPath, _memoryFrames, _shotFolder) = (runtime, frames, shapesPath, memoryFrames, shotFolder);

    private static BaseWindow? TopPopup => WindowsManager.Current?.TopWindow(WindowLayersEnum.Popup);

    private static ScreenReadout? Board =>
        EngineRuntime.Current.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<ScreenReadout>()).FirstOrDefault(c => c is not null);

    public static int Run(int frames, string? shapesPath, int memoryFrames, string? shotFolder, WindowSettings window)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-popupbench", Guid.NewGuid().ToString("N"));
        LevelEndPlayer.WriteSettings(dataDirectory);
        var clock = new ManualClock();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = dataDirectory });
        var player = new Client.DataManger.AppDataProvider.User { TutorialCompleted = true };
        player.CompletedLevelsCount.Set(BoardLevelsDone);
        Korrimo.Engine.Storage.Prefs.SetInt(Wendalo.Session.SessionManager.SESSION_ID_KEY, 1);
        Korrimo.Engine.Storage.Prefs.SetInt(GameWindow.TowerTooltipKey, 1);
        Korrimo.Engine.Storage.Prefs.Save();

        var bench = new PopupBench(runtime, frames, shapesPath, memoryFrames, shotFolder);
        var script = new ScriptRunner(clock, bench.Steps().ToList(), "PopupBench");
        var loop = new PlatformLoop(runtime, new ScriptedBackend(_window = new RaylibBackend(), input =>
        {
            bench.Tick();
            script.NextFrame(input);
        }, bench.TakeShot, (_, _) => { }), new PlatformLoopOptions { FrameLimit = Math.Max(9000, memoryFrames + 2000) });
        if (!loop.Open(window))
        {
            return 1;
        }

        StartScene.Run(runtime);
        loop.Run();
        Console.WriteLine(script.Finished ? "DONE" : "STOPPED AT: " + script.CurrentStep);
        return script.Finished ? 0 : 1;
    }

    private IEnumerable<Step> Steps()
    {
        yield return Step.UntilDone("the menu is up", () => Board?.StatusText == "Menu" && Game.IsReady);
        yield return Step.Do("the menu's next level starts", _ => Game.StartGame(-1, null));
        yield return Step.Until("the level is up", () => Board?.Towers is not null && Board.StatusText != ScreenReadout.LoadingStatus, timeoutFrames: 1500);
        yield return Step.Do("time the tooltip's opening", _ => Start("tooltip opening"), after: 0);
        yield return Step.Until("the level shows its hidden-colour tooltip", () => Board?.Towers is not null
            && TopPopup is TutorialWindow { IsInteractable: true, Type: TutorialWindow.TutorialType.Brick }, timeoutFrames: 1500);
        yield return Step.Do("end the tooltip's opening", _ => Stop(), after: 0);
        yield return Step.Do("report the level", _ => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[PopupBench] level {Board!.LevelIndex + 1}: {GameData.Instance.playingTowers.Count} towers.")), after: 30);
        foreach (var step in Timed("tooltip"))
        {
            yield return step;
        }

        yield return Step.Do("close the tooltip", _ =>
        {
            Start("tooltip closing");
            ((TutorialWindow)TopPopup!).OnClickPlay();
        }, after: 0);
        yield return Step.Until("the tooltip is closed", () => TopPopup is null && WindowsManager.Current!.ShadowCanvas is not { Enabled: true }, timeoutFrames: 300);
        yield return Step.Do("end the closing", _ => Stop(), after: 30);
        if (_shapesPath is not null)
        {
            yield return Step.Do("write the shapes", _ =>
            {
                var shapes = new Korrimo.Tests.Hosts.BoardHost.ShapeList(ScreenMetrics.For(_runtime).Size);
                new RenderPass(_runtime.Scenes).Render(shapes);
                var labels = new System.Text.StringBuilder();
                foreach (var tower in GameData.Instance.playingTowers)
                {
                    // Where the tower's label stands over it.
                    var at = Camera.Main!.WorldToScreenPoint(tower.Transform.Position + new System.Numerics.Vector3(0f, 16f, 0f));
                    labels.Append(CultureInfo.InvariantCulture, $"label {at.X} {at.Y}\n");
                }

                File.WriteAllText(_shapesPath, shapes.Text + labels);
            });
        }

        foreach (var step in Timed("level"))
        {
            yield return step;
        }

        yield return Step.Do("open the pause window", _ =>
        {
            Start("pause opening");
            ((GameWindow)GameData.Instance.gameWindow!).HomeButton.OnClick.Invoke();
        }, after: 0);
        yield return Step.Until("the pause window is up", () => TopPopup is PauseGameWindow { IsInteractable: true } && Time.TimeScale == 0, timeoutFrames: 300);
        yield return Step.Do("end the opening", _ => Stop(), after: 30);
        foreach (var step in Timed("pause"))
        {
            yield return step;
        }

        yield return Step.Do("continue the level", _ =>
        {
            Start("pause closing");
            ((PauseGameWindow)TopPopup!).Continue();
        }, after: 0);
        yield return Step.Until("the pause window is closed", () => TopPopup is null && WindowsManager.Current!.ShadowCanvas is not { Enabled: true }, timeoutFrames: 300);
        yield return Step.Do("end the closing", _ => Stop(), after: 2);
        if (_memoryFrames > 0)
        {
            yield return Step.Until("the level has run its frames", () => _frame >= _memoryFrames, timeoutFrames: _memoryFrames + 1000);
            yield return Step.Do("report the memory", _ =>
            {
                var heap = GC.GetGCMemoryInfo();
                Console.WriteLine(Memory.Line("PopupBench", _frame) + string.Create(CultureInfo.InvariantCulture,
                    $" Collected heap {heap.HeapSizeBytes / 1048576.0:0.0} MiB, committed {heap.TotalCommittedBytes / 1048576.0:0.0} MiB; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}."));
                Console.WriteLine(Memory.Breakdown());
            });
        }
    }

    /// <summary>A step to settle, then the bench's count of timed frames under <paramref name="name"/>.</summary>
    private IEnumerable<Step> Timed(string name)
    {
        yield return Step.Until(name + " settles", static () => true);
        yield return Step.Do("time " + name, _ => Start(name), after: _frames);
        if (_shotFolder is not null)
        {
            yield return Step.Do("screenshot " + name, _ => _pendingShot = Path.Combine(_shotFolder, name + ".png"));
        }

        yield return Step.Do("end " + name, _ => Stop());
        if (Environment.GetEnvironmentVariable("KORRIMO_QUAD_CENSUS") is not null)
        {
            yield return Step.Do("census " + name, _ =>
            {
                var census = new QuadCensus(ScreenMetrics.For(_runtime).Size);
                new RenderPass(_runtime.Scenes).Render(census);
                foreach (var (key, (quads, pixels)) in census.ByTexture.OrderByDescending(e => e.Value.Pixels))
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {key}: {quads} quads, {pixels / (540 * 960):0.00} screens"));
                }
            });
        }
    }

    private string? TakeShot()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    private void Start(string name)
    {
        _timing = name;
        _times.Clear();
        _glyphsAtStart = _window?.GlyphStatistics.GlyphsDrawn ?? 0;
    }

    private void Stop()
    {
        if (_timing is null || _times.Count == 0)
        {
            return;
        }

        var sorted = _times.Order().ToArray();
        var glyphs = ((_window?.GlyphStatistics.GlyphsDrawn ?? 0) - _glyphsAtStart) / sorted.Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[PopupBench] {_timing} median frame {sorted[sorted.Length / 2]:0.000} ms, worst {sorted[^1]:0.000} ms over {sorted.Length} frames, {glyphs} glyphs a frame."));
        _timing = null;
    }

    // Called at the start of every frame: the time since the last call is the whole last frame, presenting included.
    private void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        if (_timing is not null && _last != 0)
        {
            _times.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        }

        _last = now;
        _frame++;
    }
}
