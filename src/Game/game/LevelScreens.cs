using Client.DataManger.AppDataProvider;
using Client.Scripts.Core;
using Client.Scripts.Core.Input;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Client.UI;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Client.Scripts.Game;

/// <summary>
/// The level screens of one window: the HUD, the pause and the tooltip windows registered on the run's window
/// manager (made when there is none), and the tutorial hand over the board, all wired to the level's services. The
/// pop-ups are made ahead, hidden, so that opening one builds nothing.
/// </summary>
public sealed class LevelScreens
{
    private LevelScreens(WindowsManager manager, GameWindow hud, PauseGameWindow pause, TutorialController tutorial, HandView hand)
    {
        (Manager, Hud, Pause, Tutorial, Hand) = (manager, hud, pause, tutorial, hand);
    }

    public WindowsManager Manager { get; }

    public GameWindow Hud { get; }

    public PauseGameWindow Pause { get; }

    public TutorialController Tutorial { get; }

    public HandView Hand { get; }

    public static LevelScreens Open(TowersManager towers, ResetController reset, GameController game, SelectorController selector,
        TutorialController tutorial, User user, Currencies currencies)
    {
        var manager = WindowsManager.Current ?? WindowsManager.Create();
        if (manager.WindowsConfig is null)
        {
            manager.SetWindowsConfig(new WindowsConfig());
        }

        Register<GameWindow>(manager.WindowsConfig!);
        Register<PauseGameWindow>(manager.WindowsConfig!);
        Register<TutorialWindow>(manager.WindowsConfig!);
        if (manager.WindowsConfig!.GetWindow<SettingsWindow>(WindowsManager.GetWindowName<SettingsWindow>()) is null)
        {
            MenuWindows.AddTo(manager.WindowsConfig);
        }

        var hud = manager.GetWindow<GameWindow>()!;
        hud.Construct(towers, reset, game, user, currencies);
        var pause = manager.GetWindow<PauseGameWindow>()!;
        pause.Construct(reset, game, user);

        // The tooltip is made here, hidden, while the loading window covers the level, like the pause: building its
        // objects in the frame it opens made that frame 12-23 ms longer.
        manager.GetWindow<TutorialWindow>();
        var hand = HandView.Create(selector);
        tutorial.Hand = hand;
        game.Initialize(hud);
        return new LevelScreens(manager, hud, pause, tutorial, hand);
    }

    /// <summary>A level's board is built: the HUD takes it from its start, shown at once the first time, with no hand over it.</summary>
    public void StartLevel()
    {
        GameData.Instance.gameWindow = Hud;
        Hud.Initialize();
        if (!Manager.IsOpened<GameWindow>())
        {
            Manager.Open(Hud);
        }

        Tutorial.KillTutorialAnim();
        PreparePopUps();
    }

    /// <summary>
    /// While the loading window covers the level, the pop-ups it may open are made ready to show: the pause's texts
    /// and those of the tooltips the level will show rasterised into the glyph store, and the kept picture of the
    /// world they cover made at the window's size. Drawn new in the frame a pop-up opened in, they made it the
    /// longest of the opening.
    /// </summary>
    public void PreparePopUps()
    {
        var canvases = CanvasSystem.Current;
        var tooltip = Manager.GetWindow<TutorialWindow>();
        if (tooltip is not null)
        {
            foreach (var type in Hud.TooltipsDue())
            {
                tooltip.ShowContent(type);
                canvases.PrepareText(tooltip.SceneObject);
            }
        }

        canvases.PrepareText(Pause.SceneObject);
        RenderWorld.For(EngineRuntime.Current).PreparePicture();
    }

    private static void Register<T>(WindowsConfig config) where T : BaseWindow, new()
    {
        if (config.GetWindow<T>(WindowsManager.GetWindowName<T>()) is null)
        {
            config.AddWindow<T>();
        }
    }
}
