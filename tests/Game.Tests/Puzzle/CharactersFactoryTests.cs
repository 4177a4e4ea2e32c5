/*
 * Exercises the factory that supplies carrier characters, the large character and the roads,
 * mostly through the instance resolved from the scene scope over the shipped assets. xUnit builds
 * a new instance of the class for each test, so the pools start empty and Dispose tears the board
 * down afterwards. Pooling is checked by making objects, idling some and asking again: reuse shows
 * as the same reference and an unchanged pool size. Two tests build their own factory over a small
 * CharacterConfig, to control which templates exist.
 */
using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class CharactersFactoryTests : IDisposable
{
    private readonly FactoryBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void Characters_are_pooled_per_unit_type_and_handed_out_again_once_idle()
    {
        var first = _board.Characters.CreateCharacter(UnitTypeEnum.Backpack, new Vector3(1f, 0f, 2f))!;
        var second = _board.Characters.CreateCharacter(UnitTypeEnum.Backpack, new Vector3(3f, 0f, 4f))!;
        var moto = _board.Characters.CreateCharacter(UnitTypeEnum.Moto, Vector3.Zero)!;

        Assert.NotSame(first, second);
        Assert.Equal(UnitTypeEnum.Moto, moto.UnitType);
        Assert.Equal(new Vector3(3f, 0f, 4f), second.Transform.Position);
        Assert.True(first.IsActive && first.SceneObject.ActiveSelf);

        // Reset leaves the character in its pool but idle, which is what lets the next request for
        // the same unit type take it.
        first.Reset();
        var again = _board.Characters.CreateCharacter(UnitTypeEnum.Backpack, new Vector3(5f, 0f, 5f), isActive: false)!;

        // The reused character must carry nothing over: it takes the new position, and isActive:
        // false keeps both its own flag and its scene object off.
        Assert.Same(first, again);
        Assert.False(again.IsActive || again.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(5f, 0f, 5f), again.Transform.Position);
        // Three Backpack requests give two entries, since the third reused the first. The Moto
        // character is kept under its own key and does not count here.
        Assert.Equal(2, _board.Characters._characterCache[UnitTypeEnum.Backpack].Count);
    }

    [Fact]
    public void A_unit_type_without_a_template_is_reported_and_gives_no_character()
    {
        // The config has no unit rows, so neither the Moto look-up nor the large character can
        // find a template.
        var factory = new CharactersFactory(_board.Assets.RoadTemplate, new CharacterConfig());
        using var log = new RecordingLogSink();

        Assert.Null(factory.CreateCharacter(UnitTypeEnum.Moto, Vector3.Zero));
        Assert.Null(factory.CreateHighresCharacter());
        Assert.True(log.Contains("Character prefab not found for unit type: Moto"));
    }

    [Fact]
    public void The_large_character_is_made_once_at_its_waiting_place()
    {
        var large = _board.Characters.CreateHighresCharacter()!;

        Assert.Same(large, _board.Characters.CreateHighresCharacter());
        Assert.Equal(CharactersFactory.HighresPosition, large.Transform.Position);
        Assert.Equal(new Vector3(3f), large.Transform.LocalScale);
    }

    [Fact]
    public void Roads_are_pooled_in_the_level_state_under_the_roads_parent()
    {
        var parent = new SceneObject("Roads").Transform;
        // Must be set before the first road is made, because the test expects the pooled roads to
        // hang under it.
        _board.GameData.characterRoadsParent = parent;

        var first = _board.Characters.CreateCharacterRoad();
        var second = _board.Characters.CreateCharacterRoad();
        // Switching off the scene object is enough to free a road for reuse.
        first.SceneObject.SetActive(false);
        var third = _board.Characters.CreateCharacterRoad();

        Assert.Same(first, third);
        Assert.NotSame(first, second);
        // The list holds two roads in creation order although three were requested: the third
        // request adds no entry.
        Assert.Equal([first, second], _board.GameData.cachedCharacterRoads);
        Assert.All(_board.GameData.cachedCharacterRoads, r => Assert.Same(parent, r.Transform.Parent));
        Assert.True(third.SceneObject.ActiveSelf);
        Assert.True(third.Material.IsTransparent);
    }

    [Fact]
    public void Reset_hides_every_pooled_character()
    {
        // ToList makes the characters now. Left lazy, the query would first run inside the final
        // assertion, after the reset, and would check new characters. Sipmle is listed twice so
        // that one pool holds more than one.
        var characters = new[] { UnitTypeEnum.Sipmle, UnitTypeEnum.Barrow, UnitTypeEnum.Sipmle }
            .Select(u => _board.Characters.CreateCharacter(u, Vector3.Zero)!).ToList();

        _board.Characters.Reset();

        Assert.All(characters, c => Assert.False(c.IsActive || c.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(UnitTypeEnum.Sipmle)]
    [InlineData(UnitTypeEnum.Backpack)]
    [InlineData(UnitTypeEnum.Barrow)]
    [InlineData(UnitTypeEnum.Moto)]
    public void A_carrier_stands_out_from_a_road_of_the_colour_it_carries(UnitTypeEnum unit)
    {
        // Roads are drawn in the carried colour: the figure's body keeps a colour of its own, far from every brick colour.
        var carrier = _board.Characters.CreateCharacter(unit, Vector3.Zero)!;
        // Single also fails the test when the model has no renderer named Body, or several.
        var body = carrier.SceneObject.GetComponentsInChildren<Korrimo.Engine.Rendering.MeshRenderer>().Single(r => r.SceneObject.Name == "Body");

        Assert.True(carrier.defaultSize.Y >= 2f, $"a {unit} carrier is {carrier.defaultSize.Y} times the model's size");
        // A body listed in objRenderers would be painted along with the carried colour and could
        // vanish against the road.
        Assert.DoesNotContain(body, carrier.objRenderers);
        foreach (var (color, entry) in _board.Assets.Materials.Colors)
        {
            var (a, b) = (body.Material.BaseColor, entry.baseColor);
            // Straight-line distance between the RGB values, leaving alpha out. Differences of
            // 0.2, 0.1 and 0 give about 0.22, too close; 0.3, 0.2 and 0 give about 0.36, which
            // passes.
            var distance = MathF.Sqrt(MathF.Pow(a.R - b.R, 2) + MathF.Pow(a.G - b.G, 2) + MathF.Pow(a.B - b.B, 2));
            Assert.True(distance > 0.3f, $"a {unit} carrier's body is close to {color}");
        }
    }

    [Fact]
    public void Painting_a_backpack_unit_darkens_its_pack()
    {
        var runner = _board.Characters.CreateCharacter(UnitTypeEnum.Backpack, Vector3.Zero)!;
        var red = _board.Assets.Materials.Colors[MaterialsEnum.Red];

        runner.SetColor(red);

        Assert.Equal(red.baseColor, runner.Color);
        // The pack has to stay at index 1 of objRenderers, as its darkened colour is looked up
        // there by position.
        Assert.Equal(CharacterData.Darken(red.baseColor, CharacterData.BackpackDarkening), runner.objRenderers[1].Material.BaseColor);
    }

    [Fact]
    public void The_speed_bonus_is_the_templates_speed_cut_to_a_whole_number()
    {
        var template = new CharacterConfigAsset.CharacterTemplateAsset { Speed = 2.7f, Radius = 4.5f }.Build(UnitTypeEnum.Moto);
        var factory = new CharactersFactory(_board.Assets.RoadTemplate, new CharacterConfig { Units = [new() { UnitType = UnitTypeEnum.Moto, CharacterTemplate = template }] });

        // 2.7 is cut to 2, where rounding would give 3; the radius is passed on with its fraction.
        Assert.Equal((2, 4.5f), (factory.GetPercentUpSpeed(UnitTypeEnum.Moto), factory.GetRadius(UnitTypeEnum.Moto)));
        // Barrow has no row in this config, so the fallbacks apply: speed 1 and radius 6.
        Assert.Equal((1, 6f), (factory.GetPercentUpSpeed(UnitTypeEnum.Barrow), factory.GetRadius(UnitTypeEnum.Barrow)));
        Assert.Equal(CharactersFactory.DefaultSpeed, factory.GetDefaultSpeed());
    }
}
