namespace Korrimo.Desktop.Android;

/// <summary>
/// The desktop's locale as POSIX sets it for messages: <c>LC_ALL</c>, then <c>LC_MESSAGES</c>, then <c>LANG</c>,
/// the first one set and not empty, in the Java text form a phone gives ("ja_JP" of "ja_JP.UTF-8"). The threads'
/// cultures are the game's own choice for formatting and are never asked.
/// </summary>
public static class DesktopLocale
{
    /// <summary>The variables read, in order.</summary>
    public static readonly IReadOnlyList<string> Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The locale of <paramref name="environment"/> (the process's by default); none for C, POSIX or none set.</summary>
    public static string? Read(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in Variables)
        {
            if (environment(name) is { Length: > 0 } value)
            {
                return JavaForm(value);
            }
        }

        return null;
    }

    /// <summary>
    /// "pt_BR" of "pt_BR.UTF-8", "de" of "de@euro", "zh_CN" of "zh-CN"; none for "C", "POSIX" and a value that
    /// names no language (letters only, two or three of them).
    /// </summary>
    public static string? JavaForm(string posix)
    {
        ArgumentNullException.ThrowIfNull(posix);
        var end = posix.IndexOfAny(['.', '@']);
        var parts = (end < 0 ? posix : posix[..end]).Replace('-', '_').Split('_');
        var language = parts[0];
        if (language is "C" or "POSIX" || language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetter))
        {
            return null;
        }

        language = language.ToLowerInvariant();
        var region = parts.Length > 1 ? parts[1] : string.Empty;
        var isRegion = (region.Length == 2 && region.All(char.IsAsciiLetter)) || (region.Length == 3 && region.All(char.IsAsciiDigit));
        return isRegion ? language + "_" + region.ToUpperInvariant() : language;
    }
}
