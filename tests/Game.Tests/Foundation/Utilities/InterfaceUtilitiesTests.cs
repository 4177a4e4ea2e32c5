/*
 * Runs the interface helpers against a real canvas inside a TestRuntime: label colour and text
 * animation, link clicks, objects shown by screen shape, and the endless rotation tween. The
 * constructor sets up the screen, event system and canvas that the label tests build on. Time
 * moves just when a test steps the runtime, so positions at a given moment can be asserted.
 * Dispose ends the runtime after each test.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Utilities;

public sealed class InterfaceUtilitiesTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly Canvas _canvas;

    public InterfaceUtilitiesTests()
    {
        // With a constant pixel size scaler, canvas units match screen pixels, which lets Click
        // use label coordinates as pointer positions.
        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(1080, 1920);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new SceneObject("Canvas");
        _canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvasObject.AddComponent<GraphicRaycaster>();
    }

    public void Dispose() => _rt.Dispose();

    private TextLabel AddLabel(string text)
    {
        // Anchors and pivot at (0, 1) pin the label to the canvas's top left corner, the spot that
        // Click measures from.
        var rect = new SceneObject("label", _canvas.Transform).AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new(0, 1), new(0, 1), new(0, 1));
        (rect.SizeDelta, rect.AnchoredPosition) = (new(800, 100), new(0, 0));
        var label = rect.SceneObject.AddComponent<TextLabel>();
        (label.Text, label.FontSize) = (text, 40);
        return label;
    }

    [Fact]
    public void SetAlpha_keeps_the_colour_and_changes_the_alpha()
    {
        var label = AddLabel("a");
        label.Color = new Color(0.2f, 0.4f, 0.6f, 1);

        label.SetAlpha(0.25f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), label.Color);
    }

    [Fact]
    public void ChangeTextVertical_slides_the_old_text_out_and_the_new_text_in_to_its_rest_position()
    {
        var label = AddLabel("old");
        label.RectTransform.AnchoredPosition = new Vector2(0, 40);

        // The starting Y of 40 is dropped in favour of resetYPosition. The old text moves from 5
        // down towards 5 - 30 = -25, and the new text comes from 5 + 30 = 35 down to 5.
        label.ChangeTextVertical("new", distance: 30, time: 1, resetYPosition: 5);
        _rt.Step(0.25);
        Assert.Equal("old", label.Text);
        Assert.InRange(label.RectTransform.AnchoredPosition.Y, -25f, 4.9f);
        Assert.InRange(label.Color.A, 0.01f, 0.99f);

        _rt.Step(0.5);
        Assert.Equal("new", label.Text);
        Assert.InRange(label.RectTransform.AnchoredPosition.Y, 5.1f, 35f);

        // One more second takes the total to 1.75 s, past the end of the animation, so position
        // and alpha must have settled.
        _rt.Steps(30, 1.0 / 30);
        Assert.Equal(5f, label.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(1f, label.Color.A, 3);
    }

    [Fact]
    public void TextLinker_raises_the_id_of_the_clicked_link_and_nothing_outside_the_links()
    {
        var label = AddLabel("Read the <link=terms>terms</link> now");
        label.RaycastTarget = true;
        var linker = label.SceneObject.AddComponent<TextLinker>();
        var links = new List<string>();
        linker.OnLink += links.Add;
        _rt.Step();
        var box = label.Layout.LinkBoxes[0].Rect;

        // This point lies on the label but left of the link, over "Read", so it must add nothing
        // to links.
        Click(new Vector2(5, 50));
        Click(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));

        Assert.Equal(["terms"], links);
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1080, 2400, true)]
    [InlineData(1200, 1920, false)]
    [InlineData(1536, 2048, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 1024, false)]
    public void Phone_and_tablet_objects_show_by_the_windows_shape(int width, int height, bool phone)
    {
        // The size is set before the components are added, and no frame runs before the asserts.
        // What matters is the long side over the short side: 1920 / 1200 = 1.6 counts as a tablet
        // and 960 / 540 = 1.78 as a phone, in either orientation.
        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(width, height);

        var phoneObject = new SceneObject("phone");
        phoneObject.AddComponent<PhoneVisible>();
        var tabletObject = new SceneObject("tablet");
        tabletObject.AddComponent<TabletVisible>();

        Assert.Equal(phone, phoneObject.ActiveSelf);
        Assert.Equal(!phone, tabletObject.ActiveSelf);
        Assert.Equal(!phone, Wendalo.Screen.Screen.IsTablet());
    }

    [Fact]
    public void TweenInfiniteRotate_keeps_spinning_while_disabled_and_starts_anew_when_enabled()
    {
        var spinner = new SceneObject("spinner").AddComponent<TweenInfiniteRotate>();

        // 25 steps of 0.1 s turn the spinner by -37.5 degrees, which is -15 degrees a second.
        _rt.Steps(25, 0.1);
        Assert.Equal(-37.5f, ZDegrees(spinner.Transform), 1);

        spinner.Enabled = false;
        var first = spinner.RotateTween;
        // Half a second while disabled still adds -7.5 degrees, giving -45.
        _rt.Steps(5, 0.1);
        Assert.Equal(-45f, ZDegrees(spinner.Transform), 1);

        spinner.Enabled = true;
        Assert.NotSame(first, spinner.RotateTween);
        Assert.False(first!.IsActive);
        // The new tween carries on from the angle reached: -45 - 15 = -60 after one second.
        _rt.Steps(10, 0.1);
        Assert.Equal(-60f, ZDegrees(spinner.Transform), 1);

        spinner.SceneObject.Destroy();
        Assert.False(Tween.IsTweening(spinner.Transform));
    }

    /// <summary>
    /// For a turn about Z, q.Z and q.W are the sine and cosine of half the angle, hence the doubled
    /// Atan2. Results above 180 are folded back, so 270 reads as -90.
    /// </summary>
    private static float ZDegrees(Transform transform)
    {
        var q = transform.LocalRotation;
        var degrees = 2 * MathF.Atan2(q.Z, q.W) * 180 / MathF.PI;
        return degrees > 180 ? degrees - 360 : degrees;
    }

    private void Click(Vector2 boxPoint)
    {
        // Box points are from the label's top left, which is the screen's top left.
        _rt.Runtime.Input.SetPointer(boxPoint, held: true);
        // Press and release get a frame each, so that the input system sees the pointer go down
        // and then up.
        _rt.Step();
        _rt.Runtime.Input.SetPointer(boxPoint, held: false);
        _rt.Step();
    }
}
