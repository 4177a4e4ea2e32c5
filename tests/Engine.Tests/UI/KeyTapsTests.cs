using Korrimo.Engine.Input;

namespace Korrimo.Engine.Tests.UI;

/// <summary>A key's down edge of the window's state joined with the window's queue of presses since the last frame.</summary>
public sealed class KeyTapsTests
{
    private const int Escape = 256;
    private const int F3 = 292;

    [Theory]
    // Held across frames: the state's edge alone.
    [InlineData(Escape, true, new int[0], true)]
    // Pressed and let go between two frames: the state shows nothing, the queue holds the press.
    [InlineData(Escape, false, new[] { Escape }, true)]
    // Both saw it: still one press.
    [InlineData(Escape, true, new[] { Escape }, true)]
    // Another key's tap is not this key's.
    [InlineData(Escape, false, new[] { F3 }, false)]
    [InlineData(F3, false, new[] { Escape, F3 }, true)]
    // Nothing went down.
    [InlineData(F3, false, new int[0], false)]
    public void A_key_went_down_when_its_state_or_the_queue_says_so(int key, bool downEdge, int[] queued, bool expected) =>
        Assert.Equal(expected, KeyTaps.WentDown(key, downEdge, queued));
}
