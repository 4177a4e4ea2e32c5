using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Wendalo.Windows;

/// <summary>A window that fades in (0.3 s, out-quad) and out (0.3 s, in-quad) through its opacity group.</summary>
public abstract class BaseWindowAnimatedAlpha : BaseWindow
{
    private CanvasGroup? _canvasGroup;

    public CanvasGroup? CanvasGroup => _canvasGroup;

    public override Sequence Show()
    {
        var sequence = base.Show();
        if (_canvasGroup is not null)
        {
            sequence.Append(WindowMotion.Fade(_canvasGroup, 1, Ease.OutQuad));
        }

        return sequence;
    }

    public override Sequence Hide()
    {
        var sequence = Tween.Sequence();
        if (_canvasGroup is not null)
        {
            sequence.Append(WindowMotion.Fade(_canvasGroup, 0, Ease.InQuad));
        }

        return sequence.Append(base.Hide());
    }

    public override void ShowFast()
    {
        base.ShowFast();
        WindowMotion.SetAlpha(_canvasGroup, 1);
    }

    /// <summary>A new window is created hidden, so its first show starts from transparent.</summary>
    public override void HideFast()
    {
        base.HideFast();
        WindowMotion.SetAlpha(_canvasGroup, 0);
    }

    protected override void PrepareTemplate() => _canvasGroup ??= WindowMotion.GroupOf(this);
}
