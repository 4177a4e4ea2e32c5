/*
 * Checks how DM.Streaming reads shipped files as JSON, binary objects, protobuf, raw bytes and
 * text, in both the awaitable and the callback form. The typed tests ship a file through
 * DataEnvironment and pass its location to Read, which picks the load method and turns the result
 * into a short string. One expected value can therefore serve both forms, with "none" standing for
 * a null result.
 */
using System.Text;
using Client.Protobuf;
using Google.Protobuf;
using Korrimo.Engine.Diagnostics;
using Wendalo.DataManager;
using Wendalo.DataManager.Formats;

namespace Korrimo.Game.Tests.Data;

public sealed class StreamingAssetsProviderTests
{
    [Theory]
    [MemberData(nameof(RecordForms.KindsByCallback), MemberType = typeof(RecordForms))]
    public void Typed_reads_fetch_a_shipped_file_whether_or_not_it_is_listed(string kind, bool byCallback)
    {
        using var env = new DataEnvironment();
        // The same location gets the encoding that its kind will be read with. The protobuf sample
        // carries no name, so it is recognised by its number of entries instead.
        var location = env.Ship("records/a.bin", kind switch
        {
            "json" => Encoding.UTF8.GetBytes(JsonRecordFormat.Serialize(SampleRecord.Of("A"))),
            "binary" => BinaryObjectFormat.Encode(SampleRecord.Of("A")),
            _ => Records.Progress(2).ToByteArray(),
        });

        Assert.Equal(kind == "protobuf" ? "2 levels" : "A", Read(env, kind, byCallback, location));
    }

    [Theory]
    [MemberData(nameof(RecordForms.KindsByCallback), MemberType = typeof(RecordForms))]
    public void An_empty_or_missing_shipped_file_reads_as_nothing(string kind, bool byCallback)
    {
        using var env = new DataEnvironment();
        var empty = env.Ship("records/empty.bin", []);

        // Zero bytes are a valid protobuf message and would parse to a list with no entries, which
        // Read would show as "0 levels". Expecting "none" pins that empty content is treated as
        // absent before that.
        Assert.Equal("none", Read(env, kind, byCallback, empty));
        Assert.Equal("none", Read(env, kind, byCallback, empty + ".missing"));
    }

    [Fact]
    public void Missing_files_read_as_null_bytes_or_empty_text()
    {
        using var env = new DataEnvironment();
        var missing = env.Ship("present.txt", "x") + ".missing";

        Assert.Null(env.Await(DM.Streaming.LoadBytesAsync(missing)));
        Assert.Equal("", env.Await(DM.Streaming.LoadStringAsync(missing)));
        // The callback form has to give the same answers as the awaitable one: null for bytes, but
        // an empty string for text.
        Assert.Null(env.Answer<byte[]?>(done => DM.Streaming.LoadBytesAsync(missing, done)));
        Assert.Equal("", env.Answer<string?>(done => DM.Streaming.LoadStringAsync(missing, done)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_protobuf_file_that_does_not_parse_is_nothing_and_only_the_callback_form_logs_it(bool byCallback)
    {
        using var env = new DataEnvironment();
        // A byte of 0xFF says that another byte of the number follows, so the first protobuf tag
        // never ends and the parser throws.
        var location = env.Ship("records/garbage.bin", [0xFF, 0xFF, 0xFF]);

        Assert.Equal("none", Read(env, "protobuf", byCallback, location));

        var errors = env.Logged.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        if (byCallback)
        {
            // The text after the prefix comes from the failure itself, so just the prefix is
            // compared, and Single also rejects a second error line.
            Assert.StartsWith("[StreamingAssetsProvider] LoadProtoAsync error: ", Assert.Single(errors));
        }
        else
        {
            Assert.Empty(errors);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_binary_file_of_another_type_is_nothing_without_a_log_line(bool byCallback)
    {
        using var env = new DataEnvironment();
        // The file is a well-formed binary object, but of OtherRecord where SampleRecord is asked
        // for, so the mismatch of types is what yields nothing.
        var location = env.Ship("records/other.bin", BinaryObjectFormat.Encode(new OtherRecord { Name = "A" }));

        Assert.Equal("none", Read(env, "binary", byCallback, location));
        // Lines of the web request layer are left out, since this test is about what the provider
        // itself reports.
        Assert.DoesNotContain(env.Logged.Lines, l => l.Level >= LogLevel.Warning && !l.Message.StartsWith("[WebRequest]", StringComparison.Ordinal));
    }

    [Fact]
    public void Callback_reads_without_a_callback_complete_quietly()
    {
        using var env = new DataEnvironment();
        var location = env.Ship("records/a.bin", Records.Progress(1).ToByteArray());

        DM.Streaming.LoadProtobufAsync(ProgressList.Parser, location, null);
        DM.Streaming.LoadBinaryAsync<SampleRecord>(location, null);
        DM.Streaming.LoadJsonAsync<SampleRecord>(location, null);
        // With no callback there is nothing to wait for, so a fixed number of frames lets the
        // reads finish; a call on the null callback would surface as an error line.
        env.Rt.Steps(30);

        Assert.DoesNotContain(env.Logged.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The fallback covers the whole switch, so a null record, a null name and a null list all read
    /// as "none".
    /// </summary>
    private static string Read(DataEnvironment env, string kind, bool byCallback, string location)
    {
        var streaming = DM.Streaming;
        return (kind, byCallback) switch
        {
            ("json", false) => env.Await(streaming.LoadJsonAsync<SampleRecord>(location))?.Name,
            ("json", true) => env.Answer<SampleRecord?>(done => streaming.LoadJsonAsync(location, done))?.Name,
            ("binary", false) => env.Await(streaming.LoadBinaryAsync<SampleRecord>(location))?.Name,
            ("binary", true) => env.Answer<SampleRecord?>(done => streaming.LoadBinaryAsync(location, done))?.Name,
            (_, false) => Levels(env.Await(streaming.LoadProtobufAsync(ProgressList.Parser, location))),
            _ => Levels(env.Answer<ProgressList?>(done => streaming.LoadProtobufAsync(ProgressList.Parser, location, done))),
        } ?? "none";
    }

    /// <summary>
    /// Keeps null apart from an empty list, which gives "0 levels"; otherwise the fallback in Read
    /// could not tell them apart.
    /// </summary>
    private static string? Levels(ProgressList? list) => list is null ? null : $"{list.Progresses.Count} levels";
}
