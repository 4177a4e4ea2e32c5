using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;

namespace Korrimo.Tests.Hosts.EditorRunHost;

/// <summary>One stage of a script: called every frame until it answers true, then the script rests for <see cref="After"/> frames.</summary>
internal sealed record Step(string Name, Func<InputState, bool> Tick, int After = 2, int TimeoutFrames = 900)
{
    public static Step Until(string name, Func<bool> condition, int timeoutFrames = 900) => new(name, _ => condition(), 2, timeoutFrames);

    public static Step Do(string name, Action<InputState> act, int after = 2) => new(name, input =>
    {
        act(input);
        return true;
    }, after);
}

/// <summary>
/// Runs the steps one after another, one frame at a time on a manual clock that moves 1/60 s a frame, and quits
/// when they are done or when one waits past its time.
/// </summary>
internal sealed class ScriptRunner(ManualClock clock, IReadOnlyList<Step> steps)
{
    private int _current;
    private int _rest;
    private int _waited;

    public bool Finished => _current >= steps.Count;

    public string CurrentStep => Finished ? "none" : steps[_current].Name;

    public void NextFrame(InputState input)
    {
        clock.Advance(1.0 / 60);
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
            Console.WriteLine($"[EditorRunHost] {step.Name}");
            _current++;
            _rest = step.After;
            _waited = 0;
        }
        else if (++_waited > step.TimeoutFrames)
        {
            Console.Error.WriteLine($"[EditorRunHost] Gave up waiting at \"{step.Name}\".");
            Application.Quit();
        }
    }
}
