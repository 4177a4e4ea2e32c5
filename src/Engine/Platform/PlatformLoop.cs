using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Platform;

public sealed class PlatformLoopOptions
{
    /// <summary>Ends the loop after this many frames; 0 means no limit.</summary>
    public int FrameLimit { get; init; }

    /// <summary>Where to save the loop's last frame as a PNG file; none by default.</summary>
    public string? ExitScreenshotPath { get; init; }
}

/// <summary>
/// Owns the frame loop of a windowed game. Each frame: poll the window, relay focus and minimise changes to the
/// runtime, step the runtime (while minimised only its background tick), draw and present. The loop ends when the window asks to close, the game quits or the
/// frame limit is reached; then the runtime quits (its Quitting handlers flush what must be saved) and the window
/// closes, also when a frame fails.
/// </summary>
public sealed class PlatformLoop
{
    private readonly EngineRuntime _runtime;
    private readonly IPlatformBackend _backend;
    private readonly PlatformLoopOptions _options;
    private readonly RenderPass _renderPass;
    private readonly WindowStateRelay _windowState;
    private int _appliedFrameRate;
    private bool _ended;

    public PlatformLoop(EngineRuntime runtime, IPlatformBackend backend, PlatformLoopOptions? options = null)
    {
        _runtime = runtime;
        _backend = backend;
        _options = options ?? new PlatformLoopOptions();
        _renderPass = new RenderPass(runtime.Scenes);
        _windowState = new WindowStateRelay(runtime);
    }

    public bool IsRunning => _backend.IsOpen && !_ended;

    public int FramesRun { get; private set; }

    /// <summary>Whether the exit screenshot was written; null while none was taken.</summary>
    public bool? ExitScreenshotSaved { get; private set; }

    /// <summary>Opens the window; false when the platform could not (it has logged why).</summary>
    public bool Open(WindowSettings settings)
    {
        if (_backend.IsOpen || _ended)
        {
            throw new InvalidOperationException("A platform loop opens its window once.");
        }

        if (!_backend.Open(settings))
        {
            return false;
        }

        _runtime.TargetFrameRate = settings.TargetFrameRate;
        OffscreenRendering.For(_runtime).Renderer = _backend.Renderer;
        _appliedFrameRate = settings.TargetFrameRate;
        return true;
    }

    /// <summary>Runs frames until the loop ends.</summary>
    public void Run()
    {
        while (RunFrame())
        {
        }
    }

    /// <summary>Runs one frame; false once the loop has ended and the window is closed.</summary>
    public bool RunFrame()
    {
        if (!IsRunning)
        {
            throw new InvalidOperationException("Open the window before running frames; a loop that ended stays ended.");
        }

        var ending = true;
        try
        {
            ending = RunOneFrame();
        }
        finally
        {
            if (ending)
            {
                Shutdown();
            }
        }

        return !ending;
    }

    private bool RunOneFrame()
    {
        _backend.PollEvents(_runtime.Input);
        var metrics = ScreenMetrics.For(_runtime);
        metrics.Size = _backend.WindowSize;
        metrics.DpiScale = _backend.DpiScale;
        _windowState.Update(_backend.IsFocused, _backend.IsMinimized);

        // A minimised window is a game in the background: like a phone, it runs no game frames until restored.
        var closeRequested = _backend.IsCloseRequested;
        if (!closeRequested && !_backend.IsMinimized)
        {
            _runtime.Step();
            FollowTargetFrameRate();
        }
        else if (!closeRequested)
        {
            _runtime.TickInBackground();
        }

        FramesRun++;
        var ending = closeRequested || _runtime.IsQuitRequested || (_options.FrameLimit > 0 && FramesRun >= _options.FrameLimit);

        // The last frame is drawn too, so that the exit screenshot shows the state the game ended in.
        _renderPass.Render(_backend.Renderer);
        if (ending && _options.ExitScreenshotPath is { } path)
        {
            ExitScreenshotSaved = _backend.SaveScreenshot(path);
        }

        _backend.Present();
        if (FramesRun == 1)
        {
            LogFirstFrame();
        }

        if (ending)
        {
            Log.Info($"[PlatformLoop] Ending after {FramesRun} frames: {EndReason(closeRequested)}{ResidentMemory.Suffix()}.");
        }

        return ending;
    }

    private void FollowTargetFrameRate()
    {
        if (_runtime.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = _runtime.TargetFrameRate;
            _backend.SetTargetFrameRate(_appliedFrameRate);
        }
    }

    private string EndReason(bool closeRequested) =>
        closeRequested ? "the window was closed"
        : _runtime.IsQuitRequested ? "the game quit"
        : "the frame limit was reached";

    private void Shutdown()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        try
        {
            _runtime.Quit();
        }
        finally
        {
            OffscreenRendering.For(_runtime).Renderer = null;
            _backend.Close();
        }
    }

    private void LogFirstFrame()
    {
        var seconds = ProcessAge.Seconds();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[PlatformLoop] First frame shown {seconds:0.00} s after process start, window {_backend.WindowSize}."));
    }
}
