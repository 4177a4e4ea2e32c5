namespace Wendalo.Legal.Tcf;

/// <summary>Field widths and codes of the TCF version 2 string, shared by the reader and the writer.</summary>
internal static class TcFields
{
    public const int Version = 6;
    public const int Time = 36;
    public const int CmpId = 12;
    public const int CmpVersion = 12;
    public const int ConsentScreen = 6;
    public const int Letter = 6;
    public const int VendorListVersion = 12;
    public const int TcfPolicyVersion = 6;
    public const int SpecialFeatures = 12;
    public const int Purposes = 24;
    public const int VendorId = 16;
    public const int EntryCount = 12;
    public const int PurposeId = 6;
    public const int RestrictionType = 2;

    /// <summary>Type 3 fits the field but is undefined.</summary>
    public const int MaxRestrictionType = 2;
    public const int SegmentType = 3;
    public const int CustomPurposeCount = 6;

    public const int SupportedVersion = 2;
    public const int DisclosedVendorsSegment = 1;
    public const int PublisherTcSegment = 3;

    /// <summary>The format counts time in deciseconds since 1970.</summary>
    public const long TicksPerUnit = TimeSpan.TicksPerMillisecond * 100;
}
