using Client.GameLifecycle;
using Client.Injection;
using Client.Scripts.Core.Board;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using LevelEditor;
using Wendalo.Ads.DevTools;
using Wendalo.Tools;

namespace Client.Scripts.Game;

/// <summary>
/// What the main scene holds, put together in this one place for the game, the level editor, the tools and the
/// tests: the camera and the sun, the pointer routing of every canvas over the board (the event system), the
/// board's scope and the hook that makes the game's machines again in that scope when the scene is loaded anew.
/// The game's form adds what it shows over the board; the editor's form adds the editor.
/// </summary>
public static class MainSceneContent
{
    /// <summary>The main scene's name (its build index is <see cref="InitializeInstaller.MainSceneBuildIndex"/>).</summary>
    public const string SceneName = "Main";

    public const string CameraName = "Main Camera";

    public const string EditorObjectName = "Level Editor";

    /// <summary>
    /// The game's form: the board camera, the board's scope with the game's level screens and its input ticked
    /// every frame, the level's framing, the saving problem's notice, the menu after the level editor, the
    /// readout of the screen, and the developer tools when they are switched on. None when the board's assets do
    /// not load (logged); the readout then says "Menu".
    /// </summary>
    public static MainSceneLifetimeScope? PlaceGame()
    {
        var screens = new GameLevelScreens();
        var scope = Place(BoardCamera.Apply, screens, tickInput: true);
        var shown = scope is null ? null : screens;
        new SceneObject(LevelFraming.ObjectName).AddComponent(new LevelFraming { Screens = shown });
        new SceneObject(SavingNoticeOverlay.ObjectName).AddComponent(new SavingNoticeOverlay { Screens = shown });
        new SceneObject(MenuAfterEditor.ObjectName).AddComponent<MenuAfterEditor>();
        new SceneObject(ScreenReadout.ObjectName).AddComponent(new ScreenReadout { Scope = scope, GameScreens = shown });
        DevTools.PlaceDeveloperCanvas();
        AdsDevPanelKey.PlaceIfDevTools();
        return scope;
    }

    /// <summary>The level editor's form: the editor's camera, the board's scope with the editor's level screens, and the editor.</summary>
    public static MainSceneLifetimeScope? PlaceEditor()
    {
        var scope = Place(EditorCamera.FrameField, new EditorLevelScreens());
        new SceneObject(EditorObjectName).AddComponent<EditorHost>();
        return scope;
    }

    /// <summary>
    /// The content both forms share: a camera set up by <paramref name="aim"/>, the sun, the event system, and the
    /// board's scope under the app-level scope with the reopen hook after it. None when the board's assets do not
    /// load (logged).
    /// </summary>
    public static MainSceneLifetimeScope? Place(Action<Camera> aim, ILevelScreens? screens = null, bool tickInput = false)
    {
        PlaceView(aim);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        if (MainSceneLifetimeScope.PlaceInMainScene(screens, tickInput) is not { } scope)
        {
            return null;
        }

        // Back from the level editor (or into it) the machines play on this scene's board.
        MainSceneReopen.Place(scope);
        return scope;
    }

    /// <summary>The camera, set up by <paramref name="aim"/>, and the sun the board is lit by.</summary>
    public static Camera PlaceView(Action<Camera> aim)
    {
        ArgumentNullException.ThrowIfNull(aim);
        var camera = new SceneObject(CameraName).AddComponent<Camera>();
        aim(camera);
        new SceneObject("Sun").AddComponent<DirectionalLight>().ShineAlong(LightSettings.Default.Direction);
        return camera;
    }
}
