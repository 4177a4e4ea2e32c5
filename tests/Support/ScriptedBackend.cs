using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;

namespace Korrimo.TestSupport;

/// <summary>
/// A real window whose input comes from a script instead of the user: before each frame the script writes the
/// input; after each drawn frame the screenshot it asks for, if any, is saved. It never loses focus and runs as
/// fast as the machine draws (a run on a manual clock: the same frames in fewer seconds), unless it keeps the game's
/// frame rate (a run timed on the real clock).
/// </summary>
public sealed class ScriptedBackend(
    IPlatformBackend window, Action<InputState> nextFrame, Func<string?> takeScreenshot, Action<string, bool> screenshotSaved, bool keepsFrameRate = false)
    : ForwardingBackend(window)
{
    public override bool IsFocused => true;

    public override bool IsMinimized => false;

    public override void PollEvents(InputState input)
    {
        Window.PollEvents(new InputState());
        nextFrame(input);
    }

    /// <summary>The window opens without the game's frame cap unless the run keeps it; the runtime still reads the game's rate.</summary>
    public override bool Open(WindowSettings settings) => Window.Open(keepsFrameRate ? settings : settings with { TargetFrameRate = 0 });

    public override void SetTargetFrameRate(int framesPerSecond) => Window.SetTargetFrameRate(keepsFrameRate ? framesPerSecond : 0);

    public override void Present()
    {
        if (takeScreenshot() is { } shot)
        {
            screenshotSaved(shot, Window.SaveScreenshot(shot));
        }

        Window.Present();
    }
}
