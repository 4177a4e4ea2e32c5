using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Windows;

/// <summary>
/// The kit's on/off switch: a pill whose colour fill shows while it is on and whose knob slides to the on side.
/// The whole switch row takes the click; the pill shows the pressed state.
/// </summary>
public class KitSwitch : Toggle
{
    private const float KnobSeconds = 0.12f;

    private RectTransform? _knob;
    private Transform? _pressTarget;
    private float _knobTravel;

    /// <summary>Sets the knob and the half-width it travels from the centre; called by <see cref="WindowKit.SwitchRow"/>.</summary>
    public void SetParts(RectTransform knob, Transform pressTarget, float travel)
    {
        _knob = knob;
        _pressTarget = pressTarget;
        _knobTravel = travel;
        PlaceKnob(1f);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PlaceKnob(1f);
    }

    protected override void Update()
    {
        var time = EngineRuntime.Current.Time;
        PlaceKnob(KnobSeconds > 0 ? (float)(time.UnscaledDeltaTime / KnobSeconds) : 1f);
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        if (_pressTarget is not null)
        {
            PressMotion.Show(_pressTarget, state == SelectionState.Pressed, instant);
        }
    }

    private void PlaceKnob(float step)
    {
        if (_knob is null)
        {
            return;
        }

        var target = IsOn ? _knobTravel : -_knobTravel;
        var x = _knob.AnchoredPosition.X;
        var distance = target - x;
        var move = Math.Sign(distance) * Math.Min(Math.Abs(distance), 2 * _knobTravel * Math.Clamp(step, 0f, 1f));
        if (move != 0)
        {
            _knob.AnchoredPosition = new Vector2(x + move, _knob.AnchoredPosition.Y);
        }
    }
}
