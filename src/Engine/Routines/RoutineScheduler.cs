/*
 * Runs iterators as cooperative routines on the game loop. Start adds a routine to the running
 * list, and Advance drives it until it yields something that must be waited for, which is recorded
 * in the routine's resume fields. StepFrame then asks IsReady whether those fields allow another
 * Advance. Stopping only marks a routine through Finish; the list itself shrinks at the end of
 * StepFrame alone, so routines may start and stop each other while it is being walked.
 */
using System.Collections;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;

namespace Korrimo.Engine.Routines;

/// <summary>A running frame-stepped routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine : IRoutineWait
{
    /// <summary>
    /// Nested iterators, innermost on top; Advance moves only the top one, and the routine ends
    /// when the root is popped.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Name = MethodNameOf(root);
        _stack.Push(root);
    }

    public Component Owner { get; }

    /// <summary>The iterator method the routine was started from, or the iterator's type name.</summary>
    public string Name { get; }

    public bool IsRunning { get; private set; } = true;

    public bool KeepWaiting => IsRunning;

    internal IEnumerator Root { get; }

    /// <summary>
    /// Negative infinity lies below each clock value, so a routine without a timed wait passes this
    /// test.
    /// </summary>
    internal double ResumeGameTime { get; set; } = double.NegativeInfinity;

    internal double ResumeRealTime { get; set; } = double.NegativeInfinity;

    internal IRoutineWait? Wait { get; set; }

    internal Task? AwaitedTask { get; set; }

    internal int ResumeFrame { get; set; }

    internal Stack<IEnumerator> Stack => _stack;

    internal void Finish()
    {
        IsRunning = false;
        _stack.Clear();
        Wait = null;
        AwaitedTask = null;
    }

    // C# iterator classes are named "<Method>d__N"; that is what stop-by-name matches.
    private static string MethodNameOf(IEnumerator iterator)
    {
        var typeName = iterator.GetType().Name;
        if (typeName.StartsWith('<'))
        {
            var end = typeName.IndexOf('>');
            // With Blink between the brackets, the closing one is at index 6 and [1..6] gives
            // Blink. An end of 1 means empty brackets, so the full type name is used instead.
            if (end > 1)
            {
                return typeName[1..end];
            }
        }

        return typeName;
    }
}

/// <summary>
/// Steps routines once per frame after the component updates. A routine runs to its first yield when started;
/// <c>null</c> waits one frame, <see cref="WaitForSeconds"/> and <see cref="WaitForSecondsRealtime"/> wait for
/// time, an <see cref="IRoutineWait"/> (including another <see cref="Routine"/>) waits for its condition, a nested
/// iterator runs to its end first, a <see cref="Task"/> waits for its completion. Routines end with their owner's
/// object being deactivated or destroyed; an exception ends the routine with a log line.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly FrameTime _time;
    private readonly List<Routine> _running = [];

    internal RoutineScheduler(FrameTime time)
    {
        _time = time;
    }

    /// <summary>
    /// Counted by flag, since finished routines stay in the list until StepFrame sweeps it.
    /// </summary>
    public int RunningCount => _running.Count(r => r.IsRunning);

    public Routine Start(Component owner, IEnumerator iterator)
    {
        ArgumentNullException.ThrowIfNull(iterator);
        var routine = new Routine(owner, iterator);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"[RoutineScheduler] Routine {routine.Name} not started: \"{owner.Name}\" is inactive.");
            // The caller gets a finished routine rather than null, so yielding it elsewhere does
            // not wait.
            routine.Finish();
            return routine;
        }

        // Listed before its first step, so that the iterator can already stop itself by name or
        // owner while Advance runs it.
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine? routine) => routine?.Finish();

    public void Stop(Component owner, IEnumerator iterator)
    {
        foreach (var routine in _running)
        {
            if (routine.Owner == owner && routine.Root == iterator)
            {
                routine.Finish();
            }
        }
    }

    public void Stop(Component owner, string methodName)
    {
        foreach (var routine in _running)
        {
            if (routine.Owner == owner && routine.Name == methodName)
            {
                routine.Finish();
            }
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in _running)
        {
            if (routine.Owner == owner)
            {
                routine.Finish();
            }
        }
    }

    internal void StepFrame()
    {
        // The count is fixed up front: routines started during this pass are appended behind it
        // and have already run to their first yield, so they are first looked at in the next pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (!routine.IsRunning || !IsReady(routine))
            {
                continue;
            }

            Advance(routine);
        }

        _running.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>
    /// All conditions must hold together. A routine waiting on another one resumes in the same pass
    /// if that one finishes earlier in the list, otherwise in the next.
    /// </summary>
    private bool IsReady(Routine routine)
    {
        if (_time.FrameCount < routine.ResumeFrame
            || _time.GameTime < routine.ResumeGameTime
            || _time.UnscaledTime < routine.ResumeRealTime)
        {
            return false;
        }

        if (routine.AwaitedTask is { IsCompleted: false })
        {
            return false;
        }

        try
        {
            return routine.Wait is null || !routine.Wait.KeepWaiting;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[RoutineScheduler] Wait of routine {routine.Name} failed:");
            routine.Finish();
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        routine.Wait = null;
        routine.AwaitedTask = null;
        routine.ResumeGameTime = double.NegativeInfinity;
        routine.ResumeRealTime = double.NegativeInfinity;

        while (routine.IsRunning)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"[{routine.Owner.GetType().Name}] Routine {routine.Name} failed:");
                routine.Finish();
                return;
            }

            // MoveNext may have stopped this very routine; Finish has then emptied the stack, and
            // the Pop below would throw.
            if (!routine.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    routine.Finish();
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    routine.ResumeFrame = _time.FrameCount + 1;
                    return;
                case WaitForSeconds wait:
                    // At least one frame passes, even for 0 seconds. At frame 100 and game time
                    // 10, a wait of 0.5 resumes at the first step where the frame is 101 or later
                    // and the game time 10.5 or more.
                    routine.ResumeFrame = _time.FrameCount + 1;
                    routine.ResumeGameTime = _time.GameTime + wait.Seconds;
                    return;
                case WaitForSecondsRealtime wait:
                    routine.ResumeFrame = _time.FrameCount + 1;
                    routine.ResumeRealTime = _time.UnscaledTime + wait.Seconds;
                    return;
                // Pushed and stepped at once, without losing a frame. Tested before IRoutineWait,
                // so an object that is both is run as an iterator.
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                case IRoutineWait wait:
                    if (!wait.KeepWaiting)
                    {
                        continue;
                    }

                    routine.Wait = wait;
                    return;
                case Task task:
                    if (task.IsCompleted)
                    {
                        continue;
                    }

                    routine.AwaitedTask = task;
                    return;
                default:
                    routine.ResumeFrame = _time.FrameCount + 1;
                    return;
            }
        }
    }
}
