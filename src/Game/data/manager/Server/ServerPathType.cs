namespace Wendalo.DataManager.Provider;

/// <summary>How a request's <see cref="ServerRequestParams.Url"/> becomes an address.</summary>
public enum ServerPathType : byte
{
    /// <summary>The complete address, used as given.</summary>
    Clear = 0,

    /// <summary>Relative to the first host of the service.</summary>
    CurrentHost = 1,

    /// <summary>Relative to each host of the service in turn, until one succeeds.</summary>
    AllHosts = 2,
}
