namespace Wendalo.Legal.Ump;

/// <summary>The consent SDK's status of this device; stored as its number, reported by its member name.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
