using Korrimo.Engine.Platform;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The built game in its window over a data folder where a pipe or a link to a device stands in place of a file the
/// process reads before its first frame: the start goes on, says once what it found, and ends after its frames.
/// </summary>
[RunsInParallel]
public sealed class HostileDataFolderWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string, string> Cases()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var kind in SpecialFiles.Kinds)
        {
            cases.Add(StartupJitProfile.FileName, kind, "[StartupJitProfile]");
            cases.Add(PreferenceStore.FileName, kind, "[PreferenceStore]");
        }

        return cases;
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void A_special_file_read_before_the_first_frame_neither_holds_the_start_nor_its_frame_count(string file, string kind, string logged)
    {
        var data = Path.Combine(_folder, "data");
        SpecialFiles.Make(kind, Path.Combine(data, "korrimo", file));
        var screenshot = Path.Combine(_folder, "last-frame.png");

        using var game = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "Korrimo.dll"), ["--frames", "120", "--screenshot", screenshot],
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data });

        Assert.True(game.WaitForExit(RunTimeout), "The game did not end after its frames:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
        Assert.True(game.Lines.Count(l => l.Text.Contains(logged + " ", StringComparison.Ordinal) && l.Text.Contains(file, StringComparison.Ordinal)) == 1,
            $"Not one line of {logged} tells of {file}:\n{game.Transcript}");
        Assert.True(File.Exists(screenshot), "No last frame was saved:\n" + game.Transcript);
    }
}
