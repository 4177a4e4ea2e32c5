namespace Wendalo.RemoteConfig;

/// <summary>
/// One entry of a key table: the compiled default and the name the remote service knows the setting by.
/// Until fetching is wired in, every read answers the default; a read of another type than the default's is a
/// usage error.
/// </summary>
public class RemoteConfigValue : IRemoteConfigValue
{
    private readonly object? _defaultValue;

    public RemoteConfigValue(object? defaultValue, string key)
    {
        if (defaultValue is not (null or int or float or string))
        {
            throw new ArgumentException("A remote default is an int, a float, a string or nothing.", nameof(defaultValue));
        }

        _defaultValue = defaultValue;
        Key = key;
    }

    public virtual object? DefaultValue => _defaultValue;

    /// <summary>The name under which the service knows the setting; the manager sets it to the key's member name.</summary>
    public string Key { get; set; }

    public virtual int GetInt(bool isDefault) =>
        DefaultValue is int value ? value : throw WrongType("an int");

    public virtual float GetFloat(bool isDefault) =>
        DefaultValue is float value ? value : throw WrongType("a float");

    public virtual string GetString(bool isDefault) =>
        DefaultValue is string value ? value : throw WrongType("a string");

    private InvalidCastException WrongType(string asked) =>
        new($"[RemoteConfigValue] Setting {Key} is read as {asked}, but its default is {DefaultValue?.GetType().Name ?? "missing"}.");
}
