namespace Wendalo.RemoteConfig;

/// <summary>One remote setting as its readers see it: a compiled default and typed reads.</summary>
public interface IRemoteConfigValue
{
    object? DefaultValue { get; }

    int GetInt(bool isDefault);

    float GetFloat(bool isDefault);

    string GetString(bool isDefault);
}
