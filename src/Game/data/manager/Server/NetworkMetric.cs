using Korrimo.Engine.Networking;
using Wendalo.FirebasePerfomance;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// The performance service's metric of one request. The address is handed over without its query, which may carry
/// an access key that no report should hold.
/// </summary>
internal readonly struct NetworkMetric
{
    private readonly string _address;

    private NetworkMetric(string address)
    {
        _address = address;
    }

    public static NetworkMetric Start(string url, string method)
    {
        var metric = new NetworkMetric(UrlRedaction.Describe(url));
        Performance.StartNetworkMetric(metric._address, method);
        return metric;
    }

    public void Stop(WebRequest request) => Performance.StopNetworkMetric(_address, request.ResponseCode, request.DownloadedBytes);

    public void StopAborted() => Performance.StopNetworkMetric(_address, 0, 0);
}
