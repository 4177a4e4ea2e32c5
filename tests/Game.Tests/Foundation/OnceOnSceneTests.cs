using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.Game.Tests.Ads;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation;

public sealed class OnceOnSceneTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose()
    {
        _rt.Dispose();
    }

    [Fact]
    public void The_first_holder_persists_and_removes_its_console()
    {
        var (holder, camera, console) = BuildHolder("first");

        Assert.Same(holder, OnceOnScene.Instance);
        Assert.Same(camera, OnceOnScene.Camera);
        Assert.True(holder.SceneObject.Scene!.IsPersistent);
        Assert.False(console.SceneObject.ActiveSelf);
        Assert.True(console.SceneObject.IsDestroyed);
        Assert.Same(console, OnceOnScene.DebugConsole);
    }

    [Fact]
    public void Reloading_the_scene_keeps_the_first_holder_and_the_copy_destroys_itself()
    {
        var built = new List<OnceOnScene>();
        var sceneIndex = _rt.Runtime.Scenes.Register("main", _ =>
        {
            // The camera rides on the holder's object, so it is kept with it.
            var holderObject = new SceneObject("holder");
            var camera = holderObject.AddComponent<Camera>();
            var eventSystem = new SceneObject("events", holderObject.Transform).AddComponent<EventSystem>();
            var console = new SceneObject("console").AddComponent<DebugConsole>();
            built.Add(holderObject.AddComponent(new OnceOnScene(camera, eventSystem, console)));
        });

        _rt.Runtime.Scenes.LoadScene(sceneIndex);
        var firstCamera = OnceOnScene.Camera;
        _rt.Runtime.Scenes.LoadScene(sceneIndex);

        Assert.Equal(2, built.Count);
        Assert.Same(built[0], OnceOnScene.Instance);
        Assert.True(built[1].SceneObject.IsDestroyed);
        Assert.Same(firstCamera, OnceOnScene.Camera);
        Assert.True(OnceOnScene.Camera.IsAlive());
        Assert.True(OnceOnScene.EventSystem.IsAlive());
    }

    [Theory]
    [InlineData(true, new[] { false, true })]
    [InlineData(false, new bool[0])]
    public void Console_opening_and_closing_switch_the_banner_only_once_ads_are_inited(bool inited, bool[] expected)
    {
        var controller = new FakeAdsController { IsInited = inited };
        AdsManager.SetController(controller);
        var (_, _, console) = BuildHolder("holder");
        _rt.Step();

        console.Open();
        console.Close();

        Assert.Equal(expected, controller.BannerSwitches);
    }

    private static (OnceOnScene Holder, Camera Camera, DebugConsole Console) BuildHolder(string name)
    {
        var camera = new SceneObject(name + " camera").AddComponent<Camera>();
        var eventSystem = new SceneObject(name + " events").AddComponent<EventSystem>();
        var console = new SceneObject(name + " console").AddComponent<DebugConsole>();
        var holder = new SceneObject(name + " holder").AddComponent(new OnceOnScene(camera, eventSystem, console));
        return (holder, camera, console);
    }
}
