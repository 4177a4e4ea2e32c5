using BenchmarkDotNet.Attributes;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;

namespace Korrimo.Bench;

/// <summary>
/// 1,000 small GETs (a 200-byte level file) through the server client's awaitable byte load against the loopback
/// level content host, with the frame loop stepped as fast as it goes: one after the other, and ten at a time. The
/// load polls once per frame, so each request costs at least the frames between its send and its answer. Results
/// are per request; requests per second are 1 / mean.
/// </summary>
[MemoryDiagnoser]
public class ServerRequestBenchmarks
{
    private const int Requests = 1000;
    private const int AtOnce = 10;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrimo-bench", Guid.NewGuid().ToString("N"));
    private LevelContentHost? _host;
    private EngineRuntime? _runtime;
    private string _url = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        _host = new LevelContentHost();
        _url = _host.Put(LevelHostPaths.Of(LevelHostPaths.Level, 0), new byte[200]);
        _runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new SystemClock(), DataDirectory = _folder });
        Resources.Register(StreamingAssetsProvider.STREAMING_CONFIG_PATH, new StreamingConfig([]));
        DM.Initialize();
        if (OneAfterAnother() != Requests * 200)
        {
            throw new InvalidOperationException("The loopback host did not answer every request.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        _host?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public long OneAfterAnother()
    {
        long bytes = 0;
        for (var i = 0; i < Requests; i++)
        {
            bytes += StepUntilDone(DM.Server.LoadBytesAsync(_url))[0]?.Length ?? 0;
        }

        return bytes;
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public long TenAtOnce()
    {
        long bytes = 0;
        var batch = new Task<byte[]?>[AtOnce];
        for (var i = 0; i < Requests; i += AtOnce)
        {
            for (var j = 0; j < AtOnce; j++)
            {
                batch[j] = DM.Server.LoadBytesAsync(_url);
            }

            bytes += StepUntilDone(batch).Sum(b => b?.Length ?? 0);
        }

        return bytes;
    }

    private byte[]?[] StepUntilDone(params Task<byte[]?>[] requests)
    {
        var runtime = _runtime!;
        if (!runtime.IsFrameThread)
        {
            throw new InvalidOperationException("The benchmark must run on the thread that set the runtime up.");
        }

        while (!requests.All(r => r.IsCompleted))
        {
            runtime.Step();
        }

        return requests.Select(r => r.Result).ToArray();
    }
}
