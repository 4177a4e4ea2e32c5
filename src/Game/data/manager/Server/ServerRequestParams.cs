namespace Wendalo.DataManager.Server;

/// <summary>Where one server request goes and how long it may take.</summary>
public sealed class ServerRequestParams(string? url, ServerPathType urlType, string serviceId)
{
    public string? Url { get; set; } = url;

    public ServerPathType UrlType { get; set; } = urlType;

    /// <summary>Whole seconds the download may take.</summary>
    public int Timeout { get; set; } = 10;

    /// <summary>Whole seconds the Last-Modified check may take.</summary>
    public int HeadTimeout { get; set; } = 5;

    /// <summary>Seconds a download may show no progress before it is given up; -1 is off.</summary>
    public float WaitStartDownload { get; set; } = -1;

    public string ServiceId { get; set; } = serviceId;
}
