namespace Client.Protobuf;

public sealed partial class ProgressMeta
{
    private const int CompletedBit = 0;
    private const int InProgressBit = 1;

    /// <summary>The level has been won at least once; the progress store never clears it.</summary>
    public bool IsCompleted
    {
        get => BitmaskHelper.Get(State, CompletedBit);
        set => State = BitmaskHelper.Set(State, CompletedBit, value);
    }

    /// <summary>A resumable attempt of this level is saved.</summary>
    public bool IsInProgress
    {
        get => BitmaskHelper.Get(State, InProgressBit);
        set => State = BitmaskHelper.Set(State, InProgressBit, value);
    }
}
