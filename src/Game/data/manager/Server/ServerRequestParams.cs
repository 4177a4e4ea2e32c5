namespace Wendalo.DataManager.Provider;

/// <summary>What one server request asks for and how long it may take; fixed before the request is sent.</summary>
public sealed class ServerRequestParams
{
    public const int DefaultTimeout = 10;
    public const int DefaultHeadTimeout = 5;
    public const float WaitStartDownloadOff = -1;

    public ServerRequestParams(string? url, ServerPathType urlType, string serviceId)
    {
        Url = url;
        UrlType = urlType;
        ServiceId = serviceId;
    }

    /// <summary>No address yet, addressed as given, for "Default Service".</summary>
    public ServerRequestParams()
        : this(null, ServerPathType.Clear, ServerProvider.DEFAULT_SERVICE_ID)
    {
    }

    /// <summary>The complete address, or a path relative to the service's hosts.</summary>
    public string? Url { get; }

    public ServerPathType UrlType { get; }

    /// <summary>Whole seconds the GET or POST may take, from sending to its last byte.</summary>
    public int Timeout { get; set; } = DefaultTimeout;

    /// <summary>Whole seconds the Last-Modified check may take; below 1 the check takes 3.</summary>
    public int HeadTimeout { get; set; } = DefaultHeadTimeout;

    /// <summary>Real seconds the download may go without its first data before it is given up; 0 or less is off.</summary>
    public float WaitStartDownload { get; set; } = WaitStartDownloadOff;

    /// <summary>The service whose hosts a host-relative <see cref="Url"/> is resolved against.</summary>
    public string ServiceId { get; set; }

    public ServerRequestParams SetTimeout(int seconds)
    {
        Timeout = seconds;
        return this;
    }

    public ServerRequestParams SetHeadTimeout(int seconds)
    {
        HeadTimeout = seconds;
        return this;
    }

    public ServerRequestParams SetWaitStartDownload(float seconds)
    {
        WaitStartDownload = seconds;
        return this;
    }
}
