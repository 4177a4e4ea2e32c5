using System.Net;
using System.Net.NetworkInformation;

namespace Korrimo.Engine.Connectivity;

/// <summary>Sends ICMP echo requests.</summary>
public interface IPingSender
{
    /// <summary>
    /// Starts one echo request. The task completes, usually on a worker thread, with the reply's status; a request
    /// that could not be sent or was cancelled completes with a status other than <see cref="IPStatus.Success"/>.
    /// </summary>
    Task<IPStatus> SendAsync(IPAddress target, TimeSpan timeout, CancellationToken cancellation);
}

/// <summary>Echo requests through the operating system's ping.</summary>
public sealed class SystemPingSender : IPingSender
{
    public async Task<IPStatus> SendAsync(IPAddress target, TimeSpan timeout, CancellationToken cancellation)
    {
        // One Ping per request: a Ping allows a single request in flight, and a cancelled one may still be
        // winding down when the next try starts.
        using var ping = new Ping();
        try
        {
            var reply = await ping.SendPingAsync(target, timeout, buffer: null, options: null, cancellation)
                .ConfigureAwait(false);
            return reply.Status;
        }
        catch (OperationCanceledException)
        {
            return IPStatus.Unknown;
        }
        catch (PingException)
        {
            return IPStatus.Unknown;
        }
        catch (InvalidOperationException)
        {
            return IPStatus.Unknown;
        }
    }
}
