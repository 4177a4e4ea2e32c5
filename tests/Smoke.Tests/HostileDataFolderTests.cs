/*
 * Starts the game inside the test process over a data folder that was damaged beforehand, then
 * checks what is shown, logged and left on disk. The damage is described by a table of named
 * cases, which a helper extends with pipes and device links, and one theory runs the table by
 * name. Two further tests cover a data folder that is itself a file, and the notice that nothing
 * is saved. The order matters throughout: the damage is written first, its bytes are remembered
 * and the log is recorded before the game starts, because the start may move or rewrite what it
 * finds.
 */
using System.Text;
using Client.DataManger;
using Client.Protobuf;
using Client.Scripts.Game;
using Google.Protobuf;
using Korrimo.App;
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The game started over data folders a careless tool, a full disk or a hostile tester left behind, without a window:
/// each start must show a level (or one clear error line), lose nothing it could read, and move what it could not read
/// out of the way before anything is written over it.
/// </summary>
public sealed class HostileDataFolderTests
{
    /// <summary>
    /// Relative to the data folder, as are the paths in the tables below. Some cases write a plain
    /// file at this very path, so that the folder cannot be created there.
    /// </summary>
    private const string Saves = "LocalContainer/Saves/p";
    private const string Cache = "LocalContainer/Cache";

    /// <param name="SetAside">Files (relative to the data folder) that must end up moved aside whole.</param>
    /// <param name="Kept">Files that must come out of the start unchanged.</param>
    /// <param name="Logged">A fragment of the log line that says what was wrong.</param>
    /// <param name="Level">The level index the start must show.</param>
    /// <param name="OneLine">Exactly one warning says <paramref name="Logged"/>: the fault is told once, not by every reader.</param>
    public sealed record HostileCase(Action<string> Prepare, string[] SetAside, string[] Kept, string Logged, int Level = 0, bool SavingProblem = false,
        bool OneLine = false);

    /// <summary>
    /// Every file the start reads, with what its log line says when a pipe or a link to a device stands in its place.
    /// None of them may be opened: a pipe would hold the start until a writer came, a device never ends.
    /// </summary>
    private static readonly Dictionary<string, string> FilesTheStartReads = new()
    {
        ["prefs.json"] = "[PreferenceStore]",
        ["desktop_settings.json"] = "desktop_settings.json is not read",
        [Saves + "/pl.bin"] = "pl.bin",
        [Saves + "/p_0.bin"] = "p_0.bin",
        [Cache + "/library.bin"] = "library.bin",
        [Cache + "/0.bin"] = "0.bin",
        ["scheduled_notifications.json"] = "[NotificationScheduleFile]",
        ["wendalo_id"] = "[DesktopWendaloIdPlugin]",
        ["adjust_device_id"] = "[DesktopAdjust]",
        ["firebase_remote_config.json"] = "[KeptRemoteValues]",
    };

    /// <summary>Scratch and probe files the start and its first save write, with what their log line says.</summary>
    private static readonly Dictionary<string, string> FilesTheStartWrites = new()
    {
        ["prefs.json.tmp"] = "prefs.json.tmp",
        [Saves + "/pl.bin.tmp"] = "pl.bin.tmp",
        [Saves + "/.korrimo-write-test"] = ".korrimo-write-test",
        [Cache + "/.korrimo-write-test"] = ".korrimo-write-test",
    };

    /// <summary>
    /// Must stay below the two file tables: static fields are initialised in the order they are
    /// written, and WithSpecialFiles reads both tables while this one is being built. Placed above
    /// them, it would find them null and the type would fail to load.
    /// </summary>
    private static readonly Dictionary<string, HostileCase> Cases = WithSpecialFiles(new()
    {
        ["prefs format is text"] = new(d => Write(d, "prefs.json", """{ "format": "1", "values": {} }"""), ["prefs.json"], [], "[PreferenceStore]"),
        ["prefs format is true"] = new(d => Write(d, "prefs.json", """{ "format": true, "values": {} }"""), ["prefs.json"], [], "[PreferenceStore]"),
        ["prefs format is null"] = new(d => Write(d, "prefs.json", """{ "format": null, "values": {} }"""), ["prefs.json"], [], "[PreferenceStore]"),
        ["prefs file of 9 MB"] = new(d => Write(d, "prefs.json", "{ \"values\": { \"a\": { \"string\": \"" + new string('x', 9 * 1024 * 1024) + "\" } } }"),
            ["prefs.json"], [], "[PreferenceStore]"),
        ["completed count below 0"] = new(d => Write(d, "prefs.json", """{ "values": { "cml": { "int": -5 }, "ucs": { "int": -3 } } }"""), [], [], "", Level: 0),
        // A later session, whose start opens the menu (the first one starts the tutorial).
        ["completed count at int.MaxValue"] = new(d => Write(d, "prefs.json", """{ "values": { "cml": { "int": 2147483647 }, "session_id_key": { "int": 1 } } }"""), [], [], "[WinCredit] The completed-levels count", Level: 120),
        ["cached level of 1,000 towers"] = new(d => Write(d, Cache + "/0.bin", Level(towers: 1000)), [], [Cache + "/0.bin"], "[Levels] The cached record"),
        ["cached level at NaN"] = new(d => Write(d, Cache + "/0.bin", Level(towers: 3, at: float.NaN)), [], [Cache + "/0.bin"], "[Levels] The cached record"),
        ["cached level at 1e30"] = new(d => Write(d, Cache + "/0.bin", Level(towers: 3, at: 1e30f)), [], [Cache + "/0.bin"], "[Levels] The cached record"),
        ["cached level of 100,000 bricks"] = new(d => Write(d, Cache + "/0.bin", Level(towers: 2, bricks: 50_000)), [], [Cache + "/0.bin"], "[Levels] The cached record"),
        ["unreadable cached level"] = new(d => Write(d, Cache + "/0.bin", [0xFF, 0xFF, 0xFF]), [], [Cache + "/0.bin"], ""),
        ["saved attempt of 100,000 bricks"] = new(d => Write(d, Saves + "/p_0.bin", Attempt(Level(towers: 2, bricks: 50_000), timeSpent: 3)), [], [], "[Progresses] The saved attempt"),
        ["saved attempt with negative time"] = new(d => Write(d, Saves + "/p_0.bin", Attempt(Level(towers: 3), timeSpent: -40)), [], [], "[Progresses] The saved attempt"),
        ["unreadable saved attempt"] = new(d => Write(d, Saves + "/p_0.bin", [0x0A, 0xFF, 0xFF, 0xFF]), [Saves + "/p_0.bin"], [], "[Progresses]"),
        ["unreadable progress list"] = new(d =>
        {
            // The list and its scratch file are both unreadable, so neither can stand in for the
            // other. Their bytes differ, so the comparison at the end of the test also notices if
            // one was set aside under the other's name.
            Write(d, Saves + "/pl.bin", [0xFF, 0x01, 0x02]);
            Write(d, Saves + "/pl.bin.tmp", [0xFF, 0x03]);
        }, [Saves + "/pl.bin", Saves + "/pl.bin.tmp"], [], "[Progresses]"),
        ["unreadable cached library"] = new(d => Write(d, Cache + "/library.bin", [0xFF, 0xFF]), [Cache + "/library.bin"], [], "[Levels]"),
        ["remote values from a pipe"] = new(d =>
        {
            // Nobody writes to this pipe, so a read that waited for its content would not return.
            // The settings file that names it is well-formed, which is why it is expected back
            // unchanged.
            SpecialFiles.MakePipe(Path.Combine(d, "values.pipe"));
            Write(d, "desktop_settings.json", """{ "firebase_remote_values_file": "values.pipe" }""");
        }, [], ["desktop_settings.json"], "[DesktopRemoteConfig] Fetch failed"),
        ["remote values from /dev/zero"] = new(d => Write(d, "desktop_settings.json", """{ "firebase_remote_values_file": "/dev/zero" }"""),
            [], ["desktop_settings.json"], "[DesktopRemoteConfig] Fetch failed"),
        ["remote values path with a NUL"] = new(d => Write(d, "desktop_settings.json", """{ "firebase_remote_values_file": "values\u0000.json" }"""),
            [], ["desktop_settings.json"], "[DesktopFirebaseSettings]"),
        ["a file in place of LocalContainer"] = new(d => Write(d, "LocalContainer", "x"), [], ["LocalContainer"], "[SavingCheck]", SavingProblem: true),
        ["a file in place of Saves/p"] = new(d => Write(d, Saves, "x"), [], [Saves], "[SavingCheck]", SavingProblem: true),
        ["a file in place of Cache"] = new(d => Write(d, Cache, "x"), [], [Cache], "[SavingCheck]", SavingProblem: true),
        ["settings file of 2 MB"] = new(d => Write(d, "desktop_settings.json", "{ \"a\": \"" + new string('x', 2 * 1024 * 1024) + "\" }"),
            [], ["desktop_settings.json"], "more than the 1048576 it may", OneLine: true),
        ["settings file with a byte-order mark"] = new(d => Write(d, "desktop_settings.json",
            [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "geolocation_service_url": "http://geo.example/" }""")]),
            [], ["desktop_settings.json"], "[DesktopGeolocationSettings] geolocation_service_url \"http://geo.example/\" is not an https address"),
        ["cross-promotion host of the wrong kind"] = WrongKind("crosspromo_api_host", "5", "[DesktopCrossPromo] crosspromo_api_host in desktop_settings.json is a number"),
        ["cross-promotion pass phrase of the wrong kind"] = WrongKind("crosspromo_passphrase", "true", "[DesktopCrossPromo] crosspromo_passphrase in desktop_settings.json is true or false"),
        ["cross-promotion content hosts of the wrong kind"] = WrongKind("crosspromo_content_hosts", "\"https://cdn.example/\"",
            "[DesktopCrossPromo] crosspromo_content_hosts in desktop_settings.json is a text, not a list of texts"),
        ["geolocation address of the wrong kind"] = WrongKind("geolocation_service_url", "[1]", "[DesktopGeolocationSettings] geolocation_service_url in desktop_settings.json is a list"),
        ["geolocation key of the wrong kind"] = WrongKind("geolocation_service_key", "{}", "[DesktopGeolocationSettings] geolocation_service_key in desktop_settings.json is an object"),
        ["remote-values file of the wrong kind"] = WrongKind("firebase_remote_values_file", "3", "[DesktopFirebaseSettings] firebase_remote_values_file in desktop_settings.json is a number"),
    });

    /// <summary>
    /// Builds a case whose settings file holds one setting with a value of the wrong JSON kind. The
    /// value goes in as raw JSON, so a text must bring its own quotes: "crosspromo_api_host" with 5
    /// gives { "crosspromo_api_host": 5 }. The file is still valid JSON and belongs to the player,
    /// so it must be kept, with a single warning.
    /// </summary>
    private static HostileCase WrongKind(string setting, string json, string logged) =>
        new(d => Write(d, "desktop_settings.json", $$"""{ "{{setting}}": {{json}} }"""), [], ["desktop_settings.json"], logged, OneLine: true);

    /// <summary>
    /// Adds to the dictionary it is given and returns that same one, so the hand-written cases and
    /// the generated ones end up in one table.
    /// </summary>
    private static Dictionary<string, HostileCase> WithSpecialFiles(Dictionary<string, HostileCase> cases)
    {
        foreach (var (file, logged) in FilesTheStartReads.Concat(FilesTheStartWrites))
        {
            foreach (var kind in SpecialFiles.Kinds)
            {
                // Nothing is listed as set aside or kept, because the test would read such files
                // to their end, and reading a pipe or an endless device would hang the test
                // itself. The log line and the level shown are the evidence here.
                cases[$"{kind} in place of {file}"] = new(d => SpecialFiles.Make(kind, Path.Combine(d, file)), [], [], logged, OneLine: true);
            }
        }

        return cases;
    }

    /// <summary>
    /// Only the names go to the test runner: a text can be serialised, so each case is listed and
    /// run by itself, while a record holding a delegate could not be. The test looks the record up
    /// by its name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// The level must appear whatever the damage; the remaining checks depend on what the case
    /// record asks for.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_start_over_a_hostile_data_folder_shows_a_level_keeps_what_it_read_and_sets_aside_what_it_could_not(string name)
    {
        var hostile = Cases[name];
        using var rt = new TestRuntime();
        hostile.Prepare(rt.DataDirectory);
        // ToDictionary reads the files at once, so these are the bytes from before the start. A
        // case that lists a file it did not write fails here with an exception.
        var kept = hostile.Kept.ToDictionary(f => f, f => Snapshot(rt.DataDirectory, f));
        var setAside = hostile.SetAside.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(rt.DataDirectory, f)));
        using var log = new RecordingLogSink();

        var board = StartBoard(rt);
        // The pause and the quit come before the checks, so that anything the game writes at those
        // moments has also had its chance to damage a kept file or to log a fault.
        rt.Runtime.NotifyApplicationPause(true);
        rt.Runtime.Quit();

        Assert.True(board.Towers is not null, $"No level is shown but \"{board.StatusText}\":\n" + string.Join("\n", log.Lines.Select(l => l.Message)));
        Assert.Equal(hostile.Level, board.LevelIndex);
        // Compared in both directions: a case that expects no saving problem fails if one is
        // reported, too.
        Assert.Equal(hostile.SavingProblem, AppData.SavingProblem is not null);
        Assert.True(log.Contains(hostile.Logged), $"No line says \"{hostile.Logged}\":\n" + string.Join("\n", log.Lines.Select(l => l.Message)));
        if (hostile.OneLine)
        {
            // The check above is content with one or more lines of any level; this one rejects a
            // fault that is repeated, or told only below a warning.
            Assert.True(log.Lines.Count(l => l.Level >= LogLevel.Warning && l.Message.Contains(hostile.Logged, StringComparison.Ordinal)) == 1,
                $"Not one warning says \"{hostile.Logged}\":\n" + string.Join("\n", log.Lines.Select(l => l.Message)));
        }

        // A ceiling for the whole run, whatever the lines say, so that a fault logged again on
        // each frame or by each reader shows up even in cases without OneLine.
        Assert.True(log.Lines.Count(l => l.Level >= LogLevel.Warning) <= 12, "The start logged too much:\n" + string.Join("\n", log.Lines.Select(l => l.Message)));
        foreach (var (file, bytes) in kept)
        {
            Assert.True(bytes.SequenceEqual(Snapshot(rt.DataDirectory, file)), $"{file} was changed.");
        }

        foreach (var (file, bytes) in setAside)
        {
            var path = Path.Combine(rt.DataDirectory, file);
            // The pattern needs ".corrupt-" right after the full file name, so pl.bin does not
            // match the copy of pl.bin.tmp beside it. Exactly one copy may exist, and its bytes
            // must equal those from before the start.
            var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
        }
    }

    [Fact]
    public void A_data_folder_that_is_a_file_plays_the_first_level_without_saving()
    {
        using var rt = new TestRuntime();
        // Deletes only an empty folder and throws otherwise, so this has to come before anything
        // is written there.
        Directory.Delete(rt.DataDirectory);
        File.WriteAllText(rt.DataDirectory, "not a folder");
        try
        {
            using var log = new RecordingLogSink();
            var board = StartBoard(rt);
            // Lets play run on for some frames, so that the single [SavingCheck] line asserted
            // below also shows that the problem is not reported anew as frames pass.
            rt.Steps(30);
            rt.Runtime.NotifyApplicationPause(true);

            Assert.NotNull(board.Towers);
            Assert.NotNull(AppData.SavingProblem);
            Assert.Single(log.Lines, l => l.Message.StartsWith("[SavingCheck]", StringComparison.Ordinal));
            Assert.Equal("not a folder", File.ReadAllText(rt.DataDirectory));
        }
        finally
        {
            // Runs before the runtime is disposed at the end of the method, so its clean-up does
            // not meet a file where its folder was.
            File.Delete(rt.DataDirectory);
        }
    }

    [Fact]
    public void The_notice_that_nothing_is_saved_shows_at_the_menu_and_during_a_level_in_the_player_s_language()
    {
        using var rt = new TestRuntime();
        // The preferences lie outside LocalContainer, so they can still be read while the saves
        // folder is blocked by the file written next.
        Write(rt.DataDirectory, "prefs.json", """{ "values": { "cml": { "int": 3 }, "session_id_key": { "int": 1 } } }""");
        Write(rt.DataDirectory, Saves, "x");
        // Takes the start step by step instead of through StartBoard, because the notice has to be
        // looked at in the menu before a level opens.
        rt.Runtime.InstallSynchronizationContext();
        StartScene.Run(rt.Runtime);
        AppStart.WaitForMenu(rt);

        var board = AppStart.FindBoard(rt) ?? throw new InvalidOperationException("The main scene never loaded.");
        var notice = AppData.SavingNotice;
        Assert.Equal(Wendalo.Localizations.LocalizationManager.TranslateKey(Wendalo.Localizations.LexdekKey.saving_problem), notice);
        Assert.Equal("Menu", board.StatusText);
        // Asks for the notice exactly once among the drawn texts; other texts would not fail it.
        Assert.Single(NoticesDrawn(rt), notice);

        Assert.NotNull(AppStart.WaitForLevel(rt)?.Towers);
        Assert.Single(NoticesDrawn(rt), notice);
    }

    /// <summary>
    /// Draws the overlay into a fresh recording renderer and returns the texts it laid out, so
    /// counts from an earlier call do not add up. Only root objects of the loaded scenes are
    /// searched: an overlay moved under a parent would not be found, and this would throw.
    /// </summary>
    private static List<string?> NoticesDrawn(TestRuntime rt)
    {
        var renderer = new RecordingRenderer();
        var overlay = rt.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Select(o => o.GetComponent<SavingNoticeOverlay>()).FirstOrDefault(o => o is not null)
            ?? throw new InvalidOperationException("The main scene has no saving notice.");
        overlay.DrawOverlay(renderer);
        return renderer.Glyphs.Calls.Select(t => (string?)t.Layout.Text).ToList();
    }

    private static ScreenReadout StartBoard(TestRuntime rt)
    {
        rt.Runtime.InstallSynchronizationContext();
        return AppStart.StartBoard(rt) ?? throw new InvalidOperationException("The main scene never loaded.");
    }

    /// <summary>
    /// Builds a level record from a few numbers, large or absurd ones included; 2 towers of 50,000
    /// bricks make the 100,000 of the case names.
    /// </summary>
    private static LevelInfo Level(int towers, float at = 0f, int bricks = 1)
    {
        var data = new LevelData { TimerValue = 60 };
        for (var i = 0; i < towers; i++)
        {
            // With the default of 0 the towers stand on a grid 20 wide: tower 45 gets X 5 and Z 2.
            // Any other value puts them all on one spot, and NaN takes that branch too, since it
            // does not equal 0.
            var tower = new Tower { MaxBricks = bricks, Position = new ProtoVector3 { X = at == 0f ? i % 20 : at, Z = at == 0f ? i / 20 : at } };
            tower.ColoredBricks.Add(Enumerable.Range(0, bricks).Select(b => new Brick { MaterialColor = 1 + (b % 2) }));
            data.Towers.Add(tower);
        }

        return new LevelInfo { Meta = new LevelMeta { Id = 0 }, Data = data };
    }

    /// <summary>
    /// Wraps the level in an attempt marked as in progress. The time is passed on unchecked, so
    /// that a case can ask for a negative one.
    /// </summary>
    private static ProgressInfo Attempt(LevelInfo level, int timeSpent) => new()
    {
        Level = level,
        Meta = new ProgressMeta { IsInProgress = true, TimeSpent = timeSpent },
        Data = new ProgressData(),
    };

    /// <summary>
    /// Writes no byte-order mark; the case that needs one passes its bytes itself.
    /// </summary>
    private static void Write(string folder, string file, string text) => Write(folder, file, Encoding.UTF8.GetBytes(text));

    private static void Write(string folder, string file, IMessage record) => Write(folder, file, record.ToByteArray());

    /// <summary>
    /// Creates the parent folders first, since the cases write into a data folder that may not have
    /// them yet. An existing file is replaced.
    /// </summary>
    private static void Write(string folder, string file, byte[] bytes)
    {
        var path = Path.Combine(folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Throws when the file is gone, so a kept file that was moved or deleted fails the test as
    /// well.
    /// </summary>
    private static byte[] Snapshot(string folder, string file) => File.ReadAllBytes(Path.Combine(folder, file));
}
