namespace Korrimo.Engine.Rendering;

/// <summary>
/// The clip rectangles of a frame, for a renderer to keep: each one pushed is cut to the one below it, so nested
/// clips intersect. Popping more than was pushed is a caller's mistake.
/// </summary>
public sealed class ClipRectStack
{
    private readonly List<ScreenRect> _rects = [];

    public int Depth => _rects.Count;

    /// <summary>The rectangle drawing is clipped to, or none.</summary>
    public ScreenRect? Current => _rects.Count == 0 ? null : _rects[^1];

    /// <summary>Pushes <paramref name="rect"/> cut to the current clip and returns what is now current.</summary>
    public ScreenRect Push(ScreenRect rect)
    {
        var clipped = _rects.Count == 0 ? rect : rect.Intersect(_rects[^1]);
        _rects.Add(clipped);
        return clipped;
    }

    /// <summary>Removes the top rectangle and returns what is current after it.</summary>
    public ScreenRect? Pop()
    {
        if (_rects.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }

        _rects.RemoveAt(_rects.Count - 1);
        return Current;
    }

    public void Clear() => _rects.Clear();
}
