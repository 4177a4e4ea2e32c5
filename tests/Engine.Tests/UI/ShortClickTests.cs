using System.Numerics;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Tests.UI;

/// <summary>
/// A press and a release that reach the input between the same two frames, as a platform that keeps only a
/// button's last edge reports them: the game still sees both edges, and a button still clicks.
/// </summary>
public sealed class ShortClickTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    public enum Report
    {
        /// <summary>Only the release survives: nothing held, released.</summary>
        ReleaseOnly,

        /// <summary>Both edges reported, nothing held.</summary>
        BothEdges,

        /// <summary>Held then let go, reported twice before one frame.</summary>
        HeldThenLetGo,
    }

    [Theory]
    [InlineData(Report.ReleaseOnly)]
    [InlineData(Report.BothEdges)]
    [InlineData(Report.HeldThenLetGo)]
    public void A_click_inside_one_frame_comes_out_as_both_edges_of_that_frame(Report report)
    {
        var point = new Vector2(150, 150);
        ReportClick(point, report);

        Assert.Equal(["press release", "-", "-"], Frames(3, () => _ui.Rt.Runtime.Input.SetPointer(point, held: false)));
    }

    [Theory]
    [InlineData(Report.ReleaseOnly)]
    [InlineData(Report.BothEdges)]
    [InlineData(Report.HeldThenLetGo)]
    public void A_click_inside_one_frame_clicks_a_button(Report report)
    {
        var button = AddButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ReportClick(new Vector2(150, 150), report);
        _ui.Rt.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_second_tap_whose_release_and_press_share_a_frame_is_a_second_click()
    {
        var button = AddButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var input = _ui.Rt.Runtime.Input;
        var point = new Vector2(150, 150);

        input.SetPointer(point, held: true, pressed: true);
        _ui.Rt.Step();

        // The platform kept only the new press: the button is down again and was never seen going up.
        input.SetPointer(point, held: true, pressed: true);
        Assert.Equal(["release", "press held", "held"], Frames(3, () => input.SetPointer(point, held: true)));
        input.SetPointer(point, held: false, released: true);
        _ui.Rt.Step();

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_press_that_moves_within_its_frame_is_a_press_and_the_drag_goes_on()
    {
        var input = _ui.Rt.Runtime.Input;
        input.SetPointer(new Vector2(100, 100), held: true, pressed: true);
        input.SetPointer(new Vector2(140, 100), held: true);

        Assert.Equal(["press held", "held", "release"], Frames(3, step =>
        {
            input.SetPointer(new Vector2(140 + (40 * step), 100), held: step < 2, released: step == 2);
        }));
    }

    private Button AddButton()
    {
        var canvas = _ui.AddCanvas();
        var image = UiScene.AddImage("button", canvas.Transform, 100, 100, 200, 100);
        return image.SceneObject.AddComponent<Button>();
    }

    private void ReportClick(Vector2 point, Report report)
    {
        var input = _ui.Rt.Runtime.Input;
        switch (report)
        {
            case Report.ReleaseOnly:
                input.SetPointer(point, held: false, released: true);
                break;
            case Report.BothEdges:
                input.SetPointer(point, held: false, pressed: true, released: true);
                break;
            case Report.HeldThenLetGo:
                input.SetPointer(point, held: true);
                input.SetPointer(point, held: false);
                break;
        }
    }

    private string[] Frames(int count, Action between) => Frames(count, _ => between());

    /// <summary>Runs <paramref name="count"/> frames and names what the pointer did in each; between frames the platform reports again.</summary>
    private string[] Frames(int count, Action<int> between)
    {
        var input = _ui.Rt.Runtime.Input;
        var frames = new List<string>();
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                between(i);
            }

            _ui.Rt.Step();
            var parts = new List<string>();
            if (input.PointerPressed)
            {
                parts.Add("press");
            }

            if (input.PointerReleased)
            {
                parts.Add("release");
            }

            if (input.PointerHeld)
            {
                parts.Add("held");
            }

            frames.Add(parts.Count == 0 ? "-" : string.Join(" ", parts));
        }

        return [.. frames];
    }
}
