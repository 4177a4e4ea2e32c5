using System.Diagnostics;
using Client.Scripts.Game;
using Client.UI;
using Client.Windows;
using Korrimo.App;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Smoke.Tests;

/// <summary>The App's start without a window, stepped until its board plays a level (tapping the menu's current level) or gives up.</summary>
internal static class AppStart
{
    public static ScreenReadout? FindBoard(TestRuntime rt) =>
        rt.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Select(o => o.GetComponent<ScreenReadout>()).FirstOrDefault(b => b is not null);

    /// <summary>Starts the game and steps until a level is shown or the budget is spent; the menu's current level is tapped once.</summary>
    public static ScreenReadout? StartBoard(TestRuntime rt, TimeSpan budget)
    {
        StartScene.Run(rt.Runtime);
        return WaitForLevel(rt, budget);
    }

    /// <summary>Steps until a level is shown, tapping the menu's current level when the menu is up.</summary>
    public static ScreenReadout? WaitForLevel(TestRuntime rt, TimeSpan budget)
    {
        ScreenReadout? board = null;
        var pressed = false;
        var watch = Stopwatch.StartNew();
        while (((board ??= FindBoard(rt)) is not { Towers: not null } || !StartIsOver(rt)) && watch.Elapsed < budget)
        {
            if (Opened<MenuWindow>() is not null && !pressed)
            {
                PlayNextFromMenu();
                pressed = true;
            }

            rt.Step();
            Thread.Yield();
        }

        return board;
    }

    /// <summary>The start scene, with the splash that takes the pointer while it fades, is gone.</summary>
    public static bool StartIsOver(TestRuntime rt) => rt.Runtime.Scenes.GetSceneByBuildIndex(0) is null;

    /// <summary>What a tap on the menu's current level does: the tutorial while no level is completed, else the next level.</summary>
    public static void PlayNextFromMenu()
    {
        var completed = Client.DataManger.AppData.User!.CompletedLevelsCount.GetValue();
        if (completed == 0)
        {
            Client.Scripts.Game.Game.StartTutorial(0);
        }
        else
        {
            Client.Scripts.Game.Game.StartGame(completed, null);
        }
    }

    public static T? Opened<T>() where T : BaseWindow =>
        WindowsManager.Current is { } manager && manager.IsOpened<T>() ? manager.GetWindow<T>() : null;
}
