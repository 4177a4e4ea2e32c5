namespace Wendalo.Ads;

/// <summary>The mediators the maker's mediator can start.</summary>
#pragma warning disable CA1707, IDE1006 // Matched by these exact names in the remote rules.
public enum MediatorTypes
{
    max = 0,
    ironsource = 1,
}
#pragma warning restore CA1707, IDE1006
