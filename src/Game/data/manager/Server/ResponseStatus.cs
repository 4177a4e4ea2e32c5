namespace Wendalo.DataManager.Server;

/// <summary>How a server request ended.</summary>
public enum ResponseStatus
{
    None = 0,
    LastUpdateCanceled = 1,
    ClientCanceled = 2,
    NotStarted = 3,
    Error = 4,
    Timeout = 5,
    Success = 6,
}
