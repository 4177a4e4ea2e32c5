/*
 * Turns an icon for as long as the window is on screen. Build makes the icon, OnShowed starts its
 * tween, and both OnHided and Dispose end it through StopSpinner, so _loadTween never outlives a
 * showing.
 */
using System.Numerics;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>The modal loading window: a spinner turning once a second while the level is prepared.</summary>
public sealed class LoadingWindow : BaseWindowAnimatedAlpha
{
    private TextLabel _loader = null!;
    private Tweener? _loadTween;

    public LoadingWindow()
    {
        BackButtonEnabled = false;

        // Kept, hidden, between levels: every level's preparation shows the same window.
        IsDestroyAfterClose = false;
    }

    public bool IsSpinning => _loadTween is { IsActive: true };

    public float SpinnerAngle => _loader.Transform.LocalEulerAngles.Z;

    public override void OnShowed()
    {
        base.OnShowed();
        // The window is reused, so a tween still held from before is killed first; once
        // overwritten below, it could no longer be stopped from here.
        StopSpinner();
        _loader.Transform.LocalEulerAngles = Vector3.Zero;
        // A full relative turn ends at the angle it began from, so with linear easing the loops
        // join without a jump; -1 repeats until the tween is killed.
        _loadTween = _loader.Transform.RotateLocalBy(new Vector3(0, 0, -360), 1f).SetEase(Ease.Linear).SetLoops(-1);
    }

    public override void OnHided()
    {
        StopSpinner();
        base.OnHided();
    }

    public override void Dispose()
    {
        StopSpinner();
        base.Dispose();
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform, Look.PopupWidth / 2);
        _loader = WindowKit.IconLabel(panel.Body, Icon.Replay, panel.Next(Look.IconButtonSize), Look.IconButtonSize, Look.Secondary);
        WindowKit.Localize(panel.AddText(string.Empty, lines: 1), Rule.Create(LexdekKey.loading));
        panel.Fit();
    }

    private void StopSpinner()
    {
        _loadTween?.Kill();
        _loadTween = null;
    }
}
