namespace Wendalo.DataManager.Provider;

/// <summary>How a server request ended, as its <see cref="ServerRequestControl"/> tells the caller.</summary>
public enum ResponseStatus : byte
{
    /// <summary>Not written by any request yet.</summary>
    None = 0,

    /// <summary>The host's copy is not newer than the caller's, so nothing was downloaded.</summary>
    LastUpdateCanceled = 1,

    /// <summary>The caller set <see cref="ServerRequestControl.ShouldCancel"/>.</summary>
    ClientCanceled = 2,

    /// <summary>Nothing arrived within <see cref="ServerRequestParams.WaitStartDownload"/>.</summary>
    NotStarted = 3,

    /// <summary>The host could not be reached, answered with an error, broke off or gave no usable date.</summary>
    Error = 4,

    /// <summary>The host answered with success but sent no byte.</summary>
    Timeout = 5,

    Success = 6,
}
