using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Minigames;

public enum GameState : byte
{
    ReadyToPlay = 0,
    IsPlaying = 1,
    StopPlay = 2,
}

public enum MGType : byte
{
    Fortune = 0,
    Lottery = 1,
    Memo = 2,
    Slots = 3,
}

/// <summary>One prize of a mini-game: what is won, the amount as shown, and whether it is a jackpot.</summary>
public interface IMGReward<out TCurrency>
{
    TCurrency Type { get; }

    bool IsGreatReward { get; }

    string CountToShow();
}

/// <summary>What the owner of a mini-game supplies: the icon of each currency and the prizes, paid or free.</summary>
public interface IMGConfig<in TCurrency, TReward>
{
    Sprite? GetView(TCurrency type);

    List<TReward> GetFortuneRewards(bool isPremium);
}

/// <summary>The screen controller of a mini-game.</summary>
public interface IMgController<TCurrency, TReward>
    where TReward : IMGReward<TCurrency>
{
    event Action<AMiniGame<TCurrency, TReward>>? OnStated;

    event Action<AMiniGame<TCurrency, TReward>>? OnFinished;

    void UpdateView();

    void SetInteractableButtons(bool interactable);
}

/// <summary>
/// A mini-game: ready, playing, stopped. Its owner prepares it with a configuration and three callbacks, starts it,
/// and answers every reward with the end callback it is given; each change of state asks the view to redraw.
/// </summary>
public abstract class AMiniGame<TCurrency, TReward> : Component
    where TReward : IMGReward<TCurrency>
{
    private GameState _gameState = GameState.ReadyToPlay;

    public event Action? OnStarted;

    public event Action? OnStopped;

    /// <summary>The won rewards; the owner calls the action once it has handled them.</summary>
    public event Action<List<TReward>, Action>? OnRewarded;

    public event Action<GameState>? OnNeedUpdateView;

    /// <summary>Setting a new value asks the view to redraw; the same value again does not.</summary>
    public virtual GameState GameState
    {
        get => _gameState;
        set
        {
            if (_gameState == value)
            {
                return;
            }

            _gameState = value;
            OnNeedUpdateView?.Invoke(value);
        }
    }

    public abstract MGType MinigameType { get; }

    protected IMGConfig<TCurrency, TReward>? MgConfig { get; private set; }

    /// <summary>Keeps the configuration and makes the three callbacks the only listeners of their events.</summary>
    public virtual void PrepareGame(
        IMGConfig<TCurrency, TReward> mgConfig, Action? onStartedCallback, Action? onStoppedCallback, Action<List<TReward>, Action>? onRewardedCallback)
    {
        MgConfig = mgConfig;
        OnStarted = onStartedCallback;
        OnStopped = onStoppedCallback;
        OnRewarded = onRewardedCallback;
    }

    public abstract void StartGame();

    public abstract void PrepareStop();

    public abstract void StopGame();

    public abstract void AfterStopGame();

    public abstract void Dispose();

    public void CallStartedCallback() => OnStarted?.Invoke();

    public void CallStoppedCallback() => OnStopped?.Invoke();

    public void CallRewardedCallback(List<TReward> rewards, Action endCallback) => OnRewarded?.Invoke(rewards, endCallback);
}
