/*
 * Checks how ProcessAge works out a process's age from the text of Linux's /proc uptime and stat
 * entries: uptime in seconds, less start ticks divided by ticks per second. Parse is tested with
 * fixed strings and gives null for text it cannot use, while FromProc is tested on the live
 * process.
 */
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Tests.Platform;

public sealed class ProcessAgeTests
{
    /// <summary>
    /// The start time is field 22 of the stat line: 95050 ticks at 100 per second is 950.50 s, and
    /// 1000.50 - 950.50 gives 50. The name "(a (b) c)" holds spaces and brackets, so fields can
    /// only be counted after the last closing bracket. A start after the uptime, 13 s against 12 s,
    /// gives 0 rather than a negative age.
    /// </summary>
    [Theory]
    [InlineData("1000.50 8000.00\n", "42 (dotnet) S 1 42 42 0 -1 4194304 0 0 0 0 0 0 0 0 20 0 1 0 95050 0 0", 100L, 50.0)]
    [InlineData("1000.50 8000.00\n", "42 (a (b) c) S 1 42 42 0 -1 4194304 0 0 0 0 0 0 0 0 20 0 1 0 95050 0 0", 100L, 50.0)]
    [InlineData("12.00 1.00", "7 (x) R 1 7 7 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 600 1 2", 50L, 0.0)]
    [InlineData("12.00 1.00", "7 (x) R 1 7 7 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 1300 1 2", 100L, 0.0)]
    public void The_age_is_the_uptime_less_the_start_in_clock_ticks(string uptime, string stat, long ticks, double expected) =>
        Assert.Equal(expected, ProcessAge.Parse(uptime, stat, ticks)!.Value, 6);

    /// <summary>
    /// In order: empty uptime, uptime that is not a number, a name without brackets, too few
    /// fields, a start that is not a number, and a tick rate of 0, which cannot be divided by.
    /// </summary>
    [Theory]
    [InlineData("", "42 (dotnet) S 1 42 42 0 -1 4194304 0 0 0 0 0 0 0 0 20 0 1 0 95050", 100L)]
    [InlineData("up 5", "42 (dotnet) S 1 42 42 0 -1 4194304 0 0 0 0 0 0 0 0 20 0 1 0 95050", 100L)]
    [InlineData("1000.50 8000.00", "42 dotnet S 1 42", 100L)]
    [InlineData("1000.50 8000.00", "42 (dotnet) S 1 42 42 0 -1", 100L)]
    [InlineData("1000.50 8000.00", "42 (dotnet) S 1 42 42 0 -1 4194304 0 0 0 0 0 0 0 0 20 0 1 0 soon 0", 100L)]
    [InlineData("1000.50 8000.00", "42 (dotnet) S 1 42 42 0 -1 4194304 0 0 0 0 0 0 0 0 20 0 1 0 95050", 0L)]
    public void Text_that_does_not_say_gives_no_age(string uptime, string stat, long ticks) =>
        Assert.Null(ProcessAge.Parse(uptime, stat, ticks));

    [Fact]
    public void On_linux_the_running_process_has_an_age_that_grows()
    {
        // Elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var first = ProcessAge.FromProc();
        var second = ProcessAge.FromProc();

        Assert.NotNull(first);
        Assert.True(first > 0, $"age {first}");
        // Equality is allowed because two readings this close together can fall on the same clock
        // value.
        Assert.True(second >= first, $"a later reading {second} against {first}");
    }
}
