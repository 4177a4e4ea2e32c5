using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;

namespace Client.Scripts.Core.Managers;

/// <summary>The undo history, and the resets of the move engine.</summary>
public sealed partial class TowersManager
{
    private readonly Stack<Step> _stepHistory = new();

    /// <summary>There is a step to take back, no tower is busy with a running move and no result was reported.</summary>
    public bool CanUndo => _stepHistory.Count > 0 && !AnyTowerBusy() && !_gameEnded;

    public int GetCountSteps() => _stepHistory.Count;

    /// <summary>Takes back up to <paramref name="count"/> steps and as many moves from the attempt's count.</summary>
    public void CancelLastMove(int count)
    {
        count = Math.Min(count, _stepHistory.Count);
        Services.User.ChangeMovesCount(-count);
        for (var i = 0; i < count; i++)
        {
            UndoLastStep();
        }

        OnChangeCountSteps?.Invoke();
    }

    /// <summary>
    /// Puts the last step's bricks back on their source, shown and at full size. No end test or reveal runs, and
    /// bricks the step revealed stay revealed.
    /// </summary>
    public void UndoLastStep()
    {
        if (!_stepHistory.TryPop(out var step))
        {
            return;
        }

        var (source, target) = (step.TowerFrom, step.TowerTo);
        foreach (var color in step.ColorBricks)
        {
            if (!target.IsEmpty)
            {
                var top = target.bricksData[^1];
                target.bricksData.RemoveAt(target.bricksData.Count - 1);
                top.SceneObject.SetActive(false);
            }

            var brick = Services.TowerFactory.CreateBrick(color);
            brick.IsUnknown = false;
            brick.IsActive = true;
            source.bricksData.Add(brick);
            brick.Transform.Position = source.BrickSlotPosition(source.AllBricksCount - 1);
            brick.Transform.LocalScale = BrickData.DefaultBrickScale;
        }

        UpdateTowerUI(target);
        target.MoveToLastBrickForce();
        UpdateTowerUI(source);
        source.MoveToLastBrickForce();
        OnChangeCountSteps?.Invoke();
    }

    /// <summary>Stops every running move and forgets the level's history and result; the road graph stays.</summary>
    public void FullReset()
    {
        Services.Animations.TowerAnimation.Dispose();
        Services.Animations.TowerAnimation.CreateNewToken();

        cancellationTokenSource.Cancel();
        cancellationTokenSource.Dispose();
        cancellationTokenSource = new CancellationTokenSource();
        _runningMovesCount = 0;
        _busyHolds.Clear();
        _stepHistory.Clear();
        _gameEnded = false;
        _rules.PendingGameResult = GameEndResult.None;
    }

    /// <summary>Lets play go on after a second chance.</summary>
    public void PartlyReset()
    {
        _gameEnded = false;
        _rules.PendingGameResult = GameEndResult.None;
    }

    private bool AnyTowerBusy() =>
        Services.TowerFactory.AnyTowerIsReceivingAnimation;
}
