/*
 * Checks AppOptions.Parse from both sides: an accepted command line gives options equal to the
 * expected value and a null error, a refused one gives null options and a message.
 */
using Korrimo.App;

namespace Korrimo.Smoke.Tests;

public sealed class AppOptionsTests
{
    /// <summary>
    /// An empty command line is valid and gives 0 frames and no screenshot; the options may come in
    /// either order.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, null)]
    [InlineData(new[] { "--frames", "300" }, 300, null)]
    [InlineData(new[] { "--screenshot", "/tmp/a.png", "--frames", "2" }, 2, "/tmp/a.png")]
    public void Reads_the_scripted_run_options(string[] args, int frames, string? screenshot)
    {
        var options = AppOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(new AppOptions(frames, screenshot), options);
    }

    /// <summary>
    /// A missing value is refused, and so is an option name standing in its place. A frame count
    /// must be at least 1 when given, a screenshot's folder must exist, and a span must start at 1
    /// or later and end after its start, so 60-60 fails.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--screenshot", "/nonexistent/dir/x.png")]
    [InlineData("--screenshot", "/tmp/korrimo-no-such-folder/x.png")]
    [InlineData("--link")]
    [InlineData("--link", "--frames", "3")]
    [InlineData("--background-frames", "60")]
    [InlineData("--background-frames", "60-60")]
    [InlineData("--background-frames", "0-5")]
    [InlineData("--background-frames", "x-5")]
    [InlineData("--fullscreen")]
    public void Refuses_a_command_line_it_does_not_understand(params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Reads_a_launch_link_whole_and_a_span_of_background_frames()
    {
        // The link holds a space, an ampersand and equals signs, and must come through as one
        // unchanged value.
        var options = AppOptions.Parse(["--link", "korrimo://notification?key=a&notification_time=2026-01-06 10:05:00Z", "--background-frames", "60-660"], out var error);

        Assert.Null(error);
        Assert.Equal(new AppOptions(LaunchLink: "korrimo://notification?key=a&notification_time=2026-01-06 10:05:00Z", BackgroundFrames: new FrameSpan(60, 660)),
            options);
    }
}
