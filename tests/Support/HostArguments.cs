using System.Globalization;
using Korrimo.Engine.Platform;

namespace Korrimo.TestSupport;

/// <summary>
/// A test host's command line: the flags it knows ("--peek"), its options with one value ("--frames N",
/// "--screenshot PATH", "--size WIDTHxHEIGHT") or two ("--resized-to WIDTH HEIGHT"), and the plain values between
/// them, in order. An option given twice keeps its last value. A word starting with "--" that the host does not
/// know, an option without its value or a value that does not read as asked makes the line bad: <see cref="Fail"/>
/// then writes one line saying why, starting with the host's name in brackets, and the usage, and answers
/// <see cref="BadArgumentExitCode"/>.
/// </summary>
public sealed class HostArguments
{
    /// <summary>What a host exits with when its command line is bad.</summary>
    public const int BadArgumentExitCode = 2;

    /// <summary>The option that sets the window's size.</summary>
    public const string SizeOption = "--size";

    /// <summary>How <see cref="SizeOption"/> is shown in a usage line.</summary>
    public const string SizeUsage = "[--size WIDTHxHEIGHT]";

    private readonly string _host;
    private readonly string _usage;
    private readonly List<Entry> _entries = [];
    private readonly List<string> _values = [];
    private string? _problem;

    private HostArguments(string host, string usage)
    {
        _host = host;
        _usage = usage;
    }

    /// <summary>The plain values, in order.</summary>
    public IReadOnlyList<string> Values => _values;

    /// <summary>Every flag, option and plain value in the order given: a plain value has no <see cref="Entry.Name"/>.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Whether nothing read so far was bad.</summary>
    public bool IsValid => _problem is null;

    /// <summary>What made the line bad first, or null.</summary>
    public string? Problem => _problem;

    /// <summary>
    /// Reads <paramref name="args"/> with the host's <paramref name="flags"/>, its options with one value
    /// (<paramref name="options"/>) and with two (<paramref name="pairs"/>).
    /// </summary>
    public static HostArguments Parse(string host, string usage, string[] args, string[]? flags = null, string[]? options = null, string[]? pairs = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var parsed = new HostArguments(host, usage);
        for (var i = 0; i < args.Length; i++)
        {
            var word = args[i];
            var arity = flags?.Contains(word) == true ? 0 : options?.Contains(word) == true ? 1 : pairs?.Contains(word) == true ? 2 : -1;
            if (arity < 0)
            {
                if (word.StartsWith("--", StringComparison.Ordinal))
                {
                    parsed.Invalid($"unknown option \"{word}\"");
                    break;
                }

                parsed._values.Add(word);
                parsed._entries.Add(new Entry(null, [word]));
                continue;
            }

            if (i + arity >= args.Length)
            {
                parsed.Invalid(arity == 1 ? $"{word} needs a value" : $"{word} needs {arity} values");
                break;
            }

            parsed._entries.Add(new Entry(word, args[(i + 1)..(i + 1 + arity)]));
            i += arity;
        }

        return parsed;
    }

    /// <summary>Whether the flag or option was given.</summary>
    public bool Has(string name) => _entries.Any(e => e.Name == name);

    /// <summary>The value of an option with one value, or null when it was not given.</summary>
    public string? Value(string option) => _entries.LastOrDefault(e => e.Name == option)?.Values[0];

    /// <summary>The values of an option with two values, or null when it was not given.</summary>
    public IReadOnlyList<string>? Pair(string option) => _entries.LastOrDefault(e => e.Name == option)?.Values;

    /// <summary>The option's value as a full path, or null when it was not given.</summary>
    public string? FullPath(string option) => Value(option) is { } value ? Path.GetFullPath(value) : null;

    /// <summary>The option's value as a whole number above zero; <paramref name="fallback"/> when it was not given.</summary>
    public int PositiveInt(string option, int fallback = 0) =>
        Value(option) is { } value ? ReadPositiveInt(value, option) : fallback;

    /// <summary>The plain value at <paramref name="index"/> as a whole number; <paramref name="fallback"/> when there are fewer values.</summary>
    public int IntAt(int index, int fallback) =>
        index < _values.Count ? ReadInt(_values[index], $"value {index + 1}") : fallback;

    /// <summary>The plain value at <paramref name="index"/> as a number; <paramref name="fallback"/> when there are fewer values.</summary>
    public double NumberAt(int index, double fallback)
    {
        if (index >= _values.Count)
        {
            return fallback;
        }

        if (double.TryParse(_values[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number))
        {
            return number;
        }

        Invalid($"value {index + 1} \"{_values[index]}\" is not a number");
        return fallback;
    }

    /// <summary>A "WIDTHxHEIGHT" text as two whole numbers above zero, or null (and the line bad) when it is not one.</summary>
    public (int Width, int Height)? ReadSize(string text, string what)
    {
        if (text.Split('x') is [var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height) && width > 0 && height > 0)
        {
            return (width, height);
        }

        Invalid($"{what} \"{text}\" is not WIDTHxHEIGHT");
        return null;
    }

    /// <summary><paramref name="window"/> at the size that <see cref="SizeOption"/> gives, or as it is without the option.</summary>
    public WindowSettings Window(WindowSettings window) =>
        Value(SizeOption) is { } text && ReadSize(text, SizeOption) is var (width, height)
            ? window with { Width = width, Height = height }
            : window;

    /// <summary>A text as a whole number; 0 (and the line bad) when it is not one.</summary>
    public int ReadInt(string text, string what)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        Invalid($"{what} \"{text}\" is not a whole number");
        return 0;
    }

    /// <summary>Makes the line bad with <paramref name="problem"/> unless <paramref name="condition"/> holds; answers the condition.</summary>
    public bool Require(bool condition, string problem)
    {
        if (!condition)
        {
            Invalid(problem);
        }

        return condition;
    }

    /// <summary>Writes why the line is bad and the usage to standard error; answers <see cref="BadArgumentExitCode"/>.</summary>
    public int Fail(string? problem = null)
    {
        Console.Error.WriteLine($"[{_host}] Bad arguments: {problem ?? _problem ?? "they do not match the usage"}.");
        Console.Error.WriteLine(_usage);
        return BadArgumentExitCode;
    }

    private int ReadPositiveInt(string text, string option)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0)
        {
            return number;
        }

        Invalid($"{option} \"{text}\" is not a whole number above zero");
        return 0;
    }

    private void Invalid(string problem) => _problem ??= problem;

    /// <summary>A flag (no values), an option with its values, or a plain value (no name, one value).</summary>
    public sealed record Entry(string? Name, string[] Values);
}
