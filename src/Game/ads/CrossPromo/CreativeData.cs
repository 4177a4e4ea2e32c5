/*
 * Holds one creative as System.Text.Json reads it from the sync reply, and turns its button colour
 * into numbers. CreativeDataList.Parse then sets the campaign, fills in the link and sorts the
 * creatives by type. The colour stays text until it is asked for, so a malformed one cannot fail
 * the reading of the reply.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Wendalo.CrossPromo;

/// <summary>
/// Read as a number; an absent type stays 0, and CreativeDataList.Parse puts such a creative in
/// neither of its two lists.
/// </summary>
public enum CreativeType
{
    Simple = 1,
    Video = 2,
}

/// <summary>One cross-promotion creative of the sync reply.</summary>
public sealed class CreativeData
{
    /// <summary>Creative files of videos are kept under this extension.</summary>
    public const string VideoExt = ".mov";

    [JsonPropertyName("key")]
    public long Key { get; set; }

    [JsonPropertyName("type")]
    public CreativeType Type { get; set; }

    /// <summary>Impressions allowed before the counters restart; also the download order.</summary>
    [JsonPropertyName("prior")]
    public int Prior { get; set; }

    [JsonPropertyName("geo")]
    public List<string>? Geo { get; set; }

    [JsonPropertyName("language")]
    public List<string>? Languages { get; set; }

    [JsonPropertyName("link")]
    public string? Link { get; set; }

    [JsonPropertyName("ecpm")]
    public float? Ecpm { get; set; }

    [JsonPropertyName("title")]
    public string? Title { get; set; }

    [JsonPropertyName("text")]
    public string? Text { get; set; }

    [JsonPropertyName("installButtonText")]
    public string? InstallButtonText { get; set; }

    [JsonPropertyName("installButtonColor")]
    public string? InstallButtonColorString { get; set; }

    [JsonPropertyName("closeButtonText")]
    public string? CloseButtonText { get; set; }

    [JsonPropertyName("image")]
    public string? Image { get; set; }

    [JsonPropertyName("video")]
    public string? Video { get; set; }

    /// <summary>The identity of the app showing the creative; set after parsing.</summary>
    [JsonIgnore]
    public string Campaign { get; set; } = string.Empty;

    /// <summary>The get button's colour (red, green, blue, alpha in 0..1); opaque white when absent or unreadable.</summary>
    public (float R, float G, float B, float A) GetInstallButtonColor()
    {
        if (InstallButtonColorString is { Length: > 0 } text && text[0] != '#')
        {
            // Written back to the property, so a later call finds the "#" and adds no second one.
            InstallButtonColorString = "#" + text;
        }

        return ParseHexColor(InstallButtonColorString) ?? (1f, 1f, 1f, 1f);
    }

    internal static (float R, float G, float B, float A)? ParseHexColor(string? text)
    {
        if (text is not { Length: > 1 } || text[0] != '#')
        {
            return null;
        }

        var hex = text[1..];
        if (hex.Length is 3 or 4)
        {
            // Doubles each digit of the short forms: "f80" becomes "ff8800".
            hex = string.Concat(hex.Select(c => new string(c, 2)));
        }

        // The length is checked separately because TryParse alone would also accept, say, five
        // digits.
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return null;
        }

        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so full opacity is appended: FF8800 becomes FF8800FF.
            value = (value << 8) | 0xFF;
        }

        // Red is the top byte and alpha the lowest; 0x88 gives 136 / 255, about 0.53.
        return (((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }
}
