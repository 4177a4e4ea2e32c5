/*
 * Exercises PreferenceStore against real files in a scratch folder: round trips, unchanged and
 * failed saves, exact float bits, and files that cannot be read. Most tests change a store in
 * memory, save it and open a second store on the same folder, so that the assertions judge the
 * file and not the first store's memory. Tests about bad input write the file first and then check
 * the copy set aside and the captured log lines.
 */
using System.Globalization;
using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly ScratchFolder _folder = new("korrimo-tests");


    public void Dispose() => _folder.Dispose();

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    private PreferenceStore Open() => PreferenceStore.OpenIn(_folder);

    /// <summary>
    /// Returns a new store read from disk. The one passed in keeps its own values in memory, so
    /// assertions belong on the result.
    /// </summary>
    private PreferenceStore SaveAndReopen(PreferenceStore store)
    {
        Assert.True(store.Save());
        return Open();
    }

    [Fact]
    public void Every_kind_survives_a_reload()
    {
        var store = Open();
        store.SetInt("coins", -42);
        store.SetFloat("volume", 0.3f);
        // Non-ASCII letters, quotes and a line break all have to survive being written as JSON and
        // read back.
        store.SetString("name", "Аня \"quoted\" \n line");
        store.SetString("empty", "");

        var reloaded = SaveAndReopen(store);

        Assert.Equal(-42, reloaded.GetInt("coins"));
        Assert.Equal(0.3f, reloaded.GetFloat("volume"));
        Assert.Equal("Аня \"quoted\" \n line", reloaded.GetString("name"));
        Assert.True(reloaded.HasKey("empty"));
        // A stored empty string is a value, so the default must not replace it.
        Assert.Equal("", reloaded.GetString("empty", "default"));
        Assert.Equal(4, reloaded.Count);
    }

    // Each case: the lengths of the string saved in turn by one store; every save's file holds that save's values alone.
    [Theory]
    [InlineData(new[] { 4000, 10 })]
    [InlineData(new[] { 10, 4000, 200 })]
    [InlineData(new[] { 0, 0, 70_000, 1 })]
    public void Each_save_of_one_store_writes_its_own_values_whole_whatever_the_saves_before(int[] lengths)
    {
        // One store serves the whole loop, so anything it carries over from one save to the next
        // would show. Going from 4000 characters to 10 would expose a tail left over from the
        // longer save.
        var store = Open();
        for (var i = 0; i < lengths.Length; i++)
        {
            store.SetString("text", new string((char)('a' + i), lengths[i]));
            store.SetInt("save", i);
            // The key is set on even passes and deleted on odd ones, so both adding and removing
            // follow earlier saves. The expected count therefore runs 3, 2, 3, 2.
            if (i % 2 == 1)
            {
                store.DeleteKey("odd");
            }
            else
            {
                store.SetInt("odd", i);
            }

            Assert.True(store.Save());
            // Parse rejects extra data after the root value, so leftover bytes from a longer save
            // fail here.
            using var file = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            Assert.Equal(PreferenceFile.Format, file.RootElement.GetProperty("format").GetInt32());
            var reloaded = Open();
            Assert.Equal(new string((char)('a' + i), lengths[i]), reloaded.GetString("text"));
            // The default of -1 differs from every saved index, including the 0 of the first pass,
            // so a lost key cannot pass for a stored one.
            Assert.Equal(i, reloaded.GetInt("save", -1));
            Assert.Equal(i % 2 == 0, reloaded.HasKey("odd"));
            Assert.Equal(i % 2 == 0 ? 3 : 2, reloaded.Count);
        }
    }

    [Fact]
    public void Absent_key_answers_the_default()
    {
        var store = Open();
        Assert.False(store.HasKey("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(1.5f, store.GetFloat("missing", 1.5f));
        Assert.Null(store.GetString("missing", null));
        Assert.Equal("", store.GetString("missing"));
    }

    [Fact]
    public void Setting_another_kind_replaces_the_value_and_other_kinds_read_as_default()
    {
        var store = Open();
        store.SetInt("key", 5);
        // A key holds one value of one kind: the string takes the place of the int, which is why
        // the count is 1 and the int and float reads fall back to -1.
        store.SetString("key", "five");

        var reloaded = SaveAndReopen(store);

        Assert.Equal("five", reloaded.GetString("key"));
        Assert.Equal(-1, reloaded.GetInt("key", -1));
        Assert.Equal(-1f, reloaded.GetFloat("key", -1f));
        Assert.Equal(1, reloaded.Count);
    }

    [Fact]
    public void Deletes_are_saved_too()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Continues with the reloaded store, so the delete acts on values that came from the file.
        store = SaveAndReopen(store);

        store.DeleteKey("a");
        store = SaveAndReopen(store);
        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));

        store.DeleteAll();
        store = SaveAndReopen(store);
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Writes_stay_in_memory_until_saved()
    {
        var store = Open();
        store.SetInt("a", 1);

        Assert.True(store.HasUnsavedChanges);
        Assert.False(File.Exists(FilePath));
        // A second store on the same folder sees just what is on disk, and nothing has been
        // written yet.
        Assert.False(Open().HasKey("a"));
    }

    [Fact]
    public void Save_writes_nothing_when_nothing_changed()
    {
        var store = Open();
        Assert.True(store.Save());
        Assert.False(File.Exists(FilePath));

        store.SetInt("a", 1);
        // NaN does not equal itself under ==, so a store comparing that way would take the second,
        // identical set below for a change.
        store.SetFloat("b", float.NaN);
        store.Save();
        // With the file gone, any later write would bring it back and be caught by the last
        // existence check.
        File.Delete(FilePath);

        // Setting what is already there, or deleting what is not, changes nothing.
        store.SetInt("a", 1);
        store.SetFloat("b", float.NaN);
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges);
        Assert.True(store.Save());

        Assert.False(File.Exists(FilePath));
        // Save was called three times and answered true with nothing to do in the first and last,
        // so SaveCount counts calls and WriteCount the one that wrote the file.
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(3, store.SaveCount);
    }

    /// <summary>
    /// Given as bit patterns because float equality cannot tell 0 from -0, nor one NaN payload from
    /// another.
    /// </summary>
    public static TheoryData<int> FloatPatterns => new()
    {
        0x00000000, // 0
        unchecked((int)0x80000000), // -0
        0x7F800000, // +infinity
        unchecked((int)0xFF800000), // -infinity
        0x7FC00000, // the usual quiet NaN
        unchecked((int)0xFFC00000), // negative quiet NaN
        0x7F800001, // signalling NaN, smallest payload
        0x7FBFFFFF, // signalling NaN, largest payload
        unchecked((int)0xFFFFFFFF), // NaN with every bit set
        0x00000001, // smallest subnormal
        0x007FFFFF, // largest subnormal
        0x7F7FFFFF, // largest finite
        0x3DCCCCCD, // 0.1f
        0x3EAAAAAB, // 1/3f
    };

    [Theory]
    [MemberData(nameof(FloatPatterns))]
    public void Float_bits_come_back_exactly_and_the_file_stays_JSON(int bits)
    {
        var store = Open();
        store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));

        var reloaded = SaveAndReopen(store);

        // Compares bits, not floats: 0x80000000 read back as plain 0 would pass a float comparison
        // and fails here.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reloaded.GetFloat("f")));
        // JSON has no number for NaN or infinity, so writing those bare would make this parse
        // throw.
        using var _ = JsonDocument.Parse(File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void The_file_is_written_in_the_invariant_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // Russian formatting uses a decimal comma, so a culture-dependent writer would produce 0,5
        // and fail the checks below.
        CultureInfo.CurrentCulture = new CultureInfo("ru-RU");
        try
        {
            var store = Open();
            store.SetFloat("volume", 0.5f);
            store.SetFloat("big", 1.5e20f);
            store.Save();

            var text = File.ReadAllText(FilePath);
            Assert.Contains("0.5", text, StringComparison.Ordinal);
            Assert.Contains("1.5E+20", text, StringComparison.Ordinal);
            Assert.Equal(0.5f, Open().GetFloat("volume"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Ranges from empty and cut-off text through a wrong root or format to entries of the wrong
    /// shape. An entry needs exactly one known kind with a fitting value: 3000000000 exceeds the
    /// int maximum of 2147483647, and 1.5 is no integer.
    /// </summary>
    public static TheoryData<string> UnreadableContents => new()
    {
        "",
        "{ \"values\": { \"a\": { \"int\": 1 }",
        "not json at all",
        "[1, 2, 3]",
        "{ \"format\": 99, \"values\": {} }",
        "{ \"values\": [] }",
        "{ \"values\": { \"a\": 5 } }",
        "{ \"values\": { \"a\": {} } }",
        "{ \"values\": { \"a\": { \"int\": 1, \"string\": \"x\" } } }",
        "{ \"values\": { \"a\": { \"int\": 1.5 } } }",
        "{ \"values\": { \"a\": { \"int\": 3000000000 } } }",
        "{ \"values\": { \"a\": { \"string\": 5 } } }",
        "{ \"values\": { \"a\": { \"long\": 5 } } }",
        "{ \"format\": \"1\", \"values\": {} }",
        "{ \"format\": true, \"values\": {} }",
        "{ \"format\": null, \"values\": {} }",
        "{ \"format\": 1.5, \"values\": {} }",
    };

    [Theory]
    [MemberData(nameof(UnreadableContents))]
    public void An_unreadable_file_is_set_aside_with_a_log_line_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = new RecordingLogSink();

        var store = Open();

        Assert.Equal(0, store.Count);
        var aside = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The bad file is moved, not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(FilePath));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("[PreferenceStore] ", line.Message, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(aside), line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_unreadable_file_gets_its_own_place_aside()
    {
        // The three stores share this clock and the test does not move it on, so the names set
        // aside must differ without relying on time having passed.
        var clock = new ManualClock();
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(FilePath, "broken " + i);
            using var _ = new RecordingLogSink();
            // Nothing is saved here, so the next pass writes its broken text to a path that the
            // previous store has cleared.
            new PreferenceStore(FilePath, clock).SetInt("a", i);
        }

        var asides = Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*");
        // Sorted because the order in which GetFiles returns names is not guaranteed.
        Assert.Equal(["broken 0", "broken 1", "broken 2"], asides.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_leftover_temporary_file_does_not_disturb_loading()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // Imitates a save cut off before it finished. The load must ignore it, and the save
        // further down must succeed although the name is taken.
        File.WriteAllText(FilePath + ".tmp", "{ half writ");
        using var log = new RecordingLogSink();

        var reloaded = Open();

        Assert.Equal(1, reloaded.GetInt("a"));
        Assert.Empty(log.Lines);
        reloaded.SetInt("a", 2);
        Assert.True(SaveAndReopen(reloaded).GetInt("a") == 2);
    }

    [Fact]
    public void A_failed_save_answers_false_logs_and_keeps_the_changes_pending()
    {
        // A file stands where the store's folder would have to be, so nothing can be created
        // beneath it and the save must fail.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, PreferenceStore.FileName));
        store.SetInt("a", 1);
        using var log = new RecordingLogSink();

        Assert.False(store.Save());

        // The changes stay marked as unsaved, so a later Save has something to try again.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(0, store.WriteCount);
        Assert.Contains("[PreferenceStore] Could not save", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_larger_than_a_preference_file_may_be_is_set_aside_unread()
    {
        // The text is well-formed JSON, so size is the one reason to reject it: the x characters
        // alone reach the limit and the surrounding text goes past it.
        var content = "{ \"values\": { \"a\": { \"string\": \"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\" } } }";
        File.WriteAllText(FilePath, content);
        using var log = new RecordingLogSink();

        var store = Open();

        Assert.Equal(0, store.Count);
        // The content is plain ASCII, so its character count equals the file's length in bytes.
        Assert.Equal(content.Length, new FileInfo(Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*"))).Length);
        Assert.Contains("more than", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_too_long_for_the_writer_fails_the_save_without_throwing_and_is_logged_once()
    {
        var store = Open();
        store.SetInt("kept", 1);
        Assert.True(store.Save());
        store.SetString("huge", new string('x', 170_000_000));
        using var log = new RecordingLogSink();

        // Both calls must fail, yet one log line is expected, so repeating the same failure adds
        // no second one. The earlier file has to stay intact, which the reopened store shows by
        // still holding 1.
        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Single(log.Lines);
        Assert.Equal(1, Open().GetInt("kept"));
    }
}
