/*
 * Feeds damaged bytes to the record parsers and accepts just two outcomes, a parsed message or an
 * InvalidProtocolBufferException. The damage comes as random buffers, as cuts at each length and
 * as single overwritten bytes in a well-filled sample attempt. ParseOrProtocolError turns the two
 * outcomes into true or false and lets other exceptions through, which fails the running test.
 */
using Client.Protobuf;
using Google.Protobuf;
using Barrier = Client.Protobuf.Barrier;

namespace Korrimo.Game.Tests.Records;

/// <summary>Damaged files must fail with the parser's own error, never crash the reader.</summary>
public sealed class RecordParseFuzzTests
{
    private static readonly Func<byte[], IMessage>[] Parsers =
    [
        b => LevelsList.Parser.ParseFrom(b),
        b => LevelInfo.Parser.ParseFrom(b),
        b => LevelData.Parser.ParseFrom(b),
        b => RemovedList.Parser.ParseFrom(b),
        b => ProgressList.Parser.ParseFrom(b),
        b => ProgressInfo.Parser.ParseFrom(b),
    ];

    [Fact]
    public void Random_buffers_parse_or_fail_with_a_protocol_error()
    {
        // The fixed seed gives the same buffers on each run, so a failure can be repeated.
        var random = new Random(20240611);
        var failures = 0;
        for (var round = 0; round < 3000; round++)
        {
            // The upper bound is exclusive, so lengths run from 1 to 95.
            var buffer = new byte[random.Next(1, 96)];
            random.NextBytes(buffer);
            foreach (var parse in Parsers)
            {
                failures += ParseOrProtocolError(parse, buffer) ? 0 : 1;
            }
        }

        // Random bytes are almost never a valid record; the point is that every failure was a clean one.
        Assert.True(failures > 3000, $"only {failures} of the random buffers were refused");
    }

    [Fact]
    public void Every_cut_of_a_saved_attempt_parses_or_fails_with_a_protocol_error()
    {
        var bytes = SampleAttempt().ToByteArray();
        // Starts at 0, an empty buffer, and stops one byte short of the whole record. The returned
        // bool is ignored, because a cut between two fields can still leave a valid message.
        for (var length = 0; length < bytes.Length; length++)
        {
            ParseOrProtocolError(b => ProgressInfo.Parser.ParseFrom(b), bytes[..length]);
        }
    }

    [Fact]
    public void A_cut_inside_a_nested_record_is_refused_with_a_clear_message()
    {
        // 18 3C is the time limit of 60. 2A 14 then announces a tower of 20 bytes, which fill the
        // rest of the buffer.
        var bytes = Hex.Bytes("18 3C 2A 14 0A 0A 0D 00 00 C0 3F 1D 00 00 00 C0 10 04 1A 04 08 01 10 01");

        // Cutting after the time limit leaves a complete, shorter level; any cut inside the tower does not.
        Assert.Equal(60, LevelData.Parser.ParseFrom(bytes[..2]).TimerValue);
        // Length 3 ends on the tower's tag, before its length byte. From 4 to 23 the tower's 20
        // announced bytes are not all there.
        for (var length = 3; length < bytes.Length; length++)
        {
            var error = Assert.Throws<InvalidProtocolBufferException>(() => LevelData.Parser.ParseFrom(bytes[..length]));
            Assert.False(string.IsNullOrWhiteSpace(error.Message));
        }
    }

    [Fact]
    public void Flipped_bytes_in_a_saved_attempt_never_escape_as_other_errors()
    {
        var original = SampleAttempt().ToByteArray();
        var random = new Random(7);
        for (var round = 0; round < 2000; round++)
        {
            var damaged = (byte[])original.Clone();
            // The new byte may equal the old one, so a round can also parse an undamaged copy.
            damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            ParseOrProtocolError(b => ProgressInfo.Parser.ParseFrom(b), damaged);
        }
    }

    private static bool ParseOrProtocolError(Func<byte[], IMessage> parse, byte[] buffer)
    {
        try
        {
            parse(buffer);
            return true;
        }
        catch (InvalidProtocolBufferException)
        {
            return false;
        }
    }

    private static ProgressInfo SampleAttempt()
    {
        var level = new LevelData { TimerValue = 120, TimeForThreeStars = 15, TimeForTwoStars = 5 };
        // Four towers with two bricks each put nested and repeated records into the bytes, so that
        // cuts and flips also land deep inside them.
        for (var i = 0; i < 4; i++)
        {
            level.Towers.Add(new Tower
            {
                Position = new ProtoVector3 { X = i * 10f, Z = -i },
                MaxBricks = 4,
                ColoredBricks = { new Brick { MaterialColor = i + 1 }, new Brick { MaterialColor = 2, IsUnknownColor = true } },
            });
        }

        level.Barriers.Add(new Barrier { Position = new ProtoVector3 { X = 5f }, Angle = 45f, Type = 1 });
        return new ProgressInfo
        {
            Meta = new ProgressMeta { State = 2, LevelIndex = 9, Barriers = "towers,stones", ReasonWin = "win" },
            Level = new LevelInfo { Meta = new LevelMeta { Id = 9 }, Data = level },
            Data = new ProgressData { CountStars = 2 },
        };
    }
}
