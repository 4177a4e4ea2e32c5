using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>
/// The base of controls (buttons, toggles, input fields): whether it takes input, which state it shows (normal,
/// highlighted, pressed, selected, disabled) and how that state shows on its target graphic. A control refuses
/// input when it is not <see cref="Interactable"/> or a canvas group above says so.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _groupsAllowInteraction = true;
    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;
    private SelectableTransition _transition = SelectableTransition.ColorTint;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                if (!value)
                {
                    IsPointerDown = false;
                }

                RefreshState(instant: false);
            }
        }
    }

    /// <summary>The graphic the state shows on: by default the graphic on the control's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic is { IsDestroyed: false } graphic ? graphic : GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            RefreshState(instant: true);
        }
    }

    public SelectableTransition Transition
    {
        get => _transition;
        set
        {
            _transition = value;
            RefreshState(instant: true);
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            RefreshState(instant: false);
        }
    }

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown && IsPointerInside)
            {
                return SelectionState.Pressed;
            }

            if (HasSelection)
            {
                return SelectionState.Selected;
            }

            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected bool IsPointerDown { get; private set; }

    protected bool IsPointerInside { get; private set; }

    protected bool HasSelection { get; set; }

    public bool IsInteractable() => _interactable && _groupsAllowInteraction;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPointerDown = true;
            RefreshState(instant: false);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(instant: false);
    }

    internal void OnCanvasGroupChanged()
    {
        var allows = CanvasGroup.AllowsInteraction(RectTransform);
        if (allows != _groupsAllowInteraction)
        {
            _groupsAllowInteraction = allows;
            RefreshState(instant: false);
        }
    }

    /// <summary>Shows <paramref name="state"/> on the target graphic; at once when <paramref name="instant"/>.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (_transition == SelectableTransition.ColorTint && TargetGraphic is { } graphic)
        {
            graphic.CrossFadeColor(_colors.For(state), instant ? 0 : _colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
        }
    }

    /// <summary>Forgets pointer and selection and shows the normal state at once.</summary>
    protected virtual void InstantClearState()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        DoStateTransition(SelectionState.Normal, instant: true);
    }

    /// <summary>Shows the current state again.</summary>
    protected void RefreshState(bool instant)
    {
        if (IsActiveAndEnabled)
        {
            DoStateTransition(CurrentSelectionState, instant);
        }
    }

    protected internal override void OnEnable()
    {
        _groupsAllowInteraction = CanvasGroup.AllowsInteraction(RectTransform);
        RefreshState(instant: true);
    }

    protected internal override void OnDisable() => InstantClearState();

    protected internal override void OnTransformParentChanged() => OnCanvasGroupChanged();
}
