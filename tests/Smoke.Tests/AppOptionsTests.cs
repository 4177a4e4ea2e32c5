using Korrimo.App;

namespace Korrimo.Smoke.Tests;

public sealed class AppOptionsTests
{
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

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--fullscreen")]
    public void Refuses_a_command_line_it_does_not_understand(params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
