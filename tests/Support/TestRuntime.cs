using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;

namespace Korrimo.TestSupport;

/// <summary>A fresh runtime on a manual clock with its own temporary data folder.</summary>
public sealed class TestRuntime : IDisposable
{
    /// <param name="contentDirectory">Where Resources/ and StreamingAssets/ are read; by default beside the test assembly.</param>
    public TestRuntime(string? contentDirectory = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Clock = new ManualClock();
        Runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = Clock,
            DataDirectory = DataDirectory,
            ContentDirectory = contentDirectory,
        });
    }

    public ManualClock Clock { get; }

    public EngineRuntime Runtime { get; }

    public string DataDirectory { get; }

    public void Step(double seconds = 1.0 / 60) => Runtime.StepFrames(1, seconds);

    public void Steps(int frames, double seconds = 1.0 / 60) => Runtime.StepFrames(frames, seconds);

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
