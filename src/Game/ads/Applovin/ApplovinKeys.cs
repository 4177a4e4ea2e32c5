namespace Wendalo.Ads;

/// <summary>
/// The packaged data asset "ApplovinKeys": the MAX SDK key, the ad units and the test devices of the build.
/// The SDK key is a secret of the build: never log it. Only the Android units are read.
/// </summary>
public sealed class ApplovinKeys
{
    public const string AssetName = "ApplovinKeys";

    public string? ApplovinSdkKey { get; init; }

    public bool EnableVerboseLogging { get; init; }

    public bool IsMuted { get; init; } = true;

    public Config? AndroidConfig { get; init; }

    public Config? IosConfig { get; init; }

    public List<string> TestDevices { get; init; } = [];

    public string? BannerKey => AndroidConfig?.Banner;

    public string? InterstitialKey => AndroidConfig?.Inter;

    public string? RewardedKey => AndroidConfig?.Rewarded;

    public override string ToString() => "ApplovinKeys { key hidden }";

    /// <summary>The MAX ad-unit ids of one store build.</summary>
    public sealed class Config
    {
        public string? Banner { get; init; }

        public string? Inter { get; init; }

        public string? Rewarded { get; init; }
    }
}
