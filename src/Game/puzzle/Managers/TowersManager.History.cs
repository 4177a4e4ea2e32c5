namespace Client.Scripts.Core.Managers;

/// <summary>The undo history as a list, for an attempt that keeps its board and gets it back.</summary>
public sealed partial class TowersManager
{
    /// <summary>The steps that may be taken back, oldest first.</summary>
    public IReadOnlyList<Step> History => [.. _stepHistory.Reverse()];

    /// <summary>Puts <paramref name="steps"/> (oldest first) back as the undo history of the board just built.</summary>
    public void RestoreHistory(IEnumerable<Step> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var restored = steps.ToList();
        if (restored.Count == 0 && _stepHistory.Count == 0)
        {
            return;
        }

        _stepHistory.Clear();
        foreach (var step in restored)
        {
            _stepHistory.Push(step);
        }

        OnChangeCountSteps?.Invoke();
    }
}
