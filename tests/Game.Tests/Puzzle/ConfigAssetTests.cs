/*
 * Checks the board's config assets from two sides: that the shipped files are complete enough to
 * play with, and that the loaders and look-ups behave on small configs built in code. Shipped
 * files are read from the Resources folder beside the test binaries, while damaged ones are
 * written to the runtime's data directory. A palette goes through two stages, rows first and then
 * Initialize, which fills the Colors dictionary that the rest reads. Loaders answer a bad asset
 * with null and a log line, not an exception.
 */
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class ConfigAssetTests : IDisposable
{
    private static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "Resources");

    private readonly TestBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void Shipped_palette_paints_every_brick_colour_the_error_road_and_hidden_bricks_apart()
    {
        var palette = BoardConfigs.LoadMaterials(ShippedAssets)!.Colors;

        // None is left out because it paints nothing; ErrorColor and Unknown stay in and need rows
        // like the brick colours.
        var needed = Enum.GetValues<MaterialsEnum>().Where(c => c != MaterialsEnum.None).ToArray();
        Assert.All(needed, c => Assert.True(palette.ContainsKey(c), c.ToString()));
        // Two entries sharing a base colour would make the distinct count smaller than the number
        // of needed colours, so equal counts mean that they can be told apart.
        Assert.Equal(needed.Length, palette.Values.Select(p => p.baseColor).Distinct().Count());
    }

    [Fact]
    public void Palette_is_built_in_row_order_and_rebuilding_it_gives_the_same()
    {
        var config = Palette((MaterialsEnum.Red, Color.Red), (MaterialsEnum.Unknown, Color.Gray));

        config.Initialize();
        // The second call has to start from an empty dictionary: adding Red to the earlier result
        // would throw as a duplicate.
        config.Initialize();

        Assert.Equal([MaterialsEnum.Red, MaterialsEnum.Unknown], config.Colors.Keys);
        Assert.Equal(new ColorsData(Color.Gray, Color.Black), config.Colors[MaterialsEnum.Unknown]);

        var empty = new MaterialsConfig();
        empty.Initialize();
        Assert.Empty(empty.Colors);
    }

    [Fact]
    public void A_colour_listed_twice_fails_and_keeps_the_rows_before_it()
    {
        var config = Palette((MaterialsEnum.Red, Color.Red), (MaterialsEnum.Blue, Color.Blue), (MaterialsEnum.Red, Color.White));

        // The third row repeats Red and throws when it is added. Red and Blue went in before it
        // and are not rolled back, so a caller that catches this holds a partial palette.
        Assert.Throws<ArgumentException>(config.Initialize);
        Assert.Equal([MaterialsEnum.Red, MaterialsEnum.Blue], config.Colors.Keys);
    }

    [Fact]
    public void Shipped_units_and_barriers_cover_every_kind()
    {
        var characters = BoardConfigs.LoadCharacters(ShippedAssets)!;
        var barriers = BoardConfigs.LoadBarriers(ShippedAssets)!;

        // The null-conditional makes a missing unit row fail in the same way as a row without a
        // template.
        Assert.All(Enum.GetValues<UnitTypeEnum>(), u => Assert.NotNull(characters.GetUnit(u)?.CharacterTemplate));
        Assert.NotNull(characters.HighresUnit?.CharacterTemplate);
        // Compared as sequences, so the asset must list the environments, and below them the
        // barrier types, in enum value order and without repeats.
        Assert.Equal(Enum.GetValues<EnvironmentEnum>(), barriers.environmentConfigs.Select(e => e.environmentType));
        Assert.All(barriers.environmentConfigs, e =>
            Assert.Equal(Enum.GetValues<BarrierTypesEnum>(), e.barriers.Select(b => b.Type)));
        // Pairs each template with the type of the row that holds it, to catch a template filed
        // under the wrong barrier type.
        Assert.All(barriers.environmentConfigs.SelectMany(e => e.barriers).SelectMany(b => b.Templates.Select(t => (b.Type, t))),
            pair => Assert.Equal(pair.Type, pair.t.GetTypeBarrier));
    }

    [Fact]
    public void Shipped_tower_template_carries_the_default_capacity_and_spacing()
    {
        var config = BoardConfigs.LoadTowerTemplate(ShippedAssets)!;
        var tower = config.CreateTowerTemplate();

        Assert.Equal(config.MaxBricks, tower.defaultMaxBricksCount);
        Assert.Equal(config.MaxBricks, tower.maxBricksCount);
        Assert.Equal(config.OffsetYBricks, tower.offsetYBricks);
        Assert.True(tower.SceneObject.IsTemplate);
    }

    [Fact]
    public void Missing_or_damaged_assets_load_as_none_and_say_why()
    {
        // The folder gets no character asset at all, which covers the missing case beside the two
        // damaged ones.
        var folder = Path.Combine(_board.Runtime.DataDirectory, "assets");
        Directory.CreateDirectory(folder);
        // Moon is not a name in EnvironmentEnum, so this file is valid JSON that fails while its
        // values are converted.
        File.WriteAllText(Path.Combine(folder, BoardConfigs.BarriersAsset + ".json"), "{ \"environmentConfigs\": [ { \"environmentType\": \"Moon\" } ] }");
        // This file reads without error; it fails only later, when the palette is built and Red
        // comes up a second time.
        File.WriteAllText(Path.Combine(folder, BoardConfigs.MaterialsAsset + ".json"),
            "{ \"colorMaterialsList\": [ { \"enumValue\": \"Red\", \"baseColor\": \"#FF0000\", \"emissionColor\": \"#000000\" }, { \"enumValue\": \"Red\", \"baseColor\": \"#FF0000\", \"emissionColor\": \"#000000\" } ] }");
        using var log = new RecordingLogSink();

        Assert.Null(BoardConfigs.LoadCharacters(folder));
        Assert.Null(BoardConfigs.LoadBarriers(folder));
        Assert.Null(BoardConfigs.LoadMaterials(folder));

        Assert.True(log.Contains("[ResourceStore] Asset \"CharacterConfig\" of type CharacterConfigAsset not found"));
        Assert.True(log.Contains("[ResourceStore] Asset \"BarriersConfig\" cannot be loaded"));
        Assert.True(log.Contains("[BoardConfigs] Palette MaterialsConfig lists a colour twice"));
    }

    [Fact]
    public void Assets_load_by_name_from_the_packaged_assets_folder()
    {
        Assert.NotNull(ConfigAssetReader.Load<TowerTemplateConfig>(BoardConfigs.TowerAsset));
    }

    [Fact]
    public void Unit_look_ups_take_the_first_row_and_fall_back_without_a_template()
    {
        var fast = NewCharacter(speed: 2f, radius: 4f);
        var config = new CharacterConfig
        {
            Units =
            [
                new CharacterConfig.Unit { UnitType = UnitTypeEnum.Moto, CharacterTemplate = fast },
                new CharacterConfig.Unit { UnitType = UnitTypeEnum.Moto, CharacterTemplate = NewCharacter(9f, 9f) },
                new CharacterConfig.Unit { UnitType = UnitTypeEnum.Barrow },
            ],
        };

        // With two Moto rows the first one wins, so the values are 2 and 4 and the 9s are never
        // seen.
        Assert.Same(fast, config.GetUnit(UnitTypeEnum.Moto)!.CharacterTemplate);
        Assert.Equal((2f, 4f), (config.GetSpeed(UnitTypeEnum.Moto), config.GetRadius(UnitTypeEnum.Moto)));
        // A row without a template and a unit type without a row end in the same fallback, speed 1
        // and radius 6.
        Assert.Equal((1f, 6f), (config.GetSpeed(UnitTypeEnum.Barrow), config.GetRadius(UnitTypeEnum.Barrow)));
        Assert.Equal((1f, 6f), (config.GetSpeed(UnitTypeEnum.Sipmle), config.GetRadius(UnitTypeEnum.Sipmle)));
        Assert.Null(config.GetUnit(UnitTypeEnum.Sipmle));
    }

    /// <summary>
    /// Returns the config before Initialize, so that a test decides when and how often the palette
    /// is built. The emission colour is black in each row.
    /// </summary>
    private static MaterialsConfig Palette(params (MaterialsEnum Color, Color Base)[] rows) =>
        new() { colorMaterialsList = rows.Select(r => new EnumColorPair(r.Color, r.Base, Color.Black)).ToList() };

    private static CharacterData NewCharacter(float speed, float radius)
    {
        var character = SceneObject.CreateTemplate("Character").AddComponent<CharacterData>();
        character.speed = speed;
        character._radius = radius;
        return character;
    }
}
