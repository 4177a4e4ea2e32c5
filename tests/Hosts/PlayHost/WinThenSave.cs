using System.Globalization;
using Client.Scripts.Game;
using Korrimo.App;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Timing;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// Without a window: starts the game over a data folder, says what the start shows, wins that level along the
/// solver's moves, says so, then goes to the background and back every few frames (each time saving the attempt
/// and the preferences) until it is killed. Lines: "START level=L completed=C stars=S", "LAST MOVE",
/// "WON level=L completed=C stars=S".
/// </summary>
internal static class WinThenSave
{
    private const int FramesPerPause = 60;

    /// <param name="peek">Only say what the start shows, then stop running frames (the data folder left as a kill at that moment leaves it).</param>
    public static int Run(string dataFolder, bool peek = false)
    {
        var clock = new ManualClock();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = dataFolder });

        // The one-time tooltips count as seen, so that no pop-up stands between the solver's drags and the board.
        Korrimo.Engine.Storage.Prefs.SetInt(Client.Scripts.Game.GameWindow.TowerTooltipKey, 1);
        Korrimo.Engine.Storage.Prefs.SetInt(Client.Scripts.Game.GameWindow.BrickTooltipKey, 1);
        SolverPlayer? player = null;
        var said = false;
        var won = false;
        var completedAtStart = -1;
        var frames = 0;
        void AfterMoves(InputState input)
        {
            var board = player!.Board!;
            // The win is credited at once, before the level-end interstitial the win window waits for.
            if (!won && (board.ResultText?.StartsWith("Level complete", StringComparison.Ordinal) == true
                || (completedAtStart >= 0 && board.User.CompletedLevelsCount.GetValue() > completedAtStart)))
            {
                won = true;
                Say("WON", board);
            }

            if (won && ++frames % FramesPerPause == 0)
            {
                var paused = frames / FramesPerPause % 2 == 1;
                runtime.NotifyApplicationPause(paused);
            }
        }

        player = new SolverPlayer(runtime, clock, "before", "during", "after", null, AfterMoves);
        var loop = new PlatformLoop(runtime, player.Wrap(new HeadlessBackend()), new PlatformLoopOptions());
        if (!loop.Open(Korrimo.App.Program.Window))
        {
            return 1;
        }

        StartScene.Run(runtime);
        var lastMoveSaid = false;
        var tapped = false;
        while (loop.RunFrame())
        {
            // A later start opens the menu: its next level is tapped, as a player would.
            if (!tapped && player.Board is { StatusText: "Menu" } && Client.Scripts.Game.Game.IsReady && runtime.Scenes.GetSceneByBuildIndex(0) is null)
            {
                tapped = true;
                var completed = player.Board.User.CompletedLevelsCount.GetValue();
                if (completed == 0)
                {
                    Client.Scripts.Game.Game.StartTutorial(0);
                }
                else
                {
                    Client.Scripts.Game.Game.StartGame(completed, null);
                }
            }

            if (!said && player.Board?.Towers is not null)
            {
                said = true;
                completedAtStart = player.Board.User.CompletedLevelsCount.GetValue();
                Say("START", player.Board);
                if (peek)
                {
                    // However late the kill comes, this run plays no move and saves nothing more.
                    Thread.Sleep(Timeout.Infinite);
                }
            }

            if (!lastMoveSaid && player.IsOnLastMove)
            {
                lastMoveSaid = true;
                Console.WriteLine("LAST MOVE");
            }
        }

        return 0;
    }

    private static void Say(string what, ScreenReadout board) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what} level={board.LevelIndex} completed={board.User.CompletedLevelsCount.GetValue()} stars={board.User.CurrentStars.GetValue()}"));
}
