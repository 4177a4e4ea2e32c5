using Korrimo.Engine.Loop;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Foundation.Preferences;

internal static class PrefsRestart
{
    /// <summary>
    /// Ends the test runtime as the application would (its store is saved) and starts a new one over the
    /// same data folder. Dispose the new runtime before the test runtime, which removes the folder.
    /// </summary>
    public static EngineRuntime Restart(this TestRuntime rt)
    {
        rt.Runtime.Dispose();
        return new EngineRuntime(new EngineRuntimeOptions { Clock = rt.Clock, DataDirectory = rt.DataDirectory });
    }
}
