/*
 * Runs the level tool's commands in process through ToolCommands.Run and checks the exit code, the
 * text on the two writers and the files left behind. Each test builds its input as protobuf files
 * in a temporary folder of its own, or points the command at the shipped levels. Where a result is
 * not fixed by hand, it is worked out with PuzzleSolver or PlayFewestMoves and compared with the
 * printed text. Both writers gather the text of all runs in a test, so a test that runs more than
 * one command must clear them or look at the last line.
 */
using Client.Protobuf;
using Korrimo.LevelTool;
using LevelEditor;

namespace Korrimo.Game.Tests.Levels;

public sealed class ToolCommandsTests : IDisposable
{
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();
    /// <summary>
    /// The GUID keeps the folders of tests apart, also from any that an earlier broken run left
    /// behind.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrimo-tool-tests", Guid.NewGuid().ToString("N"));

    public ToolCommandsTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Delete throws if the folder is gone, so a test may empty it but must not remove it.
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Solve_prints_the_move_count_and_the_time_taken()
    {
        var file = ShippedLevel(12);
        int expected;
        // The expected count comes from the same solver over the game's roads. The engine used for
        // it is ended before the command runs, so the command has to manage without it.
        using (var shipped = new ShippedLevels())
        {
            var level = ShippedLevels.Level(12);
            expected = PuzzleSolver.Solve(level.Data.Towers, shipped.Roads(level)).MovesCount;
        }

        Assert.Equal(ToolCommands.Done, Run("solve", file));

        var lines = Lines();
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[0]);
        Assert.Matches(@"^time: [0-9.]+ ms, [0-9]+ states searched$", lines[1]);
        // The third line has one word more than the moves, so 9 moves would make 10 words.
        Assert.Equal(expected, lines[2].Split(' ').Length - 1);
    }

    [Fact]
    public void Solve_of_a_level_without_a_solution_prints_minus_one()
    {
        var file = Path.Combine(_folder, "stuck.bin");
        var level = new LevelInfo { Meta = new LevelMeta(), Data = new LevelData() };
        // Both towers are full at 2 bricks and there is no empty one, so no brick can move
        // anywhere. Having no solution is an answer and not a failure: the exit code is still
        // Done.
        level.Data.Towers.Add(Solver.Boards.Towers(2, "12", "21"));
        LevelFilesWrite(file, level);

        Assert.Equal(ToolCommands.Done, Run("solve", file));

        Assert.Equal("-1", Lines()[0]);
    }

    [Fact]
    public void Reverse_prints_the_backward_moves_and_can_write_the_scrambled_level()
    {
        var file = SortedLevel();
        var scrambled = Path.Combine(_folder, "scrambled.bin");

        Assert.Equal(ToolCommands.Done, Run("reverse", file, "5", "--seed", "3", "--out", scrambled));

        var lines = Lines();
        Assert.Equal("Moved back 5 times", lines[0]);
        // The first two numbers are indexes of the four towers; the third stays within the tower
        // capacity of 4.
        Assert.All(lines.Skip(1).Take(5), l => Assert.Matches(@"^[0-3] [0-3] [1-4]$", l));
        var written = LevelInfo.Parser.ParseFrom(File.ReadAllBytes(scrambled));
        // Two towers of 4 bricks went in, so 8 must come out: moving back shifts bricks without
        // losing or adding any.
        Assert.Equal(8, written.Data.Towers.Sum(t => t.ColoredBricks.Count));
        Assert.False(PuzzleSolver.IsSolved(StackTexts.FromRecord(written.Data.Towers)));
    }

    [Fact]
    public void Optimal_prints_the_fewest_moves_and_a_line_that_wins_in_play()
    {
        var file = Path.Combine(_folder, "three.bin");
        var level = new LevelInfo { Meta = new LevelMeta(), Data = new LevelData() };
        level.Data.Towers.Add(Solver.Boards.Towers(4, "12", "21", ""));
        for (var i = 0; i < 3; i++)
        {
            // Puts the towers at (-20, 0), (0, 30) and (20, 0), so the middle one stands off the
            // straight line between the outer two.
            level.Data.Towers[i].Position = new ProtoVector3 { X = (i - 1) * 20f, Z = i % 2 * 30f };
        }

        LevelFilesWrite(file, level);

        Assert.Equal(ToolCommands.Done, Run("optimal", file));

        var lines = Lines();
        // One such win moves the 2 from tower 0 to the empty tower and then the 1 from tower 1
        // onto tower 0. Each tower then holds one colour, though colour 2 stands on two towers.
        Assert.Equal("2", lines[0]);
        Assert.Matches(@"^time: [0-9.]+ ms, [0-9]+ states reached$", lines[1]);
        Assert.Matches(@"^moves: [0-2]>[0-2] [0-2]>[0-2]$", lines[2]);
    }

    [Fact]
    public void Curve_tabulates_the_fewest_moves_of_the_library_s_levels()
    {
        Assert.Equal(ToolCommands.Done, Run("curve", "--levels", ShippedLevels.LevelsFolder, "--count", "3"));

        var lines = Lines();
        Assert.Equal("| levels | +0 | +1 | +2 | +3 | +4 | +5 | +6 | +7 | +8 | +9 |", lines[0]);
        // The row has three filled cells and seven blank ones, ten columns in all. The first is
        // exactly 2, the fewest moves that the library tests ask of level 1.
        Assert.Matches(@"^\| 1-3 \| 2 \| [2-9] \| [2-9] \|( \|){7}$", lines[2]);
        Assert.Contains(lines, l => l.StartsWith("1-3 ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number is how many towers the level gets, and -1 asks for a small level with an overfull
    /// tower instead. 41 is one past the tower limit, while 100,000 towers must already be stopped
    /// by the file size, as the expected message shows.
    /// </summary>
    public static TheoryData<string, int, string> OutOfBounds => new()
    {
        { "solve", 100_000, "too big: the file holds more than 1048576 bytes" },
        { "optimal", 100_000, "too big: the file holds more than 1048576 bytes" },
        { "solve", 41, "too big: it has 41 towers, more than 40" },
        { "optimal", 41, "too big: it has 41 towers, more than 40" },
        { "optimal", -1, "out of the game's bounds: tower 0 holds 5 bricks, more than its 4" },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void A_level_past_the_game_s_bounds_is_refused_before_it_is_searched(string command, int towers, string told)
    {
        var file = Path.Combine(_folder, "big.bin");
        var level = new LevelInfo { Meta = new LevelMeta(), Data = new LevelData() };
        // Filling varies with the index but stays within the capacity of 4: tower 4 gets "1234",
        // tower 5 gets "234" and tower 7 is empty. So the number of towers, or the size it leads
        // to, is what gets refused.
        level.Data.Towers.Add(towers < 0
            ? Solver.Boards.Towers(4, "12121", "", "")
            : Enumerable.Range(0, towers).Select(i => Solver.Boards.Tower(4, (i % 7) == 0 ? "" : "1234"[(i % 4)..])));
        LevelFilesWrite(file, level);

        Assert.Equal(ToolCommands.Failed, Run(command, file));

        // Nothing may reach the normal output, so a script reading it cannot take a refused level
        // for a result.
        Assert.Empty(_output.ToString());
        Assert.Contains(told, _error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Curve_over_a_folder_that_lacks_levels_reads_them_from_the_shipped_folder()
    {
        // The editor's cache: the library the game wrote there, and only the level that was edited.
        File.Copy(Path.Combine(ShippedLevels.LevelsFolder, "library.bin"), Path.Combine(_folder, "library.bin"));
        var edited = Solver.Boards.Towers(4, "1212", "2121", "", "");
        var level = new LevelInfo { Meta = new LevelMeta { Id = 1 }, Data = new LevelData() };
        level.Data.Towers.Add(edited);
        for (var i = 0; i < 4; i++)
        {
            // The integer division comes before the multiplication, which puts the towers on the
            // corners of a square: (0, 0), (30, 0), (0, 30) and (30, 30).
            level.Data.Towers[i].Position = new ProtoVector3 { X = i % 2 * 30f, Z = i / 2 * 30f };
        }

        LevelFilesWrite(Path.Combine(_folder, "1.bin"), level);

        Assert.Equal(ToolCommands.Done, Run("curve", "--levels", _folder, "--count", "3"));

        // A writer of its own keeps the comparison run out of _output, whose third line is read
        // below.
        var shipped = new StringWriter();
        Assert.Equal(ToolCommands.Done, ToolCommands.Run(["curve", "--levels", ShippedLevels.LevelsFolder, "--count", "3"], shipped, TextWriter.Null));
        // Empty entries are kept, so the text before the first bar is cell 0 and the row label
        // cell 1; levels 1, 2 and 3 are cells 2, 3 and 4.
        var cells = Lines()[2].Split('|', StringSplitOptions.TrimEntries);
        var shippedCells = shipped.ToString().Split('\n')[2].Split('|', StringSplitOptions.TrimEntries);
        // Levels 1 and 3 must match the shipped table, since their files are missing from the
        // folder.
        Assert.Equal((shippedCells[2], shippedCells[4]), (cells[2], cells[4]));
        // The edited level has id 1 and so is level 2, in cell 3. Its count is worked out with
        // every tower reaching the others, which the square layout must give in the game as well.
        Assert.Equal(PlayFewestMoves.Find(level.Data.Towers, TowerConnections.AllConnected(4)).Count.ToString(System.Globalization.CultureInfo.InvariantCulture), cells[3]);
        // The fallback is told on the error writer, although the command succeeds.
        Assert.Contains("0.bin in ", _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("the shipped copy is read", _error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Curve_then_prints_each_level_s_time_limit_and_whether_it_leaves_time_to_read()
    {
        var folder = SmallLibrary((30, 6), (45, 9));

        Assert.Equal(ToolCommands.Done, Run("curve", "--levels", folder));

        var lines = Lines();
        var times = Array.IndexOf(lines, "Time limits (s):");
        Assert.True(times > 0, _output.ToString());
        // The row comes three lines below the title, after the two lines of table head; two limits
        // and eight blanks fill the ten columns.
        Assert.Equal("| 1-2 | 30 | 45 |" + string.Concat(Enumerable.Repeat(" |", 8)), lines[times + 3]);
        // Level 1 needs 2 moves, so its floor is 20 + 6 * 2 = 32 s and a limit of 30 must be
        // listed. Level 2 at 45 s is enough for 4 moves (44 s) but not for 5 (50 s), so it may be
        // listed or not.
        Assert.Matches(@"^Under 20 s \+ 6 s a fewest move \(or not solved\): levels 1(, 2)?\.$", lines[^1]);
    }

    [Fact]
    public void Retime_rewrites_only_the_timer_fields_and_leaves_the_library_as_it_was()
    {
        // The third limit is far above the floor and is still expected to be rewritten, so
        // retiming sets limits by the rule and does not merely raise short ones.
        var folder = SmallLibrary((30, 6), (30, 9), (500, 12));
        var before = Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

        Assert.Equal(ToolCommands.Done, Run("retime", "--levels", folder));

        Assert.Equal("3 of 3 levels retimed in " + folder, Lines()[^1]);
        Assert.Equal(before["library.bin"], File.ReadAllBytes(Path.Combine(folder, "library.bin")));
        var fewest = new List<int>();
        for (var id = 0; id < 3; id++)
        {
            var old = LevelInfo.Parser.ParseFrom(before[id + ".bin"]);
            var now = LevelInfo.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(folder, id + ".bin")));
            // The roads need a running engine, which is started for this one search and ended
            // again before the next command.
            using (var shipped = new ShippedLevels())
            {
                fewest.Add(PlayFewestMoves.Find(now.Data.Towers, shipped.Roads(now)).Count);
            }

            Assert.True(now.Data.TimerValue >= 20 + (6 * fewest[id]));
            // With the three timer fields cleared in both copies, equal bytes prove that nothing
            // else in the level has changed.
            foreach (var level in new[] { old, now })
            {
                level.Data.TimerValue = 0;
                level.Data.TimeForThreeStars = 0;
                level.Data.TimeForTwoStars = 0;
            }

            Assert.Equal(Google.Protobuf.MessageExtensions.ToByteArray(old), Google.Protobuf.MessageExtensions.ToByteArray(now));
        }

        // Without clearing, the next check for a single line would also see the text of the first
        // run.
        _output.GetStringBuilder().Clear();
        // A second run finds the limits it wrote itself and must change nothing.
        Assert.Equal(ToolCommands.Done, Run("retime", "--levels", folder));
        Assert.Equal(["0 of 3 levels retimed in " + folder], Lines());
        Assert.Equal(ToolCommands.Done, Run("curve", "--levels", folder));
        Assert.Equal("Every level has at least 20 s + 6 s a fewest move.", Lines()[^1]);
    }

    [Fact]
    public void Solve_of_a_library_file_says_it_is_not_a_level()
    {
        // The file is well-formed protobuf of another message type, so it has to be told from a
        // level by more than being readable.
        Assert.Equal(ToolCommands.Failed, Run("solve", Path.Combine(ShippedLevels.LevelsFolder, "library.bin")));

        Assert.Empty(_output.ToString());
        Assert.Contains("not a level", _error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Reverse_into_a_folder_fails_cleanly_and_leaves_no_temporary_file()
    {
        var file = SortedLevel();
        var folder = Path.Combine(_folder, "out");
        Directory.CreateDirectory(folder);

        // The target is an existing folder, so the result cannot be written there as a file.
        Assert.Equal(ToolCommands.Failed, Run("reverse", file, "3", "--seed", "1", "--out", folder));

        Assert.Contains("Cannot write", _error.ToString(), StringComparison.Ordinal);
        Assert.True(Directory.Exists(folder));
        // File.Exists drops the folder "out" from the entries; a temporary file left beside it
        // would show up next to sorted.bin.
        Assert.Equal(["sorted.bin"], Directory.GetFileSystemEntries(_folder).Where(File.Exists).Select(Path.GetFileName));
    }

    [Fact]
    public void Pack_with_a_root_that_is_not_the_repository_creates_nothing()
    {
        var missing = Path.Combine(_folder, "no", "such", "repository");

        Assert.Equal(ToolCommands.Misused, Run("pack", "--count", "1", "--root", missing));
        Assert.Equal(ToolCommands.Misused, Run("pack", "--count", "1", "--root", _folder));

        // Looks for the topmost missing folder, so that creating even part of the path would be
        // noticed.
        Assert.False(Directory.Exists(Path.Combine(_folder, "no")));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
        Assert.Empty(_output.ToString());
    }

    /// <summary>
    /// Misused stands for a command line that is wrong in itself, Failed for a proper one whose
    /// file or folder is not there. The rows with level.bin expect Misused, so the arguments must
    /// be judged before the file is opened.
    /// </summary>
    public static TheoryData<string[], int> Misuses => new()
    {
        { Array.Empty<string>(), ToolCommands.Misused },
        { new[] { "solve" }, ToolCommands.Misused },
        { new[] { "reverse", "level.bin", "many" }, ToolCommands.Misused },
        { new[] { "reverse", "level.bin", "3", "--seed" }, ToolCommands.Misused },
        { new[] { "reverse", "level.bin", "0" }, ToolCommands.Misused },
        { new[] { "reverse", "level.bin", "-4" }, ToolCommands.Misused },
        { new[] { "pack", "--count", "0" }, ToolCommands.Misused },
        { new[] { "pack", "--colour", "red" }, ToolCommands.Misused },
        { new[] { "unpack" }, ToolCommands.Misused },
        { new[] { "optimal" }, ToolCommands.Misused },
        { new[] { "curve", "--count", "0" }, ToolCommands.Misused },
        { new[] { "curve", "--levels", "/no/such/folder" }, ToolCommands.Failed },
        { new[] { "retime", "--count", "3" }, ToolCommands.Misused },
        { new[] { "retime", "--levels", "/no/such/folder" }, ToolCommands.Failed },
        { new[] { "solve", "/no/such/level.bin" }, ToolCommands.Failed },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Wrong_arguments_are_refused_with_the_usage(string[] args, int exitCode)
    {
        Assert.Equal(exitCode, ToolCommands.Run(args, _output, _error));

        Assert.NotEmpty(_error.ToString());
        Assert.Empty(_output.ToString());
    }

    /// <summary>A library of the first shipped levels, each given the limit and three-star percent named, in a folder of its own.</summary>
    private string SmallLibrary(params (int Timer, int ThreeStars)[] timings)
    {
        var folder = Path.Combine(_folder, "levels");
        Directory.CreateDirectory(folder);
        var library = new LevelsList();
        for (var id = 0; id < timings.Length; id++)
        {
            var level = ShippedLevels.Level(id);
            (level.Data.TimerValue, level.Data.TimeForThreeStars) = timings[id];
            // The two-star share stays at or under the three-star share, as the game's record checks ask.
            level.Data.TimeForTwoStars = Math.Min(level.Data.TimeForTwoStars, level.Data.TimeForThreeStars);
            LevelFilesWrite(Path.Combine(folder, id + ".bin"), level);
            // The library entry is the level's own meta, so the two agree as they do in the
            // shipped library.
            library.Levels.Add(level.Meta);
        }

        File.WriteAllBytes(Path.Combine(folder, "library.bin"), Google.Protobuf.MessageExtensions.ToByteArray(library));
        return folder;
    }

    /// <summary>Two full towers and two empty ones, each reaching the others.</summary>
    private string SortedLevel()
    {
        var file = Path.Combine(_folder, "sorted.bin");
        var level = new LevelInfo { Meta = new LevelMeta(), Data = new LevelData() };
        // Both colours are already sorted, and the two empty towers leave room for moving bricks
        // back.
        level.Data.Towers.Add(Solver.Boards.Towers(4, "1111", "2222", "", ""));
        for (var i = 0; i < 4; i++)
        {
            level.Data.Towers[i].Position = new ProtoVector3 { X = i % 2 * 30f, Z = i / 2 * 30f };
        }

        LevelFilesWrite(file, level);
        return file;
    }

    private int Run(params string[] args) => ToolCommands.Run(args, _output, _error);

    /// <summary>
    /// Blank lines are dropped and carriage returns trimmed, so the indexes used in the tests count
    /// lines with text, whatever the platform's line ending.
    /// </summary>
    private string[] Lines() => _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private string ShippedLevel(int index) => Path.Combine(ShippedLevels.LevelsFolder, index + ".bin");

    /// <summary>
    /// Writes the message without checking it, which lets tests store levels that break the game's
    /// bounds.
    /// </summary>
    private static void LevelFilesWrite(string path, LevelInfo level) => File.WriteAllBytes(path, Google.Protobuf.MessageExtensions.ToByteArray(level));
}
