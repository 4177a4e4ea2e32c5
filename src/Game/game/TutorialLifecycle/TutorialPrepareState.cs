using Client.DataManger;
using Client.GameLifecycle;
using Client.Scripts.Game;
using Korrimo.Engine.Injection;

namespace Client.TutorialLifecycle;

/// <summary>
/// Prepares a tutorial level as any level is prepared, except that a saved attempt is never continued once the
/// tutorial is completed, and that the hand starts on the first move once the level's window is up.
/// </summary>
public sealed class TutorialPrepareState(StateMachine stateMachine) : PrepareState(stateMachine)
{
    private TutorialController? _tutorial;

    [Inject]
    public void ConstructTutorial(TutorialController tutorial) => _tutorial = tutorial;

    public override void Enter(StartArgs payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (AppData.User?.TutorialCompleted == true)
        {
            payload.IsForceNewGame = true;
        }

        base.Enter(payload);
    }

    /// <summary>The level's window as for any level (the loop entered, then the start's ready call), then the hand over the board.</summary>
    protected override void OpenGameWindow(int levelIndex)
    {
        base.OpenGameWindow(levelIndex);
        _tutorial!.Initialize(GameWindow!);
    }
}
