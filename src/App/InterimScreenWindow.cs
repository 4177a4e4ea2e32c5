using Wendalo.Windows;

namespace Korrimo.App;

/// <summary>
/// The board's screen as a window, until the game's level window exists: a full-screen window with nothing in it
/// (the pointer goes through to the board) that allows the banner, so the window manager gives the banner back
/// whenever the board is on top again.
/// </summary>
internal sealed class InterimScreenWindow : BaseWindow
{
    public InterimScreenWindow()
    {
        WindowLayersEnum = WindowLayersEnum.Fullscreen;
        BackButtonEnabled = false;
    }

    /// <summary>The run's window manager, with the board's screen open on it.</summary>
    public static WindowsManager OpenManager()
    {
        var config = new WindowsConfig();
        config.AddWindow<InterimScreenWindow>();
        Client.Windows.LevelEndScreens.AddWindows(config);
        var manager = WindowsManager.Create(config);
        manager.OpenFast<InterimScreenWindow>();
        return manager;
    }
}
