using System.Globalization;
using Korrimo.Engine.Networking;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// State shared between the caller and its running request: progress, cancel, form fields, headers, the outcome
/// and the Last-Modified date of the caller's copy. One control serves one request at a time; reused for the next
/// request of the same resource it carries the date of the last download forward.
/// </summary>
public sealed class ServerRequestControl
{
    private DateTime _lastModifiedSaved = DateTime.MinValue;

    /// <summary>0 to 1 while the reply downloads.</summary>
    public float Progress { get; set; }

    /// <summary>Set by the caller; the running request stops at its next poll.</summary>
    public bool ShouldCancel { get; set; }

    /// <summary>Form fields; when set, the awaitable request is a form POST.</summary>
    public Dictionary<string, object?>? PostParams { get; set; }

    /// <summary>Extra request headers, sent by the awaitable request.</summary>
    public Dictionary<string, string>? HeaderParams { get; set; }

    public ResponseStatus ResultStatus { get; set; }

    /// <summary>
    /// The Last-Modified date of the copy the caller has. Writing it, even the minimum date, makes every later
    /// request with this control ask for the host's date first and download only a newer copy.
    /// </summary>
    public DateTime LastModifiedSaved
    {
        get => _lastModifiedSaved;
        set
        {
            _lastModifiedSaved = value;
            IsNeedCheckHeaders = true;
        }
    }

    /// <summary>Whether requests first ask the host for its Last-Modified date; once on, it stays on.</summary>
    public bool IsNeedCheckHeaders { get; private set; }

    public bool IsPostRequest => PostParams is not null;

    public bool IsNeedHeaders => HeaderParams is not null;

    public void SetResultStatus(ResponseStatus status) => ResultStatus = status;

    /// <summary>
    /// The form fields as text, in the map's order. Numbers, dates and other values are written in the invariant
    /// culture: the game runs in ru-RU, and a host reading "3,5" for 3.5 would read something else.
    /// </summary>
    public Dictionary<string, string> GetPostForm()
    {
        if (PostParams is null)
        {
            throw new InvalidOperationException("[ServerRequestControl] GetPostForm needs PostParams.");
        }

        var form = new Dictionary<string, string>(PostParams.Count);
        foreach (var (name, value) in PostParams)
        {
            form[name] = FieldText(value);
        }

        return form;
    }

    public void SetHeadersInRequest(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (HeaderParams is null)
        {
            throw new InvalidOperationException("[ServerRequestControl] SetHeadersInRequest needs HeaderParams.");
        }

        foreach (var (name, value) in HeaderParams)
        {
            request.SetRequestHeader(name, value);
        }
    }

    private static string FieldText(object? value) => value switch
    {
        null => string.Empty,
        string text => text,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };
}
