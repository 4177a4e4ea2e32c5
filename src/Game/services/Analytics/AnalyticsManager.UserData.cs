namespace Wendalo.Analytics;

/// <summary>The user's side of the hub: the analytics user id, the install attribution, user properties and forget-me.</summary>
public static partial class AnalyticsManager
{
    /// <summary>
    /// The analytics user id, never empty: the stored one; else the attribution SDK's device id when it has one
    /// yet; else a new GUID. Whatever is returned first is stored and stays for the life of the install.
    /// </summary>
    public static string GetUserId()
    {
        var stored = PrefsData.AnalyticsUserId;
        if (stored.Length > 0)
        {
            return stored;
        }

        var id = (State.PlatformOf(AnalyticPlatforms.Adjust) as IAttributionPlatform)?.GetUserId();
        if (string.IsNullOrEmpty(id))
        {
            id = Guid.NewGuid().ToString("D");
        }

        PrefsData.AnalyticsUserId = id;
        return id;
    }

    /// <summary>
    /// The install attribution, now when it is stored, else when the attribution SDK answers (stored then);
    /// null when the SDK has none, or when there is no attribution back-end to ask. Answers on the frame thread.
    /// </summary>
    public static void GetAttributionData(Action<AttributionData?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (AttributionData.Parse(PrefsData.AttributionData) is { } stored)
        {
            callback(stored);
            return;
        }

        var state = State;
        if (state.PlatformOf(AnalyticPlatforms.Adjust) is not IAttributionPlatform attribution)
        {
            callback(null);
            return;
        }

        attribution.GetAttributionData(answer => OnFrameThread(state.Runtime, () =>
        {
            if (answer is not null)
            {
                PrefsData.AttributionData = answer.ToString();
            }

            callback(answer);
        }));
    }

    public static void SetUserProperty(string name, string property)
    {
        var state = State;
        if (!state.IsInited)
        {
            state.NotSetProperties.Add(new UserPropertyParams(name, property));
            return;
        }

        ForEachPlatform(state, nameof(SetUserProperty), p => p.SetUserProperty(name, property));
    }

    /// <summary>Before the hub is ready only the last id waits.</summary>
    public static void SetUserId(string userId)
    {
        var state = State;
        if (!state.IsInited)
        {
            state.NotSetUserId = userId ?? "";
            return;
        }

        ForEachPlatform(state, nameof(SetUserId), p => p.SetUserId(userId));
    }

    /// <summary>Asks every back-end to forget the user, at once, ready or not.</summary>
    public static void FogetMe() => ForEachPlatform(State, nameof(FogetMe), p => p.FogetMe());
}
