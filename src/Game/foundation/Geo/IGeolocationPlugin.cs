namespace Wendalo.Tools;

/// <summary>The maker's geolocation plugin of the phone.</summary>
public interface IGeolocationPlugin
{
    /// <summary>The device's two-letter country code; null when the device cannot tell. Any other text, the empty one too, is an answer.</summary>
    string? GetCountryCode();
}
