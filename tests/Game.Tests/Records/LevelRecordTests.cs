/*
 * Checks the binary form of the level records, which are Protocol Buffers messages. Tests build a
 * record or write its bytes by hand, pass it through ToByteArray or ParseFrom, and compare the
 * result as hex text or as values. They settle which defaults are left out, which fields remember
 * being set, that list order is kept, and that unknown fields survive. The last tests cover the
 * converter between position records and vectors.
 */
using Client.Protobuf;
using Google.Protobuf;
using Barrier = Client.Protobuf.Barrier;

namespace Korrimo.Game.Tests.Records;

public sealed class LevelRecordTests
{
    /// <summary>
    /// 18 3C is field 3 with the value 60, and 2A 14 opens a tower of 20 bytes. In it, 0A 0A holds
    /// a position with X = 1.5 and Z = -2, where the zero Y is left out; 10 04 is the capacity, and
    /// 1A 04 opens the brick 08 01 10 01.
    /// </summary>
    private const string WorkedLevel = "18 3C 2A 14 0A 0A 0D 00 00 C0 3F 1D 00 00 00 C0 10 04 1A 04 08 01 10 01";

    private static LevelData WorkedLevelData() => new()
    {
        TimerValue = 60,
        Towers =
        {
            new Tower
            {
                Position = new ProtoVector3 { X = 1.5f, Y = 0f, Z = -2f },
                MaxBricks = 4,
                ColoredBricks = { new Brick { MaterialColor = 1, IsUnknownColor = true } },
            },
        },
    };

    [Fact]
    public void Worked_level_encodes_to_its_exact_bytes()
    {
        Assert.Equal(WorkedLevel, Hex.Of(WorkedLevelData().ToByteArray()));
    }

    [Fact]
    public void Worked_level_bytes_decode_to_the_same_level()
    {
        var level = LevelData.Parser.ParseFrom(Hex.Bytes(WorkedLevel));

        Assert.Equal(WorkedLevelData(), level);
        Assert.True(level.HasTimerValue);
        // Version never occurs in the bytes, and its presence flag tells that apart from a stored
        // default.
        Assert.False(level.HasVersion);
        var tower = Assert.Single(level.Towers);
        Assert.Equal(-2f, tower.Position.Z);
        Assert.True(Assert.Single(tower.ColoredBricks).IsUnknownColor);
    }

    [Fact]
    public void Empty_library_and_default_head_encode_to_nothing()
    {
        Assert.Empty(new LevelsList().ToByteArray());
        Assert.Empty(new LevelMeta().ToByteArray());
        Assert.Equal(LevelType.Classic, new LevelMeta().Type);
    }

    /// <summary>
    /// The field tracks its presence, so a limit of zero costs two bytes and can be told from no
    /// limit. Both read as 0, so code that cares must ask HasTimerValue.
    /// </summary>
    [Fact]
    public void A_time_limit_of_zero_is_written_when_set_and_absent_otherwise()
    {
        var set = new LevelData { TimerValue = 0 };
        Assert.Equal("18 00", Hex.Of(set.ToByteArray()));
        Assert.True(LevelData.Parser.ParseFrom(set.ToByteArray()).HasTimerValue);

        var unset = LevelData.Parser.ParseFrom([]);
        Assert.False(unset.HasTimerValue);
        Assert.Equal(0, unset.TimerValue);
    }

    /// <summary>
    /// A nested record is written whenever it is not null, even with nothing inside: tag 0A and
    /// length 00. A null position writes no bytes.
    /// </summary>
    [Theory]
    [InlineData(true, "0A 00")]
    [InlineData(false, "")]
    public void A_tower_at_the_origin_writes_an_empty_position_only_when_one_is_set(bool withPosition, string expected)
    {
        var tower = new Tower { Position = withPosition ? new ProtoVector3() : null };
        Assert.Equal(expected, Hex.Of(tower.ToByteArray()));
    }

    [Fact]
    public void A_default_brick_still_takes_its_place_in_the_stack()
    {
        var tower = new Tower { ColoredBricks = { new Brick(), new Brick { MaterialColor = 2 } } };
        // 1A 00 is a brick of length zero. Were it dropped like a default scalar, the second brick
        // would slide down to the bottom of the stack.
        Assert.Equal("1A 00 1A 02 08 02", Hex.Of(tower.ToByteArray()));
        Assert.Equal([0, 2], Tower.Parser.ParseFrom(tower.ToByteArray()).ColoredBricks.Select(b => b.MaterialColor));
    }

    [Fact]
    public void Negative_zero_is_skipped_and_reads_back_as_zero()
    {
        // Negative zero compares equal to zero, so the writer treats it as the default and the
        // sign is lost on the way.
        var barrier = new Barrier { Angle = -0f };
        Assert.Empty(barrier.ToByteArray());
        Assert.False(float.IsNegative(Barrier.Parser.ParseFrom(barrier.ToByteArray()).Angle));
    }

    [Fact]
    public void Values_outside_the_game_enumerations_are_carried_as_stored()
    {
        var level = new LevelData { Towers = { new Tower { MaxBricks = -3, ColoredBricks = { new Brick { MaterialColor = 42 } } } } };
        var read = LevelData.Parser.ParseFrom(level.ToByteArray());
        Assert.Equal(-3, read.Towers[0].MaxBricks);
        Assert.Equal(42, read.Towers[0].ColoredBricks[0].MaterialColor);
        // 10 07 is field 2 with the value 7. The reader casts it to LevelType without checking
        // that such a member exists.
        Assert.Equal((LevelType)7, LevelMeta.Parser.ParseFrom(Hex.Bytes("10 07")).Type);
    }

    [Fact]
    public void Fields_of_a_newer_schema_survive_a_round_trip()
    {
        // Field 9 (varint 150) and field 10 (bytes "hi") are unknown to this schema.
        var newer = Hex.Bytes(WorkedLevel + " 48 96 01 52 02 68 69");

        var level = LevelData.Parser.ParseFrom(newer);

        // Unknown fields are written after the known ones. They already stood last in the input,
        // so the bytes match exactly.
        Assert.Equal(Hex.Of(newer), Hex.Of(level.ToByteArray()));
        // Unknown fields take part in equality, so this level differs from the plain one although
        // their known fields agree.
        Assert.NotEqual(WorkedLevelData(), level);
        Assert.Equal(level, level.Clone());
    }

    [Fact]
    public void Unknown_fields_inside_nested_records_survive_too()
    {
        // A tower with an unknown field 7 (fixed32) after its known fields.
        var tower = Hex.Bytes("10 04 3D 01 02 03 04");
        // Parsing the tower on its own and nesting it two records deep shows that its unknown
        // field travels with it through the outer records.
        var info = new LevelInfo { Data = new LevelData { Towers = { Tower.Parser.ParseFrom(tower) } } };

        var read = LevelInfo.Parser.ParseFrom(info.ToByteArray());

        Assert.Equal(Hex.Of(tower), Hex.Of(read.Data.Towers[0].ToByteArray()));
    }

    [Fact]
    public void Tower_brick_and_barrier_orders_are_kept()
    {
        var level = new LevelData();
        for (var i = 0; i < 5; i++)
        {
            level.Towers.Add(new Tower { MaxBricks = i + 1, ColoredBricks = { new Brick { MaterialColor = 5 - i }, new Brick { MaterialColor = i + 1 } } });
            level.Barriers.Add(new Barrier { Type = i % 3, Angle = i * 15f });
        }

        var read = LevelData.Parser.ParseFrom(level.ToByteArray());

        Assert.Equal([1, 2, 3, 4, 5], read.Towers.Select(t => t.MaxBricks));
        // At index 3 the colours are 5 - 3 = 2 and then 3 + 1 = 4, so a swapped pair would show.
        Assert.Equal([2, 4], read.Towers[3].ColoredBricks.Select(b => b.MaterialColor));
        Assert.Equal([0f, 15f, 30f, 45f, 60f], read.Barriers.Select(b => b.Angle));
    }

    [Fact]
    public void A_scalar_written_twice_keeps_the_last_value_and_a_repeated_field_appends()
    {
        // The two fields are interleaved: 18 05 and 18 07 set the same timer, where the later
        // value wins, and each 2A 00 adds one empty tower.
        var read = LevelData.Parser.ParseFrom(Hex.Bytes("18 05 2A 00 18 07 2A 00"));
        Assert.Equal(7, read.TimerValue);
        Assert.Equal(2, read.Towers.Count);
    }

    [Fact]
    public void Equality_compares_floats_by_their_bits()
    {
        // NaN is not equal to itself under the == operator, so a record holding it could never
        // equal its clone by plain comparison.
        var nan = new ProtoVector3 { X = float.NaN };
        Assert.Equal(nan, nan.Clone());
        // The two zeros differ in their sign bit, so these records are unequal although both
        // encode to no bytes.
        Assert.NotEqual(new Barrier { Angle = -0f }, new Barrier { Angle = 0f });
    }

    [Theory]
    [InlineData(1.5f, 0f, -2f)]
    [InlineData(-0.25f, 3f, 1e6f)]
    public void Converter_moves_points_between_records_and_vectors(float x, float y, float z)
    {
        var vector = new System.Numerics.Vector3(x, y, z);
        Assert.Equal(vector, ProtoConverter.ToVector3(ProtoConverter.ToProtoVector3(vector)));
    }

    [Fact]
    public void A_record_without_a_position_stands_at_the_origin()
    {
        // Position is null on a new tower, and the converter must take that as the origin instead
        // of failing.
        Assert.Equal(System.Numerics.Vector3.Zero, ProtoConverter.ToVector3(new Tower().Position));
    }
}
