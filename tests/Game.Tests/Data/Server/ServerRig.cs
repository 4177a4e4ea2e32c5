using Korrimo.Engine.Injection;
using Korrimo.Engine.Tasks;
using Korrimo.TestSupport;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;
using Wendalo.FirebasePerfomance;
using Wendalo.Injection;

namespace Korrimo.Game.Tests.Data.Server;

/// <summary>The two ways of sending one request: awaitable (polled every frame) and frame-stepped (every 0.1 s).</summary>
public enum RequestForm
{
    Awaitable,
    Routine,
}

/// <summary>
/// The data manager over a fresh runtime, loopback level content hosts that go away with it, and the network
/// metrics recorded. Build it inside the test method, so that awaits resume in the frame loop.
/// </summary>
internal sealed class ServerRig : IDisposable
{
    private readonly List<LevelContentHost> _hosts = [];

    /// <param name="register">Further fakes of the test, registered in the run's root beside the metrics.</param>
    public ServerRig(Action<ContainerBuilder>? register = null)
    {
        Env = new DataEnvironment(builder =>
        {
            builder.RegisterInstance<IPerformancePlatform>(Metrics);
            register?.Invoke(builder);
        });
    }

    public DataEnvironment Env { get; }

    public RecordingNetworkMetrics Metrics { get; } = new();

    public ServerProvider Server => DM.Server;

    public TestRuntime Rt => Env.Rt;

    public LevelContentHost Host()
    {
        var host = new LevelContentHost();
        _hosts.Add(host);
        return host;
    }

    /// <summary>Registers "Default Service" over these hosts, in this order.</summary>
    public void Serve(params LevelContentHost[] hosts) =>
        ServerProvider.InitializeDatabases(hosts.Select(h => h.BaseUrl), null, null, ServerProvider.DEFAULT_SERVICE_ID);

    public T Await<T>(Task<T> task, double maxSeconds = 5)
    {
        Env.StepUntil(() => task.IsCompleted, maxSeconds);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Sends in the given form; the answer shows up in the returned list, once.</summary>
    public IReadOnlyList<ServerProvider.ServerRequestResult> Start(RequestForm form, ServerRequestParams requestParams, bool isTextResponse,
        ServerRequestControl? control)
    {
        var answers = new List<ServerProvider.ServerRequestResult>();
        if (form == RequestForm.Awaitable)
        {
            Answer(Server.SendRequest(requestParams, isTextResponse, control), answers).Forget();
        }
        else
        {
            Server.SendRequest(requestParams, isTextResponse, control, answers.Add);
        }

        return answers;
    }

    /// <summary>Sends in the given form and steps frames until the one answer is in.</summary>
    public ServerProvider.ServerRequestResult Send(RequestForm form, ServerRequestParams requestParams, bool isTextResponse,
        ServerRequestControl? control, double maxSeconds = 5, double frameSeconds = 1.0 / 60)
    {
        var answers = Start(form, requestParams, isTextResponse, control);
        Env.StepUntil(() => answers.Count > 0, maxSeconds, frameSeconds);
        Rt.Steps(3);
        return Assert.Single(answers);
    }

    public static ServerRequestParams At(string url) => new(url, ServerPathType.Clear, ServerProvider.DEFAULT_SERVICE_ID);

    public static ServerRequestParams OnHosts(string path, ServerPathType type = ServerPathType.AllHosts) =>
        new(path, type, ServerProvider.DEFAULT_SERVICE_ID);

    private static async Task Answer(Task<ServerProvider.ServerRequestResult> request, List<ServerProvider.ServerRequestResult> answers) =>
        answers.Add(await request);

    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            host.Dispose();
        }

        Env.Dispose();
    }
}
