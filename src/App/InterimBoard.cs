using System.Globalization;
using System.Numerics;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.GameLifecycle;
using Client.Injection;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Client.Windows;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Wendalo.Ads;
using Wendalo.Windows;

namespace Korrimo.App;

/// <summary>
/// The main scene's reader of the level's road: it frames the board when a level's window opens, draws the data
/// folder's saving problem, and tells the tools what is on screen. The level's road itself is the level machine's,
/// and its screens are the loading window, the HUD and the level-end windows.
/// </summary>
public sealed class InterimBoard : Component, IOverlayDrawer
{
    private const float NoticeSize = 17f;

    /// <summary>The HUD's band at the top of the window (title, timer, star gauge), which the board's labels keep clear of.</summary>
    public const float HudHeight = 120f;

    private MainSceneLifetimeScope? _play;
    private GameLevelScreens? _screens;
    private TextLayout? _notice;

    public int OverlayOrder => 9_000;

    public int LevelIndex => _screens?.LevelIndex ?? 0;

    /// <summary>The HUD, the pause and the tutorial hand; none before the board is built.</summary>
    public LevelScreens? Screens => _screens?.Screens;

    /// <summary>What the open win or fail window says; none while a level plays.</summary>
    public string? ResultText
    {
        get
        {
            if (Opened<WinWindow>() is { } win)
            {
                return string.Create(CultureInfo.InvariantCulture, $"Level complete, {win.CountStars} of 3 stars!");
            }

            return Opened<FailWindow>() is { } fail ? (fail.failReason == GameEndResult.TimeFail ? "Time is up." : "No moves left.") : null;
        }
    }

    /// <summary>Shown instead of a level while there is no level to play: loading, or the menu.</summary>
    public string? StatusText => _screens is not { IsGameWindowOpen: true } ? "Menu" : _screens.IsLoading ? "Loading..." : null;

    public TowersManager? Towers => StatusText is null ? _play?.Resolve<TowersManager>() : null;

    /// <summary>A level's window is open and its board built, though the loading window may still fade out over it.</summary>
    public bool IsLevelOpen => _screens is { IsGameWindowOpen: true, IsPreparing: false };

    /// <summary>A level is shown and no window stands over it.</summary>
    public bool IsPlayable => Towers is not null && ResultText is null;

    public User User => AppData.User ?? throw new InvalidOperationException("[InterimBoard] The data hub has not started.");

    /// <summary>The screens the main scene's level machine opens.</summary>
    public static GameLevelScreens CreateScreens() => new();

    /// <summary>The banner's height in window pixels while banners are on, so the board stands above it.</summary>
    public static float BannerRoom(PixelSize screen) => AdsManager.IsBannerEnabled ? AdsManager.GetBannerHeight(screen.Height) : 0f;

    /// <summary>The towers of a level record as the camera frames them: each as high as its capacity or its bricks.</summary>
    public static List<FramedTower> FramedTowers(IEnumerable<Tower> towers) =>
        towers.Select(t => new FramedTower(ProtoConverter.ToVector3(t.Position), Math.Max(t.MaxBricks == 0 ? LevelEditor.PlayBoard.TemplateCapacity : t.MaxBricks, t.ColoredBricks.Count))).ToList();

    /// <summary>The saving problem's notice, at the menu and during a level alike; not while a level loads.</summary>
    public void DrawOverlay(IRenderer renderer)
    {
        if (_screens is null || _screens.IsLoading)
        {
            return;
        }

        if (AppData.SavingNotice is { } notice)
        {
            DrawNotice(renderer, notice);
        }
    }

    // In the game's fonts, so that every language's letters show; wrapped within the window's width.
    private void DrawNotice(IRenderer renderer, string notice)
    {
        const float padding = 6f;
        const float margin = 12f;
        var layout = _notice ??= new TextLayout { FontSize = NoticeSize, WordWrap = true };
        layout.Text = notice;
        var room = MathF.Max(1f, renderer.Size.Width - (2 * margin) - (2 * padding));
        layout.SetBox(room, float.PositiveInfinity);
        var size = new Vector2(MathF.Min(layout.PreferredWidth, room), layout.PreferredHeight);
        var at = new Vector2(margin, renderer.Size.Height - size.Y - (2 * padding) - margin);
        renderer.DrawRectangle(at, size + new Vector2(2 * padding), new Color(0f, 0f, 0f, 0.55f));
        renderer.Glyphs.DrawText(layout, at + new Vector2(padding), Color.White);
    }

    protected override void Start()
    {
        _play = LifetimeScope.Find<MainSceneLifetimeScope>();
        if (_play?.Container?.TryResolve<ILevelScreens>(out var screens) == true && screens is GameLevelScreens game)
        {
            _screens = game;
            _screens.GameWindowOpened += Frame;
        }

        // Back from the level editor the game goes on with the menu.
        if (Game.IsReady && Game.GameStateMachine is not null)
        {
            Game.StartMenu();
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
            // Every tower stays clear of the HUD's controls, at the top and at the bottom (over the banner).
            var framer = BoardFramer.Of(camera);
            var hud = Screens?.Hud;
            framer.BottomInset = screen => MathF.Max(BannerRoom(screen), hud?.FramingInsets().Bottom ?? 0f);
            framer.TopInset = _ => MathF.Max(HudHeight, hud?.FramingInsets().Top ?? 0f);
            framer.Show(FramedTowers(level.Towers), HudHeight);
        }
    }

    private static T? Opened<T>() where T : BaseWindow =>
        WindowsManager.Current is { } manager && manager.IsOpened<T>() ? manager.GetWindow<T>() : null;
}
