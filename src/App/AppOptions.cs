using System.Globalization;

namespace Korrimo.App;

/// <summary>The command line. Both options exist for scripted runs: a player starts the game without any.</summary>
public sealed record AppOptions(int FrameLimit = 0, string? ScreenshotPath = null)
{
    public const string Usage = "usage: Korrimo [--frames N] [--screenshot PATH.png]";

    /// <summary>The options, or null with <paramref name="error"/> set when the command line is not understood.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new AppOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                    options = options with { FrameLimit = frames };
                    i++;
                    break;
                case "--frames":
                    error = $"--frames needs a whole number of frames above 0, not \"{value}\".";
                    return null;
                case "--screenshot" when !string.IsNullOrWhiteSpace(value) && !value.StartsWith("--", StringComparison.Ordinal):
                    options = options with { ScreenshotPath = Path.GetFullPath(value) };
                    i++;
                    break;
                case "--screenshot":
                    error = "--screenshot needs a file path.";
                    return null;
                default:
                    error = $"Unknown option \"{args[i]}\".";
                    return null;
            }
        }

        return options;
    }
}
