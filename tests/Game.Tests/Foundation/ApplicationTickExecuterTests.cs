/*
 * Checks the component that raises a static update event every frame, and which of several
 * executers outlives a scene load. The constructor subscribes a counter and Dispose takes it off
 * again, since the static event would otherwise hold on to a finished test.
 */
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation;

public sealed class ApplicationTickExecuterTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private int _raised;

    public ApplicationTickExecuterTests() => ApplicationTickExecuter.OnEveryUpdateExecute += OnUpdate;

    public void Dispose()
    {
        ApplicationTickExecuter.OnEveryUpdateExecute -= OnUpdate;
        _rt.Dispose();
    }

    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 2)]
    [InlineData(2, false, 0)]
    public void Every_live_executer_raises_once_a_frame_while_switched_on(int executers, bool activate, int perFrame)
    {
        for (var i = 0; i < executers; i++)
        {
            new SceneObject("executer " + i).AddComponent<ApplicationTickExecuter>();
        }

        // The switch is static, so one assignment governs all the executers made above.
        ApplicationTickExecuter.IsActivate = activate;
        _rt.Steps(3);

        // Executers add up and do not replace each other: two of them over three frames raise the
        // event 6 times, and none is raised while switched off.
        Assert.Equal(3 * perFrame, _raised);
    }

    [Fact]
    public void The_first_executer_is_kept_across_scene_loads_and_later_ones_are_not()
    {
        var first = new SceneObject("first").AddComponent<ApplicationTickExecuter>();
        var second = new SceneObject("second").AddComponent<ApplicationTickExecuter>();
        var sceneIndex = _rt.Runtime.Scenes.Register("next", _ => { });

        // Loading destroys what belongs to the old scene. The second executer goes with it, while
        // the first is kept and remains Instance.
        _rt.Runtime.Scenes.LoadScene(sceneIndex);

        Assert.Same(first, ApplicationTickExecuter.Instance);
        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
    }

    private void OnUpdate() => _raised++;
}
