using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Windows;

/// <summary>
/// A window manager on a manual clock with the test windows' templates, an event system and a screen of a known
/// size (1080x1920 by default, one canvas unit per pixel). The pointer is driven in window pixels from the top left.
/// </summary>
internal sealed class WindowsRig : IDisposable
{
    /// <param name="root">The fakes the run's root scope is built with, in place of the framework's services.</param>
    public WindowsRig(int width = 1080, int height = 1920, Action<Korrimo.Engine.Injection.ContainerBuilder>? root = null)
    {
        Rt = new TestRuntime();
        if (root is not null)
        {
            Wendalo.Injection.FrameworkRoot.Build(root);
        }

        Rt.Runtime.InstallSynchronizationContext();
        ScreenMetrics.For(Rt.Runtime).Size = new PixelSize(width, height);
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Config = new WindowsConfig();
        Config.AddWindow<TestPopup>();
        Config.AddWindow<OtherPopup>();
        Config.AddWindow<FadePopup>();
        Config.AddWindow<TestScreen>();
        Config.AddWindow<OtherScreen>();
        Config.AddWindow<TestSplash>();
        Config.AddWindow<DragPopup>();
        Config.AddWindow<MultiplePopup>();
        Manager = WindowsManager.Create(Config);
        Canvas.ForceUpdateCanvases();
        Rt.Step();
    }

    public TestRuntime Rt { get; }

    public EventSystem EventSystem { get; }

    public WindowsConfig Config { get; }

    public WindowsManager Manager { get; }

    public int BannerSends => AdsManager.WindowsHiddenSends;

    public bool? Banner => AdsManager.WindowsHidden;

    public void Step(double seconds = 1.0 / 60) => Rt.Step(seconds);

    /// <summary>Steps frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 60 - 1e-6);
        Rt.Steps(frames);
    }

    /// <summary>Presses and releases the pointer over the middle of <paramref name="element"/>, one frame each.</summary>
    public void Click(RectTransform element)
    {
        var point = WindowPoint(element);
        PointerAt(point, held: true);
        PointerAt(point, held: false);
    }

    public void PointerAt(Vector2 windowPoint, bool held)
    {
        Rt.Runtime.Input.SetPointer(windowPoint, held);
        Rt.Step();
    }

    public void PressKey(Korrimo.Engine.Input.InputKey key)
    {
        Rt.Runtime.Input.PressKey(key);
        Rt.Step();
    }

    /// <summary>The middle of an element in window pixels from the top left.</summary>
    public Vector2 WindowPoint(RectTransform element)
    {
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return new Vector2(centre.X, ScreenMetrics.For(Rt.Runtime).Size.Height - centre.Y);
    }

    public void Dispose() => Rt.Dispose();
}

/// <summary>A slide-and-fade pop-up with a title, one action and a close button.</summary>
internal sealed class TestPopup : BaseWindowAnimatedPosAlpha
{
    private KitButton _ok = null!;

    public int OkClicks { get; private set; }

    public KitButton Ok => _ok;

    public KitButton Close_ => (KitButton)CloseButton!;

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _ok.OnClick.AddListener(() => OkClicks++);
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        panel.AddTitle("Test");
        _ok = panel.AddButton("OK");
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}

internal sealed class OtherPopup : BaseWindowAnimatedPosAlpha
{
    public OtherPopup() => IsShowBanner = false;

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        panel.AddTitle("Other");
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}

/// <summary>A fading pop-up kept in the cache after it closes.</summary>
internal sealed class FadePopup : BaseWindowAnimatedAlpha
{
    public FadePopup() => IsDestroyAfterClose = false;

    public KitButton Button { get; private set; } = null!;

    public int Clicks { get; private set; }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        Button.OnClick.AddListener(() => Clicks++);
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        Button = panel.AddButton("Press", ButtonStyle.Secondary);
        panel.Fit();
    }
}

internal sealed class TestScreen : BaseWindowAnimatedAlpha
{
    public TestScreen() => WindowLayersEnum = WindowLayersEnum.Fullscreen;

    public RectTransform Column { get; private set; } = null!;

    protected override void Build()
    {
        WindowKit.Backdrop(Transform);
        Column = WindowKit.Column(Transform);
    }
}

internal sealed class OtherScreen : BaseWindowAnimatedPos
{
    public OtherScreen()
    {
        WindowLayersEnum = WindowLayersEnum.Fullscreen;
        IsShowBanner = false;
    }

    protected override void Build() => WindowKit.Backdrop(Transform);
}

internal sealed class TestSplash : BaseWindow
{
    public TestSplash()
    {
        WindowLayersEnum = WindowLayersEnum.Splash;
        IsShowBanner = false;
    }

    protected override void Build() => WindowKit.Backdrop(Transform);
}

internal sealed class DragPopup : BaseWindowAnimatedPosWithDrag
{
    protected override void Build() => WindowKit.Panel(Transform).AddTitle("Drag");
}

internal sealed class MultiplePopup : BaseWindowAnimatedMultiple
{
    protected override void Build() => WindowKit.Panel(Transform).AddTitle("Multiple");
}
