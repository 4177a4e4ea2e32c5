namespace Wendalo.RemoteConfig;

/// <summary>A key table: the compiled default of every remote setting of one key enumeration.</summary>
public interface IRemoteDefaultValues<TKey> where TKey : struct, Enum
{
    Dictionary<TKey, RemoteConfigValue> Defaults { get; }
}
