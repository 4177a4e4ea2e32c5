using System.Numerics;
using Client.Scripts.Game;
using Client.UI;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Menu;

/// <summary>
/// The menu's windows on a runtime: an event system, a 1080x1920 screen (one canvas unit a pixel), the window manager
/// with every template of <see cref="MenuWindows"/>, a level flow that records what it is asked to start, and the
/// addresses the launcher is asked to open.
/// </summary>
internal sealed class MenuUi
{
    public MenuUi(EngineRuntime runtime)
    {
        Runtime = runtime;
        ScreenMetrics.For(runtime).Size = new PixelSize(1080, 1920);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var config = new WindowsConfig();
        MenuWindows.AddTo(config);

        // As the start-up does: the error window among them.
        Client.Windows.LevelEndScreens.AddWindows(config);
        Manager = WindowsManager.Create(config);
        Client.Scripts.Game.Game.Flow = Flow;
        UrlLauncher.Launch = url =>
        {
            Opened.Add(url);
            return true;
        };
        Canvas.ForceUpdateCanvases();
        Step();
    }

    public EngineRuntime Runtime { get; }

    public WindowsManager Manager { get; }

    public RecordingFlow Flow { get; } = new();

    public List<string> Opened { get; } = [];

    public void Step(int frames = 1) => Runtime.StepFrames(frames, 1.0 / 60);

    /// <summary>Frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds) => Step((int)Math.Ceiling(seconds * 60 - 1e-6));

    /// <summary>Presses and releases the pointer over the middle of <paramref name="element"/>, then lets the frame after run.</summary>
    public void Click(Component element)
    {
        var point = WindowPoint(element.SceneObject.GetComponent<RectTransform>()!);
        Runtime.Input.SetPointer(point, held: true);
        Step();
        Runtime.Input.SetPointer(point, held: false);
        Step();
    }

    public Vector2 WindowPoint(RectTransform element)
    {
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return new Vector2(centre.X, ScreenMetrics.For(Runtime).Size.Height - centre.Y);
    }

    /// <summary>Opens <typeparamref name="T"/> and lets its show run out.</summary>
    public T Open<T>(Action<T>? prepare = null) where T : BaseWindow
    {
        var window = Manager.Open(prepare);
        Run(0.5);
        return window;
    }
}

/// <summary>Records the starts it is asked for, as "game 7 main_screen", "game 7 none" or "tutorial 0".</summary>
internal sealed class RecordingFlow : IGameFlow
{
    public List<string> Starts { get; } = [];

    public void StartGame(StartArgs args) => Starts.Add($"game {args.LevelIndex} {args.OpenFrom ?? "none"}");

    public void StartTutorial(int levelIndex) => Starts.Add($"tutorial {levelIndex}");

    public void LeaveGame()
    {
    }
}
