using System.Numerics;
using Client.Injection;
using Client.Protobuf;
using Client.RemoteConfig;
using Client.Scripts.Core;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Client.Scripts.Core.Level;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.RemoteConfig;
using Barrier = Client.Protobuf.Barrier;

namespace Korrimo.Game.Tests.Puzzle;

/// <summary>
/// The shipped board assets and the main scene's scope over them (its four factories at hand), in a fresh runtime
/// with a level state object.
/// </summary>
internal sealed class FactoryBoard : IDisposable
{
    public static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "Resources");

    public FactoryBoard()
    {
        Runtime = new TestRuntime();
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());
        Assets = BoardAssets.Load(ShippedAssets) ?? throw new InvalidOperationException("The shipped board assets do not load.");
        Scope = MainSceneLifetimeScope.Create(Assets);
        Towers = Scope.Resolve<TowerFactory>();
        Barriers = Scope.Resolve<BarriersFactory>();
        Characters = Scope.Resolve<CharactersFactory>();
        Backgrounds = Scope.Resolve<BgFactory>();
        GameData = new SceneObject("GameData").AddComponent<GameData>();
    }

    public TestRuntime Runtime { get; }

    public BoardAssets Assets { get; }

    /// <summary>The board's services; set its player before resolving those that play for one.</summary>
    public MainSceneLifetimeScope Scope { get; }

    public TowerFactory Towers { get; }

    public BarriersFactory Barriers { get; }

    public CharactersFactory Characters { get; }

    public BgFactory Backgrounds { get; }

    public GameData GameData { get; }

    public static Tower Tower(float x, float z, int maxBricks) => Tower(x, z, maxBricks, Array.Empty<MaterialsEnum>());

    public static Tower Tower(float x, float z, int maxBricks, params MaterialsEnum[] bricks) =>
        Tower(x, z, maxBricks, bricks.Select(c => (c, false)).ToArray());

    public static Tower Tower(float x, float z, int maxBricks, params (MaterialsEnum Color, bool Hidden)[] bricks)
    {
        var tower = new Tower { Position = ProtoConverter.ToProtoVector3(new Vector3(x, 0f, z)), MaxBricks = maxBricks };
        tower.ColoredBricks.AddRange(bricks.Select(b => new Brick { MaterialColor = (int)b.Color, IsUnknownColor = b.Hidden }));
        return tower;
    }

    public static Barrier Barrier(BarrierTypesEnum type, float x, float z, float angle = 0f) =>
        new() { Type = (int)type, Position = ProtoConverter.ToProtoVector3(new Vector3(x, 0f, z)), Angle = angle };

    /// <summary>Returns the board to the pools as the level reset does: towers, bricks, barriers, characters and roads idle.</summary>
    public void ResetBoard()
    {
        ResetController.ReturnTowersAndBarriers(Towers, Barriers);
        ResetController.ReturnCharacters(Characters);
    }

    public void Dispose()
    {
        Scope.Container?.Dispose();
        Runtime.Dispose();
    }
}
