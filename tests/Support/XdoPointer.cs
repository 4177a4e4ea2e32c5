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
    public void Click(int x, int y) => Click(x, y, HoldSeconds);

    /// <summary>
    /// A click held <paramref name="holdMilliseconds"/> ms, as short as a touchpad's tap: with 0 the press and the
    /// release reach the window together, inside one frame.
    /// </summary>
    public void ShortClick(int x, int y, int holdMilliseconds) =>
        Click(x, y, holdMilliseconds <= 0 ? null : (holdMilliseconds / 1000.0).ToString("0.###", CultureInfo.InvariantCulture));

    private void Click(int x, int y, string? holdSeconds)
    {
        string[] hold = holdSeconds is null ? [] : ["sleep", holdSeconds];
        RunOrThrow(["mousemove", "--window", _window, Text(x), Text(y), "sleep", "0.05", "mousedown", "1", .. hold, "mouseup", "1"]);
    }

    /// <summary>Turns the mouse wheel over (x, y) of the window by <paramref name="notches"/>, down for a positive count.</summary>
    public void Wheel(int x, int y, int notches)
    {
        var button = notches > 0 ? "5" : "4";
        RunOrThrow(["mousemove", "--window", _window, Text(x), Text(y), "sleep", "0.05", "click", "--repeat", Text(Math.Abs(notches)), "--delay", "60", button]);
    }

    /// <summary>Presses and releases a key (an X key name such as "Escape") in the window.</summary>
    public void Key(string name)
    {
        // A key sent to a window as an event of its own is ignored by some toolkits: the key is typed as a player
        // types it, into the window under the pointer, which also holds the focus, and held over a few frames.
        RunOrThrow(["mousemove", "--window", _window, "1", "1", "windowfocus", _window, "sleep", "0.1", "keydown", name, "sleep", HoldSeconds, "keyup", name]);
    }

    /// <summary>Moves the window to the screen's top left corner and gives it <paramref name="width"/> x <paramref name="height"/> pixels, as dragging its border would.</summary>
    public void Resize(int width, int height)
    {
        RunOrThrow(["windowmove", _window, "0", "0", "windowsize", _window, Text(width), Text(height)]);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void RunOrThrow(IEnumerable<string> arguments)
    {
        var (code, output) = Run(arguments);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool failed ({code}): {output}");
        }
    }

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
