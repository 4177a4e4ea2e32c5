using System.Numerics;
using Client.Scripts.Core;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using LevelEditor;

namespace Korrimo.Game.Tests.Editor;

/// <summary>The editor's view of its field: the whole editable rectangle, with its margin, between the edit panel and the action bar.</summary>
public sealed class EditorCameraTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(450, 960)]
    [InlineData(720, 1280)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void The_field_fits_between_the_panels_for_every_window_shape(int width, int height)
    {
        using var rt = new TestRuntime();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.ScreenSize = new PixelSize(width, height);

        EditorCamera.FrameField(camera);

        // The field's corners with their margin, and a tall stack on its far edge, all inside the space the panels leave.
        var band = EditorLayout.For(new PixelSize(width, height)).FieldViewport;
        foreach (var corner in EditorCamera.KeptInView())
        {
            var point = camera.WorldToViewportPoint(corner);
            Assert.True(point.Z > 0f && point.X > band.X && point.X < band.Z && point.Y > band.Y && point.Y < band.W, $"The point {corner} is seen at {point}, outside {band}.");
        }

        Assert.Equal(EditorCamera.FieldOfView, camera.FieldOfView);
    }

    [Fact]
    public void A_second_frame_of_the_same_shape_stands_where_the_first_did()
    {
        using var rt = new TestRuntime();
        var first = new SceneObject("First").AddComponent<Camera>();
        var second = new SceneObject("Second").AddComponent<Camera>();
        first.ScreenSize = second.ScreenSize = new PixelSize(540, 960);

        EditorCamera.FrameField(first);
        EditorCamera.FrameField(second);

        Assert.Equal(first.Transform.Position, second.Transform.Position);
        Assert.Equal(first.FarClip, second.FarClip);
    }
}
