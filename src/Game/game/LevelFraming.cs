using Client.DataManger;
using Client.GameLifecycle;
using Client.Protobuf;
using Client.Scripts.Core.Board;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using LevelEditor;
using Wendalo.Ads;

namespace Client.Scripts.Game;

/// <summary>
/// Frames the board when a level's window opens: every tower's foot, top brick and label between the HUD's
/// status band at the top and its low controls (over the banner while banners are on) at the bottom. The camera's
/// <see cref="BoardFramer"/> then keeps that framing as the window's size changes.
/// </summary>
public sealed class LevelFraming : Component
{
    public const string ObjectName = "Level Framing";

    /// <summary>The screens whose level windows are framed; none frames nothing.</summary>
    public GameLevelScreens? Screens { get; set; }

    /// <summary>The banner's height in window pixels while banners are on, so the board stands above it.</summary>
    public static float BannerRoom(PixelSize screen) => AdsManager.IsBannerEnabled ? AdsManager.GetBannerHeight(screen.Height) : 0f;

    /// <summary>The towers of a level record as the camera frames them: each as high as its capacity or its bricks.</summary>
    public static List<FramedTower> FramedTowers(IEnumerable<Tower> towers) =>
        towers.Select(t => new FramedTower(ProtoConverter.ToVector3(t.Position), Math.Max(t.MaxBricks == 0 ? PlayBoard.TemplateCapacity : t.MaxBricks, t.ColoredBricks.Count))).ToList();

    /// <summary>
    /// Frames <paramref name="towers"/> with <paramref name="camera"/>, kept clear of <paramref name="hud"/>'s
    /// controls and the banner; with no HUD laid out, of the status band's height at the top.
    /// </summary>
    public static BoardFramer Frame(Camera camera, IEnumerable<Tower> towers, GameWindow? hud)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(towers);
        var framer = BoardFramer.Of(camera);
        framer.BottomInset = screen => MathF.Max(BannerRoom(screen), hud?.FramingInsets().Bottom ?? 0f);
        framer.TopInset = _ => MathF.Max(GameWindow.StatusBandHeight, hud?.FramingInsets().Top ?? 0f);
        framer.Show(FramedTowers(towers), GameWindow.StatusBandHeight);
        return framer;
    }

    protected override void Start()
    {
        if (Screens is not null)
        {
            Screens.GameWindowOpened += Frame;
        }
    }

    protected override void OnDestroy()
    {
        if (Screens is not null)
        {
            Screens.GameWindowOpened -= Frame;
        }
    }

    private void Frame(int levelIndex)
    {
        if (Camera.Main is { } camera && AppData.User?.ProgressInfo?.Level?.Data is { } level)
        {
            Frame(camera, level.Towers, Screens?.Screens?.Hud);
        }
    }
}
