/*
 * Checks StreamingAssets against real files in a temporary content folder: where its folder lies,
 * which paths exist, and what the asynchronous reads return. Failures come back as null with a log
 * line rather than as exceptions. Reads are driven to their end by Rt.StepUntilDone.
 */
using Korrimo.Engine.Assets;
using Korrimo.Engine.Tests.Networking;

namespace Korrimo.Engine.Tests.Assets;

public sealed class StreamingAssetsTests : ContentTestBase
{
    [Fact]
    public void Shipped_files_are_found_and_read_by_relative_or_full_path()
    {
        // Write returns the full path, which lets the test address one file both ways: relative to
        // StreamingAssets and absolute.
        var full = Content.Write("StreamingAssets/Localizations/lexdek_ru.bin", [1, 2, 3]);
        Content.Write("StreamingAssets/e/readme.txt", "уровни");

        Assert.Equal(Path.Combine(Content.Root, "StreamingAssets"), StreamingAssets.Path);
        Assert.True(StreamingAssets.Exists("Localizations/lexdek_ru.bin"));
        Assert.True(StreamingAssets.Exists(full));
        Assert.False(StreamingAssets.Exists("Localizations/lexdek_en.bin"));

        Assert.Equal([1, 2, 3], Rt.StepUntilDone(StreamingAssets.ReadAllBytesAsync(full)));
        Assert.Equal("уровни", Rt.StepUntilDone(StreamingAssets.ReadAllTextAsync("e/readme.txt")));
    }

    [Fact]
    public void Missing_file_reads_as_null_with_a_log_line()
    {
        Assert.Null(Rt.StepUntilDone(StreamingAssets.ReadAllTextAsync("e/levels/404.bin")));
        Assert.True(Logged.Contains("[StreamingAssets] Cannot read \"e/levels/404.bin\""));
    }

    [Theory]
    [InlineData("../Resources/Secret.txt")]
    [InlineData("/etc/hostname")]
    public void Paths_outside_the_folder_are_refused(string path)
    {
        // The first path leads to this existing file, so its null and false results come from the
        // refusal, not from a missing file.
        Content.Write("Resources/Secret.txt", "not shipped");

        var read = StreamingAssets.ReadAllBytesAsync(path);

        // A refused path is answered at once: the task is already complete before any frame has
        // run.
        Assert.True(read.IsCompletedSuccessfully);
        Assert.Null(Rt.StepUntilDone(read));
        Assert.False(StreamingAssets.Exists(path));
        Assert.True(Logged.Contains("[StreamingAssets] Refused path"));
    }
}
