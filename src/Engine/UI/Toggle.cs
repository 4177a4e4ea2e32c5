using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>
/// A control that is on or off; a click switches it. Its <see cref="Graphic"/> (a check mark) shows while it is
/// on. In a <see cref="ToggleGroup"/> at most one is on, and, unless the group allows switching off, one stays on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, IToggleable
{
    private const float FadeSeconds = 0.1f;

    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    /// <summary>Raised with the new value whenever it changes, but not for <see cref="SetIsOnWithoutNotify"/>.</summary>
    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    event Action<bool>? IToggleable.ValueChanged
    {
        add
        {
            if (value is not null)
            {
                OnValueChanged.AddListener(value);
            }
        }

        remove
        {
            if (value is not null)
            {
                OnValueChanged.RemoveListener(value);
            }
        }
    }

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState(instant: true);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled)
            {
                _group?.Register(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        if (_isOn && _group is { AllowSwitchOff: false } && _group.IsRegistered(this))
        {
            return;
        }

        IsOn = !_isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (value && IsActiveAndEnabled)
        {
            _group?.NotifyToggleOn(this, notify);
        }

        ShowState(instant: false);
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowState(instant: true);
    }

    protected internal override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    private void ShowState(bool instant) => _graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0 : FadeSeconds, ignoreTimeScale: true);
}
