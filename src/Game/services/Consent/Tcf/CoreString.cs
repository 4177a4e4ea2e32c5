/*
 * Carries the decoded fields as plain mutable data; the setters check nothing, so ranges and
 * letter rules are up to whoever fills it. ConsentCount.Of reads the two purpose collections to
 * work out what the player granted.
 */
using System.Globalization;

namespace Wendalo.Legal.Tcf;

/// <summary>The core segment of a TC string, the consent record every string carries.</summary>
public sealed class CoreString
{
    public int Version { get; set; } = 2;

    /// <summary>UTC, to the decisecond the format keeps.</summary>
    public DateTime Created { get; set; } = DateTime.UnixEpoch;

    public DateTime LastUpdated { get; set; } = DateTime.UnixEpoch;

    public int CmpId { get; set; }

    public int CmpVersion { get; set; }

    public int ConsentScreen { get; set; }

    /// <summary>Two letters A to Z, upper case.</summary>
    public string ConsentLanguage { get; set; } = "EN";

    public int VendorListVersion { get; set; }

    public int TcfPolicyVersion { get; set; }

    public bool IsServiceSpecific { get; set; }

    public bool UseNonStandardStacks { get; set; }

    public PurposeCollection SpecialFeatureOptIns { get; set; } = new();

    /// <summary>
    /// An id can be here with a null record; ConsentCount.Of skips such ids, so its totals can be
    /// lower than Count.
    /// </summary>
    public PurposeCollection PurposesConsents { get; set; } = new();

    /// <summary>
    /// Adds only to the total of all purposes in ConsentCount.Of, and an id also consented to is
    /// counted once.
    /// </summary>
    public PurposeCollection PurposesLegitimateInterests { get; set; } = new();

    public bool PurposeOneTreatment { get; set; }

    public string PublisherCountryCode { get; set; } = "AA";

    public SortedSet<int> VendorConsents { get; set; } = [];

    public SortedSet<int> VendorLegitimateInterests { get; set; } = [];

    /// <summary>
    /// Two restrictions with equal vendor ids in separate sets are not equal, as the record
    /// compares Vendors by reference.
    /// </summary>
    public List<PublisherRestriction> PublisherRestrictions { get; set; } = [];

    /// <summary>
    /// Invariant culture keeps the text the same on every device locale. Collections appear as
    /// counts, and language, vendor list version, purpose-one treatment, vendor legitimate
    /// interests and restrictions are left out, so it cannot serve to compare two strings.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"getVersion={Version} getCreated={Created:O} getLastUpdated={LastUpdated:O} getCmpId={CmpId} " +
        $"getCmpVersion={CmpVersion} getConsentScreen={ConsentScreen} getTcfPolicyVersion={TcfPolicyVersion} " +
        $"isServiceSpecific={IsServiceSpecific} getUseNonStandardStacks={UseNonStandardStacks} " +
        $"getSpecialFeatureOptIns={SpecialFeatureOptIns.Count} getPurposesConsent={PurposesConsents.Count} " +
        $"getPurposesLITransparency={PurposesLegitimateInterests.Count} getPublisherCC={PublisherCountryCode} " +
        $"getVendorConsent={VendorConsents.Count}");
}

/// <summary>A publisher's restriction of one purpose for a set of vendors.</summary>
public sealed record PublisherRestriction(int PurposeId, int RestrictionType, SortedSet<int> Vendors);
