/*
 * Checks that open windows keep to the screen when its size changes. Both tests open windows once,
 * then set a new ScreenMetrics size, step the rig and compare bounds from PixelRect with values
 * scaled from a 1080 by 1920 layout. The windows stay open between sizes, so each pass tests a
 * live resize and not a fresh build.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Windows;

public sealed class WindowsLayoutTests
{
    [Fact]
    public void WindowsFollowAResizeAndStayWholeAndCentredFromTheSmallestPhoneToALandscapeScreen()
    {
        using var rig = new WindowsRig(540, 960);
        var screen = rig.Manager.Open<TestScreen>();
        var popup = rig.Manager.Open<TestPopup>();
        rig.Run(0.6);
        // The panel is two levels above the Ok button, so this lookup depends on how the panel
        // nests its rows.
        var panel = popup.Ok.Transform.Parent!.Parent!.SceneObject.GetComponent<RectTransform>()!;

        foreach (var (width, height) in new[] { (360, 640), (540, 960), (960, 1280), (1920, 1080), (1280, 1024) })
        {
            ScreenMetrics.For(rig.Rt.Runtime).Size = new PixelSize(width, height);
            rig.Step();

            // The tighter direction sets the scale: 1920x1080 gives min(1.78, 0.5625) = 0.5625.
            var scale = Math.Min(width / 1080f, height / 1920f);
            var rect = PixelRect(panel);
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Z <= width && rect.W <= height, $"The panel {rect} leaves the {width}x{height} window.");
            Assert.Equal(width / 2f, (rect.X + rect.Z) / 2, 1f);
            Assert.Equal(height / 2f, (rect.Y + rect.W) / 2, 1f);
            Assert.Equal(Look.PopupWidth * scale, rect.Z - rect.X, 1f);

            var backdrop = PixelRect(screen.Transform.Find("Backdrop")!.SceneObject.GetComponent<RectTransform>()!);
            Assert.Equal(new Vector4(0, 0, width, height), backdrop);

            var ok = rig.WindowPoint(popup.Ok.RectTransform);
            // Clicks add up over the sizes, so each pass compares with its own starting count.
            var clicks = popup.OkClicks;
            rig.PointerAt(ok, held: true);
            rig.PointerAt(ok, held: false);
            Assert.Equal(clicks + 1, popup.OkClicks);
        }
    }

    [Fact]
    public void AFullScreenColumnKeepsClearOfASimulatedNotchAndHomeBarAtEverySize()
    {
        // Insets of 96 above and 48 below, for a height of 1920. At a height of 1080 they become
        // 54 and 27, so the column runs from 54 to 1053.
        using var rig = new WindowsRig(root: root => root.RegisterInstance<Wendalo.Screen.ISafeAreaSource>(new Korrimo.Desktop.Screen.DesktopSafeArea(96, 48)));
        var screen = rig.Manager.Open<TestScreen>();
        rig.Run(0.4);

        foreach (var (width, height) in new[] { (1080, 1920), (540, 960), (1920, 1080) })
        {
            ScreenMetrics.For(rig.Rt.Runtime).Size = new PixelSize(width, height);
            rig.Step();
            var scale = Math.Min(width / 1080f, height / 1920f);
            var column = PixelRect(screen.Column);
            Assert.Equal(96 * height / 1920f, column.Y, 1f);
            Assert.Equal(height - 48 * height / 1920f, column.W, 1f);
            Assert.Equal(Look.ColumnWidth * scale, column.Z - column.X, 1f);
        }
    }

    /// <summary>An element's bounds in window pixels: left, top, right, bottom.</summary>
    private static Vector4 PixelRect(RectTransform rect)
    {
        // Without this the corners could still be those of the layout before the last change.
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var height = ScreenMetrics.Current.Size.Height;
        // World y runs upwards from the bottom while the result counts down from the top, so y is
        // flipped and the top comes from corner 1, the upper left. Rounding to two places lets the
        // backdrop be compared exactly.
        return new Vector4(
            MathF.Round(corners[0].X, 2), MathF.Round(height - corners[1].Y, 2), MathF.Round(corners[2].X, 2), MathF.Round(height - corners[0].Y, 2));
    }
}
