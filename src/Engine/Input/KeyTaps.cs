namespace Korrimo.Engine.Input;

/// <summary>
/// Which keys went down since the last frame. The window's key state shows a key that went down and is still down;
/// a tap whose press and release both fall between two frames (a quick tap in a slow frame) leaves no trace there
/// and is known only from the window's queue of presses. A key is reported once a frame, whichever saw it.
/// </summary>
public static class KeyTaps
{
    /// <summary>Whether <paramref name="key"/> went down: its own down edge, or a press in <paramref name="queuedPresses"/>.</summary>
    public static bool WentDown(int key, bool downEdge, ReadOnlySpan<int> queuedPresses) => downEdge || queuedPresses.Contains(key);
}
