using Client.Protobuf;
using Client.RemoteConfig;
using Client.Scripts.Core.Configs;
using Korrimo.TestSupport;
using LevelEditor;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Levels;

/// <summary>The level library as shipped beside the test assembly, and the roads of its levels as the game judges them.</summary>
internal sealed class ShippedLevels : IDisposable
{
    public static readonly string LevelsFolder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "e", "levels");

    private readonly TestRuntime _runtime = new();

    public ShippedLevels()
    {
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());
        Barriers = BoardConfigs.LoadBarriers(Path.Combine(AppContext.BaseDirectory, "Resources"));
    }

    public BarriersConfig? Barriers { get; }

    public static LevelsList Library() => LevelsList.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(LevelsFolder, "library.bin")));

    public static LevelInfo Level(int index) => LevelInfo.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(LevelsFolder, index + ".bin")));

    public Dictionary<int, HashSet<int>> Roads(LevelInfo level)
    {
        using var board = new RecordBoard(level.Data, Barriers, RecordBoard.EnvironmentOf((int)level.Meta.Id));
        return board.Connections();
    }

    public void Dispose() => _runtime.Dispose();
}
