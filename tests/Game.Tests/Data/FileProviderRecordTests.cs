/*
 * Fixes the rules by which records are saved and loaded in three kinds, json, binary and protobuf,
 * each in an awaited and a callback form. A record lives in a target file, with a sibling beside
 * it under the same path plus ".tmp", and the kinds differ in when they write or read that
 * sibling. Tests lay out both files with Arrange or raw text, go through DM.Files with Save and
 * the two Load helpers, and look at the disk with NameIn. Records are told apart by a short name
 * such as A or B.
 */
using System.Text;
using Client.Protobuf;
using Google.Protobuf;
using Wendalo.DataManager;
using Wendalo.DataManager.Formats;

namespace Korrimo.Game.Tests.Data;

public sealed class FileProviderRecordTests
{
    /// <summary>
    /// Serves both as a state for Arrange, which then writes no file, and as NameIn's answer for a
    /// file that is not there.
    /// </summary>
    private const string Missing = "missing";

    // Each kind's file for a record named A (target) or B (sibling), or for a state of the file.
    // Answers: the name of the record loaded, or "none".
    [Theory]
    [InlineData("json", Missing, Missing, "none")]
    [InlineData("json", Missing, "B", "B")]
    [InlineData("json", "empty", "B", "B")]
    [InlineData("json", "garbage", "B", "none")]
    [InlineData("json", "A", "B", "A")]
    [InlineData("binary", Missing, "B", "none")]
    [InlineData("binary", "empty", "B", "none")]
    [InlineData("binary", "garbage", "B", "none")]
    [InlineData("binary", "A", "B", "A")]
    [InlineData("protobuf", Missing, Missing, "none")]
    [InlineData("protobuf", Missing, "B", "B")]
    [InlineData("protobuf", "garbage", "B", "B")]
    [InlineData("protobuf", "garbage", "garbage", "none")]
    [InlineData("protobuf", "A", "B", "A")]
    public void Record_loads_read_the_sibling_by_the_rules_of_their_kind(string kind, string target, string sibling, string expected)
    {
        // Json turns to the sibling when the target is missing or empty, but not when it is
        // garbage. Protobuf does so for garbage too, and binary never does. With a garbage target
        // and B beside it, the answers are none for json and binary and B for protobuf.
        using var env = new DataEnvironment();
        var path = env.PathOf("record.bin");
        Arrange(kind, path, target);
        Arrange(kind, path + ".tmp", sibling);

        Assert.Equal(expected, LoadAwaited(env, kind, path));
        // The second load reads the same files, so it also shows that the first left them
        // readable.
        Assert.Equal(expected, LoadByCallback(env, kind, path));
    }

    [Theory]
    [InlineData(Missing)]
    [InlineData("B")]
    public void A_zero_byte_protobuf_target_is_unreadable_and_the_sibling_answers(string sibling)
    {
        // What an interrupted copy once left behind: taking it for an empty record would empty the whole list.
        using var env = new DataEnvironment();
        // Zero bytes are a valid protobuf message with no fields, so parsing alone would not fail
        // and the provider has to treat the length as a fault.
        var path = env.Write("progress.bin", []);
        Arrange("protobuf", path + ".tmp", sibling);

        var expected = sibling == Missing ? "none" : "B";
        Assert.Equal(expected, LoadAwaited(env, "protobuf", path));
        Assert.Equal(expected, LoadByCallback(env, "protobuf", path));
    }

    // What a save of record A leaves of the target and of the sibling, both holding "old" before.
    [Theory]
    [InlineData("json", false, "A", "old")]
    [InlineData("json", true, "A", "A")]
    [InlineData("binary", false, "A", Missing)]
    [InlineData("binary", true, "A", Missing)]
    [InlineData("protobuf", false, "A", "A")]
    [InlineData("protobuf", true, "A", "A")]
    public void Record_saves_write_the_sibling_by_the_rules_of_their_kind(string kind, bool byCallback, string target, string sibling)
    {
        using var env = new DataEnvironment();
        // The plain text "old" is no record of any kind; NameIn hands such text back as it is,
        // which is how an untouched file is recognised.
        var path = env.Write("record.bin", "old");
        env.Write("record.bin.tmp", "old");

        Assert.True(Save(env, kind, byCallback, path, "A"));

        Assert.Equal(target, NameIn(kind, path));
        // Awaited json leaves the sibling alone, while its callback form writes it as well. Binary
        // leaves none behind, and protobuf keeps a full copy.
        Assert.Equal(sibling, NameIn(kind, path + ".tmp"));
        if (kind == "protobuf")
        {
            Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(path + ".tmp"));
        }
    }

    [Theory]
    [MemberData(nameof(RecordForms.KindsByCallback), MemberType = typeof(RecordForms))]
    public void A_save_of_no_record_answers_false_and_leaves_both_files_alone(string kind, bool byCallback)
    {
        using var env = new DataEnvironment();
        var path = env.Write("record.bin", "target");
        env.Write("record.bin.tmp", "sibling");

        // A null name makes Save pass a null record, which has to be refused before either file is
        // opened for writing.
        Assert.False(Save(env, kind, byCallback, path, name: null));

        Assert.Equal("target", File.ReadAllText(path));
        Assert.Equal("sibling", File.ReadAllText(path + ".tmp"));
    }

    [Theory]
    [MemberData(nameof(RecordForms.KindsByCallback), MemberType = typeof(RecordForms))]
    public void An_empty_path_answers_failure_and_touches_no_file(string kind, bool byCallback)
    {
        using var env = new DataEnvironment();

        Assert.False(Save(env, kind, byCallback, "", "A"));
        Assert.Equal("none", byCallback ? LoadByCallback(env, kind, "") : LoadAwaited(env, kind, ""));
        // The data folder is fresh, so a file at its top could only come from the calls above.
        Assert.Empty(Directory.GetFiles(env.Rt.DataDirectory));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_binary_save_of_a_short_value_over_a_long_file_replaces_it_whole(bool byCallback)
    {
        using var env = new DataEnvironment();
        var path = env.PathOf("value.bin");
        // The first save holds 5000 values and the second none, so a write over the old bytes
        // would leave a long tail.
        Assert.True(Save(env, "binary", byCallback, path, "long", values: 5000));

        Assert.True(Save(env, "binary", byCallback, path, "short"));

        // The length is checked as well as the name because the format's stream reader accepts a
        // value with other bytes after it, and a load alone might not show a leftover tail.
        Assert.Equal(BinaryObjectFormat.Encode(SampleRecord.Of("short")).Length, new FileInfo(path).Length);
        Assert.Equal("short", LoadAwaited(env, "binary", path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_binary_file_of_another_type_loads_as_nothing()
    {
        using var env = new DataEnvironment();
        var path = env.Write("value.bin", BinaryObjectFormat.Encode(new OtherRecord { Name = "A" }));

        Assert.Null(env.Await(DM.Files.LoadBinaryAsync<SampleRecord>(path)));
        Assert.Null(env.Answer<SampleRecord?>(done => DM.Files.LoadBinaryAsync<SampleRecord>(path, done)));
        // The file itself is good: it loads as the type it was saved from, so the two nulls above
        // come from the type alone.
        Assert.Equal("A", env.Await(DM.Files.LoadBinaryAsync<OtherRecord>(path))?.Name);
    }

    [Fact]
    public void A_protobuf_save_whose_sibling_cannot_be_written_answers_false_and_keeps_the_target()
    {
        using var env = new DataEnvironment();
        var path = env.Write("progress.bin", Records.Progress(3).ToByteArray());
        // A folder at the sibling's path cannot be opened as a file, so the save fails there. The
        // target still has its 3 entries, which means that the sibling is written before the
        // target is replaced.
        Directory.CreateDirectory(path + ".tmp");

        Assert.False(env.Await(DM.Files.SaveProtobufAsync(Records.Progress(5), path)));

        Assert.Equal(3, ProgressList.Parser.ParseFrom(File.ReadAllBytes(path)).Progresses.Count);
    }

    [Theory]
    [InlineData("json")]
    [InlineData("binary")]
    [InlineData("protobuf")]
    public void A_protobuf_and_binary_replacement_is_a_rename_so_a_reader_of_the_old_file_sees_it_whole(string kind)
    {
        using var env = new DataEnvironment();
        var path = env.PathOf("record.bin");
        Assert.True(Save(env, kind, byCallback: false, path, "old", values: 100));
        var old = File.ReadAllBytes(path);
        // Sharing for delete lets Windows replace the file while this handle is open. The handle
        // then stays with the old contents, whereas a write in place would change what it reads.
        using var oldFile = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        Assert.True(Save(env, kind, byCallback: false, path, "new"));

        // One byte longer than the old file, so that a file that had grown would give a larger
        // count than expected.
        var seen = new byte[old.Length + 1];
        Assert.Equal(old.Length, oldFile.ReadAtLeast(seen, seen.Length, throwOnEndOfStream: false));
        Assert.Equal(old, seen[..old.Length]);
        Assert.Equal("new", NameIn(kind, path));
    }

    [Fact]
    public void Callback_forms_without_a_callback_still_do_their_work()
    {
        using var env = new DataEnvironment();
        var files = DM.Files;

        files.SaveJsonAsync(env.PathOf("a.json"), SampleRecord.Of("A"), null);
        files.SaveBinaryAsync(env.PathOf("a.bin"), SampleRecord.Of("A"), null);
        files.SaveProtobufAsync(Records.Progress(1), env.PathOf("a.pb"), null);
        // Started without waiting for the save above, so the file may not be there yet. Neither
        // that nor the missing file on the next line may write to the log.
        files.LoadJsonAsync<SampleRecord>(env.PathOf("a.json"), null);
        files.LoadBinaryAsync<SampleRecord>(env.PathOf("missing.bin"), null);
        files.LoadProtobufAsync(ProgressList.Parser, env.PathOf("a.pb"), null);

        // There is no callback to wait for, so the files on disk are the sign that the work was
        // done.
        env.StepUntil(() => File.Exists(env.PathOf("a.json")) && File.Exists(env.PathOf("a.bin")));
        Assert.True(File.Exists(env.PathOf("a.pb")));
        Assert.Empty(env.Logged.Lines);
    }

    [Fact]
    public void Json_files_are_compact_with_declared_member_names_and_tolerate_unknown_members()
    {
        using var env = new DataEnvironment();
        var path = env.PathOf("a.json");

        Assert.True(env.Await(DM.Files.SaveJsonAsync(path, new SampleRecord { Name = "A", Count = 2 })));
        // The exact text fixes the member names, their order, the lack of white space and that an
        // empty list is written out.
        Assert.Equal("""{"Name":"A","Count":2,"Values":[]}""", File.ReadAllText(path));

        File.WriteAllText(path, """{"Name":"B","Unknown":true}""");
        var loaded = env.Await(DM.Files.LoadJsonAsync<SampleRecord>(path));
        // The unknown member is passed over, and Count, which the text lacks, comes back as 0.
        Assert.Equal(("B", 0), (loaded?.Name, loaded?.Count));
    }

    /// <summary>
    /// Puts one file into a state. Any word but the three special ones is taken as a record name
    /// and written in the encoding of the kind.
    /// </summary>
    private static void Arrange(string kind, string path, string state)
    {
        switch (state)
        {
            case Missing:
                return;
            case "empty":
                File.WriteAllBytes(path, []);
                return;
            case "garbage":
                // Bytes that no kind reads as a record.
                File.WriteAllBytes(path, [0xFF, 0xFF, 0xFF, 0x7B, 0x6E]);
                return;
            default:
                File.WriteAllBytes(path, Encode(kind, state));
                return;
        }
    }

    /// <summary>A record named by its first level's ReasonWin (protobuf) or by its Name.</summary>
    private static byte[] Encode(string kind, string name, int values = 0) => kind switch
    {
        "json" => Encoding.UTF8.GetBytes(JsonRecordFormat.Serialize(SampleRecord.Of(name, values: values))),
        "binary" => BinaryObjectFormat.Encode(SampleRecord.Of(name, values: values)),
        _ => Named(name, values).ToByteArray(),
    };

    private static ProgressList Named(string name, int levels = 0)
    {
        // The name is kept in the first entry, so the list needs at least one: levels of 0 still
        // gives one entry, and 100 gives 100.
        var list = Records.Progress(Math.Max(levels, 1));
        list.Progresses[0].ReasonWin = name;
        return list;
    }

    /// <summary>
    /// Reads the disk directly and not through DM.Files, whose loads may turn to the sibling and
    /// hide what the target holds. A file that gives no name comes back as its text, so "old" stays
    /// "old".
    /// </summary>
    private static string NameIn(string kind, string path)
    {
        if (!File.Exists(path))
        {
            return Missing;
        }

        var bytes = File.ReadAllBytes(path);
        return kind switch
        {
            "json" => JsonRecordFormat.Parse<SampleRecord>(Encoding.UTF8.GetString(bytes))?.Name,
            "binary" => BinaryObjectFormat.TryDecode<SampleRecord>(bytes, out var value) ? value.Name : null,
            _ => bytes.Length > 0 ? ProgressList.Parser.ParseFrom(bytes).Progresses[0].ReasonWin : null,
        } ?? Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// A null record becomes "none". A protobuf record without entries would throw at the first
    /// one, so a load that wrongly gives an empty list fails the test and does not pass as "none".
    /// </summary>
    private static string LoadAwaited(DataEnvironment env, string kind, string path) => kind switch
    {
        "json" => env.Await(DM.Files.LoadJsonAsync<SampleRecord>(path))?.Name,
        "binary" => env.Await(DM.Files.LoadBinaryAsync<SampleRecord>(path))?.Name,
        _ => env.Await(DM.Files.LoadProtobufAsync(ProgressList.Parser, path))?.Progresses[0].ReasonWin,
    } ?? "none";

    /// <summary>
    /// The same answers as LoadAwaited, but Answer also checks that the callback ran once and on
    /// the frame thread.
    /// </summary>
    private static string LoadByCallback(DataEnvironment env, string kind, string path) => kind switch
    {
        "json" => env.Answer<SampleRecord?>(done => DM.Files.LoadJsonAsync(path, done))?.Name,
        "binary" => env.Answer<SampleRecord?>(done => DM.Files.LoadBinaryAsync(path, done))?.Name,
        _ => env.Answer<ProgressList?>(done => DM.Files.LoadProtobufAsync(ProgressList.Parser, path, done))?.Progresses[0].ReasonWin,
    } ?? "none";

    /// <summary>
    /// Runs one save in the form asked for and waits for its result. A null name stands for no
    /// record, and values sets the size: the length of the list, or for protobuf the number of
    /// levels, with at least one.
    /// </summary>
    private static bool Save(DataEnvironment env, string kind, bool byCallback, string path, string? name, int values = 0)
    {
        var files = DM.Files;
        var record = name is null ? null : SampleRecord.Of(name, values: values);
        var progress = name is null ? null : Named(name, values);
        // Kinds other than json and binary fall to the last two arms, where protobuf takes the
        // record before the path.
        return (kind, byCallback) switch
        {
            ("json", false) => env.Await(files.SaveJsonAsync(path, record)),
            ("json", true) => env.Answer<bool>(done => files.SaveJsonAsync(path, record, done)),
            ("binary", false) => env.Await(files.SaveBinaryAsync(path, record)),
            ("binary", true) => env.Answer<bool>(done => files.SaveBinaryAsync(path, record, done)),
            (_, false) => env.Await(files.SaveProtobufAsync(progress, path)),
            _ => env.Answer<bool>(done => files.SaveProtobufAsync(progress, path, done)),
        };
    }
}
