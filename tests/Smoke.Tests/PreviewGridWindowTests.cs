using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// Runs the preview-list benchmark briefly in a real window: the shipped levels' previews are drawn off-screen from
/// their records, the grid is flung, then shown at its top. Cards are 493.5 x 321.8 reference units in two columns,
/// 30 units from the sides and 33 apart, shown at half size.
/// </summary>
[RunsInParallel]
public sealed class PreviewGridWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void The_first_cards_show_their_levels_boards_and_no_frame_decodes_two_textures()
    {
        var path = Path.Combine(_folder, "grid.png");
        using var host = ChildProcess.StartDotnet(
            Path.Combine(AppContext.BaseDirectory, "ListFling.dll"),
            ["--frames", "240", "--entries", "60", "--screenshot", path],
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "data") });

        Assert.True(host.WaitForExit(RunTimeout), "The benchmark did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        Assert.Contains(host.Lines, l => l.Text.Contains("at most 1 in one frame", StringComparison.Ordinal));
        var image = PngImage.Load(path, out var problem);
        Assert.True(image is not null, problem);

        const float cell = (1080f - 60 - 33) / 2;
        const float height = cell * 300 / 460;
        for (var index = 0; index < 6; index++)
        {
            var left = 30 + ((cell + 33) * (index % 2));
            var top = 33 + ((height + 33) * (index / 2));
            var board = 0;
            var total = 0;
            for (var y = (int)((top + 20) / 2); y < (int)((top + height - 20) / 2); y++)
            {
                for (var x = (int)((left + 20) / 2); x < (int)((left + cell - 20) / 2); x++)
                {
                    var p = image[x, y];
                    total++;
                    // Neither the white card, its grey outline nor the gold loader: the level's ground and towers.
                    var card = p.R > 220 && p.G > 220 && p.B > 220;
                    var loader = p.R > 240 && p.G > 180 && p.B < 90;
                    board += card || loader ? 0 : 1;
                }
            }

            Assert.True(board > total * 0.8, $"Card {index} shows its board in {board} of {total} pixels.");
        }
    }
}
