/*
 * Picks slide, fade or no motion anew at each show and hide, from the override or else the
 * default, so a type changed while the window is open also changes how it closes. Each path first
 * puts position and opacity into a known state, because the previous hide may have used another
 * type and left the window moved away or transparent. The opacity group and rectangle are prepared
 * on the template; where one is missing, its motion is left out and the sequence is still
 * returned.
 */
using System.Numerics;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Tabs;

namespace Wendalo.Windows;

/// <summary>
/// A window whose animation is chosen per show: a slide (<see cref="AnimationWindowType.pos"/>, 0.3 s out-quad),
/// a fade (<see cref="AnimationWindowType.alpha"/>, 0.3 s, out-quad in and in-quad out) or none. The type set by
/// <see cref="PreInitializeAnimation"/> overrides the default until <see cref="ResetAnimationType"/>.
/// </summary>
public class BaseWindowAnimatedMultiple : BaseWindow
{
    private CanvasGroup? _canvasGroup;
    private RectTransform? _windowTransform;
    /// <summary>
    /// By default a slide enters from the top and leaves towards the bottom.
    /// </summary>
    private Side _showSide = Side.Top;
    private Side _hideSide = Side.Bottom;
    private float _multiplierPos = 1f;
    private AnimationWindowType? _animationType;
    private AnimationWindowType _defaultAnimationType = AnimationWindowType.alpha;

    public CanvasGroup? CanvasGroup => _canvasGroup;

    public RectTransform? WindowTransform => _windowTransform;

    public float MultiplierPos
    {
        get => _multiplierPos;
        set => _multiplierPos = value;
    }

    public AnimationWindowType DefaultAnimationType
    {
        get => _defaultAnimationType;
        set => _defaultAnimationType = value;
    }

    /// <summary>The override when one is set, else the default.</summary>
    public AnimationWindowType AnimationType => _animationType ?? _defaultAnimationType;

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        // Normally set already by PrepareTemplate; this only fills the gap when it is not.
        _windowTransform ??= WindowRect;
    }

    /// <summary>
    /// Call it before Show, which reads the type and the entry side at once. The sides matter only
    /// to the slide.
    /// </summary>
    public void PreInitializeAnimation(AnimationWindowType type, Side showSide, Side hideSide) =>
        (_animationType, _showSide, _hideSide) = (type, showSide, hideSide);

    /// <summary>Clears the type override; the sides stay.</summary>
    public void ResetAnimationType() => _animationType = null;

    public Vector2 GetPos(Side side) => WindowMotion.GetPos(_windowTransform, side, _multiplierPos);

    public override Sequence Show()
    {
        switch (AnimationType)
        {
            case AnimationWindowType.pos:
                {
                    // An earlier fade out may have left the opacity at 0, and the slide would then
                    // move an invisible window.
                    WindowMotion.SetAlpha(_canvasGroup, 1);
                    // Placed immediately, not as a step of the sequence, so the window is already
                    // at its entry side when the slide begins.
                    WindowMotion.Place(_windowTransform, GetPos(_showSide));
                    var sequence = base.Show();
                    return _windowTransform is null ? sequence : sequence.Append(WindowMotion.Slide(_windowTransform, Vector2.Zero, WindowMotion.Seconds, Ease.OutQuad));
                }

            case AnimationWindowType.alpha:
                {
                    // The reverse case: an earlier slide out may have left the window at its exit
                    // side, where it would fade in out of place.
                    WindowMotion.Place(_windowTransform, Vector2.Zero);
                    WindowMotion.SetAlpha(_canvasGroup, 0);
                    var sequence = base.Show();
                    return _canvasGroup is null ? sequence : sequence.Append(WindowMotion.Fade(_canvasGroup, 1, Ease.OutQuad));
                }

            default:
                // Reached by none and by any value without a case. Drawing and input go on here at
                // once, without waiting for OnShowed.
                WindowMotion.SetAlpha(_canvasGroup, 1);
                WindowMotion.Place(_windowTransform, Vector2.Zero);
                SetCanvasEnabled(true);
                SetInputEnabled(true);
                return base.Show();
        }
    }

    public override Sequence Hide()
    {
        switch (AnimationType)
        {
            case AnimationWindowType.pos:
                {
                    // The slide out starts from the rest position, so a hide that interrupts a
                    // slide in jumps there first.
                    WindowMotion.Place(_windowTransform, Vector2.Zero);
                    var sequence = Tween.Sequence();
                    if (_windowTransform is not null)
                    {
                        sequence.Append(WindowMotion.Slide(_windowTransform, GetPos(_hideSide), WindowMotion.Seconds, Ease.OutQuad));
                    }

                    return sequence.Append(base.Hide());
                }

            case AnimationWindowType.alpha:
                {
                    // Likewise the fade out starts from full opacity, even if the fade in had not
                    // finished.
                    WindowMotion.SetAlpha(_canvasGroup, 1);
                    var sequence = Tween.Sequence();
                    if (_canvasGroup is not null)
                    {
                        sequence.Append(WindowMotion.Fade(_canvasGroup, 0, Ease.InQuad));
                    }

                    return sequence.Append(base.Hide());
                }

            default:
                // With no motion to play, the window disappears when OnHided turns its canvas off.
                return base.Hide();
        }
    }

    public override void ShowFast()
    {
        switch (AnimationType)
        {
            case AnimationWindowType.pos:
                WindowMotion.SetAlpha(_canvasGroup, 1);
                WindowMotion.Place(_windowTransform, Vector2.Zero);
                base.ShowFast();
                break;
            case AnimationWindowType.alpha:
                base.ShowFast();
                WindowMotion.Place(_windowTransform, Vector2.Zero);
                WindowMotion.SetAlpha(_canvasGroup, 1);
                break;
            default:
                base.ShowFast();
                break;
        }
    }

    public override void HideFast()
    {
        // The canvas goes off first, so the change of position or opacity below is not seen.
        base.HideFast();
        switch (AnimationType)
        {
            case AnimationWindowType.pos:
                // Leaves the window where a finished slide out would; the next sliding Show moves
                // it to the entry side before it starts.
                WindowMotion.Place(_windowTransform, GetPos(_hideSide));
                break;
            case AnimationWindowType.alpha:
                WindowMotion.SetAlpha(_canvasGroup, 0);
                break;
        }
    }

    protected override void PrepareTemplate()
    {
        // Runs before Build, so the content can rely on both being there.
        _canvasGroup ??= WindowMotion.GroupOf(this);
        _windowTransform ??= WindowRect;
    }
}
