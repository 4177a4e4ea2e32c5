/*
 * Loads the board's assets by fixed names through one private helper, which reads the packaged
 * assets or a given folder. A null from that helper passes through the conversions as null.
 * Characters and barriers come back already converted into templates and the palette already
 * indexed, while the tower, road and background assets come back as stored, for the caller to
 * build from.
 */
using Korrimo.Engine.Diagnostics;

namespace Client.Scripts.Core.Configs;

/// <summary>The board's configuration assets, each loaded by its name; none when an asset is missing or unreadable.</summary>
public static class BoardConfigs
{
    public const string MaterialsAsset = "MaterialsConfig";
    public const string CharactersAsset = "CharacterConfig";
    public const string BarriersAsset = "BarriersConfig";
    public const string TowerAsset = "TowerConfig";
    public const string RoadAsset = "RoadConfig";
    public const string BackgroundsAsset = "BackgroundConfig";

    /// <summary>The palette, initialised.</summary>
    public static MaterialsConfig? LoadMaterials(string? folder = null)
    {
        var config = Load<MaterialsConfig>(folder, MaterialsAsset);
        try
        {
            // Colors stays empty without this call. Two rows for Red, say, make Dictionary.Add
            // throw ArgumentException; returning null then keeps a half-filled palette from
            // reaching the caller.
            config?.Initialize();
            return config;
        }
        catch (ArgumentException e)
        {
            Log.Error($"[BoardConfigs] Palette {MaterialsAsset} lists a colour twice: {e.Message}");
            return null;
        }
    }

    public static CharacterConfig? LoadCharacters(string? folder = null) =>
        Load<CharacterConfigAsset>(folder, CharactersAsset)?.ToConfig();

    public static BarriersConfig? LoadBarriers(string? folder = null) =>
        Load<BarriersConfigAsset>(folder, BarriersAsset)?.ToConfig();

    public static TowerTemplateConfig? LoadTowerTemplate(string? folder = null) =>
        Load<TowerTemplateConfig>(folder, TowerAsset);

    public static RoadTemplateConfig? LoadRoadTemplate(string? folder = null) =>
        Load<RoadTemplateConfig>(folder, RoadAsset);

    public static BackgroundConfigAsset? LoadBackgrounds(string? folder = null) =>
        Load<BackgroundConfigAsset>(folder, BackgroundsAsset);

    private static T? Load<T>(string? folder, string name) where T : class =>
        folder is null ? ConfigAssetReader.Load<T>(name) : ConfigAssetReader.Load<T>(folder, name);
}
