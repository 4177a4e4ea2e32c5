/*
 * Checks the copies that DM makes from shipped files to local ones: JSON that is stored again as a
 * binary object, and plain bytes. Both exist as an awaitable call and as a routine that reports
 * through callbacks. Shipped prepares the environment and its list, Copy runs any of the four by
 * name and reduces the outcome to a pair, and Start launches the routine forms. The tests then
 * look at the target file, its .tmp sibling and the order of the callbacks.
 */
using System.Text;
using Korrimo.Engine.Assets;
using Wendalo.DataManager;
using Wendalo.DataManager.Formats;
using Wendalo.DataManager.Provider;

namespace Korrimo.Game.Tests.Data;

public sealed class StreamingCopyTests
{
    private const string Listed = "configs/record.json";
    private const string ListedBroken = "configs/broken.json";
    /// <summary>
    /// Stands in the list but is never shipped, so a copy passes the list check and then fails at
    /// the read.
    /// </summary>
    private const string ListedMissing = "configs/missing.json";

    [Fact]
    public void The_awaitable_json_copy_writes_the_record_as_a_binary_object_file()
    {
        using var env = Shipped(out var from, out _);
        var to = env.PathOf("record.bin");

        var record = env.Await(DM.CopyJsonFromStreamingToBinary<SampleRecord>(from, to, replace: false));

        Assert.Equal("shipped", record?.Name);
        // Loading the target through the binary reader proves that it was encoded anew and is not
        // the JSON text.
        Assert.Equal("shipped", env.Await(DM.Files.LoadBinaryAsync<SampleRecord>(to))?.Name);
    }

    [Fact]
    public void The_awaitable_json_copy_of_an_unlisted_file_changes_nothing()
    {
        using var env = Shipped(out _, out _);
        // The file exists and can be read, so it is the missing list entry alone that stops the
        // copy, even with replace set.
        var unlisted = env.Ship("configs/unlisted.json", """{"Name":"unlisted"}""");
        var to = env.Write("record.bin", "old");

        Assert.Null(env.Await(DM.CopyJsonFromStreamingToBinary<SampleRecord>(unlisted, to, replace: true)));

        Assert.Equal("old", File.ReadAllText(to));
    }

    [Theory]
    [InlineData("awaitable json")]
    [InlineData("routine json")]
    [InlineData("awaitable bytes")]
    [InlineData("routine bytes")]
    public void A_replacing_copy_whose_read_fails_keeps_the_target_and_its_sibling(string copy)
    {
        // A replace that removed the old copy before reading would lose it whenever the shipped file is unreadable.
        using var env = Shipped(out _, out var broken);
        // Malformed JSON is still readable as bytes, so the byte copies need a missing file to
        // fail where the JSON copies fail on the broken one.
        var from = copy.EndsWith("json", StringComparison.Ordinal) ? broken : Path.Combine(StreamingAssets.Path, ListedMissing);
        var to = env.Write("record.bin", "old");
        env.Write("record.bin.tmp", "old copy");

        var (ended, loaded) = Copy(env, copy, from, to, replace: true);

        Assert.False(ended);
        // For the routines this also shows that the loaded callback did run, with null; had it
        // been skipped, the value would be "not called".
        Assert.Equal("none", loaded);
        Assert.Equal("old", File.ReadAllText(to));
        Assert.Equal("old copy", File.ReadAllText(to + ".tmp"));
    }

    [Theory]
    [InlineData("awaitable json")]
    [InlineData("awaitable bytes")]
    public void A_replacing_awaitable_copy_also_drops_the_targets_stale_sibling(string copy)
    {
        using var env = Shipped(out var from, out _);
        var to = env.Write("record.bin", "old");
        env.Write("record.bin.tmp", "old copy");

        Assert.True(Copy(env, copy, from, to, replace: true).Ended);

        // The sibling must go with the old target, or stale content would stay beside the new
        // file.
        Assert.False(File.Exists(to + ".tmp"));
        Assert.NotEqual("old", File.ReadAllText(to));
    }

    [Theory]
    [InlineData("routine json")]
    [InlineData("routine bytes")]
    public void A_routine_copy_keeps_a_non_empty_target_unless_told_to_replace_it(string copy)
    {
        using var env = Shipped(out var from, out _);
        var to = env.Write("record.bin", "old");

        var (ended, loaded) = Copy(env, copy, from, to, replace: false);

        Assert.False(ended);
        // A refused copy ends with false and hands over no content, unlike a failed read, which
        // hands over null.
        Assert.Equal("not called", loaded);
        Assert.Equal("old", File.ReadAllText(to));
    }

    [Theory]
    [InlineData("routine json")]
    [InlineData("routine bytes")]
    public void A_routine_copy_replaces_an_empty_target_and_hands_over_the_content_before_the_end(string copy)
    {
        using var env = Shipped(out var from, out _);
        // A target of zero length counts as absent, so it is overwritten although replace is
        // false.
        var to = env.Write("record.bin", []);
        var events = new List<string>();

        Start(copy, from, to, replace: false, ok => events.Add("end " + ok), loaded => events.Add("loaded " + loaded));
        // Neither callback may run inside the call that starts the copy; they arrive once frames
        // are stepped.
        Assert.Empty(events);
        env.StepUntil(() => events.Count == 2);

        Assert.Equal(["loaded shipped", "end True"], events);
        // The JSON copy leaves a binary object that has to be decoded to see the name, while the
        // byte copy leaves the shipped text as it was.
        Assert.Contains("shipped", copy.EndsWith("json", StringComparison.Ordinal)
            ? env.Await(DM.Files.LoadBinaryAsync<SampleRecord>(to))?.Name
            : File.ReadAllText(to));
    }

    [Fact]
    public void The_end_of_a_routine_copy_comes_through_the_dispatch_queue_on_the_frame_thread()
    {
        using var env = Shipped(out var from, out _);
        var threads = new List<int>();

        // The callback records the managed thread it runs on, which is compared with the thread
        // that steps the frames.
        DM.CopyJsonFromStreamingToBinary<SampleRecord>(from, env.PathOf("a.bin"), true, _ => threads.Add(Environment.CurrentManagedThreadId), null);
        env.StepUntil(() => threads.Count == 1);

        Assert.Equal(env.FrameThreadId, threads[0]);
    }

    [Fact]
    public void A_routine_copy_without_callbacks_still_writes_the_file()
    {
        using var env = Shipped(out var from, out _);
        var to = env.PathOf("a.bin");

        DM.CopyFileFromStreaming(from, to, true, null, null);

        // The wait is the whole check: with no callbacks, the file appearing is the one sign that
        // the copy ran.
        env.StepUntil(() => File.Exists(to));
    }

    [Fact]
    public void The_awaitable_bytes_copy_answers_the_bytes_only_for_a_listed_file()
    {
        using var env = Shipped(out var from, out _);
        var unlisted = env.Ship("configs/unlisted.json", "x");

        var bytes = env.Await(DM.CopyFileFromStreamingAsync(from, env.PathOf("a.json"), replace: false));

        Assert.Equal(File.ReadAllBytes(from), bytes);
        Assert.Equal(File.ReadAllBytes(from), File.ReadAllBytes(env.PathOf("a.json")));
        // For an unlisted source the answer is null and no target is created, though the file
        // itself was shipped.
        Assert.Null(env.Await(DM.CopyFileFromStreamingAsync(unlisted, env.PathOf("b.json"), replace: false)));
        Assert.False(File.Exists(env.PathOf("b.json")));
    }

    private static DataEnvironment Shipped(out string record, out string broken)
    {
        var env = new DataEnvironment(new StreamingConfig([Listed, ListedBroken, ListedMissing]));
        record = env.Ship(Listed, """{"Name":"shipped"}""");
        broken = env.Ship(ListedBroken, "{ not json");
        // The list must be in effect before a test copies anything, or a listed file would be
        // refused as unlisted. The caller owns the returned environment and disposes it.
        env.StepUntil(() => DM.Streaming.IsFileExist(Listed, isFullPath: false));
        return env;
    }

    /// <summary>
    /// Ended is true when the copy succeeded. The awaitable forms have no end callback, so there a
    /// non-null result counts as success; the routine forms report the flag they were given.
    /// </summary>
    private static (bool Ended, string Loaded) Copy(DataEnvironment env, string copy, string from, string to, bool replace)
    {
        switch (copy)
        {
            case "awaitable json":
                var record = env.Await(DM.CopyJsonFromStreamingToBinary<SampleRecord>(from, to, replace));
                return (record is not null, record?.Name ?? "none");
            case "awaitable bytes":
                var bytes = env.Await(DM.CopyFileFromStreamingAsync(from, to, replace));
                return (bytes is not null, bytes is null ? "none" : Encoding.UTF8.GetString(bytes));
            default:
                // Null means that the end has not been reported yet, which keeps waiting apart
                // from an end with false.
                bool? ended = null;
                var loaded = "not called";
                Start(copy, from, to, replace, ok => ended = ok, text => loaded = text);
                env.StepUntil(() => ended.HasValue);
                // A few more frames after the end let a late loaded callback show itself, so "not
                // called" is not just a matter of timing.
                env.Rt.Steps(3);
                return (ended!.Value, loaded);
        }
    }

    private static void Start(string copy, string from, string to, bool replace, Action<bool> end, Action<string> loaded)
    {
        if (copy == "routine json")
        {
            DM.CopyJsonFromStreamingToBinary<SampleRecord>(from, to, replace, end, r => loaded(r?.Name ?? "none"));
        }
        else
        {
            // The bytes are parsed as JSON so that both routines report the record's name,
            // "shipped", and can share their expected values.
            DM.CopyFileFromStreaming(from, to, replace, end, b => loaded(b is null ? "none" : JsonRecordFormat.Parse<SampleRecord>(Encoding.UTF8.GetString(b))?.Name ?? "bytes"));
        }
    }
}
