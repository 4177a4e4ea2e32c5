using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Wendalo.Widgets;

/// <summary>A badge on a button that the button can switch off.</summary>
public abstract class AButtonBadge : Korrimo.Engine.Scenes.Component
{
    public abstract void DisableBadge();
}

/// <summary>
/// A tab: highlighted while it is the active tab, normal otherwise, disabled while locked whatever it says about
/// being active; its title and icon take the colours of the state (by default the game's muted ink, primary and
/// outline colours).
/// </summary>
public class TabButton : Button
{
    private bool _activeTab;
    private bool _lockTab;

    public TextLabel? ButtonTitle { get; set; }

    public Graphic? Icon { get; set; }

    public AButtonBadge? Badge { get; set; }

    public Color TextNormal { get; set; } = Look.InkMuted;

    public Color TextHighlighted { get; set; } = Look.Primary;

    public Color TextPressed { get; set; } = Look.Pressed(Look.Primary);

    public Color TextDisabled { get; set; } = Look.PanelEdge;

    public Color IconNormal { get; set; } = Look.InkMuted;

    public Color IconHighlighted { get; set; } = Look.Primary;

    public Color IconDisabled { get; set; } = Look.PanelEdge;

    public bool ActiveTab
    {
        get => _activeTab;
        set
        {
            _activeTab = value;
            UpdateState();
        }
    }

    public bool LockTab
    {
        get => _lockTab;
        set
        {
            _lockTab = value;
            UpdateState();
        }
    }

    /// <summary>Applies the colours of the normal or highlighted state, by whether the tab is active.</summary>
    public void UpdateColors() => SetColors(_activeTab ? SelectionState.Highlighted : SelectionState.Normal);

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (state is not SelectionState.Pressed and not SelectionState.Disabled)
        {
            state = _activeTab ? SelectionState.Highlighted : SelectionState.Normal;
        }

        base.DoStateTransition(state, instant);
        SetColors(state);
    }

    private void UpdateState()
    {
        if (_lockTab)
        {
            Interactable = false;
            DoStateTransition(SelectionState.Disabled, instant: true);
            return;
        }

        Interactable = true;
        if (!_activeTab)
        {
            DoStateTransition(SelectionState.Normal, instant: true);
            return;
        }

        DoStateTransition(SelectionState.Highlighted, instant: true);
        Badge?.DisableBadge();
    }

    private void SetColors(SelectionState state)
    {
        switch (state)
        {
            case SelectionState.Normal:
                Paint(TextNormal, IconNormal);
                break;
            case SelectionState.Highlighted:
                Paint(TextHighlighted, IconHighlighted);
                break;
            case SelectionState.Pressed:
                if (ButtonTitle is not null)
                {
                    ButtonTitle.Color = TextPressed;
                }

                break;
            case SelectionState.Disabled:
                Paint(TextDisabled, IconDisabled);
                break;
        }
    }

    private void Paint(Color text, Color icon)
    {
        if (ButtonTitle is not null)
        {
            ButtonTitle.Color = text;
        }

        if (Icon is not null)
        {
            Icon.Color = icon;
        }
    }
}
