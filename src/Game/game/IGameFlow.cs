namespace Client.Scripts.Game;

/// <summary>Starts and leaves the levels of one window: the level screens' state machine, or the level editor's.</summary>
public interface IGameFlow
{
    void StartGame(StartArgs args);

    void LeaveGame();
}
