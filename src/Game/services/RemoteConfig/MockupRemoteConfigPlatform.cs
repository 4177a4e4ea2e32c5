using System.Globalization;

namespace Wendalo.RemoteConfig;

/// <summary>
/// An offline platform: it reports everything as fetched at once while every read gives the compiled default,
/// through the same validity path as fetched values. For hosts without a remote service (tests, benchmarks).
/// </summary>
public sealed class MockupRemoteConfigPlatform<TKey> : ARemoteConfigPlatform<TKey> where TKey : struct, Enum
{
    public override void Initialize(Dictionary<TKey, RemoteConfigValue> defaults)
    {
        base.Initialize(defaults);
        IsInitialized = true;
        SettedDefaultValues = true;
        SettedCacheValues = true;
        FetchedAndActivated = true;
    }

    protected override void ConnectNativeRemoteGetters()
    {
        foreach (var entry in _defaults.Values)
        {
            entry.InitializeNative(
                () => entry.DefaultValue switch
                {
                    int number => number,
                    float number => (int)number,
                    _ => null,
                },
                () => entry.DefaultValue switch
                {
                    int number => number,
                    float number => number,
                    _ => null,
                },
                () => Convert.ToString(entry.DefaultValue, CultureInfo.InvariantCulture) ?? "");
        }
    }
}
