using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Tweens;

/// <summary>
/// The running tweens of one runtime, moved on once per frame in the tween phase, in the order they were
/// created: game-time tweens by the scaled delta, unscaled ones by the real delta. A tween whose target is a
/// destroyed component, scene object or transform is killed. A tween that throws is logged and killed.
/// </summary>
public sealed class TweenManager : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly Action _frameHook;
    private readonly List<Tweener> _tweens = [];
    private bool _disposed;

    private TweenManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        _frameHook = Update;
        runtime.AddFrameHook(FramePhase.Tweens, _frameHook);
    }

    public static TweenManager Current => For(EngineRuntime.Current);

    /// <summary>The ease of new value tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens that are not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (IsLiveRoot(tween))
                {
                    count++;
                }
            }

            return count;
        }
    }

    public static TweenManager For(EngineRuntime runtime) => runtime.GetOrAddService(static r => new TweenManager(r));

    /// <summary>Kills the tweens with that target or id; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false) =>
        ForEachMatching(targetOrId, complete ? static t => t.Complete() : static t => t.Kill());

    public int Complete(object targetOrId) => ForEachMatching(targetOrId, static t => t.Complete());

    public int Pause(object targetOrId) => ForEachMatching(targetOrId, static t => t.Pause());

    public int Play(object targetOrId) => ForEachMatching(targetOrId, static t => t.Play());

    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        foreach (var tween in _tweens)
        {
            if (IsLiveRoot(tween) && tween.Matches(targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsLiveRoot(tween))
            {
                continue;
            }

            tween.Kill(complete);
            killed++;
        }

        return killed;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _runtime.RemoveFrameHook(FramePhase.Tweens, _frameHook);
        foreach (var tween in _tweens)
        {
            tween.Discard();
        }

        _tweens.Clear();
    }

    internal T Add<T>(T tween) where T : Tweener
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_runtime.IsFrameThread)
        {
            throw new InvalidOperationException("Tweens are created on the frame thread; post the work with MainThread.Post.");
        }

        _tweens.Add(tween);
        return tween;
    }

    private static bool IsLiveRoot(Tweener tween) => tween.IsActive && tween.Parent is null;

    private void Update()
    {
        var time = _runtime.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var sawDead = false;

        // Tweens created by callbacks during this pass are appended and first move next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsLiveRoot(tween))
            {
                sawDead = true;
                continue;
            }

            if (tween.IsTargetDestroyed)
            {
                tween.Die();
                sawDead = true;
                continue;
            }

            try
            {
                tween.Advance(tween.IsUnscaled ? unscaled : scaled);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "[TweenManager] A tween failed and was killed:");
                tween.Die();
            }

            sawDead |= !tween.IsActive;
        }

        if (sawDead)
        {
            _tweens.RemoveAll(static t => !IsLiveRoot(t));
        }
    }

    private int ForEachMatching(object targetOrId, Action<Tweener> action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var matched = 0;

        // Callbacks fired here may start tweens on the same target; those are left alone.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsLiveRoot(tween) && tween.Matches(targetOrId))
            {
                action(tween);
                matched++;
            }
        }

        return matched;
    }
}
