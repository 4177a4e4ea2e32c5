namespace Wendalo.DataManager.Server;

/// <summary>How a request's address is read.</summary>
public enum ServerPathType : byte
{
    /// <summary>The address as given.</summary>
    Clear = 0,

    /// <summary>Relative to the first host of the service.</summary>
    CurrentHost = 1,

    /// <summary>Relative to each host of the service in turn, until one answers.</summary>
    AllHosts = 2,
}
