using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Core.Factories;
using Client.Scripts.Game;
using Client.Windows;
using Korrimo.App;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// Drives the pointer like a player: once the board stands, one drag per solver move, each followed by time for the
/// characters to carry the bricks. The manual clock moves 1/60 s a frame, so the run takes as long as the machine
/// needs to draw it, not as long as the animations last. With <paramref name="afterMoves"/>, each frame after the
/// last move goes to it instead of the last screenshot and the quit.
/// </summary>
internal sealed class SolverPlayer(EngineRuntime runtime, ManualClock clock, string before, string during, string after, string? next,
    Action<InputState>? afterMoves = null)
{
    // The tutorial level opens its result 1.2 s after the win animation.
    private const int FramesAfterWin = 300;
    private const int FramesForNextLevel = 120;

    private readonly Dictionary<string, bool> _saved = NewShots(before, during, after, next);
    private readonly SolverDrags _drags = new();
    private int _nextLevelFrames = -1;
    private int _afterLastMove = -1;
    private string? _pendingShot;

    public ScreenReadout? Board { get; private set; }

    public int MovesPlayed => _drags.MovesPlayed;

    /// <summary>Whether the moves are known and the last one is being played.</summary>
    public bool IsOnLastMove => _drags.Count > 0 && MovesPlayed == _drags.Count - 1;

    public bool AllScreenshotsSaved => _saved.Values.All(saved => saved);

    public IPlatformBackend Wrap(IPlatformBackend window) =>
        new ScriptedBackend(window, NextFrame, TakePendingShot, (shot, saved) => _saved[shot] = saved);

    private string? TakePendingShot()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    private void NextFrame(InputState input)
    {
        clock.Advance(1.0 / 60);
        Board ??= runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Select(o => o.GetComponent<ScreenReadout>()).FirstOrDefault(b => b is not null);

        // The splash takes the pointer until the start scene has gone.
        if (Board?.Towers is null || GameData.Instance is null || Camera.Main is null || runtime.Scenes.GetSceneByBuildIndex(0) is not null)
        {
            return;
        }

        if (!_drags.IsSolved)
        {
            _drags.Solve(Board);
            _pendingShot = before;
            return;
        }

        if (!_drags.IsDone)
        {
            if (MovesPlayed == 0 && _drags.MoveFrame == SolverDrags.DragFrames - 1)
            {
                _pendingShot = during;
            }

            _drags.Play(input);
            return;
        }

        if (afterMoves is not null)
        {
            afterMoves(input);
            return;
        }

        if (++_afterLastMove == FramesAfterWin)
        {
            _pendingShot = after;
        }
        else if (_afterLastMove > FramesAfterWin && next is { } nextShot)
        {
            PlayOnToNextLevel(input, nextShot);
        }
        else if (_afterLastMove > FramesAfterWin)
        {
            Application.Quit();
        }
    }

    private static Dictionary<string, bool> NewShots(params string?[] shots) =>
        shots.OfType<string>().ToDictionary(shot => shot, _ => false);

    /// <summary>A click on the win window's next button; once the next board has stood for a while, its screenshot and its bricks' turns.</summary>
    private void PlayOnToNextLevel(InputState input, string shot)
    {
        if (_afterLastMove == FramesAfterWin + 2)
        {
            var win = Wendalo.Windows.WindowsManager.Current?.TopWindow(Wendalo.Windows.WindowLayersEnum.Popup) as Client.Windows.WinWindow;
            input.SetPointer(win is null ? input.PointerPosition : Korrimo.TestSupport.Step.CentreOf(win.ContinueButton.RectTransform, runtime), held: true);
            return;
        }

        if (_afterLastMove == FramesAfterWin + 3)
        {
            input.SetPointer(input.PointerPosition, held: false);
            return;
        }

        if (Board!.LevelIndex != 1 || Board.Towers is null)
        {
            return;
        }

        if (++_nextLevelFrames == FramesForNextLevel)
        {
            var bricks = GameData.Instance.playingTowers.SelectMany(t => t.bricksData).ToList();
            var rest = EulerAngles.ToQuaternion(TowerFactory.RestingRotation);
            var atRest = bricks.Count(b => MathF.Abs(Quaternion.Dot(b.Transform.LocalRotation, rest)) > 0.9999f);
            Console.WriteLine($"NEXT BRICKS AT REST: {atRest} of {bricks.Count}");
            _pendingShot = shot;
        }
        else if (_nextLevelFrames > FramesForNextLevel)
        {
            Application.Quit();
        }
    }
}
