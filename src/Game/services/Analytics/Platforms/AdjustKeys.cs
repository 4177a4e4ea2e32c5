namespace Wendalo.Analytics.Platforms;

/// <summary>
/// The Adjust app tokens of the build, the data asset "AdjustKeys" of the packaged assets. The tokens are
/// secrets of the build: never log them.
/// </summary>
public sealed class AdjustKeys
{
    public const string AssetName = "AdjustKeys";

    /// <summary>The app token of the Android build, the one this game starts the SDK with.</summary>
    public string? GooglePlayKey { get; init; }

    public string? IosKey { get; init; }

    public string? HuaweiKey { get; init; }

    public override string ToString() => "AdjustKeys { tokens hidden }";
}
