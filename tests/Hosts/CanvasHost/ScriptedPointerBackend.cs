using System.Numerics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// The real window, with the pointer played from a script instead of read from the mouse. Frames named in
/// <paramref name="screenshots"/> (counted from 1) are saved to their files before they are shown.
/// </summary>
internal sealed class ScriptedPointerBackend(
    IPlatformBackend window, Func<int, (Vector2 Position, bool Held)> script, IReadOnlyDictionary<int, string>? screenshots = null) : IPlatformBackend
{
    private int _frame;

    public bool IsOpen => window.IsOpen;

    public bool IsCloseRequested => window.IsCloseRequested;

    public bool IsFocused => window.IsFocused;

    public bool IsMinimized => window.IsMinimized;

    public PixelSize WindowSize => window.WindowSize;

    public IRenderer Renderer => window.Renderer;

    public bool Open(WindowSettings settings) => window.Open(settings);

    public void PollEvents(InputState input)
    {
        var (position, held) = script(++_frame);
        input.SetPointer(position, held);
    }

    public void SetTargetFrameRate(int framesPerSecond) => window.SetTargetFrameRate(framesPerSecond);

    public bool SaveScreenshot(string path) => window.SaveScreenshot(path);

    /// <summary>The screenshots of the schedule that could not be saved.</summary>
    public List<string> FailedScreenshots { get; } = [];

    public void Present()
    {
        if (screenshots is not null && screenshots.TryGetValue(_frame, out var path) && !window.SaveScreenshot(path))
        {
            FailedScreenshots.Add(path);
        }

        window.Present();
    }

    public void Close() => window.Close();
}
