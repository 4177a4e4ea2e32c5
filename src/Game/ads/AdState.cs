namespace Wendalo.Ads;

/// <summary>What a request to show an ad met; the member name is reported as the ad-potential "type".</summary>
#pragma warning disable CA1707, CA1028 // Reported under these names; stored in one byte.
public enum AdState : byte
{
    unknown = 0,
    success = 1,
    no_internet = 2,
    not_loaded = 3,
    need_cmp = 4,
}
#pragma warning restore CA1707, CA1028
