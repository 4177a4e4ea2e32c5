using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;

namespace Korrimo.Bench;

/// <summary>A runtime for a benchmark: a manual clock, its own temporary data folder, frames stepped by hand.</summary>
public sealed class BenchRuntime : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-bench", Guid.NewGuid().ToString("N"));

    public BenchRuntime()
    {
        Directory.CreateDirectory(_dataDirectory);
        Runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = Clock, DataDirectory = _dataDirectory });
    }

    public ManualClock Clock { get; } = new();

    public EngineRuntime Runtime { get; }

    /// <summary>Moves the clock on by one frame and runs it.</summary>
    public void Step()
    {
        Clock.Advance(FrameSeconds);
        Runtime.Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
