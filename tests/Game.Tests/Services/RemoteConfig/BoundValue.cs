using Wendalo.FirebaseManagers;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Services.RemoteConfig;

/// <summary>Entries bound to one service text, read the way the Firebase platform reads it; none means the service lacks the key.</summary>
internal static class BoundValue
{
    public static RemoteConfigValue Of(object? defaultValue, string? remote, Func<IRemoteNativeWrapper, bool>? validation = null,
        bool couldBeEmptyString = false)
    {
        var entry = new RemoteConfigValue(defaultValue, "setting", validation, couldBeEmptyString);
        var value = new ConfigValue(remote ?? "");
        entry.InitializeNative(
            () => remote is null ? null : unchecked((int)value.LongValue),
            () => remote is null ? null : (float)value.DoubleValue,
            () => remote ?? RemoteConfigValue.UndefinedString);
        return entry;
    }
}
