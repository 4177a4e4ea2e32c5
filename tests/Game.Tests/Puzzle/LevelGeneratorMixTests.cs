/*
 * Checks how LevelGenerator makes a varied copy of a level: each colour is exchanged for another
 * brick colour of the palette, and positions are mirrored by a drawn kind. The mirror rule is
 * tested alone through MirrorPosition, which changes the position in place, and then as part of
 * MixTowers, which must leave its input as it was. Chance comes in through RandomSource, so tests
 * replace it with seeded generators or with ScriptedRandom to know the outcome beforehand. Levels
 * are protobuf messages and compare by value, which lets one assertion cover a whole level.
 */
using Client.Protobuf;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Services;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Barrier = Client.Protobuf.Barrier;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class LevelGeneratorMixTests
{
    /// <summary>
    /// Palette entries that must not be handed out as a brick's new colour.
    /// </summary>
    private static readonly MaterialsEnum[] NotBrickColours = [MaterialsEnum.None, MaterialsEnum.ErrorColor, MaterialsEnum.Unknown];

    /// <summary>
    /// The start is X 1 and Z -4. Kind 1 flips X, kind 2 flips Z and kind 3 flips both; 0 and
    /// values outside 1 to 3, such as 4 and -1, change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, -4f)]
    [InlineData(1, -1f, -4f)]
    [InlineData(2, 1f, 4f)]
    [InlineData(3, -1f, 4f)]
    [InlineData(4, 1f, -4f)]
    [InlineData(-1, 1f, -4f)]
    public void A_mirror_kind_negates_x_z_or_both_and_never_y(int kind, float x, float z)
    {
        var position = new ProtoVector3 { X = 1f, Y = 2f, Z = -4f };

        LevelGenerator.MirrorPosition(position, kind);

        Assert.Equal(new ProtoVector3 { X = x, Y = 2f, Z = z }, position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_mirrored_zero_stays_a_positive_zero_and_is_not_written(int kind)
    {
        var position = new ProtoVector3 { X = 0f, Y = 0f, Z = 0f };

        // Plain negation of 0f gives -0f, which carries a sign bit and may be treated as a value
        // worth writing.
        LevelGenerator.MirrorPosition(position, kind);

        // Fields at their default are not written, so a position of true zeros serialises to no
        // bytes.
        Assert.Empty(position.ToByteArray());
        // The sign is tested with IsNegative because -0f == 0f is true and a comparison would miss
        // it.
        Assert.False(float.IsNegative(position.X) || float.IsNegative(position.Z));
        Assert.Equal(new ProtoVector3(), position);
    }

    /// <summary>
    /// Passes by not throwing: a tower or barrier may lack a position, and kind 3 would touch both
    /// axes.
    /// </summary>
    [Fact]
    public void A_missing_position_stays_missing() => LevelGenerator.MirrorPosition(null, 3);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_colour_of_the_level_gets_its_own_brick_colour_of_the_palette(int seed)
    {
        var palette = ShippedPalette();
        var level = Level(MaterialsEnum.Red, MaterialsEnum.Red, MaterialsEnum.Blue, MaterialsEnum.Green);
        // Supplies a new seed whenever the generator asks for a Random, so draws differ within a
        // run but repeat from one run to the next.
        var seeds = new Random(seed);

        var copy = new LevelGenerator(palette) { RandomSource = () => new Random(seeds.Next()) }.MixTowers(level);

        var colours = copy.Towers[0].ColoredBricks.Select(b => (MaterialsEnum)b.MaterialColor).ToList();
        // Both Red bricks must receive the same new colour, otherwise the puzzle itself would
        // change.
        Assert.Equal(colours[0], colours[1]);
        // Red, Blue and Green must stay three separate colours; two merging into one would make
        // the level easier or break it.
        Assert.Equal(3, colours.Distinct().Count());
        Assert.All(colours, c => Assert.True(palette.Colors.ContainsKey(c) && !NotBrickColours.Contains(c), c.ToString()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_copy_is_recoloured_and_mirrored_by_the_drawn_kind_and_keeps_everything_else(int kind)
    {
        var level = FullLevel();
        // Taken before the call, because comparing the level with itself afterwards could not
        // reveal a change to the input.
        var original = level.Clone();

        var copy = new LevelGenerator(ShippedPalette()) { RandomSource = () => new ScriptedRandom(kind) }.MixTowers(level);

        Assert.Equal(original, level);
        var expected = original.Clone();
        // Falling draws reverse the palette: Red, Blue and Green become the last three brick colours in turn.
        Recolour(expected, (MaterialsEnum.Red, MaterialsEnum.Pink), (MaterialsEnum.Blue, MaterialsEnum.Orange), (MaterialsEnum.Green, MaterialsEnum.LightGreen));
        foreach (var position in expected.Towers.Select(t => t.Position).Concat(expected.Barriers.Select(b => b.Position)))
        {
            // The expected level uses the real mirror method, which the tests above pin down by
            // value. What is checked here is that MixTowers applies it to every tower and barrier
            // with the drawn kind.
            LevelGenerator.MirrorPosition(position, kind);
        }

        Assert.Equal(expected, copy);
        // Guards against a recolouring that does nothing.
        Assert.NotEqual(original.Towers[0].ColoredBricks, copy.Towers[0].ColoredBricks);
    }

    [Fact]
    public void A_level_with_more_colours_than_the_palette_keeps_its_colours_and_is_still_mirrored()
    {
        using var logged = new RecordingLogSink();
        var palette = new MaterialsConfig
        {
            colorMaterialsList =
            [
                new EnumColorPair(MaterialsEnum.Red, Color.Red, Color.Black),
                new EnumColorPair(MaterialsEnum.Green, Color.Green, Color.Black),
                new EnumColorPair(MaterialsEnum.ErrorColor, Color.White, Color.Black),
            ],
        };
        // A config built in code has to be initialised by hand, since the generator works from
        // Colors and not from the rows.
        palette.Initialize();
        var level = Level(MaterialsEnum.Red, MaterialsEnum.Blue, MaterialsEnum.Green);

        // Three palette rows leave only two brick colours, as ErrorColor does not count, while the
        // level uses three. No one-to-one exchange exists, so the colours stay, but kind 1 still
        // turns X from 3 into -3.
        var copy = new LevelGenerator(palette) { RandomSource = () => new ScriptedRandom(1) }.MixTowers(level);

        Assert.Equal(level.Towers[0].ColoredBricks, copy.Towers[0].ColoredBricks);
        Assert.Equal(-level.Towers[0].Position.X, copy.Towers[0].Position.X);
        Assert.True(logged.Contains("[LevelGenerator] A level uses 3 colours and the palette has 2 brick colours"));
    }

    [Fact]
    public void Towers_and_barriers_without_a_position_are_copied_without_one()
    {
        var level = new LevelData
        {
            Towers = { new Tower { MaxBricks = 2, ColoredBricks = { new Brick { MaterialColor = (int)MaterialsEnum.Red } } } },
            Barriers = { new Barrier { Type = 1, Angle = 30f } },
        };

        // Kind 3 mirrors both axes, so a missing position that was replaced by a new one would
        // show up as not null.
        var copy = new LevelGenerator(ShippedPalette()) { RandomSource = () => new ScriptedRandom(3) }.MixTowers(level);

        Assert.Null(copy.Towers[0].Position);
        Assert.Null(copy.Barriers[0].Position);
    }

    private static MaterialsConfig ShippedPalette() => BoardConfigs.LoadMaterials(Path.Combine(AppContext.BaseDirectory, "Resources"))!;

    /// <summary>
    /// One tower holding the given bricks. X and Z are both non-zero, so that a flip on either axis
    /// is visible.
    /// </summary>
    private static LevelData Level(params MaterialsEnum[] bricks)
    {
        var tower = new Tower { MaxBricks = 4, Position = new ProtoVector3 { X = 3f, Z = -5f } };
        tower.ColoredBricks.AddRange(bricks.Select(b => new Brick { MaterialColor = (int)b }));
        return new LevelData { Towers = { tower } };
    }

    /// <summary>
    /// Fills many different fields, among them times, version, a hidden brick, an angle and a tower
    /// without bricks, so a copy that drops one fails the comparison. The zeros in two positions
    /// also take the mirror through its zero case.
    /// </summary>
    private static LevelData FullLevel() => new()
    {
        LastUpdate = Timestamp.FromDateTime(new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc)),
        Version = 3,
        TimerValue = 90,
        TimeForThreeStars = 40,
        TimeForTwoStars = 20,
        Towers =
        {
            new Tower
            {
                MaxBricks = 4,
                Position = new ProtoVector3 { X = -6f, Z = 12f },
                ColoredBricks =
                {
                    new Brick { MaterialColor = (int)MaterialsEnum.Red },
                    new Brick { MaterialColor = (int)MaterialsEnum.Blue, IsUnknownColor = true },
                },
            },
            new Tower
            {
                MaxBricks = 3,
                Position = new ProtoVector3 { X = 6f, Z = 0f },
                ColoredBricks = { new Brick { MaterialColor = (int)MaterialsEnum.Green }, new Brick { MaterialColor = (int)MaterialsEnum.Red } },
            },
            new Tower { MaxBricks = 2, Position = new ProtoVector3 { X = 0f, Z = -12f } },
        },
        Barriers = { new Barrier { Type = 2, Angle = 45f, Position = new ProtoVector3 { X = 2f, Z = 6f } } },
    };

    private static void Recolour(LevelData level, params (MaterialsEnum From, MaterialsEnum To)[] mapping)
    {
        foreach (var brick in level.Towers.SelectMany(t => t.ColoredBricks))
        {
            // Each brick is looked up once by its old colour, so one exchange cannot feed another.
            // Single throws for a colour that the mapping leaves out.
            brick.MaterialColor = (int)mapping.Single(m => (int)m.From == brick.MaterialColor).To;
        }
    }

    /// <summary>Draws falling numbers, so a shuffle reverses its items, and always the given bounded number.</summary>
    private sealed class ScriptedRandom(int bounded) : Random
    {
        /// <summary>
        /// The first draw is 2147483647, the next 2147483646 and so on, each below the one before
        /// it.
        /// </summary>
        private int _next = int.MaxValue;

        public override int Next() => _next--;

        /// <summary>
        /// Ignores the bounds, so the caller must pass a number that is valid for the draw; here it
        /// fixes the mirror kind.
        /// </summary>
        public override int Next(int minValue, int maxValue) => bounded;
    }
}
