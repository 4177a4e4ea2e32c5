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

    /// <summary>Starts the game and steps until a level is shown or the hang guard is spent; the menu's current level is tapped once.</summary>
    public static ScreenReadout? StartBoard(TestRuntime rt)
    {
        StartScene.Run(rt.Runtime);
        return WaitForLevel(rt);
    }

    /// <summary>
    /// Steps until a level is shown, tapping the menu's current level when the menu is up. The start's loads run on
    /// the thread pool in real time, so the wait ends on the level itself, bounded only by a hang guard.
    /// </summary>
    public static ScreenReadout? WaitForLevel(TestRuntime rt)
    {
        ScreenReadout? board = null;
        var pressed = false;
        WorkStepping.StepUntil(rt.Runtime, () =>
        {
            if ((board ??= FindBoard(rt)) is { Towers: not null } && StartIsOver(rt))
            {
                return true;
            }

            if (Opened<MenuWindow>() is not null && !pressed)
            {
                PlayNextFromMenu();
                pressed = true;
            }

            return false;
        });
        return board;
    }

    /// <summary>Steps until the menu is up and the start is over, or the hang guard is spent.</summary>
    public static void WaitForMenu(TestRuntime rt) => WorkStepping.StepUntil(rt.Runtime, () => Opened<MenuWindow>() is not null && StartIsOver(rt));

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
