using System.Runtime.CompilerServices;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Tweens;

/// <summary>
/// Anything that plays over time: a value tween or a sequence. A tween waits its delay, then plays its loops
/// and completes, which kills it; it can be killed earlier. A tween added to a sequence is played by that
/// sequence and cannot be controlled on its own.
/// <para>
/// Callbacks: OnStart once, when the tween first plays after its delay; OnUpdate after every move;
/// OnStepComplete at the end of every loop; OnComplete at the end of the last loop; OnKill when the tween dies,
/// also after completing. A callback may kill or complete its own tween and may start new tweens.
/// </para>
/// </summary>
public abstract class Tweener : IRoutineWait
{
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private TaskCompletionSource? _completion;
    private Component? _lifeComponent;
    private SceneObject? _lifeObject;
    private float _delay;
    private int _loops = 1;
    private float _delayElapsed;
    private int _loop;
    private float _loopTime;
    private int _outerRuns;
    private bool _loopEndReached;
    private bool _renderPending;
    private bool _paused;

    private protected Tweener(Ease ease)
    {
        EaseType = ease;
    }

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds of all loops, without the delay; infinite for endless loops.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : Duration * _loops;

    public float Delay => _delay;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    public Ease EaseType { get; private set; }

    public Func<float, float>? CustomEase { get; private set; }

    /// <summary>True when the tween runs on real time, unaffected by the time scale.</summary>
    public bool IsUnscaled { get; private set; }

    public object? Target { get; private set; }

    public object? Id { get; private set; }

    /// <summary>False once the tween was killed or has completed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>True once the delay is over and the tween has begun (its start values are read then).</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True for a live tween that is not paused (for one inside a sequence: while the sequence plays).</summary>
    public bool IsPlaying => Parent is not null ? Parent.IsPlaying : IsActive && !_paused && !IsComplete;

    public bool IsNested => Parent is not null;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed => (float)((double)_loop * Duration + _loopTime);

    public int CompletedLoops => _loop + (_loopEndReached ? 1 : 0);

    bool IRoutineWait.KeepWaiting => IsActive && !IsComplete;

    internal Sequence? Parent { get; set; }

    /// <summary>Seconds this tween takes inside a sequence: its delay and all its loops.</summary>
    internal float Span => _delay + TotalDuration;

    internal bool IsTargetDestroyed => _lifeComponent is { IsDestroyed: true } || _lifeObject is { IsDestroyed: true };

    /// <summary>
    /// How many whole runs of this tween earlier incremental loops of enclosing sequences have added, times what one
    /// run moves (a yoyo with an even loop count ends where it began, so it moves nothing).
    /// </summary>
    private protected int CarriedChanges => _outerRuns * ChangesPerRun + (LoopType == LoopType.Incremental ? _loop : 0);

    private int ChangesPerRun => LoopType switch
    {
        LoopType.Incremental => Math.Max(_loops, 1),
        LoopType.Yoyo => _loops & 1,
        _ => 1,
    };

    private int LastLoop => _loops < 0 ? (Duration > 0f ? int.MaxValue : 0) : Math.Max(_loops, 1) - 1;

    private bool EndsAtLastLoop => _loops >= 0 || Duration <= 0f;

    /// <summary>Kills the tween where it stands; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || RefuseNested(nameof(Kill)))
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        Die();
    }

    /// <summary>
    /// Jumps to the end of the last loop (of the current loop for endless loops), firing the callbacks passed on
    /// the way and OnComplete, then kills the tween.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || RefuseNested(nameof(Complete)))
        {
            return;
        }

        _delayElapsed = _delay;
        var targetLoop = EndsAtLastLoop ? LastLoop : _loop;
        TravelForward(targetLoop, Duration);
        if (IsActive)
        {
            Finish();
        }
    }

    public void Pause()
    {
        if (!RefuseNested(nameof(Pause)))
        {
            _paused = true;
        }
    }

    public void Play()
    {
        if (!RefuseNested(nameof(Play)))
        {
            _paused = false;
        }
    }

    /// <summary>A task that completes when the tween completes or is killed (at once for a dead tween).</summary>
    public Task AsTask()
    {
        if (!IsActive || IsComplete)
        {
            return Task.CompletedTask;
        }

        _completion ??= new TaskCompletionSource();
        return _completion.Task;
    }

    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    internal void ChangeDelay(float seconds)
    {
        EnsureTimingEditable("SetDelay");
        if (IsStarted)
        {
            throw new InvalidOperationException("The delay of a tween cannot change once it has started.");
        }

        _delay = Math.Max(0f, seconds);
    }

    internal void ChangeLoops(int loops, LoopType loopType)
    {
        EnsureTimingEditable("SetLoops");
        if (loops < -1 || loops == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), "Loops must be -1 (endless) or at least 1.");
        }

        _loops = loops;
        LoopType = loopType;
    }

    internal void ChangeEase(Ease ease)
    {
        EaseType = ease;
        CustomEase = null;
    }

    internal void ChangeEase(Func<float, float> curve) => CustomEase = curve ?? throw new ArgumentNullException(nameof(curve));

    internal void ChangeClock(bool unscaled) => IsUnscaled = unscaled;

    internal void ChangeId(object? id) => Id = id;

    internal void ChangeTarget(object? target)
    {
        Target = target;
        _lifeComponent = target as Component;
        _lifeObject = target as SceneObject ?? (target as Transform)?.SceneObject;
    }

    internal void ChangeOnStart(Action? callback) => _onStart = callback;

    internal void ChangeOnUpdate(Action? callback) => _onUpdate = callback;

    internal void ChangeOnStepComplete(Action? callback) => _onStepComplete = callback;

    internal void ChangeOnComplete(Action? callback) => _onComplete = callback;

    internal void ChangeOnKill(Action? callback) => _onKill = callback;

    internal bool Matches(object key) => ReferenceEquals(Target, key) || (Id is not null && Id.Equals(key));

    /// <summary>A frame of the tween manager: a root tween moves on by <paramref name="deltaTime"/>.</summary>
    internal void Advance(float deltaTime)
    {
        if (_paused || IsComplete)
        {
            return;
        }

        if (_delayElapsed < _delay)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < _delay)
            {
                return;
            }

            deltaTime = _delayElapsed - _delay;
            _delayElapsed = _delay;
        }

        var duration = Duration;
        var time = (double)_loopTime + deltaTime;
        if (duration <= 0f || time <= duration)
        {
            TravelForward(duration <= 0f ? LastLoop : _loop, (float)Math.Min(time, Math.Max(duration, 0f)));
            return;
        }

        // Past the end of the current loop: count the loop ends crossed, stopping at the last one.
        var crossed = Math.Ceiling(time / duration) - 1;
        var loop = _loop + crossed;
        if (loop > LastLoop)
        {
            TravelForward(LastLoop, duration);
            return;
        }

        TravelForward((int)loop, (float)Math.Min(time - crossed * duration, duration));
    }

    /// <summary>Moves a tween inside a sequence to <paramref name="localTime"/> seconds after its place there.</summary>
    internal void SeekFromParent(float localTime)
    {
        var time = localTime - _delay;
        var duration = Duration;
        if (time < 0f)
        {
            if (!IsStarted)
            {
                return;
            }

            if (duration <= 0f)
            {
                // An instant tween played backwards past its place undoes itself.
                SnapToStart();
                return;
            }

            time = 0f;
        }

        if (duration <= 0f)
        {
            TravelForward(LastLoop, 0f);
            return;
        }

        var forward = time >= Elapsed;
        var loop = forward ? Math.Ceiling(time / duration) - 1 : Math.Floor(time / duration);
        loop = Math.Clamp(loop, 0, LastLoop);
        var loopTime = (float)Math.Min(time - loop * duration, duration);
        if (forward)
        {
            TravelForward((int)loop, loopTime);
        }
        else
        {
            TravelBackward((int)loop, loopTime);
        }
    }

    /// <summary>Puts a tween inside a sequence back to its very start (or end), without callbacks.</summary>
    internal void SnapToStart()
    {
        if (!IsStarted)
        {
            return;
        }

        SetLoop(0);
        _loopTime = 0f;
        _loopEndReached = false;
        IsComplete = false;
        RenderSnap(atEnd: false);
    }

    internal void SnapToEnd()
    {
        if (!IsStarted)
        {
            Begin();
        }

        SetLoop(LastLoop);
        _loopTime = Duration;
        _loopEndReached = true;
        IsComplete = true;
        RenderSnap(atEnd: true);
    }

    internal void SetOuterRuns(int runs)
    {
        if (_outerRuns == runs)
        {
            return;
        }

        _outerRuns = runs;
        OnCarriedChangesChanged();
    }

    /// <summary>Marks the tween dead, fires OnKill and releases whoever awaits it.</summary>
    internal void Die()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        OnKilled();
        Invoke(_onKill, "OnKill");
        _completion?.TrySetResult();
    }

    /// <summary>Drops the tween without any callback (the runtime is going away).</summary>
    internal void Discard() => IsActive = false;

    internal void EnsureCanJoin(Sequence sequence)
    {
        if (Parent is not null || !IsActive || IsStarted || ReferenceEquals(this, sequence) || Contains(sequence))
        {
            throw new InvalidOperationException(
                "Only a fresh tween that belongs to no sequence can be added to a sequence.");
        }

        if (_loops < 0)
        {
            throw new InvalidOperationException("A tween with endless loops cannot be part of a sequence.");
        }
    }

    /// <summary>The first play after the delay: values to tween from are read now.</summary>
    private protected abstract void OnBegin();

    /// <summary>Shows the tween at <paramref name="progress"/> of the current loop, ease applied (0 start, 1 end).</summary>
    private protected abstract void Render(float progress);

    /// <summary>Shows the very start or end, without callbacks.</summary>
    private protected abstract void RenderSnap(bool atEnd);

    /// <summary>A restarting loop jumps back to its start, or (played backwards) to the end of the previous loop.</summary>
    private protected virtual void OnLoopJump(bool toLoopEnd)
    {
    }

    private protected virtual void OnCarriedChangesChanged()
    {
    }

    private protected virtual void OnKilled()
    {
    }

    internal virtual bool Contains(Tweener tween) => false;

    /// <summary>True on odd loops of a yoyo, which play backwards.</summary>
    private protected bool IsMirroredLoop => LoopType == LoopType.Yoyo && (_loop & 1) == 1;

    private protected static void Invoke(Action? callback, string name)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[Tweener] {name} callback failed:");
        }
    }

    private void TravelForward(int loop, float time)
    {
        if (!IsStarted)
        {
            Begin();
            if (!IsActive)
            {
                return;
            }
        }

        var duration = Duration;
        while (_loop < loop)
        {
            if (!_loopEndReached)
            {
                _loopTime = duration;
                RenderCurrent();
                if (!IsActive || !ReachLoopEnd())
                {
                    return;
                }
            }

            SetLoop(_loop + 1);
            _loopTime = 0f;
            _loopEndReached = false;
            if (LoopType != LoopType.Yoyo)
            {
                _renderPending = true;
                OnLoopJump(toLoopEnd: false);
                if (!IsActive)
                {
                    return;
                }
            }
        }

        if (time != _loopTime || _renderPending)
        {
            _loopTime = time;
            RenderCurrent();
            if (!IsActive)
            {
                return;
            }

            Invoke(_onUpdate, "OnUpdate");
            if (!IsActive)
            {
                return;
            }
        }

        if (!_loopEndReached && _loopTime >= duration && !ReachLoopEnd())
        {
            return;
        }

        if (_loopEndReached && _loop >= LastLoop && EndsAtLastLoop && !IsComplete)
        {
            Finish();
        }
    }

    private void TravelBackward(int loop, float time)
    {
        while (_loop > loop)
        {
            _loopTime = 0f;
            RenderCurrent();
            if (!IsActive)
            {
                return;
            }

            SetLoop(_loop - 1);
            _loopTime = Duration;
            if (LoopType != LoopType.Yoyo)
            {
                OnLoopJump(toLoopEnd: true);
                if (!IsActive)
                {
                    return;
                }
            }
        }

        _loopEndReached = time >= Duration;
        IsComplete = IsComplete && _loopEndReached && _loop >= LastLoop;
        if (time != _loopTime)
        {
            _loopTime = time;
            RenderCurrent();
            if (IsActive)
            {
                Invoke(_onUpdate, "OnUpdate");
            }
        }
    }

    private void Begin()
    {
        IsStarted = true;
        _renderPending = true;
        OnBegin();
        Invoke(_onStart, "OnStart");
    }

    private void RenderCurrent()
    {
        _renderPending = false;
        var duration = Duration;
        if (duration <= 0f)
        {
            Render(1f);
            return;
        }

        var time = IsMirroredLoop ? duration - _loopTime : _loopTime;
        var linear = time / duration;
        Render(CustomEase is not null ? CustomEase(linear) : Easing.Evaluate(EaseType, linear));
    }

    /// <summary>Marks the end of the current loop as reached; false when OnStepComplete killed the tween.</summary>
    private bool ReachLoopEnd()
    {
        _loopEndReached = true;
        Invoke(_onStepComplete, "OnStepComplete");
        return IsActive;
    }

    private void Finish()
    {
        IsComplete = true;
        Invoke(_onComplete, "OnComplete");
        if (Parent is null)
        {
            Die();
        }
        else
        {
            _completion?.TrySetResult();
        }
    }

    private void SetLoop(int loop)
    {
        if (_loop == loop)
        {
            return;
        }

        _loop = loop;
        if (LoopType == LoopType.Incremental)
        {
            OnCarriedChangesChanged();
        }
    }

    private void EnsureTimingEditable(string operation)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"{operation}: a tween inside a sequence keeps the timing it joined with.");
        }
    }

    private bool RefuseNested(string operation)
    {
        if (Parent is null)
        {
            return false;
        }

        Log.Warning($"[Tweener] {operation} ignored: a tween inside a sequence is controlled by its sequence.");
        return true;
    }
}
