using System.Numerics;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Tabs;

namespace Wendalo.Windows;

/// <summary>
/// A window that slides in from <see cref="ShowSide"/> and out to <see cref="HideSide"/> (0.3 s, out-quad each),
/// one parent size times <see cref="MultiplierPos"/> away. Without a rectangle it shows and hides without sliding.
/// </summary>
public class BaseWindowAnimatedPos : BaseWindow
{
    private RectTransform? _windowTransform;
    private Side _showSide = Side.Top;
    private Side _hideSide = Side.Bottom;
    private float _multiplierPos = 1f;

    public RectTransform? WindowTransform
    {
        get => _windowTransform;
        protected set => _windowTransform = value;
    }

    public Side ShowSide => _showSide;

    public Side HideSide => _hideSide;

    public float MultiplierPos
    {
        get => _multiplierPos;
        set => _multiplierPos = value;
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _windowTransform ??= WindowRect;
    }

    /// <summary>Sets the sides of the next show and hide.</summary>
    public void PreInitializeAnimation(Side showSide, Side hideSide) => (_showSide, _hideSide) = (showSide, hideSide);

    public Vector2 GetPos(Side side) => WindowMotion.GetPos(_windowTransform, side, _multiplierPos);

    public override Sequence Show()
    {
        WindowMotion.Place(_windowTransform, GetPos(_showSide));
        var sequence = base.Show();
        if (_windowTransform is not null)
        {
            sequence.Append(WindowMotion.Slide(_windowTransform, Vector2.Zero, WindowMotion.Seconds, Ease.OutQuad));
        }

        return sequence;
    }

    public override Sequence Hide()
    {
        if (_windowTransform is null)
        {
            return Tween.Sequence();
        }

        _windowTransform.AnchoredPosition = Vector2.Zero;
        return Tween.Sequence()
            .Append(WindowMotion.Slide(_windowTransform, GetPos(_hideSide), WindowMotion.Seconds, Ease.OutQuad))
            .Append(base.Hide());
    }

    public override void ShowFast()
    {
        WindowMotion.Place(_windowTransform, Vector2.Zero);
        base.ShowFast();
    }
}
