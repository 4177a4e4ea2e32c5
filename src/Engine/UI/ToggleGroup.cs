namespace Korrimo.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on: turning one on turns the others off. Unless <see cref="AllowSwitchOff"/>,
/// one always stays on: clicking the one that is on does nothing, and the first toggle is turned on when none is.
/// </summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
            {
                return toggle;
            }
        }

        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var toggle in _toggles.ToArray())
        {
            toggle.Set(false, sendCallback);
        }
    }

    /// <summary>Turns the first toggle on when none is and switching off is not allowed.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
        {
            _toggles[0].IsOn = true;
        }
    }

    internal bool IsRegistered(Toggle toggle) => _toggles.Contains(toggle);

    internal void Register(Toggle toggle)
    {
        if (_toggles.Contains(toggle))
        {
            return;
        }

        _toggles.Add(toggle);
        // A toggle joining while on wins over the one that was on.
        if (toggle.IsOn)
        {
            NotifyToggleOn(toggle, notify: true);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other != toggle)
            {
                other.Set(false, notify);
            }
        }
    }

    protected internal override void Start() => EnsureValidState();
}
