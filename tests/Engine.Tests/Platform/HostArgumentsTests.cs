/*
 * Feeds command lines to HostArguments.Parse and checks what the resulting line object reports.
 * Parse sorts the arguments into flags, options and plain values by the name lists it is given.
 * The typed readers, such as PositiveInt, Window and IntAt, convert text only when they are called
 * and can still turn a well-formed line bad. Tests of those readers therefore read the value first
 * and look at Problem afterwards.
 */
using Korrimo.Engine.Platform;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Platform;

/// <summary>The test hosts' one argument parser: flags, options with one or two values, plain values, and bad lines.</summary>
public sealed class HostArgumentsTests
{
    /// <summary>
    /// The three lists tell the parser how many arguments a name takes: none for a flag, one for an
    /// option, two for a pair. A dashed name found in none of them is an unknown option.
    /// </summary>
    private static readonly string[] Flags = ["--peek", "--window"];
    private static readonly string[] Options = ["--frames", "--screenshot", HostArguments.SizeOption, "--stream"];
    private static readonly string[] Pairs = ["--resized-to"];

    /// <summary>
    /// An option takes only its own count of arguments, so in "--stream music.ogg tick.wav" the
    /// second file is a plain value. A pair cut short does not give its lone argument back:
    /// "--resized-to 800" leaves only shot.png among the values.
    /// </summary>
    public static TheoryData<string[], string[], string?> Lines => new()
    {
        // Arguments, the plain values read, and what makes the line bad (null: nothing).
        { [], [], null },
        { ["a.png", "b.png"], ["a.png", "b.png"], null },
        { ["--frames", "30", "--screenshot", "shot.png"], [], null },
        { ["FOLDER", "--peek", "DATA", "--window"], ["FOLDER", "DATA"], null },
        { ["shot.png", "540", "960", "--resized-to", "800", "600"], ["shot.png", "540", "960"], null },
        { ["--stream", "music.ogg", "tick.wav"], ["tick.wav"], null },
        { ["--frame", "30"], [], "unknown option \"--frame\"" },
        { ["--screenshot"], [], "--screenshot needs a value" },
        { ["shot.png", "--resized-to", "800"], ["shot.png"], "--resized-to needs 2 values" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_gives_its_values_in_order_or_says_what_is_wrong(string[] args, string[] values, string? problem)
    {
        var line = HostArguments.Parse("TestHost", "usage: TestHost", args, Flags, Options, Pairs);

        Assert.Equal(values, line.Values);
        Assert.Equal(problem, line.Problem);
        Assert.Equal(problem is null, line.IsValid);
    }

    [Fact]
    public void Flags_and_options_are_found_by_name_and_an_option_given_twice_keeps_its_last_value()
    {
        // "--frames" comes twice with another flag in between, so the expected 20 shows that the
        // later value replaces the earlier one rather than being refused.
        var line = HostArguments.Parse("TestHost", "usage: TestHost", ["--frames", "10", "--peek", "--frames", "20", "--resized-to", "800", "600"], Flags, Options, Pairs);

        Assert.True(line.Has("--peek"));
        Assert.False(line.Has("--window"));
        Assert.Equal(20, line.PositiveInt("--frames"));
        Assert.Equal(["800", "600"], line.Pair("--resized-to"));
        Assert.Null(line.Value("--screenshot"));
        // The name is in none of the lists and not on the line; asking for it gives the caller's
        // fallback and, as the next check shows, leaves the line valid.
        Assert.Equal(7, line.PositiveInt("--missing", 7));
        Assert.True(line.IsValid);
    }

    [Fact]
    public void Flags_options_and_values_keep_their_order()
    {
        var line = HostArguments.Parse("TestHost", "usage: TestHost", ["a.wav", "--stream", "b.ogg", "c.wav"], Flags, Options, Pairs);

        // Entries holds options and plain values in one sequence, a plain value having a null
        // name. That lets a host tell that b.ogg came between a.wav and c.wav, which Values alone
        // would lose.
        Assert.Equal([(null, "a.wav"), ("--stream", "b.ogg"), (null, "c.wav")], line.Entries.Select(e => (e.Name, e.Values[0])));
    }

    [Theory]
    [InlineData("--frames", "0", "--frames \"0\" is not a whole number above zero")]
    [InlineData("--frames", "ten", "--frames \"ten\" is not a whole number above zero")]
    [InlineData("--frames", "-5", "--frames \"-5\" is not a whole number above zero")]
    public void A_count_that_is_not_a_whole_number_above_zero_makes_the_line_bad(string option, string value, string problem)
    {
        var line = HostArguments.Parse("TestHost", "usage: TestHost", [option, value], Flags, Options, Pairs);

        // This read has to come before the Problem check: Parse knows only that "--frames" takes
        // one value, not that it must be a number. A bad count reads as 0.
        Assert.Equal(0, line.PositiveInt(option));
        Assert.Equal(problem, line.Problem);
    }

    [Theory]
    [InlineData("1280x720", 1280, 720, null)]
    [InlineData("540x960", 540, 960, null)]
    [InlineData("1280", 540, 960, "--size \"1280\" is not WIDTHxHEIGHT")]
    [InlineData("0x720", 540, 960, "--size \"0x720\" is not WIDTHxHEIGHT")]
    [InlineData("-1x720", 540, 960, "--size \"-1x720\" is not WIDTHxHEIGHT")]
    [InlineData("axb", 540, 960, "--size \"axb\" is not WIDTHxHEIGHT")]
    public void The_size_option_sizes_the_window_or_makes_the_line_bad(string size, int width, int height, string? problem)
    {
        // The leading FOLDER shows that the size text is used up by its option and does not slip
        // into the plain values.
        var line = HostArguments.Parse("TestHost", "usage: TestHost", ["FOLDER", HostArguments.SizeOption, size], Flags, Options, Pairs);

        // The settings passed in are the fallback. A size that cannot be used leaves 540 by 960
        // untouched, and both parts must be above zero, so "0x720" is refused as a whole rather
        // than taking over just its height.
        var window = line.Window(new WindowSettings("Test", 540, 960));

        Assert.Equal((width, height), (window.Width, window.Height));
        Assert.Equal(problem, line.Problem);
        Assert.Equal(["FOLDER"], line.Values);
    }

    [Theory]
    [InlineData(new[] { "shot.png" }, 90, 0, null)]
    [InlineData(new[] { "shot.png", "20", "300" }, 20, 300, null)]
    [InlineData(new[] { "shot.png", "many" }, 0, 0, "value 2 \"many\" is not a whole number")]
    public void Plain_values_read_as_numbers_with_a_fallback_when_absent(string[] args, int frames, int extra, string? problem)
    {
        // No name lists are passed, so this host accepts plain values only.
        var line = HostArguments.Parse("TestHost", "usage: TestHost", args);

        // The index counts from 0 while the message counts from 1, so a bad entry at index 1 is
        // reported as "value 2". The fallback of 90 stands in only for an absent value; one that
        // is present but unreadable gives 0.
        Assert.Equal(frames, line.IntAt(1, 90));
        Assert.Equal(extra, line.IntAt(2, 0));
        Assert.Equal(problem, line.Problem);
    }

    [Fact]
    public void The_first_problem_is_the_one_told()
    {
        var line = HostArguments.Parse("TestHost", "usage: TestHost", ["a", "b"]);

        // Two values were given, so the condition is false and Require records its text. The
        // second failure also returns false but must not overwrite that first text.
        Assert.False(line.Require(line.Values.Count == 1, "one value is expected"));
        Assert.False(line.Require(false, "a later problem"));
        Assert.Equal("one value is expected", line.Problem);
    }
}
