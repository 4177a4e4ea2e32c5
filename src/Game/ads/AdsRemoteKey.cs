namespace Wendalo.Ads;

/// <summary>The ads layer's own remote settings, each fetched under its member name.</summary>
#pragma warning disable CA1707 // Fetched under these names.
public enum AdsRemoteKey
{
    ad_mediators_rules = 0,
    admob_multiplier_config = 1,
    crosspromo_close_timeout = 2,
}
#pragma warning restore CA1707
