/*
 * Moves a window's rectangle between an entry position, rest at zero and an exit position, and
 * fades its opacity group alongside. PrepareTemplate finds both references, which the animated and
 * the instant paths then share. The sides and the multiplier are read while Show or Hide builds
 * its sequence, so set them before that call.
 */
using System.Numerics;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Tabs;

namespace Wendalo.Windows;

/// <summary>
/// A window that slides in from <see cref="ShowSide"/> while fading in (0.3 s; out-quad slide, out-quart fade)
/// and slides out to <see cref="HideSide"/> while fading out (0.3 s; in-quad, in-quart). Its template carries
/// its rectangle and opacity group.
/// </summary>
public class BaseWindowAnimatedPosAlpha : BaseWindow
{
    private CanvasGroup? _canvasGroup;
    private RectTransform? _windowTransform;
    private Side _showSide = Side.Top;
    private Side _hideSide = Side.Bottom;
    private float _multiplierPos = 1f;

    public CanvasGroup? CanvasGroup => _canvasGroup;

    public RectTransform? WindowTransform => _windowTransform;

    public Side ShowSide => _showSide;

    public Side HideSide => _hideSide;

    public float MultiplierPos
    {
        get => _multiplierPos;
        set => _multiplierPos = value;
    }

    public void PreInitializeAnimation(Side showSide, Side hideSide) => (_showSide, _hideSide) = (showSide, hideSide);

    public Vector2 GetPos(Side side) => WindowMotion.GetPos(_windowTransform, side, _multiplierPos);

    public override Sequence Show()
    {
        // Placed before base.Show runs, so the entry does not begin where the last hide left the
        // window.
        WindowMotion.Place(_windowTransform, GetPos(_showSide));
        var sequence = base.Show();
        if (_windowTransform is not null)
        {
            sequence.Append(WindowMotion.Slide(_windowTransform, Vector2.Zero, WindowMotion.Seconds, Ease.OutQuad));
        }

        if (_canvasGroup is not null)
        {
            // Join plays the fade together with the slide; Append would start it only once the
            // slide had ended.
            sequence.Join(WindowMotion.Fade(_canvasGroup, 1, Ease.OutQuart));
        }

        return sequence;
    }

    public override Sequence Hide()
    {
        // Back to rest first, so the exit covers the same path even if a show was cut short.
        WindowMotion.Place(_windowTransform, Vector2.Zero);
        var sequence = Tween.Sequence();
        if (_windowTransform is not null)
        {
            sequence.Append(WindowMotion.Slide(_windowTransform, GetPos(_hideSide), WindowMotion.Seconds, Ease.InQuad));
        }

        if (_canvasGroup is not null)
        {
            sequence.Join(WindowMotion.Fade(_canvasGroup, 0, Ease.InQuart));
        }

        // The base sequence goes last, so it plays after the slide and fade have finished.
        return sequence.Append(base.Hide());
    }

    public override void ShowFast()
    {
        // An earlier hide leaves the alpha at 0 and, when animated, the rectangle at its exit
        // position; both are restored here.
        WindowMotion.SetAlpha(_canvasGroup, 1);
        WindowMotion.Place(_windowTransform, Vector2.Zero);
        base.ShowFast();
    }

    public override void HideFast()
    {
        base.HideFast();
        // The position can stay as it is, because Show and ShowFast each place the window
        // themselves.
        WindowMotion.SetAlpha(_canvasGroup, 0);
    }

    protected override void PrepareTemplate()
    {
        _canvasGroup ??= WindowMotion.GroupOf(this);
        _windowTransform ??= WindowRect;
    }
}
