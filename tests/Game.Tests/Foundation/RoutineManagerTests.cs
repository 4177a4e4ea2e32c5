/*
 * Checks the static entry points that start and stop coroutines on a host object in the persistent
 * scene. The host is created by the first start. Counting adds one to _steps each time it is
 * resumed and never ends by itself, so _steps tells how far a routine got, while Empty ends on its
 * first run. Routines move on only when a test steps the runtime.
 */
using System.Collections;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation;

public sealed class RoutineManagerTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private int _steps;

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Starting_creates_the_persistent_host_and_runs_to_the_first_yield_at_once()
    {
        Assert.Empty(_rt.Runtime.Scenes.PersistentScene.RootObjects);

        RoutineManager.StartRoutineStatic(Counting());

        Assert.Equal(1, _steps);
        var host = Assert.Single(_rt.Runtime.Scenes.PersistentScene.RootObjects);
        Assert.Equal("RoutineManager", host.Name);
        Assert.NotNull(host.GetComponent<RoutineManager>());
    }

    [Fact]
    public void Routines_outlive_the_scene_of_their_starter()
    {
        var sceneIndex = _rt.Runtime.Scenes.Register("next", _ => { });
        RoutineManager.StartRoutineStatic(Counting());

        _rt.Runtime.Scenes.LoadScene(sceneIndex);
        _rt.Steps(2);

        // One step at the start and one for each of the two frames after the scene change.
        Assert.Equal(3, _steps);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("iterator")]
    [InlineData("method name")]
    public void Each_way_of_stopping_ends_the_routine(string stopBy)
    {
        var iterator = Counting();
        var routine = RoutineManager.StartRoutineStatic(iterator);

        switch (stopBy)
        {
            case "handle":
                RoutineManager.StopRoutineStatic(routine);
                break;
            case "iterator":
                RoutineManager.StopRoutineStatic(iterator);
                break;
            default:
                // Stopping by name goes by the name of the iterator method, here "Counting".
                RoutineManager.StopRoutineStatic(nameof(Counting));
                break;
        }

        _rt.Steps(3);
        Assert.False(routine.IsRunning);
        // Three frames have passed, yet only the step taken at the start was counted.
        Assert.Equal(1, _steps);
    }

    [Fact]
    public void Stopping_a_finished_routine_or_an_unknown_name_does_nothing()
    {
        // A start runs the iterator at once, so this routine has already finished when its handle
        // is returned.
        var routine = RoutineManager.StartRoutineStatic(Empty());

        RoutineManager.StopRoutineStatic(routine);
        RoutineManager.StopRoutineStatic("NoSuchRoutine");

        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Destroying_the_host_ends_its_routines_and_the_next_start_makes_a_new_host()
    {
        var routine = RoutineManager.StartRoutineStatic(Counting());
        _rt.Runtime.Scenes.PersistentScene.RootObjects.Single().Destroy();

        _rt.Steps(2);
        Assert.False(routine.IsRunning);

        // The destroyed host must not be used again: a running routine here shows that a live host
        // has taken its place.
        var next = RoutineManager.StartRoutineStatic(Counting());
        Assert.True(next.IsRunning);
    }

    private IEnumerator Counting()
    {
        while (true)
        {
            // Counts before yielding, so the run made by the start itself is included.
            _steps++;
            yield return null;
        }
    }

    private static IEnumerator Empty()
    {
        yield break;
    }
}
