namespace Wendalo.Ads;

/// <summary>Which mediators to start for the user's attribution network.</summary>
public static class AdsManagerHelper
{
    private const string AllMediators = "all";
    private const string DefaultRule = "default";

    /// <summary>
    /// The rule of <paramref name="attNetwork"/>, else the "default" rule, else [max]. A rule's value is "all" or
    /// the exact name of one mediator (case counts); any other value passes to the next rule. Never fails.
    /// </summary>
    public static List<MediatorTypes> GetMediatorsListByCurrentAttributionNetwork(IReadOnlyDictionary<string, string>? rules, string? attNetwork)
    {
        if (rules is not null)
        {
            if (attNetwork is not null && rules.TryGetValue(attNetwork, out var own) && Parse(own) is { } byNetwork)
            {
                return byNetwork;
            }

            if (rules.TryGetValue(DefaultRule, out var fallback) && Parse(fallback) is { } byDefault)
            {
                return byDefault;
            }
        }

        return [MediatorTypes.max];
    }

    private static List<MediatorTypes>? Parse(string? value)
    {
        if (value == AllMediators)
        {
            return [MediatorTypes.max, MediatorTypes.ironsource];
        }

        foreach (var type in Enum.GetValues<MediatorTypes>())
        {
            if (type.ToString() == value)
            {
                return [type];
            }
        }

        return null;
    }
}
