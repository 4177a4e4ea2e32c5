using Korrimo.Engine.Loop;
using Korrimo.Game.Tests.Foundation.Preferences;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Services;

/// <summary>
/// Runs of the game one after another over one data folder and one manual clock: <see cref="Restart"/> ends the
/// current run as the application would (its preferences are saved) and starts the next.
/// </summary>
internal sealed class RuntimeRuns : IDisposable
{
    private readonly TestRuntime _first = new();
    private EngineRuntime? _later;

    public EngineRuntime Runtime => _later ?? _first.Runtime;

    public string DataDirectory => _first.DataDirectory;

    public void Steps(int frames = 1, double seconds = 1.0 / 60) => Runtime.StepFrames(frames, seconds);

    public EngineRuntime Restart()
    {
        if (_later is null)
        {
            _later = _first.Restart();
        }
        else
        {
            _later.Dispose();
            _later = new EngineRuntime(new EngineRuntimeOptions { Clock = _first.Clock, DataDirectory = _first.DataDirectory });
        }

        return _later;
    }

    public void Dispose()
    {
        _later?.Dispose();
        _first.Dispose();
    }
}
