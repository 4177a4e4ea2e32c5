/*
 * Checks that StartupJitProfile.Start copes with a data folder it cannot create: it returns false
 * and logs one warning instead of throwing.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Platform;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Platform;

public sealed class StartupJitProfileTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("a-file/korrimo")]
    [InlineData("a-file")]
    public void A_data_folder_that_cannot_be_made_leaves_the_start_without_a_record_and_says_why(string relative)
    {
        // A plain file takes the place of a folder. "a-file/korrimo" then fails because its parent
        // is a file, and "a-file" because the path itself is one.
        File.WriteAllText(Path.Combine(_folder, "a-file"), "not a folder");
        var directory = Path.Combine(_folder, relative);
        using var log = new RecordingLogSink();

        Assert.False(StartupJitProfile.Start(directory));

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("[StartupJitProfile] No compile record", line.Message, StringComparison.Ordinal);
        // The warning has to name the folder, so that a reader of the log can tell which path
        // failed.
        Assert.Contains(directory, line.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(directory, StartupJitProfile.FileName)));
    }
}
