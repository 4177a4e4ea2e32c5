namespace Client.Scripts.Core.Board;

/// <summary>
/// What a character's animation state machine is asked to do: the playback speed, the three pose flags
/// ("IsRun", "IsWin", "IsFail") and the state last played. The model's animator follows it.
/// </summary>
public sealed class CharacterAnimatorState
{
    public float Speed { get; set; } = 1f;

    public bool IsRun { get; set; }

    public bool IsWin { get; set; }

    public bool IsFail { get; set; }

    public string? CurrentState { get; private set; }

    /// <summary>Seconds of the cross-fade into <see cref="CurrentState"/>; 0 for a cut.</summary>
    public float TransitionSeconds { get; private set; }

    public void ResetFlags()
    {
        Speed = 1f;
        IsRun = false;
        IsWin = false;
        IsFail = false;
    }

    public void Play(string state)
    {
        CurrentState = state;
        TransitionSeconds = 0f;
    }

    public void CrossFade(string state, float seconds)
    {
        CurrentState = state;
        TransitionSeconds = seconds;
    }

    public CharacterAnimatorState Clone() => (CharacterAnimatorState)MemberwiseClone();
}
