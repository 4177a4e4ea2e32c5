using Wendalo.Legal.Tcf;

namespace Korrimo.Desktop.Consent;

/// <summary>Turns the player's answer on the desktop form into a TC string, and a stored string back into the answer.</summary>
public static class DesktopConsentAnswer
{
    /// <summary>The consent language of a form shown in English.</summary>
    public const string DefaultConsentLanguage = "EN";

    /// <summary>
    /// The string of one answer: the granted purposes' consents under the settings' CMP id and version, in the
    /// language the form was shown in (two letters). Like every string of the current policy it is service
    /// specific, so it carries the disclosed-vendors and publisher segments beside the core (both empty here), and
    /// its created and last-updated times are the start of the answer's day in UTC, which is all the policy keeps.
    /// </summary>
    public static string Encode(TcfScriptable config, IEnumerable<int> grantedPurposes, DateTime utcNow, DesktopConsentSettings? settings = null,
        string consentLanguage = DefaultConsentLanguage)
    {
        ArgumentNullException.ThrowIfNull(config);
        settings ??= DesktopConsentSettings.Default;
        var granted = grantedPurposes.ToHashSet();
        var day = DayOf(utcNow);
        var core = new CoreString
        {
            Created = day,
            LastUpdated = day,
            CmpId = settings.CmpId,
            CmpVersion = settings.CmpVersion,
            ConsentLanguage = consentLanguage,
            VendorListVersion = config.VendorListVersion,
            TcfPolicyVersion = config.TcfPolicyVersion,
            IsServiceSpecific = true,
            PurposesConsents = new PurposeCollection(config.Purposes.Where(p => granted.Contains(p.Id)).ToArray()),
        };
        return TcStringEncoder.Encode(new TcString { Core = core, DisclosedVendors = [], PublisherTc = new PublisherTc() });
    }

    /// <summary>The start of <paramref name="time"/>'s day in UTC; a local time is turned to UTC first.</summary>
    public static DateTime DayOf(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        return new DateTime(utc.Year, utc.Month, utc.Day, 0, 0, 0, DateTimeKind.Utc);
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
