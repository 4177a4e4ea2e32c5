using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Configs;

/// <summary>
/// Everything the board is built from: the configuration assets and the templates made from them, with the
/// factories that take them. The main scene hands these to its scope; a host or a test builds a board from them.
/// </summary>
public sealed class BoardAssets
{
    private BoardAssets(
        MaterialsConfig materials,
        CharacterConfig characters,
        BarriersConfig barriers,
        TowerTemplateConfig tower,
        LineRenderer roadTemplate,
        Dictionary<EnvironmentEnum, SceneObject> backgrounds)
    {
        Materials = materials;
        Characters = characters;
        Barriers = barriers;
        TowerTemplate = tower.CreateTowerTemplate();
        BrickTemplate = tower.CreateBrickTemplate();
        RoadTemplate = roadTemplate;
        Backgrounds = backgrounds;
    }

    public MaterialsConfig Materials { get; }

    public CharacterConfig Characters { get; }

    public BarriersConfig Barriers { get; }

    public TowerData TowerTemplate { get; }

    public BrickData BrickTemplate { get; }

    public LineRenderer RoadTemplate { get; }

    public IReadOnlyDictionary<EnvironmentEnum, SceneObject> Backgrounds { get; }

    /// <summary>
    /// The assets of the packaged assets folder, or of <paramref name="folder"/>; none when one is missing or
    /// unreadable (each load logs why), or when an environment has no background.
    /// </summary>
    public static BoardAssets? Load(string? folder = null)
    {
        var materials = BoardConfigs.LoadMaterials(folder);
        var characters = BoardConfigs.LoadCharacters(folder);
        var barriers = BoardConfigs.LoadBarriers(folder);
        var tower = BoardConfigs.LoadTowerTemplate(folder);
        var road = BoardConfigs.LoadRoadTemplate(folder);
        var backgrounds = BoardConfigs.LoadBackgrounds(folder)?.CreateTemplates();
        if (materials is null || characters is null || barriers is null || tower is null || road is null || backgrounds is null)
        {
            return null;
        }

        var missing = Enum.GetValues<EnvironmentEnum>().Where(e => !backgrounds.ContainsKey(e)).ToArray();
        if (missing.Length > 0)
        {
            Log.Error($"[BoardAssets] {BoardConfigs.BackgroundsAsset} has no background for {string.Join(", ", missing)}.");
            return null;
        }

        return new BoardAssets(materials, characters, barriers, tower, road.CreateRoadTemplate(), backgrounds);
    }

    public TowerFactory CreateTowerFactory() => new(TowerTemplate, BrickTemplate, Materials);

    public BarriersFactory CreateBarriersFactory() => new(Barriers);

    public CharactersFactory CreateCharactersFactory() => new(RoadTemplate, Characters);

    public BgFactory CreateBgFactory() => new(
        Backgrounds[EnvironmentEnum.Military],
        Backgrounds[EnvironmentEnum.Forest],
        Backgrounds[EnvironmentEnum.Beach],
        Backgrounds[EnvironmentEnum.Snow]);
}
