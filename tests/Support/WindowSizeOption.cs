using System.Globalization;
using Korrimo.Engine.Platform;

namespace Korrimo.TestSupport;

/// <summary>The hosts' "--size WIDTHxHEIGHT" option: the window opens at that size in place of the game's own.</summary>
public static class WindowSizeOption
{
    public const string Usage = "[--size WIDTHxHEIGHT]";

    /// <summary>
    /// Takes the option out of <paramref name="args"/> and answers the window at its size, or
    /// <paramref name="window"/> without it; false for a size that is not two positive whole numbers.
    /// </summary>
    public static bool TryTake(ref string[] args, WindowSettings window, out WindowSettings sized)
    {
        sized = window;
        var at = Array.IndexOf(args, "--size");
        if (at < 0)
        {
            return true;
        }

        if (at + 1 >= args.Length || args[at + 1].Split('x') is not [var w, var h]
            || !int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height) || width <= 0 || height <= 0)
        {
            return false;
        }

        sized = window with { Width = width, Height = height };
        args = [.. args[..at], .. args[(at + 2)..]];
        return true;
    }
}
