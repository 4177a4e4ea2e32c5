using System.Globalization;
using Korrimo.Engine.Storage;

namespace Wendalo.DataManager;

/// <summary>
/// A stored preference with a second, visible copy for the interface: the real value changes (and is
/// stored) at once, while the visible one may lag behind until <see cref="UpdateVisible"/>, e.g. while a
/// counter animates towards its new total. A write does not flush the store at once: it asks for a save at the
/// end of the frame, so that a counter the player earned is on disk before the next frame is shown.
/// </summary>
public abstract class ComplexPrefsValue<T>
{
    private bool _inited;
    private readonly T _defaultValue;
    private T _value = default!;
    private T _visibleValue = default!;

    protected ComplexPrefsValue(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        _defaultValue = defaultValue;
    }

    public string Key { get; }

    /// <summary>Raised whenever the visible value is assigned.</summary>
    public event Action<T>? OnVisibleChanged;

    /// <summary>True while the store has no entry under <see cref="Key"/>; reads do not create one.</summary>
    public virtual bool IsNew => !Prefs.HasKey(Key);

    public T GetValue()
    {
        EnsureLoaded();
        return _value;
    }

    public T GetVisibleValue()
    {
        EnsureLoaded();
        return _visibleValue;
    }

    /// <summary>Sets and stores the real value without loading first; the visible one follows when asked.</summary>
    public void Set(T value, bool changeVisible = true)
    {
        _value = value;
        _inited = true;
        Save();
        Prefs.Store.SaveBeforeNextFrame();
        if (changeVisible)
        {
            SetVisible(value);
        }
    }

    public void SetVisible(T value)
    {
        _visibleValue = value;
        OnVisibleChanged?.Invoke(value);
    }

    /// <summary>Lets the visible value catch up with the cached real value (no load).</summary>
    public void UpdateVisible() => SetVisible(_value);

    /// <summary>The visible value as shown to the player, in the current culture.</summary>
    public override string ToString()
    {
        EnsureLoaded();
        return Convert.ToString(_visibleValue, CultureInfo.CurrentCulture) ?? string.Empty;
    }

    /// <summary>Writes the real value under <see cref="Key"/>.</summary>
    protected abstract void Save();

    protected abstract T Load(T defaultValue);

    /// <summary>Replaces the cached real value without counting it as loaded.</summary>
    protected void PresetCachedValue(T value) => _value = value;

    private void EnsureLoaded()
    {
        if (_inited)
        {
            return;
        }

        _value = Load(_defaultValue);
        _visibleValue = _value;
        _inited = true;
    }
}
