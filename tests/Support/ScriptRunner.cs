using System.Numerics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;

namespace Korrimo.TestSupport;

/// <summary>
/// One stage of a script: called every frame until it answers true, then the script rests for <see cref="After"/>
/// frames; it gives up after <see cref="TimeoutFrames"/> frames.
/// </summary>
public sealed record Step(string Name, Func<InputState, bool> Tick, int After = 2, int TimeoutFrames = 900)
{
    /// <summary>
    /// How many frames a step waits for work off the frame thread before the script gives up: a hang guard only. The
    /// window draws at most 60 frames a second, so this is at least five minutes, and more on a loaded machine, whose
    /// frames slow down with the work they wait for; less than a test waits for its host, so the host still says
    /// where it stood.
    /// </summary>
    public const int WorkHangFrames = 18_000;

    public static Step Until(string name, Func<bool> condition, int timeoutFrames = 900) => new(name, _ => condition(), 2, timeoutFrames);

    /// <summary>
    /// Waits for what thread-pool, HTTP, file or worker-thread work brings about (a load, a download, a request
    /// reaching a host, a solver's answer): ends on the thing itself, bounded by <see cref="WorkHangFrames"/>.
    /// </summary>
    public static Step UntilDone(string name, Func<bool> condition) => new(name, _ => condition(), 2, WorkHangFrames);

    public static Step Do(string name, Action<InputState> act, int after = 2) => new(name, input =>
    {
        act(input);
        return true;
    }, after);

    /// <summary>A press and, three frames later, its release at the point <paramref name="at"/> gives when the press is made.</summary>
    public static IEnumerable<Step> PressAndRelease(string name, Func<Vector2> at)
    {
        var point = Vector2.Zero;
        yield return Do(name, input =>
        {
            point = at();
            input.SetPointer(point, held: true);
        }, after: 0);
        yield return Do(name + ": release", input => input.SetPointer(point, held: false), after: 3);
    }

    /// <summary>The centre of a canvas element in window pixels, top-left origin, as the pointer reports it.</summary>
    public static Vector2 CentreOf(RectTransform rect, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(runtime);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        return new Vector2(centre.X, ScreenMetrics.For(runtime).Size.Height - centre.Y);
    }
}

/// <summary>
/// Runs the steps one after another, one frame at a time on a manual clock that moves 1/60 s a frame (or on the
/// real clock when none is given), and quits when they are done or when one waits past its time. Each step reached
/// is printed after the host's name.
/// </summary>
public sealed class ScriptRunner(ManualClock? clock, IReadOnlyList<Step> steps, string hostName)
{
    private int _current;
    private int _rest;
    private int _waited;

    public bool Finished => _current >= steps.Count;

    public string CurrentStep => Finished ? "none" : steps[_current].Name;

    public void NextFrame(InputState input)
    {
        clock?.Advance(1.0 / 60);
        if (Finished)
        {
            Application.Quit();
            return;
        }

        if (_rest > 0)
        {
            _rest--;
            return;
        }

        var step = steps[_current];
        if (step.Tick(input))
        {
            Console.WriteLine($"[{hostName}] {step.Name}");
            _current++;
            _rest = step.After;
            _waited = 0;
        }
        else if (++_waited > step.TimeoutFrames)
        {
            Console.Error.WriteLine($"[{hostName}] Gave up waiting at \"{step.Name}\".");
            Application.Quit();
        }
    }
}
