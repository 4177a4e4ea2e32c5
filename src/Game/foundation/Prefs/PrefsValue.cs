namespace Wendalo.Tools.Extensions;

/// <summary>
/// A stored preference bound to one key. The value is loaded on the first read and cached; every
/// <see cref="Set"/> writes through and flushes the store at once. Two wrappers over one key keep
/// separate caches, so after its first read neither sees the other's writes.
/// </summary>
public abstract class PrefsValue<T>
{
    private bool _inited;
    private readonly T _defaultValue;
    private T _value;

    protected PrefsValue(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        _defaultValue = defaultValue;
        _value = defaultValue;
    }

    public string Key { get; }

    public event Action<T>? OnUpdate;

    /// <summary>The cached value; the first read loads it. A read never writes the store.</summary>
    public T Value
    {
        get
        {
            if (!_inited)
            {
                Value = Load(_defaultValue);
                _inited = true;
            }

            return _value;
        }
        private set => _value = value;
    }

    /// <summary>Caches, stores and flushes <paramref name="value"/>, then tells listeners unless silent.</summary>
    public void Set(T value, bool isSilent = false)
    {
        Value = value;
        _inited = true;
        Save();
        if (!isSilent)
        {
            OnUpdate?.Invoke(value);
        }
    }

    /// <summary>Writes <see cref="Value"/> under <see cref="Key"/> and flushes the store.</summary>
    protected abstract void Save();

    /// <summary>The stored value, or <paramref name="defaultValue"/> when there is none.</summary>
    protected abstract T Load(T defaultValue);
}
