/*
 * Places the main scene in its game form and its editor form and checks the root objects, the
 * camera's aim and the screens shared by the game's components. The constructor links the packaged
 * resources and starts the data stores first, because placing either form builds the board's
 * scope, which needs both. The tests then read the active scene's roots, and One finds the single
 * component of a type among them.
 */
using System.Numerics;
using Client.GameLifecycle;
using Client.Injection;
using Client.Scripts.Core.Board;
using Client.Scripts.Game;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.Game.Tests.Data.Stores;
using Korrimo.TestSupport;
using LevelEditor;

namespace Korrimo.Game.Tests.Game;

public sealed class MainSceneContentTests : IDisposable
{
    /// <summary>
    /// The order matters: it is compared with the order of the scene's roots, and each form's own
    /// objects follow these.
    /// </summary>
    private static readonly string[] Shared = [MainSceneContent.CameraName, "Sun", "EventSystem", MainSceneLifetimeScope.ObjectName, MainSceneReopen.ObjectName];

    // The data hub is up, as it is when the start-up loads the main scene: the board's scope builds for its player.
    private readonly StoresRig _stores = new();

    public MainSceneContentTests()
    {
        // The shipped board assets, which the scene's scope loads from the packaged assets.
        Directory.CreateSymbolicLink(Path.Combine(Rt.Runtime.ContentDirectory, "Resources"), Path.Combine(AppContext.BaseDirectory, "Resources"));
        // Started after the link is made, so both the stores and the resources are ready before a
        // test places the scene.
        _stores.Start();
    }

    private TestRuntime Rt => _stores.Rt;

    public void Dispose()
    {
        // The scope's container goes first, while the stores and runtime it was built on still
        // exist. The null checks cover a test that failed before a scope was placed.
        LifetimeScope.Find<MainSceneLifetimeScope>()?.Container?.Dispose();
        _stores.Dispose();
    }

    public static TheoryData<string, string[]> Forms => new()
    {
        { "game", [.. Shared, LevelFraming.ObjectName, SavingNoticeOverlay.ObjectName, MenuAfterEditor.ObjectName, ScreenReadout.ObjectName] },
        { "editor", [.. Shared, MainSceneContent.EditorObjectName] },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Both_forms_hold_the_camera_the_sun_the_event_system_and_the_board_s_scope_with_its_reopen_hook_then_their_own(string form, string[] expected)
    {
        var scope = form == "game" ? MainSceneContent.PlaceGame() : MainSceneContent.PlaceEditor();

        var roots = Rt.Runtime.Scenes.ActiveScene.RootObjects;
        // Roots with other names are ignored, but a missing, repeated or misplaced expected one
        // fails the comparison.
        Assert.Equal(expected, roots.Select(o => o.Name).Where(expected.Contains));
        Assert.NotNull(scope);
        Assert.True(scope.IsBuilt);
        Assert.Same(scope, One<MainSceneLifetimeScope>(roots));
        Assert.Same(scope, One<MainSceneReopen>(roots).Scope);
        Assert.NotNull(One<DirectionalLight>(roots));
        Assert.NotNull(One<EventSystem>(roots));
        // The pattern only gives the constant a short name and always matches. The check works
        // both ways: the editor form must have its host and the game form must not.
        Assert.Equal(form == "editor", MainSceneContent.EditorObjectName is var name && roots.Any(o => o.Name == name && o.GetComponent<EditorHost>() is not null));
    }

    [Theory]
    [InlineData("game")]
    [InlineData("editor")]
    public void Each_form_aims_its_camera_as_its_own_view_has_it(string form)
    {
        var scope = form == "game" ? MainSceneContent.PlaceGame() : MainSceneContent.PlaceEditor();
        // Looked up before the reference camera is made, since One fails when it finds two.
        var camera = One<Camera>(Rt.Runtime.Scenes.ActiveScene.RootObjects);

        var expected = new SceneObject("expected").AddComponent<Camera>();
        if (form == "game")
        {
            BoardCamera.Apply(expected);
        }
        else
        {
            EditorCamera.FrameField(expected);
        }

        Assert.NotNull(scope);
        Assert.Equal(expected.Transform.Position, camera.Transform.Position);
        // Compares the directions the cameras' Z axes point in, not the quaternions, because a
        // quaternion and its negative describe the same rotation.
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, expected.Transform.Rotation), Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation));
    }

    [Fact]
    public void The_game_s_duties_read_the_one_set_of_level_screens_its_scope_was_built_with()
    {
        var scope = MainSceneContent.PlaceGame();
        var roots = Rt.Runtime.Scenes.ActiveScene.RootObjects;
        var readout = One<ScreenReadout>(roots);

        Assert.NotNull(readout.GameScreens);
        Assert.Same(scope, readout.Scope);
        // Reference equality is the point: a second set of screens could look alike and yet follow
        // another level.
        Assert.Same(readout.GameScreens, One<LevelFraming>(roots).Screens);
        Assert.Same(readout.GameScreens, One<SavingNoticeOverlay>(roots).Screens);
        Assert.Equal(ScreenReadout.MenuStatus, readout.StatusText);
        // No level has been opened, so the readout shows the menu status, has no towers and is not
        // playable.
        Assert.Null(readout.Towers);
        Assert.False(readout.IsPlayable);
    }

    /// <summary>
    /// Roots without the component give null, which OfType drops; Single then fails on none as well
    /// as on several.
    /// </summary>
    private static T One<T>(IEnumerable<SceneObject> roots) where T : Component =>
        Assert.Single(roots.Select(o => o.GetComponent<T>()).OfType<T>());
}
