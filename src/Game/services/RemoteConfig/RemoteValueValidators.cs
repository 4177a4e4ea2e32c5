namespace Wendalo.RemoteConfig;

/// <summary>
/// Acceptance tests for an entry's custom validation. They read the service's value with the fall-back getters,
/// so for a key the service lacks they test the default. Bind the further arguments in a lambda:
/// <c>v =&gt; RemoteValueValidators.IsRange(v, 1, 5)</c>.
/// </summary>
public static class RemoteValueValidators
{
    public static bool IsGreaterOrEqualThen(IRemoteNativeWrapper value, int checkValue) => value.GetRemoteLong() >= checkValue;

    public static bool IsGreaterOrEqualThen(IRemoteNativeWrapper value, float checkValue) => value.GetRemoteDouble() >= checkValue;

    public static bool IsGreaterThen(IRemoteNativeWrapper value, int checkValue) => value.GetRemoteLong() > checkValue;

    public static bool IsGreaterThen(IRemoteNativeWrapper value, float checkValue) => value.GetRemoteDouble() > checkValue;

    /// <summary>from &lt;= value &lt; to.</summary>
    public static bool IsRange(IRemoteNativeWrapper value, int from, int to)
    {
        var remote = value.GetRemoteLong();
        return from <= remote && remote < to;
    }

    /// <summary>from &lt;= value &lt; to.</summary>
    public static bool IsRange(IRemoteNativeWrapper value, float from, float to)
    {
        var remote = value.GetRemoteDouble();
        return from <= remote && remote < to;
    }

    public static bool IsSplitedBy(IRemoteNativeWrapper value, char split) => IsSplitedByWithMinCount(value, 2, split);

    public static bool IsSplitedBy(IRemoteNativeWrapper value, char[] split) => IsSplitedByWithMinCount(value, 2, split);

    /// <summary>The text splits into at least <paramref name="minCount"/> parts, empty parts counted.</summary>
    public static bool IsSplitedByWithMinCount(IRemoteNativeWrapper value, int minCount, char split) =>
        value.GetRemoteString().Split(split).Length >= minCount;

    public static bool IsSplitedByWithMinCount(IRemoteNativeWrapper value, int minCount, char[] split) =>
        value.GetRemoteString().Split(split).Length >= minCount;

    /// <summary>
    /// The text reads as a T other than null. Malformed JSON throws, which an entry's validity test takes as a
    /// rejection.
    /// </summary>
    public static bool IsValidJson<T>(IRemoteNativeWrapper value) where T : class =>
        RemoteJson.Parse<T>(value.GetRemoteString()) is not null;
}
