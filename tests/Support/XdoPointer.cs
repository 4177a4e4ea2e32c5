using System.Diagnostics;
using System.Globalization;

namespace Korrimo.TestSupport;

/// <summary>
/// Presses the real mouse on a process's window through the X server (xdotool), as a player's hand would: the
/// press reaches the game through its window and the engine's input like any other. Positions are window pixels.
/// </summary>
public sealed class XdoPointer
{
    /// <summary>Long enough that the press and the release land in different frames.</summary>
    private const string HoldSeconds = "0.25";

    private readonly string _window;

    private XdoPointer(string window) => _window = window;

    public static bool IsAvailable => File.Exists("/usr/bin/xdotool");

    /// <summary>The visible window of <paramref name="processId"/>, waiting up to <paramref name="timeout"/> for it; none when it never shows.</summary>
    public static XdoPointer? ForProcess(int processId, TimeSpan timeout)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < timeout)
        {
            var (code, output) = Run(["search", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture)]);
            var window = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && window is not null)
            {
                return new XdoPointer(window);
            }

            Thread.Sleep(100);
        }

        return null;
    }

    /// <summary>Moves the pointer to (x, y) of the window, presses the left button, holds it briefly and lets go.</summary>
    public void Click(int x, int y)
    {
        var (code, output) = Run(["mousemove", "--window", _window, Text(x), Text(y), "sleep", "0.05", "mousedown", "1", "sleep", HoldSeconds, "mouseup", "1"]);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool failed ({code}): {output}");
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static (int Code, string Output) Run(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (PrivateDisplay.CurrentName is { } display)
        {
            start.Environment["DISPLAY"] = display;
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
