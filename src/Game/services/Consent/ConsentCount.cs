using Wendalo.Legal.Tcf;

namespace Wendalo.Legal;

/// <summary>What a TC string grants: the ad purposes with consent, and all purposes with consent or legitimate interest.</summary>
public readonly record struct ConsentCount(int AdPurposes, int AllPurposes)
{
    /// <summary>The TCF purposes that advertising needs.</summary>
    public static readonly IReadOnlySet<int> ADS_PURPOSES = new HashSet<int> { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    public bool AllAdPurposes => AdPurposes >= ADS_PURPOSES.Count;

    /// <summary>
    /// Counts each purpose once, consent first; an id the vendor list does not know is not counted. Legitimate
    /// interest alone never counts as an ad purpose.
    /// </summary>
    public static ConsentCount Of(CoreString core)
    {
        ArgumentNullException.ThrowIfNull(core);
        var counted = new HashSet<int>();
        var adPurposes = 0;
        foreach (var id in core.PurposesConsents.Ids)
        {
            if (core.PurposesConsents.TryGet(id, out var purpose) && purpose is not null && counted.Add(id) && ADS_PURPOSES.Contains(id))
            {
                adPurposes++;
            }
        }

        foreach (var id in core.PurposesLegitimateInterests.Ids)
        {
            if (core.PurposesLegitimateInterests.TryGet(id, out var purpose) && purpose is not null)
            {
                counted.Add(id);
            }
        }

        return new ConsentCount(adPurposes, counted.Count);
    }
}
