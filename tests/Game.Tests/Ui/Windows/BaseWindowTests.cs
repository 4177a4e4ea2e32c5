/*
 * Checks how windows slide and fade, when they take clicks and how a preset animation replaces the
 * default. Each test opens windows through the manager of its own WindowsRig, runs the rig for a
 * set number of seconds and reads the window's anchored position and group opacity. The timed
 * cases sit in a table keyed by name: the theory passes a key, the entry's delegate starts the
 * animation, and two readings are compared with values worked out from the easing curves.
 */
using System.Numerics;
using Korrimo.Engine.Tweens;
using Wendalo.Tabs;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Windows;

public sealed class BaseWindowTests
{
    /// <summary>
    /// The full length of a vertical slide in the default rig: an entry from above starts at y =
    /// 1920 and an exit below ends at y = -1920.
    /// </summary>
    private const float Height = 1920;

    /// <summary>
    /// Passes keys alone, so a case is reported by its name and its delegate stays in the table. A
    /// new table entry becomes a case without further wiring.
    /// </summary>
    public static TheoryData<string> AnimationCases => [.. AnimationTable.Keys];

    /// <summary>
    /// The out-quad curve at half time is 0.75, so a slide from above has 1920 * 0.25 = 480 left to
    /// go. The enum is written with its namespace because inside this class the plain name Ease
    /// binds to the helper method.
    /// </summary>
    private static float OutQuad => Ease(Korrimo.Engine.Tweens.Ease.OutQuad);

    /// <summary>
    /// The in-quad curve at half time is 0.25, so a window leaving below is at y = -480 half way.
    /// </summary>
    private static float InQuad => Ease(Korrimo.Engine.Tweens.Ease.InQuad);

    // Each case opens or closes one window and reads its (y, opacity) half way through the animation and at its end.
    private static readonly Dictionary<string, (Func<WindowsRig, BaseWindow> Start, float Seconds, (float Y, float Alpha) Half, (float Y, float Alpha) End)> AnimationTable = new()
    {
        ["fade in, out-quad"] = (r => r.Manager.Open<FadePopup>(), 0.3f, (0, OutQuad), (0, 1)),
        ["fade out, in-quad"] = (r => CloseShown<FadePopup>(r), 0.3f, (0, 1 - InQuad), (0, 0)),
        ["slide and fade in from above: out-quad slide, out-quart fade"] = (r => r.Manager.Open<TestPopup>(), 0.3f,
            (Height * (1 - OutQuad), Ease(Korrimo.Engine.Tweens.Ease.OutQuart)), (0, 1)),
        ["slide and fade out below: in-quad slide, in-quart fade"] = (r => CloseShown<TestPopup>(r), 0.3f,
            (-Height * InQuad, 1 - Ease(Korrimo.Engine.Tweens.Ease.InQuart)), (-Height, 0)),
        ["slide in from above, out-quad"] = (r => r.Manager.Open<OtherScreen>(), 0.3f, (Height * (1 - OutQuad), 1), (0, 1)),
        ["slide out below, out-quad"] = (r => CloseShown<OtherScreen>(r), 0.3f, (-Height * OutQuad, 1), (-Height, 1)),
        ["a dragged slide enters in half a second, out-quad"] = (r => r.Manager.Open<DragPopup>(), 0.5f, (Height * (1 - OutQuad), 1), (0, 1)),
        ["a dragged slide leaves below, in-quad"] = (r => CloseShown<DragPopup>(r), 0.3f, (-Height * InQuad, 1), (-Height, 1)),
        ["a window of several animations fades by default, out-quad"] = (r => r.Manager.Open<MultiplePopup>(), 0.3f, (0, OutQuad), (0, 1)),
        ["a window of several animations slides when asked, out-quad"] = (r =>
        {
            // The preset goes on the window before it opens. The case works only if Open then
            // returns this same window; otherwise the default fade would show and y would read 0
            // instead of 480.
            var window = r.Manager.GetWindow<MultiplePopup>()!;
            window.PreInitializeAnimation(AnimationWindowType.pos, Side.Top, Side.Bottom);
            return r.Manager.Open<MultiplePopup>();
        }, 0.3f, (Height * (1 - OutQuad), 1), (0, 1)),
    };

    [Theory]
    [MemberData(nameof(AnimationCases))]
    public void AnimatedWindowsTakeTheirDurationsAndEasings(string name)
    {
        // Half and end come from one run, so the second reading also depends on the first half
        // having lasted exactly seconds / 2.
        var (start, seconds, half, end) = AnimationTable[name];
        using var rig = new WindowsRig();
        var window = start(rig);
        rig.Run(seconds / 2);
        var (y, alpha) = Read(window);
        Assert.Equal(half.Y, y, 1f);
        // The tolerance still tells the curves apart: out-quad gives 0.75 at half time and
        // out-quart 0.9375.
        Assert.Equal(half.Alpha, alpha, 0.02f);
        rig.Run(seconds / 2);
        (y, alpha) = Read(window);
        Assert.Equal(end.Y, y, 1f);
        Assert.Equal(end.Alpha, alpha, 0.001f);
    }

    [Fact]
    public void ADraggedSlidePassesItsDragOffsetAndSettlesInATenthOfASecond()
    {
        using var rig = new WindowsRig();
        // Fetching the window first lets the drag be set before Open starts the slide.
        var window = rig.Manager.GetWindow<DragPopup>()!;
        (window.Drag, window.DragPos) = (true, new Vector2(0, -60));
        rig.Manager.Open(window);
        rig.Run(0.5);
        // The half-second slide ends on the drag offset, not at rest; the next 0.1 seconds bring
        // it from -60 to 0.
        Assert.Equal(-60, window.WindowTransform!.AnchoredPosition.Y, 1f);
        rig.Run(0.1);
        Assert.Equal(0, window.WindowTransform.AnchoredPosition.Y, 1f);
    }

    [Fact]
    public void ASlideWithAHalfMultiplierMovesHalfAsFarAndUsesTheParentSizeOfTheMoment()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.GetWindow<TestPopup>()!;
        popup.MultiplierPos = 0.5f;
        rig.Manager.Open(popup);
        // Read with no frame run since Open, so the start offset must already be applied: 1920 *
        // 0.5 = 960.
        Assert.Equal(new Vector2(0, Height / 2), popup.WindowTransform!.AnchoredPosition);
        rig.Run(0.6);
        rig.Manager.Close(popup);
        // Lets the close finish before the screen changes size and a window of the same type is
        // asked for again.
        rig.Run(0.6);

        Korrimo.Engine.Rendering.ScreenMetrics.For(rig.Rt.Runtime).Size = new Korrimo.Engine.Rendering.PixelSize(1080, 2400);
        // Brings the canvas layout up to the new size at once; the offsets below are taken from
        // the parent's size without a frame in between.
        Korrimo.Engine.UI.Canvas.ForceUpdateCanvases();
        var next = rig.Manager.GetWindow<TestPopup>()!;
        next.PreInitializeAnimation(Side.Left, Side.Right);
        rig.Manager.Open(next);
        // A whole width, not half of one: the 0.5 multiplier set on the first popup must not carry
        // over to this window.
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
        // Showing and taking input are separate states: after one step the window is showing, yet
        // the click below must not count while it is still fading in.
        Assert.True(popup.IsShowing);
        rig.Click(popup.Button.RectTransform);
        Assert.Equal(0, popup.Clicks);

        rig.Run(0.3);
        rig.Click(popup.Button.RectTransform);
        Assert.Equal(1, popup.Clicks);

        rig.Manager.Close(popup);
        // Nothing is run between Close and this click, so input has to stop in the Close call and
        // not when the fade ends.
        rig.Click(popup.Button.RectTransform);
        Assert.Equal(1, popup.Clicks);
        Assert.False(popup.IsInteractable);
    }

    [Fact]
    public void TheCloseButtonClosesItsWindowWhenClickedThroughTheCanvas()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.Open<TestPopup>();
        // Outlasts the 0.3 second entry, since a click during it would be ignored.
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
        // Taken while the lower button is uncovered, so the later press and release land exactly
        // where they would have clicked it.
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
        // This window type is declared in the test class, so the manager is handed a template to
        // copy instead of looking one up by type.
        var window = BaseWindow.CreateTemplate<MultipleWindow>();
        var copy = rig.Manager.GetWindow(window)!;
        Assert.Equal(AnimationWindowType.alpha, copy.AnimationType);
        copy.PreInitializeAnimation(AnimationWindowType.pos, Side.Right, Side.Left);
        rig.Manager.Open(copy);
        Assert.Equal(new Vector2(1080, 0), copy.WindowTransform!.AnchoredPosition);
        // A slide leaves the opacity at 1 from its first moment, which shows that the default fade
        // is not running as well.
        Assert.Equal(1, copy.CanvasGroup!.Alpha);
        copy.ResetAnimationType();
        Assert.Equal(AnimationWindowType.alpha, copy.AnimationType);
    }

    /// <summary>
    /// Evaluates at 0.5 because the first reading is taken after half of the duration.
    /// </summary>
    private static float Ease(Ease ease) => Easing.Evaluate(ease, 0.5f);

    /// <summary>
    /// Returns with the close just begun, so the caller's clock starts at the exit animation. The
    /// 0.6 seconds outlast the longest entry in the table, the half second of DragPopup.
    /// </summary>
    private static BaseWindow CloseShown<T>(WindowsRig rig) where T : BaseWindow
    {
        var window = rig.Manager.Open<T>();
        rig.Run(0.6);
        rig.Manager.Close(window);
        return window;
    }

    /// <summary>The window's resting offset and opacity (1 for a window without an opacity group).</summary>
    private static (float Y, float Alpha) Read(BaseWindow window)
    {
        var group = window.SceneObject.GetComponent<Korrimo.Engine.UI.CanvasGroup>();
        return (window.WindowRect.AnchoredPosition.Y, group?.Alpha ?? 1);
    }

    internal sealed class MultipleWindow : BaseWindowAnimatedMultiple
    {
    }
}
