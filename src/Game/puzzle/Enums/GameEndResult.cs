namespace Client.Scripts.Core.Enums;

public enum GameEndResult
{
    Win = 0,
    TimeFail = 1,

    /// <summary>No legal move is left.</summary>
    StepsFail = 2,

    /// <summary>No result (yet).</summary>
    None = 3,
}
