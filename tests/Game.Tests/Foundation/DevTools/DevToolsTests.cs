/*
 * Checks the developer tools: the memory checker, the tagged logger, the frame-rate label, the
 * objects hidden when the developer switch is off, and the text console. xUnit builds a new
 * instance for each test, so each starts with its own TestRuntime, and timed tests move the clock
 * only through its Step and Steps calls. The log level is static and outlives a test, so Dispose
 * puts it back to None. Memory figures come from a scripted sampler where exact values matter,
 * while console tests compare only the start of an answer.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.MemoryTool.Scripts.Check;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.DevTools;

public sealed class DevToolsTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose()
    {
        // The level is static: left raised, it would leak into later tests and break the one that
        // expects the logger to start at None.
        DDebug.LogLevelType = DDebug.LogLevel.None;
        _rt.Dispose();
    }

    private sealed class ScriptedSampler(params MemoryInfo[] samples) : IMemorySampler
    {
        private int _next;

        /// <summary>
        /// Hands out the samples in call order and then repeats the last one, because the index is
        /// capped at Length - 1. At least one sample is needed, since an empty list would give
        /// index -1.
        /// </summary>
        public MemoryInfo Sample() => samples[Math.Min(_next++, samples.Length - 1)];
    }

    /// <summary>
    /// The interval is 1 second. The first report empties the gathered maxima, so the next check
    /// shows 50 and not 100 as second figure. At 1 second the maxima of (30, 50, 0) and (20, 80, 5)
    /// are taken figure by figure, giving (30, 80, 5), and gathering starts again.
    /// </summary>
    [Fact]
    public void A_memory_check_reports_at_once_then_gathers_the_maxima_for_the_next_interval()
    {
        var checker = new MemoryChecker(1, new ScriptedSampler(new(10, 100, 0), new(30, 50, 0), new(20, 80, 5), new(1, 1, 1)));

        Assert.True(checker.Check(out var first));
        Assert.Equal(new MemoryInfo(10, 100, 0), first);

        _rt.Step(0.5);
        Assert.False(checker.Check(out var between));
        Assert.Equal(new MemoryInfo(30, 50, 0), between);

        _rt.Step(0.5);
        Assert.True(checker.Check(out var report));
        Assert.Equal(new MemoryInfo(30, 80, 5), report);

        Assert.False(checker.Check(out var afterReport));
        Assert.Equal(new MemoryInfo(1, 1, 1), afterReport);
    }

    /// <summary>
    /// One mebibyte is 1,048,576 bytes, so 2,097,151 is one byte short of two and gives 1, while
    /// 1,048,575 gives 0.
    /// </summary>
    [Fact]
    public void Memory_figures_are_whole_mebibytes_rounded_down() =>
        Assert.Equal(new MemoryInfo(1, 0, 2), MemoryInfo.FromBytes(2_097_151, 1_048_575, 2_097_152));

    /// <summary>
    /// An exact multiple leaves no empty tail, yet length 0 still gives one empty part, so a caller
    /// has something to send.
    /// </summary>
    [Theory]
    [InlineData(50000, new[] { 50000 })]
    [InlineData(50001, new[] { 50000, 1 })]
    [InlineData(120000, new[] { 50000, 50000, 20000 })]
    [InlineData(0, new[] { 0 })]
    public void A_long_text_is_split_in_parts_of_at_most_fifty_thousand_characters(int length, int[] parts)
    {
        var text = new string('x', length);

        Assert.Equal(parts, DDebug.GetSplitLongLog(text).Select(p => p.Length));
    }

    [Fact]
    public void A_split_message_is_sent_numbered_with_the_tag_and_a_short_one_with_the_tag_only()
    {
        var sent = new List<string>();

        DDebug.SendLogWithSplitLongMessage(sent.Add, new string('a', 120000));
        DDebug.SendLogWithSplitLongMessage(sent.Add, 42);
        // A missing receiver must be tolerated without an exception.
        DDebug.SendLogWithSplitLongMessage(null, "nobody listens");

        // The numbered prefix is 15 characters long, so the slice shows just the prefix. Math.Min
        // guards the short message, which has only 12.
        Assert.Equal(["[Korrimo]  1/3 ", "[Korrimo]  2/3 ", "[Korrimo]  3/3 ", "[Korrimo] 42"], sent.Select(s => s[..Math.Min(s.Length, 15)]));
        // The last part holds 120000 - 2 * 50000 = 20000 characters plus the 15 of its prefix,
        // 20015 in all.
        Assert.Equal(50000 + "[Korrimo]  3/3 ".Length - 30000, sent[2].Length);
    }

    [Fact]
    public void A_missing_message_is_one_empty_part() => Assert.Equal([string.Empty], DDebug.GetSplitLongLog(null));

    /// <summary>
    /// Each call that passes writes one line. Error lets through LogError, LogErrorFormat and
    /// LogException, Warning adds LogWarning, and Debug adds Log and LogFormat, hence 3, 4 and 6.
    /// </summary>
    [Theory]
    [InlineData(DDebug.LogLevel.None, 0)]
    [InlineData(DDebug.LogLevel.Error, 3)]
    [InlineData(DDebug.LogLevel.Warning, 4)]
    [InlineData(DDebug.LogLevel.Debug, 6)]
    public void The_logger_writes_what_its_level_lets_through(DDebug.LogLevel level, int lines)
    {
        using var sink = new RecordingLogSink();
        DDebug.LogLevelType = level;

        DDebug.Log("info");
        DDebug.LogFormat("info {0}", 1);
        DDebug.LogWarning("warning");
        DDebug.LogError("error");
        DDebug.LogErrorFormat("error {0}", 2);
        DDebug.LogException(new InvalidOperationException("exception"));

        Assert.Equal(lines, sink.Lines.Count);
    }

    [Fact]
    public void The_logger_starts_silent_and_a_formatted_error_carries_the_tag()
    {
        // Must be read before the level is set below, and holds only while other tests restore it.
        Assert.Equal(DDebug.LogLevel.None, DDebug.LogLevelType);
        using var sink = new RecordingLogSink();
        DDebug.LogLevelType = DDebug.LogLevel.Error;

        DDebug.LogErrorFormat("code {0}", 7);

        Assert.Equal("[Korrimo] code 7", Assert.Single(sink.Lines).Message);
    }

    /// <summary>
    /// Twenty steps of 0.05 make up the first second and leave the text alone; the next step writes
    /// 1 / 0.05 = 20. Twenty steps of 0.04 are only 0.8 seconds, so the label waits; six more pass
    /// the second and show 1 / 0.04 = 25.
    /// </summary>
    [Fact]
    public void The_frame_rate_label_shows_the_last_frames_rate_every_second_from_a_second_after_it_starts()
    {
        // The decimal comma in the expected texts comes from this culture, not from the machine's
        // settings.
        using var culture = CultureScope.Russian();
        var label = new SceneObject("label").AddComponent<TextLabel>();
        label.Text = "waiting";
        var fps = label.SceneObject.AddComponent<FPS>();
        fps.Text = label;

        _rt.Steps(20, 0.05);
        Assert.Equal("waiting", label.Text);

        _rt.Step(0.05);
        Assert.Equal("FPS: 20,0", label.Text);

        _rt.Steps(20, 0.04);
        Assert.Equal("FPS: 20,0", label.Text);

        _rt.Steps(6, 0.04);
        Assert.Equal("FPS: 25,0", label.Text);
    }

    [Fact]
    public void Without_the_switch_no_frame_rate_label_is_placed()
    {
        Assert.False(Wendalo.Tools.DevTools.IsOn);
        Assert.Null(Wendalo.Tools.DevTools.PlaceFrameRateLabel(new SceneObject("canvas").Transform));
    }

    /// <summary>
    /// Hiding happens as the component is added, with no frame stepped. Only the overlay's own
    /// active flag is cleared: its child window keeps ActiveSelf true, and AddComponent still
    /// returns the canvas.
    /// </summary>
    [Fact]
    public void Without_the_switch_no_developer_canvas_is_built_and_the_developer_objects_hide()
    {
        Assert.Null(Wendalo.Tools.DevTools.PlaceDeveloperCanvas());

        var marked = new SceneObject("dev only");
        marked.AddComponent<DevObject>();
        var overlay = new SceneObject("memory overlay");
        var window = new SceneObject("memory window", overlay.Transform);
        var canvas = overlay.AddComponent<Wendalo.MemoryTool.Scripts.MemoryToolCanvas>();

        Assert.False(marked.ActiveSelf);
        Assert.False(overlay.ActiveSelf);
        Assert.NotNull(canvas);
        Assert.True(window.ActiveSelf);
    }

    [Fact]
    public void The_auto_snapshot_switch_says_on_then_off()
    {
        var tab = new SceneObject("tab").AddComponent<Wendalo.MemoryTool.Scripts.DebugMemoryTab>();
        // The label has to be assigned first, because the switch writes its new state there.
        tab._autoSnapshotText = new SceneObject("label").AddComponent<TextLabel>();

        tab.SwitchAutoSnapshot();
        Assert.Equal("Auto Snapshot ON", tab._autoSnapshotText.Text);
        tab.SwitchAutoSnapshot();
        Assert.Equal("Auto Snapshot OFF", tab._autoSnapshotText.Text);
    }

    [Theory]
    [InlineData("help", "Commands: help, memory, gc")]
    [InlineData("  MEMORY ", "Managed ")]
    [InlineData("gc", "Garbage collected; now Managed ")]
    [InlineData("unload", "No unreferenced assets")]
    [InlineData("auto_snapshot", "Auto Snapshot ON")]
    [InlineData("snapshot", "Snapshot taken")]
    [InlineData("format c:", "Unknown command \"format c:\"; \"help\" lists them.")]
    public void The_console_runs_its_commands_and_logs_each_with_its_answer(string command, string answerStart)
    {
        var console = DevelopConsole.Place(new SceneObject("canvas").Transform, new System.Numerics.Vector4(0, 0, 800, 600));

        var answer = console.Run(command);

        Assert.StartsWith(answerStart, answer, StringComparison.Ordinal);
        // A run adds two lines, the echo and the answer. The echo shows the command trimmed and in
        // lower case, so "  MEMORY " appears as "> memory".
        Assert.Equal(["> " + command.Trim().ToLowerInvariant(), answer], console.Lines.TakeLast(2));
        Assert.EndsWith(answer, console._developConsoleLog!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Twenty runs produce 40 lines, of which the newest LogLines stay. An even number of switches
    /// ends on OFF. Clearing leaves neither its own echo nor an answer behind.
    /// </summary>
    [Fact]
    public void The_console_log_keeps_its_last_lines_and_clear_empties_it()
    {
        var console = DevelopConsole.Place(new SceneObject("canvas").Transform, new System.Numerics.Vector4(0, 0, 800, 600));
        for (var i = 0; i < 20; i++)
        {
            console.Run("auto_snapshot");
        }

        Assert.Equal(DevelopConsole.LogLines, console.Lines.Count);
        Assert.Equal("Auto Snapshot OFF", console.Lines[^1]);
        console.Run("clear");
        Assert.Empty(console.Lines);
        Assert.Equal("", console._developConsoleLog!.Text);
    }

    [Fact]
    public void Without_the_switch_a_console_placed_by_hand_keeps_its_label_off()
    {
        var label = new SceneObject("log").AddComponent<TextLabel>();
        var holder = new SceneObject("console");
        // Keeping the holder inactive allows the label to be assigned before the console is
        // activated.
        holder.SetActive(false);
        var console = holder.AddComponent<DevelopConsole>();
        console._developConsoleLog = label;

        holder.SetActive(true);
        // The text is still written while the label is disabled, and a value that is not a string
        // is accepted.
        console.UpdateConsoleLog(42);

        Assert.False(label.Enabled);
        Assert.Equal("42", label.Text);
    }
}
