namespace Korrimo.Engine.Input;

/// <summary>
/// Joins what the window reports of the left button with the raw presses and releases the display server counts,
/// so that a click whose press and release both fall between two frames reaches the game once. The raw events come
/// on a connection of their own and can be a poll late: a raw press without its release waits one poll for it, so
/// a click split across two polls is still a click. Whatever the window saw itself is never counted twice.
/// </summary>
public sealed class RawClickJoin
{
    private bool _pressWaiting;

    /// <summary>
    /// The pressed and released edges to report this frame, from the window's own <paramref name="held"/>,
    /// <paramref name="pressed"/> and <paramref name="released"/> and the raw counts since the last poll. A click is
    /// made up only while the pointer is over the window.
    /// </summary>
    public (bool Pressed, bool Released) Join(bool held, bool pressed, bool released, int rawPresses, int rawReleases, bool pointerInWindow)
    {
        var waiting = _pressWaiting;
        _pressWaiting = false;
        if (held || pressed || released)
        {
            // The window saw this click itself: the raw events tell of it again.
            return (pressed, released);
        }

        // Only this poll's own presses wait; one left waiting from the last poll is dropped if no release came.
        _pressWaiting = rawPresses > rawReleases;
        var click = (waiting || rawPresses > 0) && rawReleases > 0 && pointerInWindow;
        return (click, click);
    }
}
