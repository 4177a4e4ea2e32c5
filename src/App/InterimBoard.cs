using System.Globalization;
using System.Numerics;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.GameLifecycle;
using Client.Injection;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Client.Windows;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Wendalo.Ads;
using Wendalo.Windows;

namespace Korrimo.App;

/// <summary>
/// The level's own line over the board until the game's level window exists: the level, its time and move count,
/// "Loading..." while a level is prepared, and the data folder's saving problem. Escape in a level goes home,
/// as the phone's back key does. The level's road itself is the level machine's; this only shows it.
/// </summary>
public sealed class InterimBoard : Component, IOverlayDrawer
{
    private const float TextSize = 26f;
    private const float NoticeSize = 17f;

    /// <summary>The status line's band at the top of the window, which the board's labels keep clear of.</summary>
    public const float HudHeight = 72f;

    private MainSceneLifetimeScope? _play;
    private LeastLevelScreens? _screens;

    public int OverlayOrder => 9_000;

    public int LevelIndex => _screens?.LevelIndex ?? 0;

    /// <summary>What the open win or fail window says; none while a level plays.</summary>
    public string? ResultText
    {
        get
        {
            if (Opened<LeastWinWindow>() is { } win)
            {
                return "Level complete, " + win.StarsText + "!";
            }

            return Opened<LeastFailWindow>() is { } fail ? fail.ReasonText + "." : null;
        }
    }

    /// <summary>Shown instead of the level's line while there is no level to play: loading, or the menu.</summary>
    public string? StatusText => _screens is not { IsGameWindowOpen: true } ? "Menu" : _screens.IsLoading ? "Loading..." : null;

    public TowersManager? Towers => StatusText is null ? _play?.Resolve<TowersManager>() : null;

    /// <summary>A level is shown and no window stands over it.</summary>
    public bool IsPlayable => Towers is not null && ResultText is null;

    public User User => AppData.User ?? throw new InvalidOperationException("[InterimBoard] The data hub has not started.");

    /// <summary>The screens the main scene's level machine opens; the board reads them to draw its line.</summary>
    public static LeastLevelScreens CreateScreens() => new();

    /// <summary>The banner's height in window pixels while banners are on, so the board stands above it.</summary>
    public static float BannerRoom(PixelSize screen) => AdsManager.IsBannerEnabled ? AdsManager.GetBannerHeight(screen.Height) : 0f;

    /// <summary>The towers of a level record as the camera frames them: each as high as its capacity or its bricks.</summary>
    public static List<FramedTower> FramedTowers(IEnumerable<Tower> towers) =>
        towers.Select(t => new FramedTower(ProtoConverter.ToVector3(t.Position), Math.Max(t.MaxBricks == 0 ? LevelEditor.PlayBoard.TemplateCapacity : t.MaxBricks, t.ColoredBricks.Count))).ToList();

    public void DrawOverlay(IRenderer renderer)
    {
        if (_screens is null || !_screens.IsGameWindowOpen)
        {
            return;
        }

        if (_screens.IsLoading)
        {
            DrawLine(renderer, "Loading...", new Vector2(12f, 40f));
            return;
        }

        if (AppData.SavingProblem is { } problem)
        {
            DrawLine(renderer, problem, new Vector2(12f, renderer.Size.Height - NoticeSize - 24f), NoticeSize);
        }

        var moves = User.ProgressInfo?.Meta?.MovesCount ?? 0;
        var status = string.Create(CultureInfo.InvariantCulture, $"Level {LevelIndex + 1}   {_play!.Resolve<GameWindow>().TimerText}   Moves {moves}");
        DrawLine(renderer, status, new Vector2(12f, 40f));
    }

    protected override void Start()
    {
        _play = LifetimeScope.Find<MainSceneLifetimeScope>();
        if (_play?.Container?.TryResolve<ILevelScreens>(out var screens) == true && screens is LeastLevelScreens least)
        {
            _screens = least;
            _screens.GameWindowOpened += Frame;
        }

        // Back from the level editor the game goes on with the menu.
        if (Game.IsReady && Game.GameStateMachine is not null)
        {
            Game.StartMenu();
        }
    }

    protected override void Update()
    {
        if (Towers is not null && ResultText is null && EngineRuntime.Current.Input.IsKeyPressed(InputKey.Escape) && GameData.HasInstance)
        {
            GameData.Instance.RaiseClickHome();
        }
    }

    protected override void OnDestroy()
    {
        if (_screens is not null)
        {
            _screens.GameWindowOpened -= Frame;
        }
    }

    private void Frame(int levelIndex)
    {
        if (Camera.Main is { } camera && User.ProgressInfo?.Level?.Data is { } level)
        {
            var framer = BoardFramer.Of(camera);
            framer.BottomInset = BannerRoom;
            framer.Show(FramedTowers(level.Towers), HudHeight);
        }
    }

    private static T? Opened<T>() where T : BaseWindow =>
        WindowsManager.Current is { } manager && manager.IsOpened<T>() ? manager.GetWindow<T>() : null;

    private static void DrawLine(IRenderer renderer, string text, Vector2 at, float size = TextSize)
    {
        const float padding = 6f;
        var width = renderer.MeasureText(text, size);
        renderer.DrawRectangle(at, new Vector2(width + (2 * padding), size + (2 * padding)), new Color(0f, 0f, 0f, 0.55f));
        renderer.DrawText(text, at + new Vector2(padding, padding), size, Color.White);
    }
}
