using System.Diagnostics;
using Client.Windows;
using Korrimo.App;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Smoke.Tests;

/// <summary>The App's start without a window, stepped until its board plays a level (pressing Play on the menu) or gives up.</summary>
internal static class AppStart
{
    public static InterimBoard? FindBoard(TestRuntime rt) =>
        rt.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Select(o => o.GetComponent<InterimBoard>()).FirstOrDefault(b => b is not null);

    /// <summary>Starts the game and steps until a level is shown or the budget is spent; the menu's Play is pressed once.</summary>
    public static InterimBoard? StartBoard(TestRuntime rt, TimeSpan budget)
    {
        StartScene.Run(rt.Runtime);
        return WaitForLevel(rt, budget);
    }

    /// <summary>Steps until a level is shown, pressing the menu's Play when the menu is up.</summary>
    public static InterimBoard? WaitForLevel(TestRuntime rt, TimeSpan budget)
    {
        InterimBoard? board = null;
        var watch = Stopwatch.StartNew();
        while (((board ??= FindBoard(rt)) is not { Towers: not null } || !StartIsOver(rt)) && watch.Elapsed < budget)
        {
            if (Opened<LeastMenuWindow>() is { } menu)
            {
                Press(menu, LeastMenuWindow.PlayCaption);
            }

            rt.Step();
            Thread.Yield();
        }

        return board;
    }

    /// <summary>The start scene, with the splash that takes the pointer while it fades, is gone.</summary>
    public static bool StartIsOver(TestRuntime rt) => rt.Runtime.Scenes.GetSceneByBuildIndex(0) is null;

    public static T? Opened<T>() where T : BaseWindow =>
        WindowsManager.Current is { } manager && manager.IsOpened<T>() ? manager.GetWindow<T>() : null;

    /// <summary>A press of the window's button of that caption.</summary>
    public static void Press(BaseWindow window, string caption) => LeastWindows.Button(window, caption).OnClick.Invoke();
}
