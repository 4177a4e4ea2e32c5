namespace Korrimo.Engine.Networking;

public enum WebRequestResult
{
    /// <summary>Not sent yet, or still running.</summary>
    InProgress,

    /// <summary>A response arrived with a status below 400 and its whole body.</summary>
    Success,

    /// <summary>No response: the host could not be reached, the connection broke, or the location was refused.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more (a missing file answers 404).</summary>
    ProtocolError,

    /// <summary>The response arrived but its body could not be decoded.</summary>
    DataProcessingError,

    Aborted,

    Timeout,
}
