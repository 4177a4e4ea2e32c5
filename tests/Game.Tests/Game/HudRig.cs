using System.Numerics;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.Game.Tests.Foundation.Audio;
using Korrimo.Game.Tests.Puzzle;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Audio;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Game;

/// <summary>
/// The level screens over the move board on a manual clock: the HUD, the pause and the tooltip window on a
/// window manager of a 1080x1920 screen, an outside that records what it is asked to open, and a recording
/// audio back-end under the sounds.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public HudRig()
    {
        Board = new MoveBoard();
        var runtime = Board.Board.Runtime.Runtime;
        ScreenMetrics.For(runtime).Size = new PixelSize(1080, 1920);
        Audio = GameSounds.Install(runtime, Board.Board.Runtime.Clock);
        AudioManager.Initialize(() => false, () => true);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var config = new WindowsConfig();
        config.AddWindow<GameWindow>();
        config.AddWindow<PauseGameWindow>();
        config.AddWindow<TutorialWindow>();
        Manager = WindowsManager.Create(config);
        Currencies = new Currencies();
        Outside = new RecordingOutside();
        HudOutside.Current = Outside;
        Hud = Manager.GetWindow<GameWindow>()!;
        Hud.Construct(Board.Manager, Board.Reset, Board.Levels, Board.User, Currencies);
        Pause = Manager.GetWindow<PauseGameWindow>()!;
        Pause.Construct(Board.Reset, Board.Levels, Board.User);
        Canvas.ForceUpdateCanvases();
        Step();
    }

    public MoveBoard Board { get; }

    public RecordingAudioBackend Audio { get; }

    public WindowsManager Manager { get; }

    public Currencies Currencies { get; }

    public RecordingOutside Outside { get; }

    public GameWindow Hud { get; }

    public PauseGameWindow Pause { get; }

    public User User => Board.User;

    public Client.Scripts.Core.GameData GameData => Board.Board.GameData;

    /// <summary>The sounds played so far, by clip name.</summary>
    public IReadOnlyList<string> Sounds => Audio.Played();

    /// <summary>
    /// A level of three towers (red over blue, red, blue over red), unsolved after its first move (0 to 1), with
    /// <paramref name="timer"/> seconds and 15 % / 5 % thresholds, prepared and the HUD opened on it; as the level
    /// screens start a level, a HUD already open (the next level from the win window) is not opened again.
    /// </summary>
    public void OpenLevel(int timer = 60, int completed = 5, bool hiddenBrick = false)
    {
        User.CompletedLevelsCount.Set(completed);
        var attempt = Board.Attempt(completed, timer,
            MoveBoard.Tower(4, (MaterialsEnum.Blue, false), (MaterialsEnum.Red, hiddenBrick)),
            MoveBoard.Tower(4, MaterialsEnum.Red),
            MoveBoard.Tower(4, MaterialsEnum.Red, MaterialsEnum.Blue));
        attempt.Level.Data.TimeForThreeStars = 15;
        attempt.Level.Data.TimeForTwoStars = 5;
        Board.Prepare(attempt);
        GameData.gameWindow = Hud;
        Hud.Initialize();
        if (!Manager.IsOpened<GameWindow>())
        {
            Manager.Open(Hud);
        }

        Run(0.6);
    }

    public void Step(double seconds = 1.0 / 60) => Board.Board.Runtime.Step(seconds);

    public void Run(double seconds) => Board.Run(seconds);

    /// <summary>Presses and releases the pointer over the middle of <paramref name="element"/>.</summary>
    public void Click(RectTransform element)
    {
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        var point = new Vector2(centre.X, 1920 - centre.Y);
        var input = Board.Board.Runtime.Runtime.Input;
        input.SetPointer(point, true);
        Step();
        input.SetPointer(point, false);
        Step();
    }

    public void Click(Component control) => Click(control.SceneObject.GetComponent<RectTransform>()!);

    public void PressKey(Korrimo.Engine.Input.InputKey key)
    {
        Board.Board.Runtime.Runtime.Input.PressKey(key);
        Step();
    }

    public void Dispose()
    {
        Board.Dispose();
    }
}

/// <summary>Records what the level screens ask of the outside; the rewarded video answers <see cref="RewardAnswer"/>.</summary>
internal sealed class RecordingOutside : IHudOutside
{
    public List<string> Opened { get; } = [];

    public bool IsNetworkReachable { get; set; } = true;

    public RewardResult RewardAnswer { get; set; } = RewardResult.Finished;

    /// <summary>What the windows' close callbacks wait on; run them with <see cref="CloseAll"/>.</summary>
    public List<Action> PendingCloses { get; } = [];

    public List<Action> PendingShows { get; } = [];

    public void OpenSettings(string placement, Action onShowed, Action onClose) => Record("settings " + placement, onShowed, onClose);

    public void OpenNoAds(Action onShowed, Action onClose) => Record("no_ads", onShowed, onClose);

    public void OpenError(string reason, Action onShowed, Action onClose) => Record("error " + reason, onShowed, onClose);

    public void ShowRewarded(string placement, Action<RewardResult> onClose)
    {
        Opened.Add("rewarded " + placement);
        onClose(RewardAnswer);
    }

    public void ShowInterstitial(string placement, Action<bool> onClose)
    {
        Opened.Add("interstitial " + placement + " at time scale " + Korrimo.Engine.Timing.Time.TimeScale);
        onClose(false);
    }

    /// <summary>Every window asked for so far shows.</summary>
    public void ShowAll()
    {
        var shows = PendingShows.ToArray();
        PendingShows.Clear();
        foreach (var show in shows)
        {
            show();
        }
    }

    public void CloseAll()
    {
        var closes = PendingCloses.ToArray();
        PendingCloses.Clear();
        foreach (var close in closes)
        {
            close();
        }
    }

    private void Record(string what, Action onShowed, Action onClose)
    {
        Opened.Add(what);
        PendingShows.Add(onShowed);
        PendingCloses.Add(onClose);
    }
}
