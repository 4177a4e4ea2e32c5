using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Wendalo.Windows;

/// <summary>
/// The look's pressed state: a control's tint darkens 10 % while it is held, and its shape dips to 95 % in 0.08 s
/// and comes back in 0.12 s, in unscaled time so it also works while a level is paused.
/// </summary>
public static class PressMotion
{
    /// <summary>The tints of a kit control's states, multiplied with its colour.</summary>
    public static ColorBlock Colors { get; } = new(
        Color.White,
        Color.White,
        Look.Pressed(Color.White),
        Color.White,
        new Color(1f, 1f, 1f, 0.45f),
        FadeDuration: Look.PressDownSeconds);

    /// <summary>Dips <paramref name="target"/> while <paramref name="pressed"/>, else brings it back; at once when <paramref name="instant"/>.</summary>
    public static void Show(Transform target, bool pressed, bool instant)
    {
        var scale = new Vector3(pressed ? Look.PressScale : 1f, pressed ? Look.PressScale : 1f, 1f);
        var key = new PressKey(target);
        Tween.Kill(key);
        if (instant || target.SceneObject.IsTemplate)
        {
            target.LocalScale = scale;
            return;
        }

        if (target.LocalScale == scale)
        {
            return;
        }

        target.ScaleTo(scale, pressed ? Look.PressDownSeconds : Look.PressUpSeconds)
            .SetUpdate(true)
            .SetEase(Ease.OutQuad)
            .SetId(key);
    }

    private sealed record PressKey(Transform Target);
}

/// <summary>A button of the kit: it shows the look's pressed state and raises its click through the event path.</summary>
public class KitButton : Button
{
    public KitButton() => Colors = PressMotion.Colors;

    /// <summary>What dips when pressed; the button's own object by default.</summary>
    public Transform? PressTarget { get; set; }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        PressMotion.Show(PressTarget ?? Transform, state == SelectionState.Pressed, instant);
    }
}
