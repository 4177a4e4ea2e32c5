namespace Wendalo.RemoteConfig;

/// <summary>
/// One entry of a key table: the compiled default, the name the remote service knows the setting by, and the
/// three getters the platform binds to the service's values. Every typed read tests the service's value afresh
/// (nothing is cached) and falls back to the default when the value is absent, empty, unreadable or rejected.
/// Reading a setting as another type than its default's is a usage error whenever the default is the answer.
/// </summary>
public class RemoteConfigValue : IRemoteConfigValue, IRemoteNativeWrapper
{
    /// <summary>What a text getter answers for a key the service does not have.</summary>
    public const string UndefinedString = "UNDEFINE_STRING_REMOTE_VALUE";

    private readonly object? _defaultValue;
    private bool _isSetNative;
    private Func<int?> _intGetter = static () => null;
    private Func<float?> _floatGetter = static () => null;
    private Func<string> _stringGetter = static () => UndefinedString;
    private readonly bool _isCouldBeEmpty;
    private readonly bool _isString;
    private readonly bool _isInt;
    private readonly bool _isFloat;
    private readonly Func<IRemoteNativeWrapper, bool>? _customValidation;

    /// <param name="customValidation">An extra acceptance test of the service's value; none accepts.</param>
    /// <param name="couldBeEmptyString">An empty remote text counts as a value; always so when the default text is empty.</param>
    public RemoteConfigValue(object? defaultValue, string key, Func<IRemoteNativeWrapper, bool>? customValidation = null,
        bool couldBeEmptyString = false)
    {
        if (defaultValue is not (null or int or float or string))
        {
            throw new ArgumentException("A remote default is an int, a float, a string or nothing.", nameof(defaultValue));
        }

        _defaultValue = defaultValue;
        Key = key;
        _customValidation = customValidation;
        _isString = defaultValue is string;
        _isInt = defaultValue is int;
        _isFloat = defaultValue is float;
        _isCouldBeEmpty = defaultValue is string text && (couldBeEmptyString || text.Length == 0);
    }

    public virtual object? DefaultValue => _defaultValue;

    /// <summary>The name under which the service knows the setting; the platform sets it to the key's member name.</summary>
    public string Key { get; set; }

    /// <summary>True once the platform has bound the getters; until then the service counts as having no value.</summary>
    public bool IsSetNative => _isSetNative;

    /// <summary>
    /// Binds the service's value as an integer and a float (none when the service lacks the key) and as text
    /// (<see cref="UndefinedString"/> when it lacks the key).
    /// </summary>
    public void InitializeNative(Func<int?> intGetter, Func<float?> floatGetter, Func<string> stringGetter)
    {
        _intGetter = intGetter ?? throw new ArgumentNullException(nameof(intGetter));
        _floatGetter = floatGetter ?? throw new ArgumentNullException(nameof(floatGetter));
        _stringGetter = stringGetter ?? throw new ArgumentNullException(nameof(stringGetter));
        _isSetNative = true;
    }

    public virtual int GetInt(bool isDefault) =>
        !isDefault && IsRemoteValid() ? unchecked((int)GetRemoteLong()) : DefaultAs<int>("an int");

    public virtual float GetFloat(bool isDefault) =>
        !isDefault && IsRemoteValid() ? (float)GetRemoteDouble() : DefaultAs<float>("a float");

    public virtual string GetString(bool isDefault) =>
        !isDefault && IsRemoteValid() ? GetRemoteString() : DefaultAs<string>("a string");

    public virtual double GetRemoteDouble() => _floatGetter() ?? GetFloat(true);

    public virtual long GetRemoteLong() => _intGetter() ?? GetInt(true);

    public virtual string GetRemoteString()
    {
        var text = _stringGetter();
        return text == UndefinedString ? GetString(true) : text;
    }

    /// <summary>
    /// Whether the service's value may be used now: a text must not be empty unless emptiness is allowed, the
    /// number getters must not fail, and the custom test must accept. A failure anywhere counts as a rejection.
    /// An absent key passes; the reads then map it to the default.
    /// </summary>
    public bool IsRemoteValid()
    {
        try
        {
            if (_isString && string.IsNullOrEmpty(_stringGetter()) && !_isCouldBeEmpty)
            {
                return false;
            }

            if (_isInt)
            {
                _ = _intGetter();
            }

            if (_isFloat)
            {
                _ = _floatGetter();
            }

            return _customValidation?.Invoke(this) ?? true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return false;
        }
    }

    /// <summary>Whether the service's value is valid and the same as the default (floats within 0.001).</summary>
    public bool IsDefault()
    {
        if (!IsRemoteValid())
        {
            return false;
        }

        return DefaultValue switch
        {
            string text => string.Equals(text, GetRemoteString(), StringComparison.Ordinal),
            int number => number == unchecked((int)GetRemoteLong()),
            float number => Math.Abs(number - (float)GetRemoteDouble()) < 0.001f,
            _ => false,
        };
    }

    private T DefaultAs<T>(string asked) =>
        DefaultValue is T value
            ? value
            : throw new InvalidCastException(
                $"[RemoteConfigValue] Setting {Key} is read as {asked}, but its default is {DefaultValue?.GetType().Name ?? "missing"}.");
}
