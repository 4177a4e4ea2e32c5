namespace Wendalo.Legal.Tcf;

/// <summary>A decoded TC string: the core segment and the two optional segments the system knows.</summary>
public sealed class TcString
{
    public CoreString Core { get; set; } = new();

    /// <summary>Vendors disclosed to the user; absent when the string has no such segment.</summary>
    public SortedSet<int>? DisclosedVendors { get; set; }

    public PublisherTc? PublisherTc { get; set; }
}

/// <summary>The publisher's own purposes segment.</summary>
public sealed class PublisherTc
{
    public SortedSet<int> PurposesConsents { get; set; } = [];

    public SortedSet<int> PurposesLegitimateInterests { get; set; } = [];

    public int CustomPurposeCount { get; set; }

    public SortedSet<int> CustomPurposesConsents { get; set; } = [];

    public SortedSet<int> CustomPurposesLegitimateInterests { get; set; } = [];
}
