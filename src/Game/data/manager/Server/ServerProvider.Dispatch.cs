/*
 * Turns request parameters into calls on one or more hosts, in an awaitable and a frame-stepped
 * form that follow the same steps. SendRequest picks the path by UrlType; host-relative requests
 * look up their service in ServiceRegistry, have HostAddress build the address, and end in the
 * same single-address senders that complete addresses use. The all-hosts loops share one control
 * between attempts, so its status tells of the latest one, and they report the winning host back
 * to the registry, which affects later requests.
 */
using System.Collections;
using Wendalo.Tools;

namespace Wendalo.DataManager.Provider;

// Requests addressed by their path type: as given, to the current host of a service, or to each of its hosts in
// turn. An unknown service or path type, and a current-host request to a service without hosts, are faults of the
// caller's set-up and raise at the call.
public partial class ServerProvider
{
    /// <summary>
    /// Not an async method on purpose of timing: the null check, the unknown path type and the
    /// service lookups raise here at the call, where an async method would store them in the
    /// returned task.
    /// </summary>
    public Task<ServerRequestResult> SendRequest(ServerRequestParams requestParams, bool isTextResponse, ServerRequestControl? requestControl)
    {
        ArgumentNullException.ThrowIfNull(requestParams);
        return requestParams.UrlType switch
        {
            ServerPathType.Clear => SendRequestAsync(requestParams.Url, requestParams.Timeout, requestParams.HeadTimeout, isTextResponse,
                requestParams.WaitStartDownload, requestControl),
            ServerPathType.CurrentHost => SendRequestForCurrentHostAsync(requestParams, isTextResponse, requestControl),
            ServerPathType.AllHosts => SendRequestForAllHostsAsync(requestParams, isTextResponse, requestControl),
            _ => throw UnknownPathType(requestParams),
        };
    }

    /// <summary>The frame-stepped counterpart, run on the routine host; <paramref name="endCallback"/> gets the result once.</summary>
    public void SendRequest(ServerRequestParams requestParams, bool isTextResponse, ServerRequestControl? requestControl,
        Action<ServerRequestResult>? endCallback)
    {
        ArgumentNullException.ThrowIfNull(requestParams);
        // The arms only build a routine; the set-up faults raise while it is built, before
        // anything is started, and endCallback is then not called.
        var routine = requestParams.UrlType switch
        {
            ServerPathType.Clear => SendRequestRoutine(requestParams.Url, requestParams.Timeout, requestParams.HeadTimeout, isTextResponse,
                requestParams.WaitStartDownload, requestControl, endCallback),
            ServerPathType.CurrentHost => SendRequestForMainHostRoutine(requestParams, isTextResponse, requestControl, endCallback),
            ServerPathType.AllHosts => SendRequestForAllHostsRoutine(requestParams, isTextResponse, requestControl, endCallback),
            _ => throw UnknownPathType(requestParams),
        };
        RoutineManager.StartRoutineStatic(routine);
    }

    /// <summary>To the first host of the service; the hosts keep their order whatever the outcome.</summary>
    public Task<ServerRequestResult> SendRequestForCurrentHostAsync(ServerRequestParams requestParams, bool isTextResponse,
        ServerRequestControl? requestControl)
    {
        var service = ServiceRegistry.Current.GetForRequest(requestParams.ServiceId);
        return SendToHostAsync(FirstHost(service, requestParams.ServiceId), service, requestParams, isTextResponse, requestControl);
    }

    /// <summary>
    /// To each host of the service in turn, with the same control, until one succeeds; that host becomes the first.
    /// When none succeeds the last attempt's result comes back (a failed one when there is no host).
    /// </summary>
    public Task<ServerRequestResult> SendRequestForAllHostsAsync(ServerRequestParams requestParams, bool isTextResponse,
        ServerRequestControl? requestControl)
    {
        var registry = ServiceRegistry.Current;
        // The return value is not needed. The call makes an unknown service raise now instead of
        // inside the task, and the loop fetches the service data again with each host.
        registry.GetForRequest(requestParams.ServiceId);
        return AskEveryHostAsync(registry, requestParams, isTextResponse, requestControl);
    }

    /// <summary>
    /// A plain method that returns an iterator, so the service and its first host are looked up at
    /// the call and not at the routine's first step.
    /// </summary>
    public IEnumerator SendRequestForMainHostRoutine(ServerRequestParams requestParams, bool isTextResponse,
        ServerRequestControl? requestControl, Action<ServerRequestResult>? endCallback)
    {
        var service = ServiceRegistry.Current.GetForRequest(requestParams.ServiceId);
        return HostRoutine(FirstHost(service, requestParams.ServiceId), service, requestParams, isTextResponse, requestControl, endCallback);
    }

    public IEnumerator SendRequestForAllHostsRoutine(ServerRequestParams requestParams, bool isTextResponse,
        ServerRequestControl? requestControl, Action<ServerRequestResult>? endCallback)
    {
        var registry = ServiceRegistry.Current;
        // Raises for an unknown service at the call; inside the iterator the same fault would wait
        // for the first step.
        registry.GetForRequest(requestParams.ServiceId);
        return AskEveryHostRoutine(registry, requestParams, isTextResponse, requestControl, endCallback);
    }

    private static ArgumentOutOfRangeException UnknownPathType(ServerRequestParams requestParams) =>
        new(nameof(requestParams), requestParams.UrlType, "[ServerProvider] Unknown path type.");

    private async Task<ServerRequestResult> AskEveryHostAsync(ServiceRegistry registry, ServerRequestParams requestParams, bool isTextResponse,
        ServerRequestControl? requestControl)
    {
        var result = new ServerRequestResult();
        // Hosts already tried in this request, compared by exact characters, so two spellings that
        // differ in case count as two hosts.
        var asked = new HashSet<string>(StringComparer.Ordinal);
        // The next host is looked up afresh after each attempt, so no list is enumerated across an
        // await. With hosts A and B where A fails, the second lookup gets the set holding A and
        // yields B; if B fails as well, the lookup yields nothing and B's result is returned.
        while (registry.NextHostToAsk(requestParams.ServiceId, asked) is (string host, ServiceData service))
        {
            asked.Add(host);
            result = await SendToHostAsync(host, service, requestParams, isTextResponse, requestControl);
            // Only IsSuccess ends the search: a host whose copy is not newer also leaves it false,
            // and the next host is asked.
            if (result.IsSuccess)
            {
                registry.Succeeded(host, requestParams.ServiceId);
                return result;
            }
        }

        return result;
    }

    private IEnumerator AskEveryHostRoutine(ServiceRegistry registry, ServerRequestParams requestParams, bool isTextResponse,
        ServerRequestControl? requestControl, Action<ServerRequestResult>? endCallback)
    {
        var result = new ServerRequestResult();
        var asked = new HashSet<string>(StringComparer.Ordinal);
        while (registry.NextHostToAsk(requestParams.ServiceId, asked) is (string host, ServiceData service))
        {
            asked.Add(host);
            // The inner callback stores the answer before this wait ends, so the check below reads
            // this host's result. The caller's endCallback is held back, or it would run once per
            // host.
            yield return HostRoutine(host, service, requestParams, isTextResponse, requestControl, answer => result = answer);
            if (result.IsSuccess)
            {
                // The registry is told before endCallback runs, so a request sent from the
                // callback already meets the new host order.
                registry.Succeeded(host, requestParams.ServiceId);
                break;
            }
        }

        endCallback?.Invoke(result);
    }

    private Task<ServerRequestResult> SendToHostAsync(string host, ServiceData service, ServerRequestParams requestParams, bool isTextResponse,
        ServerRequestControl? requestControl)
    {
        // isTextResponse shapes the address as well as the body. With DbPrefix "db", DbPostfix
        // "/text" and Url "a", a text request asks for "db/text/a" and a bytes request for "db/a".
        if (HostAddress.Build(host, service, requestParams.Url, isTextResponse) is not { } address)
        {
            return Task.FromResult(UnaddressableHost(requestControl));
        }

        return SendRequestAsync(address, requestParams.Timeout, requestParams.HeadTimeout, isTextResponse, requestParams.WaitStartDownload, requestControl);
    }

    private IEnumerator HostRoutine(string host, ServiceData service, ServerRequestParams requestParams, bool isTextResponse,
        ServerRequestControl? requestControl, Action<ServerRequestResult>? endCallback)
    {
        if (HostAddress.Build(host, service, requestParams.Url, isTextResponse) is not { } address)
        {
            endCallback?.Invoke(UnaddressableHost(requestControl));
            yield break;
        }

        // The callback goes down unchanged, so the address's own routine calls it, and this
        // routine must not call it again.
        yield return SendRequestRoutine(address, requestParams.Timeout, requestParams.HeadTimeout, isTextResponse, requestParams.WaitStartDownload,
            requestControl, endCallback);
    }

    /// <summary>
    /// A host that makes no address counts as a failed attempt and not as an exception, so an
    /// all-hosts request moves on to the next. Writing Error keeps a reused control from still
    /// showing the status of an earlier request.
    /// </summary>
    private static ServerRequestResult UnaddressableHost(ServerRequestControl? requestControl)
    {
        requestControl?.SetResultStatus(ResponseStatus.Error);
        return new ServerRequestResult();
    }
}
