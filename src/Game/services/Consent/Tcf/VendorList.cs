namespace Wendalo.Legal.Tcf;

/// <summary>
/// The vendor list a decoded string resolves its ids against. Built from "TcfConfig" only the versions, the date
/// and the purposes are filled; special features and vendors read from a string resolve to no record.
/// </summary>
public sealed class VendorList
{
    public int GvlFormatVersion { get; set; }

    public int VendorListVersion { get; set; }

    public int TcfPolicyVersion { get; set; }

    public DateTime LastUpdated { get; set; }

    public PurposeCollection Purposes { get; set; } = new();

    public PurposeCollection SpecialPurposes { get; set; } = new();

    public PurposeCollection Features { get; set; } = new();

    public PurposeCollection SpecialFeatures { get; set; } = new();
}
