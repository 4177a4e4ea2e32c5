using Client.RemoteConfig;
using Client.Scripts.Core.Configs;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Wendalo.RemoteConfig;

namespace Korrimo.LevelTool;

/// <summary>
/// A headless engine for the tool's lifetime, so that level records can be stood up as board objects and their
/// roads judged by the game's own rules. Nothing is drawn and no frame runs; the user's data folder is not touched.
/// </summary>
internal sealed class ToolEngine : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-leveltool-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    private readonly EngineRuntime _runtime;

    public ToolEngine()
    {
        Directory.CreateDirectory(_dataDirectory);
        _runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new ManualClock(), DataDirectory = _dataDirectory });
        if (!RemoteConfigManager<RemoteKey>.IsInitialized)
        {
            RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());
        }

        Barriers = BoardConfigs.LoadBarriers(Path.Combine(AppContext.BaseDirectory, "Resources"));
    }

    /// <summary>The barrier templates the game ships; none when the asset is missing, and then barriers block nothing.</summary>
    public BarriersConfig? Barriers { get; }

    public void Dispose()
    {
        _runtime.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
