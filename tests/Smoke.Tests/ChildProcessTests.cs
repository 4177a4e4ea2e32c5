using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// Waiting on a child's output: a line that came is found, however long ago, and a wait for a line the child never
/// wrote ends when the child's output ends, not at the hang guard.
/// </summary>
public sealed class ChildProcessTests
{
    public static TheoryData<string, int, bool> Waits => new()
    {
        { "Microsoft.NETCore.App ", 1, true },
        { "Microsoft.", 2, true },
        { "Microsoft.NETCore.App ", 1000, false },
        { "no runtime is named so", 1, false },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_for_a_line_ends_on_the_line_or_on_the_end_of_the_output(string text, int occurrence, bool found)
    {
        // The host lists its runtimes and exits at once.
        using var child = ChildProcess.StartDotnet("--list-runtimes", []);

        var line = child.WaitForLine(t => t.Contains(text, StringComparison.Ordinal), occurrence, ChildProcess.HangTimeout);

        Assert.Equal(found, line is not null);
        Assert.True(child.WaitForExit(ChildProcess.HangTimeout), "The host did not end:\n" + child.Transcript);
        var all = child.Lines.Where(l => l.Text.Contains(text, StringComparison.Ordinal)).ToList();
        Assert.Equal(found, all.Count >= occurrence);
        if (found)
        {
            Assert.Same(all[occurrence - 1], line);
        }
    }
}
