/*
 * Checks how the main scene's scope wires up a board: which services are shared, what opening the
 * board puts into GameData, and how building fails without assets. FactoryBoard supplies the
 * assets and a scope, and each test disposes it at its end.
 */
using Client.Injection;
using Client.Scripts.Core;
using Client.Scripts.Core.Factories;
using Client.Scripts.Core.Input;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Korrimo.Engine.Scenes;
using Korrimo.Game.Tests.Puzzle;

namespace Korrimo.Game.Tests.Flow;

public sealed class MainSceneScopeTests
{
    [Fact]
    public void SelectorsAreNewPerResolveWhileTheBoardsServicesAreShared()
    {
        using var board = new FactoryBoard();
        board.Scope.User = new Client.DataManger.AppDataProvider.User();
        var scope = board.Scope;

        Assert.NotSame(scope.Resolve<SelectorController>(), scope.Resolve<SelectorController>());
        Assert.Same(scope.Resolve<TowersManager>(), scope.Resolve<TowersManager>());
        Assert.Same(board.Towers, scope.Resolve<IActiveTowers>());
        // Compares types, not objects, because each resolve gives a new selector; a subclass in
        // its place would fail.
        Assert.Same(scope.Resolve<InputController>().Selector.GetType(), typeof(SelectorController));
    }

    [Fact]
    public void OpeningTheBoardHandsTheLevelItsWindowAndTheRoadsTheirParent()
    {
        using var board = new FactoryBoard();
        var scope = MainSceneLifetimeScope.OpenBoard(board.Assets, new Client.DataManger.AppDataProvider.User());

        Assert.Same(scope.Resolve<IGameWindow>(), GameData.Instance.gameWindow);
        Assert.NotNull(GameData.Instance.characterRoadsParent);
    }

    [Fact]
    public void AScopeWithoutAssetsSaysSo()
    {
        using var board = new FactoryBoard();
        var scope = new SceneObject("scope").AddComponent<MainSceneLifetimeScope>();

        // The component gets no assets before Build, so Build itself has to throw, with "assets"
        // in lower case in its message.
        var error = Assert.Throws<InvalidOperationException>(scope.Build);
        Assert.Contains("assets", error.Message, StringComparison.Ordinal);
    }
}
