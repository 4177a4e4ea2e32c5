using Korrimo.Engine.Input;

namespace Korrimo.Engine.Tests.UI;

/// <summary>
/// The window's view of the button joined with the display server's raw counts, poll by poll. Each poll is written
/// "window/raw": the window's edges as h (held), p (pressed), r (released) or - for none, then the raw presses and
/// releases; the answer is "pr" for a click, "p" or "r" for one edge, "-" for none.
/// </summary>
public sealed class RawClickJoinTests
{
    [Theory]
    // A click between two frames: the window saw nothing, the raw counts hold both edges.
    [InlineData("-/1,1", "pr")]
    // The raw press comes a poll before its release: still one click, in the poll of the release.
    [InlineData("-/1,0 -/0,1", "- pr")]
    // The raw events a poll late, after the window saw press and release in one poll (and nothing).
    [InlineData("-/0,0 -/1,1", "- pr")]
    // The window saw the click itself, the raw events come with it or a poll later: never a second click.
    [InlineData("hp/1,0 r/0,1", "p r")]
    [InlineData("hp/0,0 r/1,0 -/0,1", "p r -")]
    [InlineData("-/1,0 hp/0,0 r/0,1", "- p r")]
    [InlineData("-/1,0 hp/0,0 h/0,0 r/0,1 -/0,0", "- p - r -")]
    // A raw press whose release never comes within the next poll is dropped, not joined to a later release.
    [InlineData("-/1,0 -/0,0 -/0,1", "- - -")]
    // A release alone, of a press the window saw long before.
    [InlineData("-/0,1", "-")]
    // Two quick clicks, each between two frames.
    [InlineData("-/1,1 -/0,0 -/1,1", "pr - pr")]
    public void Each_click_comes_out_once(string polls, string expected)
    {
        var join = new RawClickJoin();
        var answers = polls.Split(' ').Select(poll =>
        {
            var (window, raw) = (poll.Split('/')[0], poll.Split('/')[1].Split(',').Select(int.Parse).ToArray());
            var (pressed, released) = join.Join(window.Contains('h'), window.Contains('p'), window.Contains('r'), raw[0], raw[1], pointerInWindow: true);
            return pressed || released ? (pressed ? "p" : "") + (released ? "r" : "") : "-";
        });

        Assert.Equal(expected, string.Join(' ', answers));
    }

    [Fact]
    public void No_click_is_made_up_while_the_pointer_is_outside_the_window()
    {
        var join = new RawClickJoin();

        Assert.Equal((false, false), join.Join(false, false, false, 1, 1, pointerInWindow: false));
    }
}
