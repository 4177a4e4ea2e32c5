/*
 * Checks how text and byte loads and saves through DM.Files treat a target file and its ".tmp"
 * sibling, in the synchronous, task and callback forms. Each test makes a DataEnvironment first,
 * sets up files in its folder, and looks at the disk directly with File or Directory rather than
 * trusting the provider's own answer. Arrange turns a state word into a disk state, and Save turns
 * a case name into one of six save calls, so that one theory can cover several forms.
 */
using System.Text;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;

namespace Korrimo.Game.Tests.Data;

public sealed class FileProviderTextTests
{
    /// <summary>
    /// Serves both as a state for Arrange and as the expected sibling value when no file exists, so
    /// no case can use this text as real content.
    /// </summary>
    private const string Missing = "<missing>";
    private const string Unreadable = "<unreadable>";

    /// <summary>
    /// Each name must match an arm of Save exactly, since an unmatched one throws there.
    /// </summary>
    public static TheoryData<string> EverySave =>
        ["SaveString", "SaveStringAsync callback", "SaveBytes", "SaveBytesAsync callback", "SaveStringAsync", "SaveBytesAsync"];

    // Target and sibling states, then what each load answers ("null" for none; bytes are shown as UTF-8).
    [Theory]
    [InlineData(Missing, Missing, null, null, null)]
    [InlineData(Missing, "S", "S", "S", "S")]
    [InlineData("", "S", "", "S", "")]
    [InlineData("", Missing, "", "", "")]
    [InlineData("T", "S", "T", "T", "T")]
    [InlineData(Unreadable, "S", "S", "S", "S")]
    [InlineData(Unreadable, Missing, null, null, null)]
    public void Loads_read_the_sibling_by_the_rules_of_their_form(
        string target, string sibling, string? synchronous, string? awaitableAndCallbackText, string? awaitableAndCallbackBytes)
    {
        using var env = new DataEnvironment();
        var path = env.PathOf("file.txt");
        Arrange(path, target);
        Arrange(path + ".tmp", sibling);
        var files = DM.Files;

        // The synchronous text and byte loads share one expected value. They turn to the sibling
        // when the target is missing or cannot be read, but an empty target counts as a valid
        // answer: "" beside "S" gives "".
        Assert.Equal(synchronous, files.LoadString(path));
        Assert.Equal(synchronous, AsText(files.LoadBytes(path)));
        // Here the awaitable and callback text loads part from the rest: for an empty target
        // beside "S" they answer "S", while the byte loads below still answer "".
        Assert.Equal(awaitableAndCallbackText, env.Await(files.LoadStringAsync(path)));
        Assert.Equal(awaitableAndCallbackText, env.Answer<string?>(done => files.LoadStringAsync(path, done)));
        Assert.Equal(awaitableAndCallbackBytes, AsText(env.Await(files.LoadBytesAsync(path))));
        Assert.Equal(awaitableAndCallbackBytes, AsText(env.Answer<byte[]?>(done => files.LoadBytesAsync(path, done))));
    }

    // What each save leaves of the target "old" and the sibling "older" when it saves "new".
    [Theory]
    [InlineData("SaveString", "new", "new")]
    [InlineData("SaveStringAsync callback", "new", "new")]
    [InlineData("SaveBytes", "new", Missing)]
    [InlineData("SaveBytesAsync callback", "new", Missing)]
    [InlineData("SaveStringAsync", "new", "older")]
    [InlineData("SaveBytesAsync", "new", "older")]
    public void Saves_write_the_sibling_by_the_rules_of_their_form(string save, string target, string sibling)
    {
        using var env = new DataEnvironment();
        var path = env.Write("file.txt", "old");
        // The sibling's old text differs from both the target's old text and the new one, so an
        // untouched, a rewritten and a deleted sibling can be told apart below.
        env.Write("file.txt.tmp", "older");

        Assert.True(Save(env, save, path, "new"u8.ToArray()));

        Assert.Equal(target, File.ReadAllText(path));
        Assert.Equal(sibling, File.Exists(path + ".tmp") ? File.ReadAllText(path + ".tmp") : Missing);
        // The scratch file is only a step on the way and must be gone once the save has answered
        // true.
        Assert.False(File.Exists(path + FileSiblings.ScratchSuffix));
    }

    [Theory]
    [MemberData(nameof(EverySave))]
    public void A_save_replaces_the_target_by_a_rename_and_never_writes_into_the_old_file(string save)
    {
        using var env = new DataEnvironment();
        var path = env.Write("file.txt", "the old content, longer than the new one");
        // Sharing Delete lets the name be replaced while this handle is open. Sharing ReadWrite
        // lets a write into the old file go through too, so such a write would show up in the
        // content read below instead of failing as a sharing conflict.
        using var oldFile = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        Assert.True(Save(env, save, path, "new"u8.ToArray()));

        // The handle still sees the old file whole: the new content went to another file, renamed over the name.
        Assert.Equal("the old content, longer than the new one", new StreamReader(oldFile).ReadToEnd());
        // The path is opened afresh here, so it leads to the new file while the handle above stays
        // on the old one.
        Assert.Equal("new", File.ReadAllText(path));
    }

    /// <summary>
    /// Byte saves treat null unlike SaveString, which writes an empty file for it: these answer
    /// false, keep the target and create no sibling.
    /// </summary>
    [Theory]
    [InlineData("SaveBytes")]
    [InlineData("SaveBytesAsync callback")]
    [InlineData("SaveBytesAsync")]
    public void Byte_saves_refuse_zero_or_null_bytes_and_leave_the_file(string save)
    {
        using var env = new DataEnvironment();
        var path = env.Write("file.bin", "kept");

        Assert.False(Save(env, save, path, []));
        Assert.False(Save(env, save, path, null));

        Assert.Equal("kept", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// All six forms must report these failures as a false answer; an exception would fail the
    /// test.
    /// </summary>
    [Theory]
    [MemberData(nameof(EverySave))]
    public void Saves_to_an_empty_path_or_a_missing_folder_answer_false(string save)
    {
        using var env = new DataEnvironment();

        Assert.False(Save(env, save, "", "x"u8.ToArray()));
        Assert.False(Save(env, save, env.PathOf(Path.Combine("no-folder", "file.txt")), "x"u8.ToArray()));
        // The save must not create the folder on its own, so callers have to do that first.
        Assert.False(Directory.Exists(env.PathOf("no-folder")));
    }

    [Fact]
    public void A_null_subject_saves_empty_text()
    {
        using var env = new DataEnvironment();
        var path = env.PathOf("file.txt");

        Assert.True(DM.Files.SaveString(path, null));

        Assert.Equal("", File.ReadAllText(path));
        // SaveString writes the sibling as well, so null becomes a zero-length file in both
        // places.
        Assert.Equal("", File.ReadAllText(path + ".tmp"));
    }

    [Fact]
    public void Callback_saves_answer_on_the_frame_thread_during_a_frame()
    {
        using var env = new DataEnvironment();
        // The thread id is taken inside the callback, so it shows where the callback itself ran,
        // not where the save was started.
        var answers = new List<(bool Saved, int Thread)>();

        DM.Files.SaveStringAsync(env.PathOf("a.txt"), "a", saved => answers.Add((saved, Environment.CurrentManagedThreadId)));
        DM.Files.SaveBytesAsync(env.PathOf("b.bin"), "b"u8.ToArray(), saved => answers.Add((saved, Environment.CurrentManagedThreadId)));

        // Neither callback may run inside the call that starts its save; both wait for the frames
        // stepped below.
        Assert.Empty(answers);
        env.StepUntil(() => answers.Count == 2);
        Assert.All(answers, a => Assert.Equal((true, env.FrameThreadId), a));
    }

    [Fact]
    public void Remove_deletes_the_sibling_only_when_asked_and_Exist_ignores_it()
    {
        using var env = new DataEnvironment();
        var path = env.Write("file.txt", "x");
        env.Write("file.txt.tmp", "y");

        DM.Files.Remove(path, removeTemp: false);
        // The sibling still holds "y" at this point, yet Exist answers false because only the
        // target counts.
        Assert.False(DM.Files.Exist(path));
        Assert.True(File.Exists(path + ".tmp"));

        env.Write("file.txt", "x");
        DM.Files.Remove(path, removeTemp: true);
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));

        // Both files are already gone, so this call checks that removing nothing does not throw.
        DM.Files.Remove(path, removeTemp: true);
    }

    [Fact]
    public void ClearFolder_deletes_the_files_directly_in_the_folder_and_keeps_subfolders()
    {
        using var env = new DataEnvironment();
        var folder = env.PathOf("cache");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "a.bin"), "a");
        File.WriteAllText(Path.Combine(folder, "sub", "b.bin"), "b");

        DM.Files.ClearFolder(folder);
        // A folder that does not exist must be passed over without an exception.
        DM.Files.ClearFolder(env.PathOf("no-such-folder"));

        Assert.Empty(Directory.GetFiles(folder));
        Assert.True(File.Exists(Path.Combine(folder, "sub", "b.bin")));
    }

    /// <summary>
    /// Any state other than the two markers is written as content, so "" makes a zero-length file,
    /// which the loads treat differently from a missing one.
    /// </summary>
    private static void Arrange(string path, string state)
    {
        switch (state)
        {
            case Missing:
                return;
            case Unreadable:
                // A folder in the file's place: opening it as a file fails.
                Directory.CreateDirectory(path);
                return;
            default:
                File.WriteAllText(path, state);
                return;
        }
    }

    /// <summary>
    /// Keeps null apart from an empty array, which becomes "", because the load cases expect
    /// different answers for the two.
    /// </summary>
    private static string? AsText(byte[]? bytes) => bytes is null ? null : Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// Runs the named save and returns its answer whatever the form: directly, by awaiting the
    /// task, or by handing over a callback.
    /// </summary>
    private static bool Save(DataEnvironment env, string save, string path, byte[]? content)
    {
        var files = DM.Files;
        // Null stays null here, so the text forms get a null subject rather than an empty one.
        var text = content is null ? null : Encoding.UTF8.GetString(content);
        return save switch
        {
            "SaveString" => files.SaveString(path, text),
            "SaveBytes" => files.SaveBytes(path, content),
            "SaveStringAsync" => env.Await(files.SaveStringAsync(path, text)),
            "SaveBytesAsync" => env.Await(files.SaveBytesAsync(path, content)),
            "SaveStringAsync callback" => env.Answer<bool>(done => files.SaveStringAsync(path, text, done)),
            "SaveBytesAsync callback" => env.Answer<bool>(done => files.SaveBytesAsync(path, content, done)),
            _ => throw new ArgumentOutOfRangeException(nameof(save)),
        };
    }
}
