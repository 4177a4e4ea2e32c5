using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;

namespace Korrimo.TestSupport;

/// <summary>
/// A real window whose input comes from a script instead of the user: before each frame the script writes the
/// input; after each drawn frame the screenshot it asks for, if any, is saved. It never loses focus and runs as
/// fast as the machine draws.
/// </summary>
public sealed class ScriptedBackend(IPlatformBackend window, Action<InputState> nextFrame, Func<string?> takeScreenshot, Action<string, bool> screenshotSaved)
    : IPlatformBackend
{
    public bool IsOpen => window.IsOpen;

    public bool IsCloseRequested => window.IsCloseRequested;

    public bool IsFocused => true;

    public bool IsMinimized => false;

    public PixelSize WindowSize => window.WindowSize;

    public IRenderer Renderer => window.Renderer;

    public bool Open(WindowSettings settings) => window.Open(settings);

    public void PollEvents(InputState input)
    {
        window.PollEvents(new InputState());
        nextFrame(input);
    }

    public void SetTargetFrameRate(int framesPerSecond) => window.SetTargetFrameRate(0);

    public bool SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Present()
    {
        if (takeScreenshot() is { } shot)
        {
            screenshotSaved(shot, window.SaveScreenshot(shot));
        }

        window.Present();
    }

    public void Close() => window.Close();
}
