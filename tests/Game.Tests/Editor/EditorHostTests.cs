/*
 * Runs the level editor's host against a real main-scene scope and checks what it opens, how a
 * play-test reports itself and what the editor's camera frames. xUnit builds the class anew for
 * every test case, so the constructor caches level 3, starts the stores, opens the scope and adds
 * a camera and an event system before the test body runs. Tests that need a working editor choose
 * the level through EditorLevelIndex and then call OpenHost, which steps frames until the editor
 * has loaded. Game mode, session number and the current scope's services are reached through
 * statics, so Dispose has to put the mode back and close the scope.
 */
using System.Numerics;
using Client.DataManger;
using Client.GameLifecycle;
using Client.Injection;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.Game.Tests.Data.Stores;
using Korrimo.Game.Tests.Puzzle;
using LevelEditor;
using Wendalo.Session;
using Wendalo.Tools;
using static Client.Scripts.Core.Enums.MaterialsEnum;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Editor;

/// <summary>The editor's host on a main scene of the editor's screens, as the editor key builds it, and the editor's camera.</summary>
public sealed class EditorHostTests : IDisposable
{
    private readonly StoresRig _stores = new();

    public EditorHostTests()
    {
        // Level files go in before the stores start. The 90 seconds and the three towers are read
        // back later, as the clock text 01 : 30 and as the tower counts.
        _stores.Cache("3.bin", EditorRig.Level(3, 90, EditorRig.Tower(-15, 0, 4, Red, Blue), EditorRig.Tower(15, 0, 4, Blue, Red), EditorRig.Tower(0, 30, 4)));
        _stores.Start();
        ScreenMetrics.For(_stores.Rt.Runtime).Size = new PixelSize(540, 960);
        SessionManager.SessionNumber = 2;
        var assets = BoardAssets.Load(FactoryBoard.ShippedAssets) ?? throw new InvalidOperationException("The shipped board assets do not load.");
        Scope = MainSceneLifetimeScope.OpenBoard(assets, screens: new EditorLevelScreens());
        new InstantiateManager(Scope).Initialize();
        GameFacade.StartMainScene();
        // Nothing hands this camera to the host. The first test reads its field of view afterwards
        // to see that the host found it and framed the field.
        Camera = new SceneObject("Main Camera").AddComponent<Camera>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    private MainSceneLifetimeScope Scope { get; }

    private Camera Camera { get; }

    /// <summary>
    /// The mode is static and would carry edit or play mode into the next test. The scope's
    /// container goes before the stores that were started ahead of it.
    /// </summary>
    public void Dispose()
    {
        GameFacade.Mode = GameFacade.RedactorMode.none;
        Scope.Container?.Dispose();
        _stores.Dispose();
    }

    [Fact]
    public void The_host_opens_the_level_last_edited_on_the_level_machine_in_edit_mode_and_frames_the_field()
    {
        // The host takes its level number from here, so the value has to be set before the host is
        // created.
        EditorLevelIndex.Value = 3;

        var host = OpenHost();

        Assert.Equal(GameFacade.RedactorMode.edit, GameFacade.Mode);
        Assert.Equal(3, host.Editor!.StartArgs!.LevelIndex);
        Assert.Equal(3, host.Editor.LevelInfo!.Data.Towers.Count);
        Assert.IsType<GameLoopState>(GameFacade.GameStateMachine!.ActiveState);
        Assert.Same(host.Screens!.GameWindow, GameData.Instance.gameWindow);
        Assert.True(SceneSearch.FindFirst<TowerPathsRenderer>()!.SceneObject.ActiveSelf);
        Assert.Equal(EditorCamera.FieldOfView, Camera.FieldOfView);
    }

    [Fact]
    public void A_play_test_shows_its_time_and_moves_then_how_it_ended()
    {
        EditorLevelIndex.Value = 3;
        var host = OpenHost();

        host.Editor!.OnClickMove(toEditor: false);
        // The mode, the loading task and the towers on the board are awaited together, because the
        // play-test is ready only once all three hold. One more frame then lets the status text
        // catch up.
        _stores.Env.StepUntil(() => GameFacade.Mode == GameFacade.RedactorMode.play && host.Editor.Loading.IsCompleted && GameData.Instance.playingTowers.Count == 3);
        _stores.Rt.Step();
        Assert.Equal("Play-test of level 3   01 : 30   Moves 0", host.Ui!.Parts.PlayStatusText.Text);
        Assert.False(SceneSearch.FindFirst<TowerPathsRenderer>()!.SceneObject.ActiveSelf);

        // The end is raised by hand instead of being played out, so the test needs no moves and
        // depends on no particular solution of the level.
        GameData.Instance.isGameActive = true;
        GameData.Instance.RaiseGameEnded(GameEndResult.StepsFail);
        _stores.Env.StepUntil(() => GameFacade.GameStateMachine!.State<GameLoopState>()!.Ending.IsCompleted, maxSeconds: 10);
        _stores.Rt.Step();

        Assert.Equal(EditorLevelScreens.StepsFailText, host.Ui.Parts.PlayStatusText.Text);
        // A play-test must leave the player's progress alone: there is either no progress list or
        // no entry for level 3 in it.
        Assert.Null(AppData.Progresses!.ProgressList?.Progresses.GetValueOrDefault(3));
    }

    [Fact]
    public void Without_the_editor_s_screens_the_host_says_why_and_opens_nothing()
    {
        // With the container gone the host finds no board with the editor's screens. Dispose of
        // the test class will dispose this container a second time.
        Scope.Container!.Dispose();
        using var log = new Korrimo.Engine.Diagnostics.RecordingLogSink();
        // OpenHost can't be used here, since it waits for an editor that is not going to appear.
        // Two plain steps give the host time to log and switch itself off.
        var host = new SceneObject("Level Editor").AddComponent<EditorHost>();
        _stores.Rt.Steps(2);

        Assert.True(log.Contains("[EditorHost] The main scene has no board with the editor's screens"));
        Assert.False(host.Enabled);
        Assert.Null(host.Editor);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1080, 1200)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_editor_s_camera_keeps_the_whole_field_inside_the_band_between_the_panels(int width, int height)
    {
        ScreenMetrics.For(_stores.Rt.Runtime).Size = new PixelSize(width, height);

        EditorCamera.FrameField(Camera);

        var band = EditorLayout.For(new PixelSize(width, height)).FieldViewport;
        // The two constants give one diagonal of the field. The written-out points add the other
        // one at x ±30 and z ±70, the same limits the editing panels clamp positions to.
        foreach (var corner in new[] { GameConstants.Editor.BottomLeftCorner, GameConstants.Editor.TopRightCorner, new Vector3(-30f, 0f, 70f), new Vector3(30f, 0f, -70f) })
        {
            // The band holds its minimum in X and Y and its maximum in Z and W, in the same
            // viewport units that this call returns.
            var point = Camera.WorldToViewportPoint(corner);
            Assert.InRange(point.X, band.X, band.Z);
            Assert.InRange(point.Y, band.Y, band.W);
        }

        Assert.Equal(BoardCamera.Sky, Camera.BackgroundColor);
    }

    private EditorHost OpenHost()
    {
        var host = new SceneObject("Level Editor").AddComponent<EditorHost>();
        // The pattern is false while Editor is still null, so the early frames pass without an
        // exception. It then wants both a level and a finished load.
        _stores.Env.StepUntil(() => host.Editor is { LevelInfo: not null, Loading.IsCompleted: true });
        return host;
    }
}
