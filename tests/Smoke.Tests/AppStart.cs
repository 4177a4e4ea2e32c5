using System.Diagnostics;
using Korrimo.App;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>The App's start without a window, stepped until its board plays a level or gives up.</summary>
internal static class AppStart
{
    public static InterimBoard? FindBoard(TestRuntime rt) =>
        rt.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Select(o => o.GetComponent<InterimBoard>()).FirstOrDefault(b => b is not null);

    /// <summary>Starts the game and steps until a level is shown, the board says why none is, or the budget is spent.</summary>
    public static InterimBoard? StartBoard(TestRuntime rt, TimeSpan budget)
    {
        StartScene.Run(rt.Runtime);
        InterimBoard? board = null;
        var watch = Stopwatch.StartNew();
        while ((board ??= FindBoard(rt)) is not { Towers: not null } && board is not { StatusText: not "Loading..." and not null } && watch.Elapsed < budget)
        {
            rt.Step();
            Thread.Yield();
        }

        return board;
    }
}
