using System.Globalization;
using Korrimo.Engine.Storage;

namespace Wendalo.Tools.Extensions;

/// <summary>
/// A list stored as the text of its elements joined by a separator, without escaping. Elements are
/// written in the invariant culture, so converters should read them in the invariant culture too.
/// A missing or empty list is stored as the empty text and so reads back as the default.
/// </summary>
public sealed class PrefsList<T> : PrefsValue<List<T>?>
{
    private readonly char _separator;
    private readonly Func<string, T> _converter;

    public PrefsList(string key, Func<string, T> converter, char separator = ',', List<T>? defaultValue = null)
        : base(key, defaultValue)
    {
        ArgumentNullException.ThrowIfNull(converter);
        _converter = converter;
        _separator = separator;
    }

    /// <summary>Stores the cached list as it is now, for callers that changed it in place.</summary>
    public void ForceSave() => Save();

    protected override void Save()
    {
        var list = Value;
        var text = list is null ? string.Empty : string.Join(_separator, list.Select(ElementText));
        Prefs.SetString(Key, text);
        Prefs.Save();
    }

    protected override List<T>? Load(List<T>? defaultValue)
    {
        var text = Prefs.GetString(Key, null);
        if (string.IsNullOrEmpty(text))
        {
            return defaultValue;
        }

        if (!text.Contains(_separator))
        {
            return [_converter(text)];
        }

        return text.Split(_separator, StringSplitOptions.RemoveEmptyEntries).Select(_converter).ToList();
    }

    private static string ElementText(T element) => element switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => element.ToString() ?? string.Empty,
    };
}
