/*
 * Holds one theme's colours, sprite names and hide flags in dictionaries, and answers lookups from
 * arrays indexed by the numeric key. The first lookup of a kind builds that kind's whole array,
 * filling keys the theme lacks from the built-in default, and later lookups only index it. Sprite
 * names turn into sprites in that same step. Dictionary changes made after it have no effect, so a
 * theme must be filled before it is asked.
 */
using System.Text.Json.Serialization;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Wendalo.Windows;
using static Wendalo.Themes.Model.ThemesKeysGenerated;

namespace Wendalo.Themes.Model;

/// <summary>
/// One theme: a sprite, a colour and a hide flag for every key. The packaged asset ("Themes/{name}.json") lists them
/// by key name; a key the asset leaves out takes the default theme's value, so every theme answers every key. Sprites
/// are named: the look's own shapes ("Rounded", "PanelShadow") or PNG files of the packaged assets.
/// </summary>
public sealed class ThemeData
{
    private Sprite?[]? _sprites;
    private Color[]? _colors;
    private BoolStruct[]? _hideValues;

    /// <summary>The name of the asset, when it came from one.</summary>
    public string Name { get; init; } = string.Empty;

    [JsonPropertyName("colors")]
    public Dictionary<ColorKey, Color> Colors { get; init; } = [];

    /// <summary>
    /// A key present with an empty name counts as given: it shows no sprite and does not fall back
    /// to the default theme's.
    /// </summary>
    [JsonPropertyName("sprites")]
    public Dictionary<SpriteKey, string> Sprites { get; init; } = [];

    /// <summary>
    /// A false entry differs from a missing one: it overrides a true flag of the default theme.
    /// </summary>
    [JsonPropertyName("hideValues")]
    public Dictionary<HideKey, bool> HideValues { get; init; } = [];

    /// <summary>The theme of the game's look, built in: what every window shows when no theme asset could be read.</summary>
    public static ThemeData Default { get; } = new()
    {
        Name = "Default",
        Colors = new Dictionary<ColorKey, Color>
        {
            [ColorKey.DefaultText] = Look.Ink,
            [ColorKey.AccentText] = Look.Primary,
            [ColorKey.AccentText2] = Look.Secondary,
            [ColorKey.AccentText3] = Look.Gold,
            [ColorKey.TextOutlineColor] = Look.Ink,
            [ColorKey.PositiveBtnText] = Look.ButtonText,
            [ColorKey.NegativeBtnText] = Look.ButtonText,
            [ColorKey.HandPanel] = Look.Panel,
            [ColorKey.ProgressBarBack] = Look.SwitchOff,
            [ColorKey.ProgressBarFill] = Look.Secondary,
            [ColorKey.NonSelectableForSwapping] = Look.InkMuted,
            [ColorKey.CardOutlineColor] = Look.PanelEdge,
            [ColorKey.PokerCombinationInfoSeparator] = Look.PanelEdge,
            [ColorKey.LevelCluesPopoverBlockPanel] = Look.Panel,
            [ColorKey.SettingsSeparator] = Look.PanelEdge,
            [ColorKey.ShopDotInactive] = Look.SwitchOff,
            [ColorKey.ShopDotActive] = Look.Primary,
            [ColorKey.CombinationTextBar] = Look.Ink,
            [ColorKey.WinScreenGlowColorRay] = Look.Gold,
            [ColorKey.WinScreenGlowColorGlow] = Look.Gold.WithAlpha(0.5f),
            [ColorKey.PokerCombinationInfoSeparator2] = Look.PanelEdge,
            [ColorKey.BackgroundColor] = Look.Backdrop,
            [ColorKey.BackgroundGradientColor] = Look.Panel,
            [ColorKey.BackgroundSuitsColor] = Look.PanelEdge,
        },
        Sprites = new Dictionary<SpriteKey, string>
        {
            [SpriteKey.PopoverBackground] = "Rounded",
            [SpriteKey.IconBackground] = "Rounded",
            [SpriteKey.SettingsFrameBackground] = "Rounded",
        },
        HideValues = new Dictionary<HideKey, bool> { [HideKey.BackgroundGradient] = false },
    };

    /// <summary>
    /// The cast to uint turns a negative key into a huge number, -1 into 4294967295, so one
    /// comparison rejects keys both below and past the array.
    /// </summary>
    public Sprite? GetSprite(SpriteKey key) => (uint)key < (uint)SpriteArray.Length ? SpriteArray[(int)key] : null;

    public Color GetColor(ColorKey key) => (uint)key < (uint)ColorArray.Length ? ColorArray[(int)key] : Color.White;

    public bool GetIsHidden(HideKey key) => (uint)key < (uint)HideArray.Length && HideArray[(int)key].Value;

    /// <summary>
    /// Lookups use the key's value as the position, so the non-negative keys must run 0, 1, 2 and
    /// on without gaps or repeats. The default's name is taken only for a missing key, not for one
    /// whose name fails to resolve.
    /// </summary>
    private Sprite?[] SpriteArray => _sprites ??= Enum.GetValues<SpriteKey>().Where(k => k >= 0)
        .Select(k => Sprites.TryGetValue(k, out var name) || (this != Default && Default.Sprites.TryGetValue(k, out name)) ? ResolveSprite(name) : null)
        .ToArray();

    /// <summary>
    /// The default theme ends in white for a key it lacks; without that test it would ask itself
    /// for the array still being built and recurse without end.
    /// </summary>
    private Color[] ColorArray => _colors ??= Enum.GetValues<ColorKey>().Where(k => k >= 0)
        .Select(k => Colors.TryGetValue(k, out var color) ? color : this == Default ? Color.White : Default.GetColor(k))
        .ToArray();

    private BoolStruct[] HideArray => _hideValues ??= Enum.GetValues<HideKey>().Where(k => k >= 0)
        .Select(k => new BoolStruct(HideValues.TryGetValue(k, out var hidden) ? hidden : this != Default && Default.GetIsHidden(k)))
        .ToArray();

    private Sprite? ResolveSprite(string? name)
    {
        switch (name)
        {
            case null or "":
                return null;
            case "Rounded":
                return LookSprites.Current.Rounded;
            case "PanelShadow":
                return LookSprites.Current.Shadow;
        }

        // Results are remembered per key, not per name, so two keys naming one image get two
        // sprites.
        if (Resources.Load<ImageAsset>(name) is { } image && Texture.FromImage(image) is { } texture)
        {
            return new Sprite(texture, name: name);
        }

        // The null is kept in the array as well, so the warning comes once per key for a theme
        // object.
        Log.Warning($"[ThemeData] The theme \"{Name}\" names the sprite \"{name}\", which is not packaged; that key shows no sprite.");
        return null;
    }

    /// <summary>One hide flag.</summary>
    public readonly record struct BoolStruct(bool Value);
}
