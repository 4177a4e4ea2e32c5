using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Korrimo.App;

/// <summary>
/// Sends the game to the background at the first frame of a span and brings it back at its last, with the focus
/// and pause notices in the order minimising and restoring the window gives them. A bare X server (Xvfb) has no
/// window manager to minimise a window, so scripted runs use this in its place.
/// </summary>
internal static class BackgroundRehearsal
{
    public static void Install(EngineRuntime runtime, FrameSpan span)
    {
        var frame = 0;
        runtime.AddFrameHook(FramePhase.EndOfFrame, () =>
        {
            frame++;
            if (frame == span.From)
            {
                Log.Info($"[BackgroundRehearsal] Frame {frame}: to the background.");
                runtime.NotifyApplicationFocus(false);
                runtime.NotifyApplicationPause(true);
            }
            else if (frame == span.To)
            {
                Log.Info($"[BackgroundRehearsal] Frame {frame}: back to the foreground.");
                runtime.NotifyApplicationPause(false);
                runtime.NotifyApplicationFocus(true);
            }
        });
    }
}
