/*
 * Puts different things at one path and checks how DataFile answers: the status, the wording of
 * the problem, the bytes and whether the read counts as refused. The cases sit in a dictionary;
 * the theory receives their names and looks up the rest, because a delegate cannot be serialised
 * as test data. Two further tests cover the byte order mark and the asynchronous read. Files live
 * in a scratch folder that is disposed after the test.
 */
using System.Text;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Storage;

/// <summary>The one read of a data file: what each thing a folder can hold in a file's place is answered with.</summary>
public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// In bytes. The too-large case spells out 65 and 64 in its expected message, so changing this
    /// value means changing that text.
    /// </summary>
    private const long Bound = 64;
    private readonly ScratchFolder _folder = new("korrimo-tests");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Prepare is given the full path that will be read and leaves something there, or nothing.
    /// Bytes stays null where no content is expected, and the test then compares with an empty
    /// array.
    /// </summary>
    public sealed record Found(Action<string> Prepare, DataFileStatus Status, string Problem, byte[]? Bytes = null);

    private static readonly Dictionary<string, Found> Cases = new()
    {
        ["a regular file"] = new(p => File.WriteAllText(p, "{}"), DataFileStatus.Read, "", "{}"u8.ToArray()),
        ["an empty file"] = new(p => File.WriteAllBytes(p, []), DataFileStatus.Read, "", []),
        ["a file of exactly the bound"] = new(p => File.WriteAllBytes(p, new byte[Bound]), DataFileStatus.Read, "", new byte[Bound]),
        ["a link to a regular file"] = new(p =>
        {
            // The target is written beside the link under another name, so the path under test is
            // the link itself.
            File.WriteAllText(p + ".real", "x");
            File.CreateSymbolicLink(p, p + ".real");
        }, DataFileStatus.Read, "", "x"u8.ToArray()),
        ["nothing"] = new(_ => { }, DataFileStatus.Missing, "it does not exist"),
        ["a file where its folder should be"] = new(p => File.WriteAllText(Path.GetDirectoryName(p)!, "x"), DataFileStatus.Missing, "it does not exist"),
        ["a link to nothing"] = new(p => File.CreateSymbolicLink(p, p + ".gone"), DataFileStatus.Missing, "it does not exist"),
        ["a named pipe"] = new(SpecialFiles.MakePipe, DataFileStatus.NotAFile, "it is a named pipe, not a regular file"),
        ["a link to a named pipe"] = new(p =>
        {
            SpecialFiles.MakePipe(p + ".pipe");
            File.CreateSymbolicLink(p, p + ".pipe");
        }, DataFileStatus.NotAFile, "it is a named pipe, not a regular file"),
        ["a link to /dev/zero"] = new(p => File.CreateSymbolicLink(p, SpecialFiles.ZeroDevice), DataFileStatus.NotAFile, "it is a character device, not a regular file"),
        ["a folder"] = new(p => Directory.CreateDirectory(p), DataFileStatus.NotAFile, "it is a folder, not a regular file"),
        ["a file one byte over the bound"] = new(p => File.WriteAllBytes(p, new byte[Bound + 1]), DataFileStatus.TooLarge, "it holds 65 bytes, more than the 64 it may"),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_read_takes_only_a_regular_file_within_its_bound_and_says_what_else_it_found(string name)
    {
        var found = Cases[name];
        var path = Path.Combine(_folder, "sub", "data.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The folder made above would block this case, whose Prepare writes a file at the folder's
        // own path. The text must match the dictionary key exactly, or the folder stays and
        // Prepare fails.
        if (name == "a file where its folder should be")
        {
            Directory.Delete(Path.GetDirectoryName(path)!);
        }

        found.Prepare(path);

        var read = DataFile.Read(path, Bound);
        var inspected = DataFile.Inspect(path, Bound);

        Assert.Equal((found.Status, found.Problem), (read.Status, read.Problem));
        Assert.Equal(found.Bytes ?? [], read.Bytes);
        Assert.Equal(found.Status, inspected.Status);
        // A missing file is no refusal: NotAFile and TooLarge give true, Read and Missing give
        // false.
        Assert.Equal(found.Status is not (DataFileStatus.Read or DataFileStatus.Missing), read.IsRefused);
    }

    /// <summary>
    /// Bytes keeps the mark and Text drops it: EF BB BF 7B 7D has five bytes but reads as "{}".
    /// With EF BB alone the mark is incomplete, so it stays in Text and decodes to a single
    /// replacement character.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, "{}")]
    [InlineData(new byte[] { (byte)'{', (byte)'}' }, "{}")]
    [InlineData(new byte[] { 0xEF, 0xBB }, "\uFFFD")]
    public void The_text_of_a_file_leaves_out_a_leading_byte_order_mark_and_only_that(byte[] bytes, string text)
    {
        var path = _folder.File("bom.json");
        File.WriteAllBytes(path, bytes);

        var read = DataFile.Read(path, Bound);

        Assert.Equal(bytes, read.Bytes);
        Assert.Equal(text, Encoding.UTF8.GetString(read.Text.Span));
    }

    [Fact]
    public async Task A_read_on_a_worker_answers_as_the_read_here_does()
    {
        var path = _folder.File("pipe");
        // Nothing writes to this pipe, so an ordinary blocking open for reading would wait without
        // end. The await finishes because the pipe is recognised and refused.
        SpecialFiles.MakePipe(path);

        var read = await DataFile.ReadAsync(path, Bound);

        Assert.Equal(DataFileStatus.NotAFile, read.Status);
    }
}
