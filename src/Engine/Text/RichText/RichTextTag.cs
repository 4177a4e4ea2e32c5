namespace Korrimo.Engine.Text;

/// <summary>
/// One markup tag as written: <c>&lt;name&gt;</c>, <c>&lt;name=value&gt;</c>, <c>&lt;name key=value ...&gt;</c> or
/// <c>&lt;/name&gt;</c>, values bare or in single or double quotes. Only the form is checked here; whether the
/// tag means anything is the parser's business.
/// </summary>
internal sealed class RichTextTag
{
    /// <summary>Longer candidates are taken for text: no tag the game writes comes near it.</summary>
    public const int MaxLength = 256;

    private readonly List<KeyValuePair<string, string>> _attributes = [];

    public string Name { get; private set; } = string.Empty;

    public bool IsClosing { get; private set; }

    /// <summary>The value after the name's "=", without quotes; null when there is none.</summary>
    public string? Value { get; private set; }

    public IReadOnlyList<KeyValuePair<string, string>> Attributes => _attributes;

    public string? Attribute(string key)
    {
        for (var i = 0; i < _attributes.Count; i++)
        {
            if (string.Equals(_attributes[i].Key, key, StringComparison.OrdinalIgnoreCase))
            {
                return _attributes[i].Value;
            }
        }

        return null;
    }

    /// <summary>
    /// Reads the tag that opens at <paramref name="start"/> (a "&lt;"). False when none is well formed there;
    /// otherwise <paramref name="end"/> is the index of its "&gt;".
    /// </summary>
    public bool TryRead(string text, int start, out int end)
    {
        end = -1;
        Name = string.Empty;
        Value = null;
        IsClosing = false;
        _attributes.Clear();

        var i = start + 1;
        if (i < text.Length && text[i] == '/')
        {
            IsClosing = true;
            i++;
        }

        var nameStart = i;
        while (i < text.Length && char.IsAsciiLetter(text[i]))
        {
            i++;
        }

        if (i == nameStart)
        {
            return false;
        }

        Name = text[nameStart..i].ToLowerInvariant();
        if (i < text.Length && text[i] == '=')
        {
            if (!TryReadValue(text, ref i, out var value))
            {
                return false;
            }

            Value = value;
        }

        while (true)
        {
            var spaced = SkipSpaces(text, ref i);
            if (i >= text.Length || i - start > MaxLength)
            {
                return false;
            }

            if (text[i] == '>')
            {
                end = i;
                return true;
            }

            if (text[i] == '/' && i + 1 < text.Length && text[i + 1] == '>' && !IsClosing)
            {
                end = i + 1;
                return true;
            }

            if (!spaced || IsClosing || !TryReadAttribute(text, ref i))
            {
                return false;
            }
        }
    }

    private bool TryReadAttribute(string text, ref int i)
    {
        var keyStart = i;
        while (i < text.Length && (char.IsAsciiLetterOrDigit(text[i]) || text[i] == '-' || text[i] == '_'))
        {
            i++;
        }

        if (i == keyStart || i >= text.Length || text[i] != '=')
        {
            return false;
        }

        var key = text[keyStart..i];
        if (!TryReadValue(text, ref i, out var value))
        {
            return false;
        }

        _attributes.Add(new KeyValuePair<string, string>(key, value));
        return true;
    }

    /// <summary>Reads from the "=" at <paramref name="i"/> to just past the value.</summary>
    private static bool TryReadValue(string text, ref int i, out string value)
    {
        value = string.Empty;
        i++;
        if (i >= text.Length)
        {
            return false;
        }

        var quote = text[i];
        if (quote is '"' or '\'')
        {
            var searched = Math.Min(text.Length - i - 1, MaxLength);
            var close = text.IndexOf(quote, i + 1, searched);
            if (close < 0 || text.IndexOf('\n', i + 1, close - i - 1) >= 0)
            {
                return false;
            }

            value = text[(i + 1)..close];
            i = close + 1;
            return true;
        }

        var valueStart = i;
        while (i < text.Length && text[i] is not ('>' or '<' or '"' or '\'') && !char.IsWhiteSpace(text[i])
               && !(text[i] == '/' && i + 1 < text.Length && text[i + 1] == '>'))
        {
            i++;
        }

        if (i == valueStart)
        {
            return false;
        }

        value = text[valueStart..i];
        return true;
    }

    private static bool SkipSpaces(string text, ref int i)
    {
        var start = i;
        while (i < text.Length && text[i] == ' ')
        {
            i++;
        }

        return i > start;
    }
}
