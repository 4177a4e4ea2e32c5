using Wendalo.Legal.Tcf;

namespace Korrimo.Desktop.Consent;

/// <summary>Turns the player's answer on the desktop form into a TC string, and a stored string back into the answer.</summary>
public static class DesktopConsentAnswer
{
    /// <summary>The desktop form is no registered consent platform, so it writes CMP id 0.</summary>
    public const int CmpId = 0;
    public const int CmpVersion = 1;

    public static string Encode(TcfScriptable config, IEnumerable<int> grantedPurposes, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(config);
        var granted = grantedPurposes.ToHashSet();
        var core = new CoreString
        {
            Created = utcNow,
            LastUpdated = utcNow,
            CmpId = CmpId,
            CmpVersion = CmpVersion,
            ConsentLanguage = "EN",
            VendorListVersion = config.VendorListVersion,
            TcfPolicyVersion = config.TcfPolicyVersion,
            PurposesConsents = new PurposeCollection(config.Purposes.Where(p => granted.Contains(p.Id)).ToArray()),
        };
        return TcStringEncoder.Encode(core);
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
