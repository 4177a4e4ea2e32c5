using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Platform;

/// <summary>
/// Turns changes of the window into the application's pause and focus notifications, the way a phone reports
/// them: minimising pauses, restoring resumes; focus follows the window, and a minimised window has none.
/// Only changes of the window count, so a pause that other code reported is left alone.
/// </summary>
public sealed class WindowStateRelay
{
    private readonly EngineRuntime _runtime;
    private bool _focused = true;
    private bool _paused;

    public WindowStateRelay(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public void Update(bool windowFocused, bool windowMinimized)
    {
        var focused = windowFocused && !windowMinimized;
        var paused = windowMinimized;

        // Going away, the application loses focus before it pauses; coming back, it resumes before it regains focus.
        if (!focused && _focused)
        {
            _focused = false;
            _runtime.NotifyApplicationFocus(false);
        }

        if (paused != _paused)
        {
            _paused = paused;
            _runtime.NotifyApplicationPause(paused);
        }

        if (focused && !_focused)
        {
            _focused = true;
            _runtime.NotifyApplicationFocus(true);
        }
    }
}
