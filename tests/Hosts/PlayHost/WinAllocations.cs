using System.Globalization;
using Korrimo.App;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Timing;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// Without a window (or in the real one): starts the game over a data folder, wins the level the start shows along
/// the solver's moves and runs on through the win window, saying how much the frame thread allocated in every frame
/// over 16 KB. Lines: "FRAME n bytes=B afterWin=k" (k frames since the last move began, -1 before), then, for the
/// frames from the last move on, "WIN frames=F max=B over64k=N gen0=A gen1=B gen2=C" with the collections in them.
/// </summary>
internal static class WinAllocations
{
    private const long ReportedBytes = 16 * 1024;
    private const long FewKilobytes = 64 * 1024;
    private const int FramesAfterWin = 900;

    public static int Run(string dataFolder, bool window)
    {
        var clock = new ManualClock();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = dataFolder });
        Korrimo.Engine.Storage.Prefs.SetInt(Client.Scripts.Game.GameWindow.TowerTooltipKey, 1);
        Korrimo.Engine.Storage.Prefs.SetInt(Client.Scripts.Game.GameWindow.BrickTooltipKey, 1);
        // Shots named without ".png" are refused, not taken: reading a screenshot back would count in its frame.
        var player = new SolverPlayer(runtime, clock, "before", "during", "after", null);
        var loop = new PlatformLoop(runtime, player.Wrap(window ? new Korrimo.Engine.Raylib.RaylibBackend() : new HeadlessBackend()), new PlatformLoopOptions());
        if (!loop.Open(Korrimo.App.Program.Window))
        {
            return 1;
        }

        StartScene.Run(runtime);
        int frame = 0, afterWin = -1;
        long max = 0;
        var over = 0;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        while (afterWin < FramesAfterWin)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (!loop.RunFrame())
            {
                break;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frame++;
            if (afterWin < 0 && player.IsOnLastMove)
            {
                afterWin = 0;
                gen0 = GC.CollectionCount(0);
                gen1 = GC.CollectionCount(1);
                gen2 = GC.CollectionCount(2);
            }

            if (afterWin >= 0)
            {
                afterWin++;
                max = Math.Max(max, bytes);
                over += bytes > FewKilobytes ? 1 : 0;
            }

            if (bytes > ReportedBytes && frame > 1)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FRAME {frame} bytes={bytes} afterWin={afterWin}"));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"WIN frames={afterWin} max={max} over64k={over} gen0={GC.CollectionCount(0) - gen0} gen1={GC.CollectionCount(1) - gen1} gen2={GC.CollectionCount(2) - gen2}"));
        return 0;
    }
}
