namespace Wendalo.DataManager.Server;

/// <summary>State of one request shared between its caller and the request: progress, cancel, extras and the outcome.</summary>
public sealed class ServerRequestControl
{
    private DateTime _lastModifiedSaved = DateTime.MinValue;

    /// <summary>0 to 1 while the reply downloads.</summary>
    public float Progress { get; set; }

    /// <summary>Set by the caller; a running request stops at its next check.</summary>
    public bool ShouldCancel { get; set; }

    public Dictionary<string, string>? PostParams { get; set; }

    public Dictionary<string, string>? HeaderParams { get; set; }

    public ResponseStatus ResultStatus { get; set; }

    /// <summary>Whether <see cref="LastModifiedSaved"/> was set, which makes the download conditional.</summary>
    public bool ChecksLastModified { get; private set; }

    /// <summary>The Last-Modified date of the caller's copy; setting it switches the check on.</summary>
    public DateTime LastModifiedSaved
    {
        get => _lastModifiedSaved;
        set
        {
            _lastModifiedSaved = value;
            ChecksLastModified = true;
        }
    }
}
