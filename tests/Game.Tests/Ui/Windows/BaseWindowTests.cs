using System.Numerics;
using Korrimo.Engine.Tweens;
using Wendalo.Tabs;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Windows;

public sealed class BaseWindowTests
{
    private const float Height = 1920;

    public static TheoryData<string> AnimationCases => [.. AnimationTable.Keys];

    // Each case opens or closes one window and reads it 0.15 s (half way) and 0.3 s into the animation.
    private static readonly Dictionary<string, (Func<WindowsRig, BaseWindow> Start, Func<BaseWindow, (float Y, float Alpha)> Read, (float Y, float Alpha) Half, (float Y, float Alpha) End)> AnimationTable = new()
    {
        ["fade in, out-quad"] = (r => r.Manager.Open<FadePopup>(), ReadAlpha, (0, Ease(Korrimo.Engine.Tweens.Ease.OutQuad)), (0, 1)),
        ["fade out, in-quad"] = (r => CloseShown<FadePopup>(r), ReadAlpha, (0, 1 - Ease(Korrimo.Engine.Tweens.Ease.InQuad)), (0, 0)),
        ["slide and fade in from above: out-quad slide, out-quart fade"] = (r => r.Manager.Open<TestPopup>(), ReadPosAlpha,
            (Height * (1 - Ease(Korrimo.Engine.Tweens.Ease.OutQuad)), Ease(Korrimo.Engine.Tweens.Ease.OutQuart)), (0, 1)),
        ["slide and fade out below: in-quad slide, in-quart fade"] = (r => CloseShown<TestPopup>(r), ReadPosAlpha,
            (-Height * Ease(Korrimo.Engine.Tweens.Ease.InQuad), 1 - Ease(Korrimo.Engine.Tweens.Ease.InQuart)), (-Height, 0)),
        ["slide in from above, out-quad"] = (r => r.Manager.Open<OtherScreen>(), ReadPos, (Height * (1 - Ease(Korrimo.Engine.Tweens.Ease.OutQuad)), 1), (0, 1)),
        ["slide out below, out-quad"] = (r => CloseShown<OtherScreen>(r), ReadPos, (-Height * Ease(Korrimo.Engine.Tweens.Ease.OutQuad), 1), (-Height, 1)),
    };

    [Theory]
    [MemberData(nameof(AnimationCases))]
    public void AnimatedWindowsTakeTheirDurationsAndEasings(string name)
    {
        var (start, read, half, end) = AnimationTable[name];
        using var rig = new WindowsRig();
        var window = start(rig);
        rig.Run(0.15);
        var (y, alpha) = read(window);
        Assert.Equal(half.Y, y, 1f);
        Assert.Equal(half.Alpha, alpha, 0.02f);
        rig.Run(0.15);
        (y, alpha) = read(window);
        Assert.Equal(end.Y, y, 1f);
        Assert.Equal(end.Alpha, alpha, 0.001f);
    }

    [Fact]
    public void ASlideWithAHalfMultiplierMovesHalfAsFarAndUsesTheParentSizeOfTheMoment()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.GetWindow<TestPopup>()!;
        popup.MultiplierPos = 0.5f;
        rig.Manager.Open(popup);
        Assert.Equal(new Vector2(0, Height / 2), popup.WindowTransform!.AnchoredPosition);
        rig.Run(0.6);
        rig.Manager.Close(popup);
        rig.Run(0.6);

        Korrimo.Engine.Rendering.ScreenMetrics.For(rig.Rt.Runtime).Size = new Korrimo.Engine.Rendering.PixelSize(1080, 2400);
        Korrimo.Engine.UI.Canvas.ForceUpdateCanvases();
        var next = rig.Manager.GetWindow<TestPopup>()!;
        next.PreInitializeAnimation(Side.Left, Side.Right);
        rig.Manager.Open(next);
        Assert.Equal(new Vector2(-1080, 0), next.WindowTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(1080, 0), next.GetPos(Side.Right));
        Assert.Equal(new Vector2(0, -2400), next.GetPos(Side.Bottom));
    }

    [Fact]
    public void AWindowTakesInputOnlyOnceItHasShownAndStopsAtTheStartOfItsClose()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.Open<FadePopup>();
        rig.Step();
        Assert.True(popup.IsShowing);
        rig.Click(popup.Button.RectTransform);
        Assert.Equal(0, popup.Clicks);

        rig.Run(0.3);
        rig.Click(popup.Button.RectTransform);
        Assert.Equal(1, popup.Clicks);

        rig.Manager.Close(popup);
        rig.Click(popup.Button.RectTransform);
        Assert.Equal(1, popup.Clicks);
        Assert.False(popup.IsInteractable);
    }

    [Fact]
    public void TheCloseButtonClosesItsWindowWhenClickedThroughTheCanvas()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.Open<TestPopup>();
        rig.Run(0.35);
        rig.Click(popup.Close_.RectTransform);
        rig.Run(0.35);
        Assert.False(rig.Manager.IsOpened<TestPopup>());
        Assert.False(popup.IsShowing);
    }

    [Fact]
    public void TheShadowStopsThePointerFromReachingTheWindowBelow()
    {
        using var rig = new WindowsRig();
        var below = rig.Manager.Open<FadePopup>();
        rig.Run(0.35);
        var point = rig.WindowPoint(below.Button.RectTransform);
        rig.Manager.Open<OtherPopup>();
        rig.Run(0.6);
        rig.PointerAt(point, held: true);
        rig.PointerAt(point, held: false);
        Assert.Equal(0, below.Clicks);
    }

    [Fact]
    public void PreInitializedAnimationTypeOverridesTheDefaultUntilReset()
    {
        using var rig = new WindowsRig();
        var window = BaseWindow.CreateTemplate<MultipleWindow>();
        var copy = rig.Manager.GetWindow(window)!;
        Assert.Equal(AnimationWindowType.alpha, copy.AnimationType);
        copy.PreInitializeAnimation(AnimationWindowType.pos, Side.Right, Side.Left);
        rig.Manager.Open(copy);
        Assert.Equal(new Vector2(1080, 0), copy.WindowTransform!.AnchoredPosition);
        Assert.Equal(1, copy.CanvasGroup!.Alpha);
        copy.ResetAnimationType();
        Assert.Equal(AnimationWindowType.alpha, copy.AnimationType);
    }

    private static float Ease(Ease ease) => Easing.Evaluate(ease, 0.5f);

    private static BaseWindow CloseShown<T>(WindowsRig rig) where T : BaseWindow
    {
        var window = rig.Manager.Open<T>();
        rig.Run(0.6);
        rig.Manager.Close(window);
        return window;
    }

    private static (float, float) ReadAlpha(BaseWindow window) => (0, ((BaseWindowAnimatedAlpha)window).CanvasGroup!.Alpha);

    private static (float, float) ReadPosAlpha(BaseWindow window)
    {
        var slide = (BaseWindowAnimatedPosAlpha)window;
        return (slide.WindowTransform!.AnchoredPosition.Y, slide.CanvasGroup!.Alpha);
    }

    private static (float, float) ReadPos(BaseWindow window) => (((BaseWindowAnimatedPos)window).WindowTransform!.AnchoredPosition.Y, 1);

    internal sealed class MultipleWindow : BaseWindowAnimatedMultiple
    {
    }
}
