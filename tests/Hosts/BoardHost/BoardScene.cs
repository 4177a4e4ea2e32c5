using Client.Protobuf;
using Client.RemoteConfig;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Wendalo.RemoteConfig;

namespace Korrimo.Tests.Hosts.BoardHost;

/// <summary>
/// A level record built on the board by the game's own factories, from the shipped board assets, under the game's
/// camera: what the player sees when the level opens.
/// </summary>
public static class BoardScene
{
    public const string Name = "Board";

    /// <summary>Registers the scene; false (logged) when the board assets do not load.</summary>
    public static bool Register(SceneSystem scenes, LevelData level, EnvironmentEnum environment)
    {
        var assets = BoardAssets.Load();
        if (assets is null)
        {
            return false;
        }

        scenes.Register(Name, _ => Build(assets, level, environment));
        return true;
    }

    private static void Build(BoardAssets assets, LevelData level, EnvironmentEnum environment)
    {
        // The compiled remote defaults, as on a first start without a network.
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());
        MainSceneContent.PlaceView(BoardCamera.Apply);
        var gameData = new SceneObject("GameData").AddComponent<GameData>();
        gameData.characterRoadsParent = new SceneObject("Roads").Transform;

        gameData.EnvironmentKey = environment;
        gameData.currentBackground = assets.CreateBgFactory().CreateBg(environment);
        assets.CreateBarriersFactory().CreateBarriers(level.Barriers, environment);
        gameData.playingTowers = assets.CreateTowerFactory().CreateTowersByProto(level.Towers);
    }
}
