/*
 * Slides a window's rectangle in and out, and switches its canvas itself instead of calling the
 * base Show and Hide. InitializeWindow supplies the rectangle; without one nothing slides and only
 * the canvas switches. The sides, multiplier and drag settings are read while a sequence is built,
 * so set them before Show or Hide.
 */
using System.Numerics;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Tabs;

namespace Wendalo.Windows;

/// <summary>
/// A sliding window that enters in 0.5 s (out-quad), optionally overshooting to <see cref="DragPos"/> and settling
/// in 0.1 s, and leaves in 0.3 s (in-quad).
/// </summary>
public class BaseWindowAnimatedPosWithDrag : BaseWindow
{
    public const float ShowSeconds = 0.5f;
    public const float SettleSeconds = 0.1f;

    private RectTransform? _windowTransform;
    private Side _showSide = Side.Top;
    private Side _hideSide = Side.Bottom;
    private float _multiplierPos = 1f;
    private bool _drag;
    private Vector2 _dragPos;

    public RectTransform? WindowTransform => _windowTransform;

    public float MultiplierPos
    {
        get => _multiplierPos;
        set => _multiplierPos = value;
    }

    /// <summary>Whether the show passes through <see cref="DragPos"/> before it settles.</summary>
    public bool Drag
    {
        get => _drag;
        set => _drag = value;
    }

    public Vector2 DragPos
    {
        get => _dragPos;
        set => _dragPos = value;
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _windowTransform ??= WindowRect;
    }

    public void PreInitializeAnimation(Side showSide, Side hideSide) => (_showSide, _hideSide) = (showSide, hideSide);

    public Vector2 GetPos(Side side) => WindowMotion.GetPos(_windowTransform, side, _multiplierPos);

    public override Sequence Show()
    {
        var sequence = Tween.Sequence();
        // Placed before the canvas is enabled, so the window does not appear at its old position
        // first.
        WindowMotion.Place(_windowTransform, GetPos(_showSide));
        SetCanvasEnabled(true);
        // The canvas is already on here, so a window without a rectangle appears at once and
        // returns an empty sequence.
        if (_windowTransform is null)
        {
            return sequence;
        }

        sequence.Append(WindowMotion.Slide(_windowTransform, _drag ? _dragPos : Vector2.Zero, ShowSeconds, Ease.OutQuad));
        // The settle follows the slide, so a show with Drag on lasts 0.5 + 0.1 = 0.6 s, even while
        // DragPos is still zero.
        if (_drag)
        {
            sequence.Append(_windowTransform.AnchorPosTo(Vector2.Zero, SettleSeconds));
        }

        return sequence;
    }

    public override Sequence Hide()
    {
        WindowMotion.Place(_windowTransform, Vector2.Zero);
        var sequence = Tween.Sequence();
        if (_windowTransform is not null)
        {
            sequence.Append(WindowMotion.Slide(_windowTransform, GetPos(_hideSide), WindowMotion.Seconds, Ease.InQuad));
        }

        // Disabling the canvas as the last step keeps the window visible during its exit; without
        // a rectangle this callback is the whole sequence.
        return sequence.AppendCallback(() => SetCanvasEnabled(false));
    }

    public override void HideFast()
    {
        // Leaves the window at its entry side, where Show also starts, whereas an animated hide
        // ends at the hide side.
        WindowMotion.Place(_windowTransform, GetPos(_showSide));
        base.HideFast();
    }
}
