using Wendalo.Legal.Tcf;

namespace Korrimo.Desktop.Consent;

/// <summary>Turns the player's answer on the desktop form into a TC string, and a stored string back into the answer.</summary>
public static class DesktopConsentAnswer
{
    /// <summary>
    /// The string of one answer: the granted purposes' consents under the settings' CMP id and version, and an empty
    /// disclosed-vendors segment, which readers of the current policy versions expect beside the core.
    /// </summary>
    public static string Encode(TcfScriptable config, IEnumerable<int> grantedPurposes, DateTime utcNow, DesktopConsentSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        settings ??= DesktopConsentSettings.Default;
        var granted = grantedPurposes.ToHashSet();
        var core = new CoreString
        {
            Created = utcNow,
            LastUpdated = utcNow,
            CmpId = settings.CmpId,
            CmpVersion = settings.CmpVersion,
            ConsentLanguage = "EN",
            VendorListVersion = config.VendorListVersion,
            TcfPolicyVersion = config.TcfPolicyVersion,
            PurposesConsents = new PurposeCollection(config.Purposes.Where(p => granted.Contains(p.Id)).ToArray()),
        };
        return TcStringEncoder.Encode(new TcString { Core = core, DisclosedVendors = [] });
    }

    /// <summary>The purposes a stored string grants; none when there is no string or it cannot be read.</summary>
    public static IReadOnlySet<int> GrantedIn(string? tcString)
    {
        if (string.IsNullOrEmpty(tcString))
        {
            return new HashSet<int>();
        }

        try
        {
            return new TcStringParser(new VendorList()).Parse(tcString).Core.PurposesConsents.Ids.ToHashSet();
        }
        catch (TcStringFormatException)
        {
            return new HashSet<int>();
        }
    }
}
