/*
 * Builds backgrounds, barriers and towers through the factories of a FactoryBoard and checks them
 * as the game's rules and physics see them. Each test gets a fresh board from the field
 * initializer, and Dispose releases it, since xUnit creates one class instance per test case. The
 * asset test loads a changed copy of the shipped JSON, and the last tests cover the parsing of
 * vectors written as text.
 */
using System.Globalization;
using System.Numerics;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Physics;
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

/// <summary>Backgrounds, the assets the board is built from, and a whole level on the board.</summary>
public sealed class BoardBuildTests : IDisposable
{
    private readonly FactoryBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Theory]
    [InlineData(EnvironmentEnum.Forest)]
    [InlineData(EnvironmentEnum.Military)]
    [InlineData(EnvironmentEnum.Beach)]
    [InlineData(EnvironmentEnum.Snow)]
    public void Each_environment_gets_a_new_background_whose_ground_takes_touches(EnvironmentEnum environment)
    {
        var first = _board.Backgrounds.CreateBg(environment)!;
        var second = _board.Backgrounds.CreateBg(environment)!;
        _board.Runtime.Step();

        Assert.NotSame(first, second);
        Assert.Equal($"Bg{environment}(Clone)", first.Name);
        // The second copy is destroyed before the ray is cast, so the hit can only belong to the
        // first one's ground.
        second.Destroy();
        Assert.True(Physics.Raycast(new Ray(new Vector3(10f, 30f, -10f), -Vector3.UnitY), out var hit));
        Assert.IsType<PlaneCollider>(hit.Collider);
        Assert.True(hit.Collider.Transform.IsChildOf(first.Transform));
    }

    [Fact]
    public void No_background_for_a_value_outside_the_environments()
    {
        // The value 7 is cast from a number and matches no environment; the factory answers with
        // null and does not throw.
        Assert.Null(_board.Backgrounds.CreateBg((EnvironmentEnum)7));
    }

    [Fact]
    public void The_shipped_backgrounds_differ_by_environment()
    {
        var grounds = Enum.GetValues<EnvironmentEnum>()
            .Select(e => _board.Assets.Backgrounds[e].Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Material.BaseColor)
            .ToList();

        // Removing duplicates must not shorten the list, so two environments sharing a ground
        // colour fail here.
        Assert.Equal(grounds.Count, grounds.Distinct().Count());
    }

    [Fact]
    public void Board_assets_without_a_background_for_every_environment_do_not_load()
    {
        var folder = Path.Combine(_board.Runtime.DataDirectory, "assets");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(FactoryBoard.ShippedAssets, "*.json"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        // All shipped files are copied first and only the backgrounds are overwritten, which
        // leaves the three missing environments as the reason for the load to fail.
        File.WriteAllText(Path.Combine(folder, BoardConfigs.BackgroundsAsset + ".json"), "{ \"environments\": [ { \"environmentType\": \"Beach\" } ] }");
        using var log = new RecordingLogSink();

        Assert.Null(BoardAssets.Load(folder));
        Assert.True(log.Contains("[BoardAssets] BackgroundConfig has no background for Forest, Military, Snow."));
    }

    [Fact]
    public void A_level_record_stands_on_the_board_and_its_rules_see_it()
    {
        var level = new Client.Protobuf.LevelData();
        // The tree at (0, 10) stands between x = -8 and x = 8 on the line z = 10, while the line z
        // = -10 stays clear. Towers 0 and 2 both end in Red, and tower 1 holds only Blue.
        level.Towers.Add([FactoryBoard.Tower(-8f, -10f, 4, Red, Red), FactoryBoard.Tower(8f, -10f, 0, Blue), FactoryBoard.Tower(-8f, 10f, 4, Blue, Red)]);
        level.Barriers.Add(FactoryBoard.Barrier(BarrierTypesEnum.TreeBig, 0f, 10f));

        var background = _board.Backgrounds.CreateBg(EnvironmentEnum.Forest);
        _board.Barriers.CreateBarriers(level.Barriers, EnvironmentEnum.Forest);
        var towers = _board.Towers.CreateTowersByProto(level.Towers);
        var rules = new Client.Scripts.Core.Managers.TowerRules(_board.Towers, _board.Barriers);

        Assert.NotNull(background);
        Assert.True(rules.CheckObstacles(towers[2].Transform.Position, new Vector3(8f, 0f, 10f)));
        Assert.False(rules.CheckObstacles(towers[0].Transform.Position, towers[1].Transform.Position));
        Assert.True(rules.IsTowersConnect(towers[2], towers[0]));
        Assert.False(rules.IsTowersConnect(towers[0], towers[1]));
    }

    [Theory]
    [InlineData("(1.5, -2, 3)", 1.5f, -2f, 3f)]
    [InlineData(" (0,0.25,10) ", 0f, 0.25f, 10f)]
    public void Text_vectors_read_with_a_decimal_point_whatever_the_culture(string text, float x, float y, float z)
    {
        // Russian writes decimals with a comma, so a parser that followed the current culture
        // would misread 1.5.
        using var culture = CultureScope.Russian();

        Assert.Equal(new Vector3(x, y, z), text.Trim().ToVector3());
        Assert.Equal(new Vector3(x, y, 0f), text.Trim().ToVector2());
        // For the map the second number lands on Z and the height is zero: "(1.5, -2, 3)" becomes
        // (1.5, 0, -2).
        Assert.Equal(new Vector3(x, 0f, y), text.Trim().ToVector3ForMap());
    }

    [Fact]
    public void A_text_vector_with_too_few_numbers_is_refused()
    {
        Assert.Throws<FormatException>(() => "(1, 2)".ToVector3());
        // The comma separates numbers, so this is the pair 1 and 5 and not the single number 1.5.
        Assert.Throws<FormatException>(() => "(1,5)".ToVector3());
    }
}
