namespace Korrimo.Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks. Items are placed when added: <see cref="Append"/> after
/// everything so far, <see cref="Join"/> at the place of the item added last, <see cref="Insert"/> at a given
/// time, <see cref="Prepend"/> before everything (pushing the rest later). The sequence plays its tweens itself;
/// they are not updated on their own. Callbacks fire when the play head reaches or passes them, in time order,
/// those at the same time in the order they were added; when a yoyo loop plays the sequence backwards they fire
/// again on the way back. Incremental loops add each tween's own change again (best for tweens of different
/// values). A sequence is built before it starts: once it has started, nothing can be added.
/// </summary>
public sealed class Sequence : Tweener
{
    private readonly List<Item> _items = [];
    private readonly List<Callback> _callbacks = [];
    private float _duration;
    private float _lastPlace;

    // The play head in sequence time. While it is "pending", callbacks exactly at the head have not fired yet.
    private float _head;
    private bool _headPending;

    internal Sequence()
        : base(Ease.Linear)
    {
    }

    public override float Duration => _duration;

    public Sequence Append(Tweener tween) => Insert(_duration, tween);

    /// <summary>Adds the tween at the place of the item added last, so that they run together.</summary>
    public Sequence Join(Tweener tween) => Insert(_lastPlace, tween);

    public Sequence Prepend(Tweener tween)
    {
        Adopt(tween);
        ShiftAll(tween.Span);
        _items.Insert(0, new Item(0f, tween));
        _lastPlace = 0f;
        return this;
    }

    public Sequence Insert(float atTime, Tweener tween)
    {
        Adopt(tween);
        atTime = CheckTime(atTime);
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Place > atTime)
        {
            index--;
        }

        _items.Insert(index, new Item(atTime, tween));
        _duration = Math.Max(_duration, atTime + tween.Span);
        _lastPlace = atTime;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureBuilding();
        _lastPlace = _duration;
        _duration += CheckTime(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        EnsureBuilding();
        ShiftAll(CheckTime(seconds));
        _lastPlace = 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureBuilding();
        _callbacks.Insert(0, new Callback(0f, callback));
        _lastPlace = 0f;
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureBuilding();
        atTime = CheckTime(atTime);
        var index = _callbacks.Count;
        while (index > 0 && _callbacks[index - 1].Time > atTime)
        {
            index--;
        }

        _callbacks.Insert(index, new Callback(atTime, callback));
        _duration = Math.Max(_duration, atTime);
        _lastPlace = atTime;
        return this;
    }

    private protected override void OnBegin()
    {
        _head = 0f;
        _headPending = true;
    }

    private protected override void Render(float progress)
    {
        var to = progress * _duration;
        if (to > _head || (to == _head && _headPending))
        {
            MoveForward(to);
        }
        else if (to < _head)
        {
            MoveBackward(to);
        }
    }

    private protected override void RenderSnap(bool atEnd)
    {
        if (atEnd != IsMirroredLoop)
        {
            foreach (var item in _items)
            {
                item.Tween.SnapToEnd();
            }

            _head = _duration;
            _headPending = false;
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                _items[i].Tween.SnapToStart();
            }

            _head = 0f;
            _headPending = true;
        }
    }

    private protected override void OnLoopJump(bool toLoopEnd) => RenderSnap(toLoopEnd);

    private protected override void OnCarriedChangesChanged()
    {
        var runs = CarriedChanges;
        foreach (var item in _items)
        {
            item.Tween.SetOuterRuns(runs);
        }
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items)
        {
            item.Tween.Die();
        }
    }

    internal override bool Contains(Tweener tween)
    {
        foreach (var item in _items)
        {
            if (ReferenceEquals(item.Tween, tween) || item.Tween.Contains(tween))
            {
                return true;
            }
        }

        return false;
    }

    private static float CheckTime(float seconds)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A time in a sequence must be a finite number.");
        }

        return Math.Max(0f, seconds);
    }

    private void MoveForward(float to)
    {
        // Callbacks exactly at the head fired already, unless the head is pending (a fresh start of a pass).
        var i = 0;
        while (i < _callbacks.Count && (_callbacks[i].Time < _head || (_callbacks[i].Time == _head && !_headPending)))
        {
            i++;
        }

        _headPending = false;
        for (; i < _callbacks.Count && _callbacks[i].Time <= to; i++)
        {
            var callback = _callbacks[i];
            if (!MoveItemsForward(callback.Time))
            {
                return;
            }

            _head = callback.Time;
            Invoke(callback.Action, "Sequence");
            if (!IsActive)
            {
                return;
            }
        }

        MoveItemsForward(to);
        _head = to;
    }

    private void MoveBackward(float to)
    {
        var i = _callbacks.Count - 1;
        while (i >= 0 && _callbacks[i].Time >= _head)
        {
            i--;
        }

        for (; i >= 0 && _callbacks[i].Time >= to; i--)
        {
            var callback = _callbacks[i];
            if (!MoveItemsBackward(callback.Time))
            {
                return;
            }

            _head = callback.Time;
            Invoke(callback.Action, "Sequence");
            if (!IsActive)
            {
                return;
            }
        }

        MoveItemsBackward(to);
        _head = to;
    }

    /// <summary>Moves every reached tween to <paramref name="to"/>, earliest first; false when one killed the sequence.</summary>
    private bool MoveItemsForward(float to)
    {
        var from = _head;
        foreach (var item in _items)
        {
            if (item.Place > to)
            {
                break;
            }

            var tween = item.Tween;
            if ((tween.IsComplete && item.Place + tween.Span <= from) || tween.IsTargetDestroyed)
            {
                continue;
            }

            tween.SeekFromParent(Math.Min(to - item.Place, tween.Span));
            if (!IsActive)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Moves tweens back to <paramref name="to"/>, latest first, so that earlier tweens leave the last word.</summary>
    private bool MoveItemsBackward(float to)
    {
        var from = _head;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var tween = item.Tween;
            if (item.Place > from || item.Place + tween.Span < to || !tween.IsStarted || tween.IsTargetDestroyed)
            {
                continue;
            }

            tween.SeekFromParent(Math.Min(to - item.Place, tween.Span));
            if (!IsActive)
            {
                return false;
            }
        }

        return true;
    }

    private void Adopt(Tweener tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureBuilding();
        tween.EnsureCanJoin(this);
        // The manager drops the tween from its own list when it next sees it has a parent.
        tween.Parent = this;
    }

    private void ShiftAll(float seconds)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i] = _items[i] with { Place = _items[i].Place + seconds };
        }

        for (var i = 0; i < _callbacks.Count; i++)
        {
            _callbacks[i] = _callbacks[i] with { Time = _callbacks[i].Time + seconds };
        }

        _duration += seconds;
    }

    private void EnsureBuilding()
    {
        if (IsStarted || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started or been killed.");
        }
    }

    private readonly record struct Item(float Place, Tweener Tween);

    private readonly record struct Callback(float Time, Action Action);
}
