using System.Diagnostics;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Networking;

internal static class FrameStepping
{
    /// <summary>
    /// Steps frames until <paramref name="done"/> holds. Work that runs on the thread pool (file and socket I/O)
    /// needs real time, so the loop is bounded by the wall clock rather than by a frame count.
    /// </summary>
    public static void StepUntil(this TestRuntime rt, Func<bool> done, double maxSeconds = 3)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > maxSeconds)
            {
                Assert.Fail($"Not done within {maxSeconds} s of stepping frames.");
            }

            rt.Step();
            Thread.Yield();
        }
    }

    /// <summary>Steps frames until <paramref name="task"/> has finished and answers its result.</summary>
    public static T StepUntilDone<T>(this TestRuntime rt, Task<T> task, double maxSeconds = 3)
    {
        rt.StepUntil(() => task.IsCompleted, maxSeconds);
        return task.GetAwaiter().GetResult();
    }
}
