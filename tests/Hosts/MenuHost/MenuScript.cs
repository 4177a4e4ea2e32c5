/*
 * Drives the game's menu with scripted input and records what it shows in the log and in
 * screenshots. Each frame ScriptedInputBackend.PollEvents hands the window size and the frame's
 * InputState to MenuScript.Next, which moves a single iterator on to its next yield. A step
 * therefore writes input or sets PendingShot and then yields, so that the frame can run with it;
 * ScriptedInputBackend.Present takes the pending path and saves the picture. MenuScene supplies
 * the scene and a game flow that logs level starts, so clicking a level ends in a log line.
 */
global using AudioManager = Wendalo.Audio.AudioManager<Wendalo.Audio.AudioKeys.SoundClip>;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Client.DataManger;
using Client.GameLifecycle;
using Client.Injection;
using Client.Protobuf;
using Client.Scripts.Core.Board;
using Client.Scripts.Game;
using Client.UI;
using Korrimo.App;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Tests.Hosts.MenuHost;

/// <summary>The menu's scene: the event system and the window manager with the menu's windows, and a level flow that only reports.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>The host's main scene: the game's camera, sun and board's scope as the start-up expects, and a flow that reports the starts instead of playing them.</summary>
    public static void Build(Korrimo.Engine.Scenes.Scene scene)
    {
        MainSceneContent.Place(BoardCamera.Apply, new GameLevelScreens());
        Game.Flow = new ReportingFlow();
    }

    private sealed class ReportingFlow : IGameFlow
    {
        public void StartGame(StartArgs args) =>
            Log.Info($"[MenuHost] StartGame level={args.LevelIndex.ToString(CultureInfo.InvariantCulture)} from={args.OpenFrom ?? "none"}");

        public void StartTutorial(int levelIndex) => Log.Info($"[MenuHost] StartTutorial level={levelIndex.ToString(CultureInfo.InvariantCulture)}");

        public void LeaveGame()
        {
        }
    }
}

/// <summary>The steps of one run, one step of input a frame; a step waits by yielding frames.</summary>
internal sealed class MenuScript(EngineRuntime runtime, bool first, string? menuShot, string? settingsShot, string? pagesFolder = null)
{
    /// <summary>
    /// Both the number of levels Seed stores, with indexes 0 to 3, and the count at which it finds
    /// nothing left to do.
    /// </summary>
    public const int SeededLevels = 4;

    private IEnumerator? _steps;
    /// <summary>
    /// The input of the current frame. Next replaces it before resuming the steps, so a step must
    /// reach it through this field and not keep a copy across a yield.
    /// </summary>
    private InputState _input = null!;

    /// <summary>
    /// Turns true only when the steps run out, an early yield break included. A timeout or the
    /// loop's frame limit leaves it false, and the program then exits with 1.
    /// </summary>
    public bool Finished { get; private set; }

    /// <summary>Where the next shown frame is saved; taken by the back-end.</summary>
    public string? PendingShot { get; set; }

    /// <summary>
    /// Refreshed before every step, because Centre needs the height to turn y upside down.
    /// </summary>
    public PixelSize WindowSize { get; set; }

    public void Next(InputState input)
    {
        _input = input;
        _steps ??= Steps();
        // MoveNext runs the code up to the next yield, which is one frame's worth of input. An
        // ended iterator keeps returning false, so later calls only repeat the quit request.
        if (!_steps.MoveNext())
        {
            Finished = true;
            runtime.RequestQuit();
        }
    }

    private static WindowsManager? Manager => WindowsManager.Current;

    /// <summary>
    /// The wait for the start, the optional seeding and the opening of the menu are common to all
    /// runs; after that the pages run branches off and ends, while the first and second runs share
    /// the way into the settings. The yielded values are ignored, only the pause counts.
    /// </summary>
    private IEnumerator Steps()
    {
        // Build index 0 must be gone as well as the data and sound ready, so the menu is not
        // opened while that scene is still loaded. The loads run off the frame thread, hence the
        // other limit.
        foreach (var wait in WaitFor(() => Game.IsReady && runtime.Scenes.GetSceneByBuildIndex(0) is null && AppData.IsDataLoaded && AudioManager.IsInitialized && Manager is not null, "the start, the data and the sound", offFrameThread: true))
        {
            yield return wait;
        }

        // Done before the menu opens, so that the completed levels are already stored by then.
        if (first)
        {
            Seed();
        }

        var menu = Manager!.Open<MenuWindow>(window => window.Initialize());
        Log.Info($"[MenuHost] Menu open: title \"{menu.TitleText?.Text}\"");
        foreach (var wait in WaitFor(() => menu.IsInteractable && menu.DynamicLibrary?.Inited == true, "the menu"))
        {
            yield return wait;
        }

        foreach (var wait in Frames(40))
        {
            yield return wait;
        }

        if (pagesFolder is not null)
        {
            foreach (var step in Pages(pagesFolder))
            {
                yield return step;
            }

            yield break;
        }

        if (first)
        {
            // The yield right after this ends the step, so the picture is taken before any
            // scrolling is fed in.
            PendingShot = menuShot;
            yield return null;

            var content = menu.DynamicLibrary!.Scroll!.Content!;
            var before = content.AnchoredPosition.Y;
            var centre = Centre(menu.DynamicLibrary.Scroll.RectTransform);
            // One notch a frame for six frames, with the pointer put over the path each time and
            // no button held.
            for (var i = 0; i < 6; i++)
            {
                _input.SetPointer(centre, held: false);
                _input.AddScroll(-1);
                yield return null;
            }

            foreach (var wait in Frames(30))
            {
                yield return wait;
            }

            Log.Info($"[MenuHost] Path scrolled by the wheel from {F(before)} to {F(content.AnchoredPosition.Y)}");
        }

        foreach (var step in Click(menu.SettingsButton!.RectTransform()))
        {
            yield return step;
        }

        // Assigned inside the wait's condition, so once the wait ends it holds a window that is
        // both interactable and wired.
        SettingsWindow? settings = null;
        foreach (var wait in WaitFor(() => (settings = Manager!.GetWindow<SettingsWindow>()) is { IsInteractable: true, IsWired: true }, "the settings"))
        {
            yield return wait;
        }

        foreach (var wait in Frames(30))
        {
            yield return wait;
        }

        Log.Info($"[MenuHost] Settings open: music switch {OnOff(settings!.MusicSwitch!.IsOn)}, music {OnOff(AudioManager.MusicEnabled)}");
        if (first)
        {
            foreach (var step in Click(settings.MusicSwitch.RectTransform()))
            {
                yield return step;
            }

            foreach (var wait in Frames(20))
            {
                yield return wait;
            }

            Log.Info($"[MenuHost] Music switch flipped: switch {OnOff(settings.MusicSwitch.IsOn)}, music {OnOff(AudioManager.MusicEnabled)}");
            PendingShot = settingsShot;
            // Without this last yield the script would finish and request the quit in the same
            // step that asked for the screenshot.
            yield return null;
            yield break;
        }

        // The window is still open when the wait first tests it, so the wait yields at once and
        // the key press gets a frame of its own.
        _input.PressKey(InputKey.Escape);
        foreach (var wait in WaitFor(() => !Manager!.IsOpened<SettingsWindow>(), "the settings to close"))
        {
            yield return wait;
        }

        foreach (var wait in Frames(40))
        {
            yield return wait;
        }

        var next = menu.DynamicLibrary!.InfoViews!.Items.SelectMany(row => row.Views).FirstOrDefault(node => node.State == ProgressState.CurrentLevel);
        if (next?.RectTransform is not { } nodeRect)
        {
            Log.Error("[MenuHost] The path shows no next level.");
            yield break;
        }

        Log.Info($"[MenuHost] Clicking level {next.Index.ToString(CultureInfo.InvariantCulture)} on the path");
        foreach (var step in Click(nodeRect))
        {
            yield return step;
        }

        // Leaves the click time to reach the game flow and be logged before the script ends and
        // quits.
        foreach (var wait in Frames(10))
        {
            yield return wait;
        }
    }

    /// <summary>Each pop-up of the menu over the menu, one screenshot each, named after the window.</summary>
    private IEnumerable<object?> Pages(string folder)
    {
        var manager = Manager!;
        // The openings are stored as actions, so each window is created in its own turn, after the
        // previous one has been closed.
        var opens = new (string Name, Action Open)[]
        {
            ("SettingsWindow", () => manager.Open<SettingsWindow>().Initialize(MenuWindow.Placement, null, null, true)),
            ("AdditionalSettingsWindow", () => manager.Open<AdditionalSettingsWindow>().Initialize(MenuWindow.Placement, null, true)),
            ("TermsWindow", () => manager.Open<TermsWindow>().Initialize(null)),
            ("EraseDataWindow", () => manager.Open<EraseDataWindow>().Initialize(MenuWindow.Placement, null, true)),
            ("ConfirmEraseWindow", () => manager.Open<ConfirmEraseWindow>().Initialize(MenuWindow.Placement, null, true)),
            ("ReplayWindow", () => manager.Open<ReplayWindow>()),
            ("GalleryWindow", () => manager.Open<GalleryWindow>().Initialize()),
            ("CompletedImageWindow", () => manager.Open<CompletedImageWindow>().Initialize(new LevelItemInfo(new LevelMeta { Id = 1, Type = LevelType.Hard }))),
        };
        foreach (var (name, open) in opens)
        {
            manager.CloseAllPopUpsFast();
            // The gallery is checked separately, so that the completed image, which follows it in
            // the list, is not pictured on top of it.
            if (manager.IsOpened<GalleryWindow>())
            {
                manager.CloseFast<GalleryWindow>();
            }

            open();
            foreach (var wait in Frames(60))
            {
                yield return wait;
            }

            PendingShot = Path.Combine(folder, name + ".png");
            yield return null;
        }
    }

    /// <summary>Completed levels with one, two and three stars, as if they had been played.</summary>
    private static void Seed()
    {
        var user = AppData.User!;
        // A data folder that already holds enough completed levels keeps its progress untouched.
        if (user.CompletedLevelsCount.GetValue() >= SeededLevels)
        {
            return;
        }

        user.CompletedLevelsCount.Set(SeededLevels);
        // The stars cycle with the remainder of three: levels 0, 1, 2 and 3 get 1, 2, 3 and 1.
        for (var level = 0; level < SeededLevels; level++)
        {
            var attempt = new ProgressInfo
            {
                Level = new LevelInfo { Meta = new LevelMeta { Id = level } },
                Meta = new ProgressMeta { LevelIndex = level },
                Data = new ProgressData { CountStars = 1 + (level % 3) },
            };
            AppData.Progresses!.SaveProgress(attempt, completed: true);
        }

        Log.Info($"[MenuHost] Seeded {SeededLevels} completed levels");
    }

    /// <summary>
    /// Hover, press, hold and release take a frame each, since a second SetPointer within one frame
    /// would override the first. The centre is measured once, so the target should be at rest
    /// before the click begins.
    /// </summary>
    private IEnumerable<object?> Click(RectTransform target)
    {
        var at = Centre(target);
        _input.SetPointer(at, held: false);
        yield return null;
        _input.SetPointer(at, held: true);
        yield return null;
        _input.SetPointer(at, held: true);
        yield return null;
        _input.SetPointer(at, held: false);
        yield return null;
    }

    /// <summary>The centre of <paramref name="rect"/> in window pixels, origin top left.</summary>
    private Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre.
        var x = (corners[0].X + corners[2].X) / 2;
        var y = (corners[0].Y + corners[2].Y) / 2;
        // The corners count y from the bottom and the pointer counts it from the top: in a window
        // 960 high, y 200 becomes 760.
        return new Vector2(x, WindowSize.Height - y);
    }

    /// <summary>
    /// Frames until <paramref name="condition"/> holds: at most 1200 for the game's own frame-stepped logic; for work
    /// off the frame thread (the start's loads on the thread pool) the scripts' hang guard for such work.
    /// </summary>
    private static IEnumerable<object?> WaitFor(Func<bool> condition, string what, bool offFrameThread = false)
    {
        var limit = offFrameThread ? Korrimo.TestSupport.Step.WorkHangFrames : 1200;
        // The condition is tested before each yield, so one that already holds costs no frame.
        // With a limit of 1200, the exception comes when the test still fails after 1200 yielded
        // frames, and it passes out through Next.
        for (var frame = 0; !condition(); frame++)
        {
            if (frame == limit)
            {
                throw new TimeoutException($"[MenuHost] Waited too long for {what}.");
            }

            yield return null;
        }
    }

    private static IEnumerable<object?> Frames(int count) => Enumerable.Repeat<object?>(null, count);

    private static string OnOff(bool on) => on ? "on" : "off";

    private static string F(float value) => value.ToString("0", CultureInfo.InvariantCulture);
}

internal static class ComponentRects
{
    /// <summary>
    /// Throws with the object's name instead of returning null, so a click on something without a
    /// rectangle stops the run at once.
    /// </summary>
    public static RectTransform RectTransform(this Component component) =>
        component.SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{component.SceneObject.Name} has no rectangle.");
}

/// <summary>The real window, with the input played by the script; frames the script names are saved before they show.</summary>
internal sealed class ScriptedInputBackend(IPlatformBackend window, MenuScript script) : ForwardingBackend(window)
{
    /// <summary>
    /// Paths the window could not save; a single entry makes the program exit with 1.
    /// </summary>
    public List<string> FailedScreenshots { get; } = [];

    /// <summary>
    /// The wrapped window's own PollEvents is not called here, so the input comes from the script
    /// alone.
    /// </summary>
    public override void PollEvents(InputState input)
    {
        // Set before Next, as the step may compute a click position from it.
        script.WindowSize = Window.WindowSize;
        script.Next(input);
    }

    public override void Present()
    {
        if (script.PendingShot is { } path)
        {
            // Cleared before saving, so a failed path is recorded once and not tried again every
            // frame.
            script.PendingShot = null;
            if (!Window.SaveScreenshot(path))
            {
                FailedScreenshots.Add(path);
            }
            else
            {
                Log.Info($"[MenuHost] Saved {path}");
            }
        }

        Window.Present();
    }
}
