using Korrimo.Engine.Loop;

namespace Korrimo.TestSupport;

/// <summary>Headless stepping while the game waits for its own work on the thread pool (loads, remote values).</summary>
public static class WorkStepping
{
    /// <summary>
    /// How many frames a wait steps before it gives up: a hang guard only, each frame followed by a millisecond's
    /// rest, so at least a minute however fast the frames are.
    /// </summary>
    public const int HangFrames = 60_000;

    /// <summary>
    /// Steps frames of 1/60 s until <paramref name="done"/>, resting a millisecond after each so that the work on the
    /// thread pool runs beside them, which a busy machine runs later; bounded by a count of frames, never by a time.
    /// </summary>
    public static void StepUntil(EngineRuntime runtime, Func<bool> done)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(done);
        for (var frame = 0; !done() && frame < HangFrames; frame++)
        {
            runtime.StepFrames(1, 1.0 / 60);
            Thread.Sleep(1);
        }
    }
}
