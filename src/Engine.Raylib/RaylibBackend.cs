using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The desktop window through Raylib: one per process. The mouse stands in for the touch; multisampling stays
/// off, and the Escape key does not close the window (the game decides what keys do).
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly RaylibRenderer _renderer = new();
    private X11ButtonEdges? _buttonEdges;
    private Task<X11ButtonEdges?>? _buttonEdgesOpening;
    private readonly RawClickJoin _rawClicks = new();

    public bool IsOpen { get; private set; }

    public bool IsCloseRequested => IsOpen && RL.WindowShouldClose();

    public bool IsFocused => IsOpen && RL.IsWindowFocused();

    public bool IsMinimized => IsOpen && RL.IsWindowMinimized();

    public PixelSize WindowSize => IsOpen ? _renderer.Size : default;

    public float DpiScale => IsOpen && RL.GetWindowScaleDPI().X is var scale and > 0 ? scale : 1f;

    public IRenderer Renderer => _renderer;

    /// <summary>What the text drawing has done: glyphs drawn, missing glyphs, atlas builds.</summary>
    public GlyphDrawStatistics GlyphStatistics => _renderer.GlyphStatistics;

    /// <summary>True when the process has an X display to open a window on (Raylib's window layer speaks X11; XWayland sets DISPLAY too).</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public bool Open(WindowSettings settings)
    {
        settings.Validate();
        if (IsOpen)
        {
            throw new InvalidOperationException("The Raylib window is open already.");
        }

        // Raylib ends the whole process when it finds no display, so ask first.
        if (!HasDisplay)
        {
            Log.Error("[RaylibBackend] No display to open a window on: DISPLAY is not set.");
            return false;
        }

        RaylibLogBridge.Install();
        // Always run: without it Raylib waits inside EndDrawing while the window is minimised, so the game would
        // never see that it went to the background (no pause save, no reminders).
        RL.SetConfigFlags((settings.Resizable ? ConfigFlags.ResizableWindow : 0) | ConfigFlags.AlwaysRunWindow);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("[RaylibBackend] The window could not be opened.");
            return false;
        }

        IsOpen = true;
        if (settings.Resizable && settings.MinWidth > 0 && settings.MinHeight > 0)
        {
            RL.SetWindowMinSize(settings.MinWidth, settings.MinHeight);
        }

        RL.SetExitKey(KeyboardKey.Null);
        SetTargetFrameRate(settings.TargetFrameRate);
        // Off the frame thread, so that the start does not wait for the second connection.
        _buttonEdgesOpening = Task.Run(X11ButtonEdges.Open);
        Log.Info($"[RaylibBackend] Window \"{settings.Title}\" open, {WindowSize}.");
        return true;
    }

    public void PollEvents(InputState input)
    {
        // Raylib gathers the events while presenting the previous frame; here they are only read. It keeps the
        // button's last state only, so a press and release between two frames come from the X server's count.
        var held = RL.IsMouseButtonDown(MouseButton.Left);
        var pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        var released = RL.IsMouseButtonReleased(MouseButton.Left);
        if (_buttonEdgesOpening is { IsCompleted: true } opening)
        {
            _buttonEdges = opening.Result;
            _buttonEdgesOpening = null;
        }

        var (presses, releases) = _buttonEdges?.Take() ?? (0, 0);
        (pressed, released) = _rawClicks.Join(held, pressed, released, presses, releases, RL.IsCursorOnScreen());

        input.SetPointer(RL.GetMousePosition(), held, pressed, released);
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.AddScroll(wheel);
        }

        RaylibKeyboard.Poll(input);
    }

    public void SetTargetFrameRate(int framesPerSecond) => RL.SetTargetFPS(Math.Max(0, framesPerSecond));

    public bool SaveScreenshot(string path)
    {
        if (!IsOpen)
        {
            Log.Warning("[RaylibBackend] No screenshot: the window is not open.");
            return false;
        }

        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"[RaylibBackend] No screenshot at \"{path}\": screenshots are PNG files, named *.png.");
            return false;
        }

        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"[RaylibBackend] No screenshot at \"{path}\": {exception.Message}");
            return false;
        }

        // Read back the frame just drawn, before presenting swaps it away.
        var image = RL.LoadImageFromScreen();
        try
        {
            if (RL.ExportImage(image, fullPath))
            {
                Log.Info($"[RaylibBackend] Screenshot saved to {fullPath} ({image.Width}x{image.Height}).");
                return true;
            }

            Log.Warning($"[RaylibBackend] The screenshot could not be written to {fullPath}.");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Present() => RL.EndDrawing();

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        (_buttonEdgesOpening?.Result ?? _buttonEdges)?.Dispose();
        (_buttonEdges, _buttonEdgesOpening) = (null, null);
        _renderer.ReleaseWorld();
        _renderer.ReleaseResources();
        RL.CloseWindow();
    }
}
