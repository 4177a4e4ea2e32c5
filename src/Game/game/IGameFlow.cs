namespace Client.Scripts.Game;

/// <summary>Starts and leaves the levels of one window: the level screens' state machine, or the level editor's.</summary>
public interface IGameFlow
{
    void StartGame(StartArgs args);

    /// <summary>The tutorial at <paramref name="levelIndex"/>; a flow without one starts it as a plain level.</summary>
    void StartTutorial(int levelIndex) => StartGame(new StartArgs(levelIndex));

    void LeaveGame();
}
