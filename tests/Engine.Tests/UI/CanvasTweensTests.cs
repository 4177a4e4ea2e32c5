/*
 * Runs canvas tweens frame by frame and reads the animated properties back between steps. Each
 * test builds its canvas in a fresh UiScene, starts tweens through extension calls, then advances
 * time with Rt, since nothing moves until a step runs.
 */
using System.Numerics;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Tests.UI;

public sealed class CanvasTweensTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_window_slides_in_from_above_and_fades_in_together()
    {
        var canvas = _ui.AddCanvas();
        var window = UiScene.AddImage("window", canvas.Transform, 0, 0, 1080, 1920);
        var group = window.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        window.RectTransform.AnchoredPosition = new Vector2(0, 1920);

        window.RectTransform.AnchorPosTo(Vector2.Zero, 0.3f).SetEase(Ease.Linear);
        group.FadeTo(1, 0.3f).SetEase(Ease.Linear);
        // Nine steps of 1/60 s make 0.15 s, half of 0.3 s, so linear easing gives Y 1920 / 2 = 960
        // and alpha 0.5.
        _ui.Rt.Steps(9, 1.0 / 60);

        Assert.Equal(960, window.RectTransform.AnchoredPosition.Y, 1);
        Assert.Equal(0.5f, group.Alpha, 2);

        // Nine more steps reach 0.3 s; the tenth passes the end, so the final values can be
        // compared exactly.
        _ui.Rt.Steps(10, 1.0 / 60);
        Assert.Equal(Vector2.Zero, window.RectTransform.AnchoredPosition);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_fade_of_a_destroyed_graphic_stops_with_it()
    {
        var canvas = _ui.AddCanvas();
        var image = UiScene.AddImage("image", canvas.Transform, 0, 0, 10, 10);
        var fade = image.FadeTo(0, 1);
        _ui.Rt.Step();

        image.SceneObject.Destroy();
        _ui.Rt.Step();

        Assert.False(fade.IsActive);
    }
}
