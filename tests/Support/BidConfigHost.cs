using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;

namespace Korrimo.TestSupport;

/// <summary>
/// The maker's bidding endpoint on 127.0.0.1: a form POST to "/ad/" answers the body set for the form's "type"
/// ("inter" or "reward"; <see cref="EmptyReply"/> when none is set), or <see cref="Status"/> when it is not 200,
/// after <see cref="Delay"/>. Every request is recorded with its form.
/// </summary>
public sealed class BidConfigHost : IDisposable
{
    public const string Path = "/ad/";
    public const string EmptyReply = """{"placements":[],"params":[]}""";

    private readonly LoopbackServer _server;

    public BidConfigHost()
    {
        _server = new LoopbackServer(ServeAsync);
    }

    /// <summary>The endpoint, "http://127.0.0.1:port/ad/".</summary>
    public string Endpoint => _server.BaseUrl.TrimEnd('/') + Path;

    /// <summary>Reply bodies by the form's type, sent as they stand (garbage too).</summary>
    public ConcurrentDictionary<string, string> Replies { get; } = new(StringComparer.Ordinal);

    public int Status { get; set; } = 200;

    /// <summary>How long the host holds each answer; the wait ends early when the host stops.</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.Zero;

    public IReadOnlyList<ReceivedRequest> Requests => [.. _server.Received];

    /// <summary>The forms received, each as its fields in the order sent.</summary>
    public IReadOnlyList<List<KeyValuePair<string, string>>> Forms => Requests.Select(CrossPromoHost.FormOf).ToList();

    /// <summary>A reply of AdMob placements given as (id, net, ad unit, revenue in millionths), and no parameters.</summary>
    public static string PlacementsReply(params (int Id, string Net, string Unit, double Rev)[] placements) =>
        "{\"placements\":[" + string.Join(",", placements.Select(p => string.Create(CultureInfo.InvariantCulture,
            $$"""{"id":{{p.Id}},"net":"{{p.Net}}","placement_id":"{{p.Unit}}","rev":{{p.Rev}}}"""))) + "],\"params\":[]}";

    public void Dispose() => _server.Dispose();

    private async Task ServeAsync(HttpListenerContext context, ReceivedRequest request)
    {
        var response = context.Response;
        if (context.Request.Url!.AbsolutePath != Path || context.Request.HttpMethod != "POST")
        {
            response.StatusCode = 404;
            return;
        }

        if (Delay > TimeSpan.Zero)
        {
            await Task.Delay(Delay, _server.Stopping);
        }

        if (Status != 200)
        {
            response.StatusCode = Status;
            return;
        }

        var type = CrossPromoHost.FormOf(request).FirstOrDefault(f => f.Key == "type").Value ?? "";
        var body = Encoding.UTF8.GetBytes(Replies.TryGetValue(type, out var reply) ? reply : EmptyReply);
        response.ContentType = "application/json";
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }
}
