using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Korrimo.Engine.Input;
using Korrimo.Engine.Rendering;
using LevelEditor;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// A board's solver moves played as a player's drags: for each move, the pointer held and drawn from the source
/// tower to the target over <see cref="DragFrames"/> frames, let go on the target, then the rest of
/// <paramref name="framesPerMove"/> frames for the characters to carry the bricks. One call to <see cref="Play"/>
/// a frame.
/// </summary>
internal sealed class SolverDrags(int framesPerMove = 150)
{
    public const int DragFrames = 6;

    private IReadOnlyList<SolverMove>? _moves;

    /// <summary>The moves the solver found for the board last solved; none before that.</summary>
    public int Count => _moves?.Count ?? 0;

    public bool IsSolved => _moves is not null;

    public int MovesPlayed { get; private set; }

    /// <summary>The frame of the move in play: 0 to <see cref="DragFrames"/> drag, the next lets go.</summary>
    public int MoveFrame { get; private set; }

    /// <summary>Whether every move has been played out.</summary>
    public bool IsDone => _moves is not null && MovesPlayed >= _moves.Count;

    /// <summary>Solves the board in play as the level gave it, and starts again from its first move.</summary>
    public void Solve(ScreenReadout board)
    {
        _moves = PuzzleSolver.Solve(board.User.ProgressInfo!.Level.Data.Towers, board.Towers!.Connections).Moves;
        (MovesPlayed, MoveFrame) = (0, 0);
    }

    /// <summary>Forgets the moves, for the next board.</summary>
    public void Clear() => (_moves, MovesPlayed, MoveFrame) = (null, 0, 0);

    /// <summary>
    /// One frame of the move in play; a move counts as played in the frame its rest ends, or, when
    /// <paramref name="landed"/> says the board has no move running, from ten frames after the pointer let go.
    /// </summary>
    public void Play(InputState input, bool landed = false)
    {
        if (_moves is null || IsDone)
        {
            return;
        }

        var move = _moves[MovesPlayed];
        var towers = GameData.Instance.playingTowers;
        var start = ScreenOf(towers[move.Source].Transform.Position);
        var end = ScreenOf(towers[move.Target].Transform.Position);
        var frame = MoveFrame++;
        if (frame <= DragFrames)
        {
            input.SetPointer(Vector2.Lerp(start, end, frame / (float)DragFrames), held: true);
        }
        else if (frame == DragFrames + 1)
        {
            input.SetPointer(end, held: false);
        }
        else if (frame >= framesPerMove || (landed && frame > DragFrames + 10))
        {
            MovesPlayed++;
            MoveFrame = 0;
        }
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world + new Vector3(0f, 2f, 0f));
        return new Vector2(screen.X, screen.Y);
    }
}
