using Client.DataManger.AppDataProvider;
using Wendalo.Ads;
using Wendalo.Injection;
using Wendalo.Tools;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>What the fail and win windows do to the level being played.</summary>
public interface ILevelEndPlay
{
    User User { get; }

    /// <summary>Whole seconds left on the level's timer.</summary>
    int TimeLeft { get; }

    /// <summary>A legal move is left on the board.</summary>
    bool CanMove { get; }

    /// <summary>Play stops before the level is rebuilt: the game inactive and no first touch pending.</summary>
    void Stop();

    /// <summary>The same level from its start: the board rebuilt and the HUD reset.</summary>
    void Rebuild();

    /// <summary>A second chance by time: more seconds, and the level capped at one star.</summary>
    void AddTime(int seconds);

    /// <summary>A second chance by undo: up to <paramref name="count"/> moves taken back.</summary>
    void UndoMoves(int count);

    /// <summary>Play goes on after a second chance: the game active again and the next touch a first touch.</summary>
    void Resume();

    /// <summary>The level is won through the normal win path, capped at one star.</summary>
    void WinCapped();

    /// <summary>The board is cleared behind the win window.</summary>
    void ClearBoard();

    /// <summary>The same level again from the win window.</summary>
    void RestartFromWin();

    /// <summary>The score's shown value catches up with the stored score (the menu's score panel counts up to it).</summary>
    void ShowScore();
}

/// <summary>The character the level-end windows show.</summary>
public interface ILevelEndCharacter
{
    /// <summary>The large character (the same one each time); none when the board has none.</summary>
    Client.Scripts.Core.Board.CharacterData? Take();

    /// <summary>A colour of the palette drawn at random, never the error colour nor the hidden one; none when the palette is empty.</summary>
    Client.Scripts.Core.Configs.ColorsData? RandomColour();
}

/// <summary>The full-screen ads the level-end windows offer.</summary>
public interface ILevelEndAds
{
    /// <summary>A rewarded ad, or an interstitial in its place; the callback hears one result.</summary>
    void ShowRewardedOrInter(string placement, Action<RewardResult> closeCallback);

    /// <summary>An interstitial when one may show; the callback hears whether one was on screen.</summary>
    void ShowInterstitial(string placement, Action<bool> closeCallback);
}

/// <summary>
/// The level screens' services for this engine run: the level being played, the ads they offer and the network
/// test. The level flow installs the level when a level starts. They are held by the run's <see cref="LevelEndServices"/>.
/// </summary>
public static class LevelEndScreens
{
    public static ILevelEndPlay? Play
    {
        get => State.Play;
        set => State.Play = value;
    }

    public static ILevelEndAds Ads
    {
        get => State.Ads;
        set => State.Ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The character of the fail and win windows; none (no character shown) until the level flow installs one.</summary>
    public static ILevelEndCharacter? Character
    {
        get => State.Character;
        set => State.Character = value;
    }

    /// <summary>Whether the network is reachable now.</summary>
    public static Func<bool> IsOnline
    {
        get => State.IsOnline;
        set => State.IsOnline = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Adds the templates of the level screens' windows to a window manager's list.</summary>
    public static void AddWindows(WindowsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.GetWindow<FailWindow>(WindowsManager.GetWindowName<FailWindow>()) is not null)
        {
            return;
        }

        config.AddWindow<FailWindow>();
        config.AddWindow<WinWindow>();
        config.AddWindow<OopsWindow>();
        config.AddWindow<NoAdsWindow>();
        config.AddWindow<LoadingWindow>();
        config.AddWindow<RateUsWindow>();
        config.AddWindow<ReviewDialogWindow>();
    }

    internal static ILevelEndPlay RequiredPlay =>
        State.Play ?? throw new InvalidOperationException("[LevelEndScreens] No level is installed for the level screens.");

    private static LevelEndServices State => FrameworkRoot.Get<LevelEndServices>();
}

/// <summary>What the level-end windows act on in this run (<see cref="LevelEndScreens"/>).</summary>
public sealed class LevelEndServices
{
    public ILevelEndPlay? Play { get; set; }

    public ILevelEndAds Ads { get; set; } = new FacadeLevelEndAds();

    public ILevelEndCharacter? Character { get; set; }

    public Func<bool> IsOnline { get; set; } = NetworkConnectionChecker.IsConnectionReachable;
}
