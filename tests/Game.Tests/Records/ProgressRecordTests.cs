/*
 * Pins the wire format and value rules of the progress messages by building them in code or from
 * hex, encoding or parsing them, and comparing the result with exact bytes or values. The two
 * flags of an entry live as bits of one State number, so several tests set State and read the
 * flags, or the reverse. Each test makes its own messages and none depends on another.
 */
using Client.Protobuf;
using Google.Protobuf;

namespace Korrimo.Game.Tests.Records;

public sealed class ProgressRecordTests
{
    [Fact]
    public void Worked_progress_entry_encodes_to_its_exact_bytes_and_back()
    {
        var meta = new ProgressMeta { IsInProgress = true, LevelIndex = 3, ReasonWin = "win" };

        var bytes = meta.ToByteArray();

        // 15 is field 2 as four fixed bytes, holding State 2, the in-progress bit in little-endian
        // order. 20 03 is field 4 with level index 3, and 7A 03 is field 15 with the three letters
        // of "win".
        Assert.Equal("15 02 00 00 00 20 03 7A 03 77 69 6E", Hex.Of(bytes));
        var read = ProgressMeta.Parser.ParseFrom(bytes);
        Assert.Equal(2u, read.State);
        Assert.True(read.IsInProgress);
        Assert.False(read.IsCompleted);
        Assert.Equal(meta, read);
    }

    [Fact]
    public void A_default_entry_and_an_empty_list_encode_to_nothing()
    {
        Assert.Empty(new ProgressMeta { ReasonFail = "", ReasonWin = "" }.ToByteArray());
        Assert.Empty(new ProgressList().ToByteArray());
    }

    [Theory]
    [InlineData(0u, false, false)]
    [InlineData(1u, true, false)]
    [InlineData(2u, false, true)]
    [InlineData(3u, true, true)]
    [InlineData(0xFFFF_FFFCu, false, false)]
    public void Flags_read_their_own_bits(uint state, bool completed, bool inProgress)
    {
        // 0xFFFFFFFC sets all bits but the lowest two, so both flags must read false however full
        // the rest of State is.
        var meta = new ProgressMeta { State = state };
        Assert.Equal(completed, meta.IsCompleted);
        Assert.Equal(inProgress, meta.IsInProgress);
    }

    [Fact]
    public void Writing_a_flag_changes_only_its_bit()
    {
        // The top bit belongs to neither flag and must survive. Clearing bit 2 takes 0x80000003 to
        // 0x80000001, then clearing bit 1 and setting bit 2 gives 0x80000002.
        var meta = new ProgressMeta { State = 0x8000_0003u };

        meta.IsInProgress = false;
        Assert.Equal(0x8000_0001u, meta.State);

        meta.IsCompleted = false;
        meta.IsInProgress = true;
        Assert.Equal(0x8000_0002u, meta.State);
    }

    [Fact]
    public void Level_id_zero_is_an_ordinary_key_and_a_later_duplicate_wins()
    {
        // Entry without its key field (id 0, level index 1), then two entries for id 5 (index 2, then 3).
        var bytes = Hex.Bytes(
            "0A 04 12 02 20 01 " +
            "0A 0D 09 05 00 00 00 00 00 00 00 12 02 20 02 " +
            "0A 0D 09 05 00 00 00 00 00 00 00 12 02 20 03");

        var list = ProgressList.Parser.ParseFrom(bytes);

        Assert.Equal(2, list.Progresses.Count);
        Assert.Equal(1, list.Progresses[0].LevelIndex);
        Assert.Equal(3, list.Progresses[5].LevelIndex);
    }

    [Fact]
    public void Progress_map_is_keyed_by_fixed_width_ids()
    {
        var list = new ProgressList { Progresses = { [7] = new ProgressMeta { State = 1 } } };
        // The entry is 16 bytes (hex 10): a tag and eight little-endian bytes for key 7, then a
        // tag, a length and the five bytes of State 1.
        Assert.Equal("0A 10 09 07 00 00 00 00 00 00 00 12 05 15 01 00 00 00", Hex.Of(list.ToByteArray()));
        Assert.Throws<ArgumentNullException>(() => list.Progresses[8] = null!);
    }

    [Fact]
    public void A_saved_attempt_keeps_its_entry_level_and_stars()
    {
        var attempt = new ProgressInfo
        {
            Meta = new ProgressMeta { IsCompleted = true, MovesCount = 12, ReasonFail = "no_moves" },
            Level = new LevelInfo { Meta = new LevelMeta { Id = 4, Type = LevelType.Hard }, Data = new LevelData { TimerValue = 90 } },
            Data = new ProgressData { CountStars = 3 },
        };

        var read = ProgressInfo.Parser.ParseFrom(attempt.ToByteArray());

        Assert.Equal(attempt, read);
        Assert.Equal(LevelType.Hard, read.Level.Meta.Type);
    }

    [Theory]
    [InlineData("Barriers")]
    [InlineData("ReasonFail")]
    [InlineData("ReasonWin")]
    public void Text_fields_refuse_a_missing_text_and_keep_their_value(string field)
    {
        var meta = new ProgressMeta { Barriers = "towers", ReasonFail = "time_over", ReasonWin = "win" };
        var before = meta.Clone();
        var property = typeof(ProgressMeta).GetProperty(field)!;

        // Reflection wraps what the setter throws in a TargetInvocationException, so the real
        // ArgumentNullException is checked one level down.
        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => property.SetValue(meta, null));

        Assert.Equal("value", Assert.IsType<ArgumentNullException>(error.InnerException).ParamName);
        Assert.Equal(before, meta);
    }
}
