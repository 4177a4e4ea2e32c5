namespace WendaloModules.Ads;

/// <summary>
/// The packaged data asset "AdmobStaticKeys": the AdMob interstitial units of the three price floors. The ids are
/// build configuration; only the Android ones are read.
/// </summary>
public sealed class AdmobStaticKeys
{
    public const string AssetName = "AdmobStaticKeys";

    public string? InterHighAndroid { get; init; }

    public string? InterMidAndroid { get; init; }

    public string? InterLowAndroid { get; init; }

    public string? InterHighIos { get; init; }

    public string? InterMidIos { get; init; }

    public string? InterLowIos { get; init; }

    public string? InterHigh => InterHighAndroid;

    public string? InterMid => InterMidAndroid;

    public string? InterLow => InterLowAndroid;
}
