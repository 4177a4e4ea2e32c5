using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tests.Networking;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Assets;

public sealed class StreamingAssetsTests : IDisposable
{
    private readonly TempContentFolder _content = new();
    private readonly TestRuntime _rt;
    private readonly RecordingLogSink _log = new();

    public StreamingAssetsTests()
    {
        _rt = new TestRuntime(_content.Root);
    }

    public void Dispose()
    {
        _log.Dispose();
        _rt.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Shipped_files_are_found_and_read_by_relative_or_full_path()
    {
        var full = _content.Write("StreamingAssets/Localizations/lexdek_ru.bin", [1, 2, 3]);
        _content.Write("StreamingAssets/e/readme.txt", "уровни");

        Assert.Equal(Path.Combine(_content.Root, "StreamingAssets"), StreamingAssets.Path);
        Assert.True(StreamingAssets.Exists("Localizations/lexdek_ru.bin"));
        Assert.True(StreamingAssets.Exists(full));
        Assert.False(StreamingAssets.Exists("Localizations/lexdek_en.bin"));

        Assert.Equal([1, 2, 3], _rt.StepUntilDone(StreamingAssets.ReadAllBytesAsync(full)));
        Assert.Equal("уровни", _rt.StepUntilDone(StreamingAssets.ReadAllTextAsync("e/readme.txt")));
    }

    [Fact]
    public void Missing_file_reads_as_null_with_a_log_line()
    {
        Assert.Null(_rt.StepUntilDone(StreamingAssets.ReadAllTextAsync("e/levels/404.bin")));
        Assert.True(_log.Contains("[StreamingAssets] Cannot read \"e/levels/404.bin\""));
    }

    [Theory]
    [InlineData("../Resources/Secret.txt")]
    [InlineData("/etc/hostname")]
    public void Paths_outside_the_folder_are_refused(string path)
    {
        _content.Write("Resources/Secret.txt", "not shipped");

        var read = StreamingAssets.ReadAllBytesAsync(path);

        Assert.True(read.IsCompletedSuccessfully);
        Assert.Null(_rt.StepUntilDone(read));
        Assert.False(StreamingAssets.Exists(path));
        Assert.True(_log.Contains("[StreamingAssets] Refused path"));
    }
}
