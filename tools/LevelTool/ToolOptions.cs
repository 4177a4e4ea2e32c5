using System.Globalization;

namespace Korrimo.LevelTool;

/// <summary>The "--name value" options after a command's own arguments.</summary>
internal sealed class ToolOptions
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    private ToolOptions()
    {
    }

    /// <summary>The options of <paramref name="args"/> from <paramref name="start"/>; null, with the reason, when they do not pair up.</summary>
    public static ToolOptions? Parse(string[] args, int start, IReadOnlyCollection<string> known, out string problem)
    {
        problem = string.Empty;
        var options = new ToolOptions();
        for (var k = start; k < args.Length; k += 2)
        {
            if (!known.Contains(args[k]) || k + 1 >= args.Length)
            {
                problem = k + 1 >= args.Length && known.Contains(args[k]) ? $"{args[k]} needs a value" : $"unknown option {args[k]}";
                return null;
            }

            options._values[args[k]] = args[k + 1];
        }

        return options;
    }

    public string? Text(string name) => _values.GetValueOrDefault(name);

    /// <summary>The option as a whole number; null when absent, and false when present but not a number.</summary>
    public bool TryNumber(string name, out int? value)
    {
        value = null;
        if (!_values.TryGetValue(name, out var text))
        {
            return true;
        }

        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }

        value = number;
        return true;
    }
}
