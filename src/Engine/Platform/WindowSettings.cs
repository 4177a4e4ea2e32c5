namespace Korrimo.Engine.Platform;

/// <summary>
/// How the game window opens. A target frame rate of 0 or less means as fast as the machine goes. A resizable window
/// is not made smaller than its minimum size (none when 0).
/// </summary>
public sealed record WindowSettings(string Title, int Width, int Height, bool Resizable = true, int TargetFrameRate = 60)
{
    public int MinWidth { get; init; }

    public int MinHeight { get; init; }

    /// <summary>Throws for a size no window can have; that is a caller's mistake, not a platform failure.</summary>
    public void Validate()
    {
        if (Width <= 0 || Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(Width), $"A window needs a positive size, not {Width}x{Height}.");
        }
    }
}
