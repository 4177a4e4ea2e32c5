using System.Collections;

namespace Wendalo.Tools;

/// <summary>
/// A window of pooled views over a longer list of entries: the first view shows entry <see cref="StartIndex"/>, the
/// next one the entry after it, and so on. Sliding the window by one entry moves one view from one end to the other
/// and re-points only that view, so recycling costs the same whatever the length of the list. The pool list is the
/// caller's, reordered in place. Frame thread only.
/// </summary>
public class DynamicList<T>
    where T : IDynamicItem
{
    private readonly List<T> _list;
    private readonly bool _updateOnePerFrame;
    private int _startIndex;
    private int _sizeOfFullList;

    /// <param name="list">The pooled views, held by reference; their number is fixed here.</param>
    /// <param name="sizeOfFullList">How many entries the list has.</param>
    /// <param name="updateOnePerFrame">A full refresh points one view per frame instead of all at once.</param>
    public DynamicList(List<T> list, int sizeOfFullList, bool updateOnePerFrame)
    {
        _list = list;
        Count = list.Count;
        _sizeOfFullList = sizeOfFullList;
        _updateOnePerFrame = updateOnePerFrame;
    }

    /// <summary>The views in window order.</summary>
    public List<T> Items => _list;

    public int Count { get; }

    public int StartIndex => _startIndex;

    public int SizeOfFullList => _sizeOfFullList;

    /// <summary>Sets the window's first entry and, when positive, the list's length, then refreshes every view.</summary>
    public void Initialize(int startIndex, int newSizeOfFullList)
    {
        if (newSizeOfFullList > 0)
        {
            _sizeOfFullList = newSizeOfFullList;
        }

        _startIndex = Count < _sizeOfFullList ? Math.Max(0, startIndex) : 0;
        UpdateViews();
    }

    /// <summary>Points every view at its entry: at once, or the first at once and one more each frame.</summary>
    public virtual void UpdateViews()
    {
        if (!_updateOnePerFrame)
        {
            for (var i = 0; i < Count; i++)
            {
                _list[i].OnSetView(_startIndex + i);
            }

            return;
        }

        RoutineManager.StartRoutineStatic(UpdateOnePerFrame());
    }

    /// <summary>Slides the window one entry towards the start; false, changing nothing, at the start.</summary>
    public bool FromEndToStart()
    {
        if (_startIndex <= 0 || Count == 0)
        {
            return false;
        }

        _startIndex--;
        var view = _list[^1];
        _list.RemoveAt(_list.Count - 1);
        _list.Insert(0, view);
        view.OnSetView(_startIndex);
        return true;
    }

    /// <summary>
    /// Slides the window one entry towards the end. The callers bound the movement (a view pointed past the end hides
    /// itself), so this always answers true.
    /// </summary>
    public bool FromStartToEnd()
    {
        if (Count == 0)
        {
            return false;
        }

        _startIndex++;
        var view = _list[0];
        _list.RemoveAt(0);
        _list.Add(view);
        view.OnSetView(_startIndex + Count - 1);
        return true;
    }

    /// <summary>Releases what every view shows, in window order.</summary>
    public void Deactivate()
    {
        for (var i = 0; i < _list.Count; i++)
        {
            _list[i].Deactivate();
        }
    }

    private IEnumerator UpdateOnePerFrame()
    {
        for (var i = 0; i < Count; i++)
        {
            if (i > 0)
            {
                yield return null;
            }

            // Read at each step: a slide during the refresh moves views and the start, and this follows it.
            if (i < _list.Count)
            {
                _list[i].OnSetView(_startIndex + i);
            }
        }
    }
}
