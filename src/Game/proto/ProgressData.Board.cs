namespace Client.Protobuf;

public sealed partial class ProgressData
{
    /// <summary>Forgets the board the attempt was left at: it is built from its level's layout, with the full time.</summary>
    public void ForgetBoard()
    {
        Towers.Clear();
        ClearSecondsLeft();
        Steps.Clear();
    }
}
