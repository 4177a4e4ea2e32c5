/*
 * Passes calls on to a real window but takes its input away: the window's events land in a
 * throwaway state, and the script alone writes the one it is handed. A screenshot that a step asks
 * for during PollEvents is taken at the next Present, before the window presents, and the outcome
 * is reported back to the designer.
 */
using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;

namespace Korrimo.Tests.Hosts.EditorRunHost;

/// <summary>The real window with the script's input in place of the user's, saving the screenshots the script asks for.</summary>
internal sealed class ScriptedBackend(IPlatformBackend window, ScriptRunner script, ScriptedDesigner designer) : IPlatformBackend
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
        script.NextFrame(input);
    }

    /// <summary>
    /// The rate asked for is ignored and 0 passed on; script time comes from the manual clock, not
    /// from the real pace of frames.
    /// </summary>
    public void SetTargetFrameRate(int framesPerSecond) => window.SetTargetFrameRate(0);

    public bool SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Present()
    {
        if (designer.TakePendingScreenshot() is { } shot)
        {
            designer.ScreenshotSaved(shot, window.SaveScreenshot(shot));
        }

        window.Present();
    }

    public void Close() => window.Close();
}
