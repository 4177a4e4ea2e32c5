using System.Numerics;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.RemoteConfig;
using Client.Windows;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.Game.Tests.Foundation.Audio;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Audio;
using Wendalo.RemoteConfig;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Flow;

/// <summary>
/// The level-end windows on a window manager over a manual clock, a recording level and scripted ads: the ads'
/// answers are held until a test gives them. Remote values are the compiled defaults unless a test sets others.
/// </summary>
internal sealed class LevelScreensRig : IDisposable
{
    public LevelScreensRig(params (RemoteKey Key, object Value)[] remote)
        : this(null, remote)
    {
    }

    /// <param name="root">The fakes the run's root scope is built with, in place of the framework's services.</param>
    public LevelScreensRig(Action<Korrimo.Engine.Injection.ContainerBuilder>? root, params (RemoteKey Key, object Value)[] remote)
    {
        Rt = new TestRuntime();
        if (root is not null)
        {
            Wendalo.Injection.FrameworkRoot.Build(root);
        }

        Rt.Runtime.InstallSynchronizationContext();
        ScreenMetrics.For(Rt.Runtime).Size = new PixelSize(1080, 1920);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        SetRemote(remote);
        var config = new WindowsConfig();
        LevelEndScreens.AddWindows(config);
        Manager = WindowsManager.Create(config);
        LevelEndScreens.Play = Play;
        LevelEndScreens.Ads = Ads;
        LevelEndScreens.IsOnline = () => Online;
        LevelEndScreens.Character = Character;
        Canvas.ForceUpdateCanvases();
        Rt.Step();
    }

    public TestRuntime Rt { get; }

    public WindowsManager Manager { get; }

    public RecordingPlay Play { get; } = new();

    public ScriptedLevelAds Ads { get; } = new();

    public StagedCharacter Character { get; } = new();

    public bool Online { get; set; } = true;

    public OopsWindow? Error => Manager.TopWindow(WindowLayersEnum.Popup) as OopsWindow;

    public static void SetRemote(params (RemoteKey Key, object Value)[] values)
    {
        var table = new Dictionary<RemoteKey, RemoteConfigValue>(RemoteInfo._defaults);
        foreach (var (key, value) in values)
        {
            table[key] = new RemoteConfigValue(value, key.ToString());
        }

        RemoteConfigManager<RemoteKey>.Initialize(table, new MockupRemoteConfigPlatform<RemoteKey>());
    }

    public FailWindow OpenFail(Client.Scripts.Core.Enums.GameEndResult result)
    {
        var window = Manager.Open<FailWindow>(w => w.Initialize(result, null));
        Run(1.5);
        return window;
    }

    /// <summary>Steps frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds) => Rt.Steps((int)Math.Ceiling(seconds * 60 - 1e-6));

    /// <summary>Presses and releases the pointer over the middle of <paramref name="element"/>, one frame each.</summary>
    public void Click(Component element)
    {
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        element.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        var point = new Vector2(centre.X, 1920 - centre.Y);
        Rt.Runtime.Input.SetPointer(point, true);
        Rt.Step();
        Rt.Runtime.Input.SetPointer(point, false);
        Rt.Step();
    }

    /// <summary>Puts the game's sounds over a recording back-end, sounds on and music off, for the rest of the test.</summary>
    public RecordingAudioBackend RecordSounds()
    {
        var audio = GameSounds.Install(Rt.Runtime, Rt.Clock);
        AudioManager.Initialize(() => false, () => true);
        return audio;
    }

    public void Dispose()
    {
        Rt.Dispose();
    }
}

/// <summary>A large character of its own, painted red, for the level-end windows.</summary>
internal sealed class StagedCharacter : ILevelEndCharacter
{
    private Client.Scripts.Core.Board.CharacterData? _character;

    public static readonly Client.Scripts.Core.Configs.ColorsData Red = new(new Color(1, 0, 0), new Color(0.2f, 0, 0));

    public int Taken { get; private set; }

    public Client.Scripts.Core.Board.CharacterData? Take()
    {
        Taken++;
        return _character ??= new SceneObject("Highres").AddComponent<Client.Scripts.Core.Board.CharacterData>();
    }

    public Client.Scripts.Core.Configs.ColorsData? RandomColour() => Red;
}

/// <summary>A level that records what the windows do to it.</summary>
internal sealed class RecordingPlay : ILevelEndPlay
{
    public User User { get; } = new() { ProgressInfo = new ProgressInfo { Meta = new ProgressMeta() } };

    public int TimeLeft { get; set; }

    public bool CanMove { get; set; } = true;

    public List<string> Calls { get; } = [];

    public int AddedSeconds { get; private set; }

    public int UndoneMoves { get; private set; }

    public void Stop() => Calls.Add("stop");

    public void Rebuild() => Calls.Add("rebuild");

    public void AddTime(int seconds)
    {
        AddedSeconds += seconds;
        Calls.Add("add " + seconds);
    }

    public void UndoMoves(int count)
    {
        UndoneMoves += count;
        Calls.Add("undo " + count);
    }

    public void Resume() => Calls.Add("resume");

    public void WinCapped() => Calls.Add("win");

    public void ClearBoard() => Calls.Add("clear");

    public void RestartFromWin() => Calls.Add("restart");

    public void ShowScore() => Calls.Add("score");
}

/// <summary>Ads whose answers wait until the test gives them.</summary>
internal sealed class ScriptedLevelAds : ILevelEndAds
{
    public List<(string Placement, Action<RewardResult> Answer)> Rewarded { get; } = [];

    public List<(string Placement, Action<bool> Answer)> Interstitials { get; } = [];

    public void ShowRewardedOrInter(string placement, Action<RewardResult> closeCallback) => Rewarded.Add((placement, closeCallback));

    public void ShowInterstitial(string placement, Action<bool> closeCallback) => Interstitials.Add((placement, closeCallback));

    public void Answer(RewardResult result) => Rewarded[^1].Answer(result);
}
