/*
 * Runs the data hub over a fresh rig and checks that a win is credited once, in memory and on
 * disk. One test credits wins in a loaded hub through WinCredit.Credit. The others plant progress
 * files or stored counters first and then call StartAndLoad, because it is the load that reads and
 * reconciles them. Attempt builds the progress record they share.
 */
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Google.Protobuf;
using Korrimo.Engine.Storage;

namespace Korrimo.Game.Tests.Data.Stores;

/// <summary>The counters of a win and the saved progress stay in step, also when the game ended between their saves.</summary>
public sealed class WinCreditTests
{
    [Fact]
    public void A_win_counts_the_level_once_adds_the_stars_when_they_beat_the_best_and_is_on_disk_at_once()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.StartAndLoad();
        var user = AppData.User!;
        var attempt = Attempt(0, stars: 0);

        // The first credit adds 2 stars, the repeat adds none because 2 does not beat the best of
        // 2, and the third adds its full 3 rather than the difference of 1, which makes 5. The
        // level counts once, on the first credit.
        WinCredit.Credit(user, AppData.Progresses!, attempt, 0, 2);
        WinCredit.Credit(user, AppData.Progresses!, attempt, 0, 2);
        WinCredit.Credit(user, AppData.Progresses!, attempt, 0, 3);

        Assert.Equal((1, 5), (user.CompletedLevelsCount.GetValue(), user.CurrentStars.GetValue()));
        // A second store opened over the same folder shows what has been written; no frame is
        // stepped in between, so a delayed save would fail here.
        var onDisk = PreferenceStore.OpenIn(rig.Rt.DataDirectory);
        Assert.Equal((1, 5), (onDisk.GetInt("cml"), onDisk.GetInt("ucs")));
        var saved = ProgressInfo.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(rig.ProgressFolder, "p_0.bin")));
        Assert.True(saved.Meta.IsCompleted);
        Assert.Equal(3, saved.Data.CountStars);
    }

    public static TheoryData<string, int, int, int> EndedBetweenTheSaves => new()
    {
        // What reached the disk before the end; the counters, then the completed count and stars the next start shows.
        { "attempt only", 0, 1, 3 },
        { "attempt and list", 0, 1, 3 },
        { "everything", 1, 1, 3 },
        { "nothing", 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(EndedBetweenTheSaves))]
    public void A_start_after_the_game_ended_between_the_saves_of_a_win_credits_it_once(string saved, int storedCount, int count, int stars)
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        Directory.CreateDirectory(rig.ProgressFolder);
        var attempt = Attempt(0, stars: 3);
        // The "nothing" row keeps its 3 stars in the file but is not completed, so its expected 0
        // stars show that an unfinished attempt earns no credit.
        attempt.Meta.IsCompleted = saved != "nothing";
        File.WriteAllBytes(Path.Combine(rig.ProgressFolder, "p_0.bin"), attempt.ToByteArray());
        if (saved != "attempt only")
        {
            // Without this list, as in "attempt only", the completed mark has to be recovered from
            // p_0.bin.
            File.WriteAllBytes(Path.Combine(rig.ProgressFolder, "pl.bin"), new ProgressList { Progresses = { [0] = attempt.Meta } }.ToByteArray());
        }

        // Stored before the hub starts. In the "everything" row the counters are already 1 and 3,
        // so a second credit would push them higher.
        Prefs.SetInt("cml", storedCount);
        Prefs.SetInt("ucs", storedCount * 3);

        rig.StartAndLoad();

        var user = AppData.User!;
        Assert.Equal((count, stars), (user.CompletedLevelsCount.GetValue(), user.CurrentStars.GetValue()));
        Assert.Equal(saved != "nothing", AppData.Progresses!.ProgressList!.Progresses.GetValueOrDefault(0)?.IsCompleted == true);
        var onDisk = PreferenceStore.OpenIn(rig.Rt.DataDirectory);
        Assert.Equal(count, onDisk.GetInt("cml"));
    }

    /// <summary>
    /// The library has 3 levels, so the count is held to 0 through 3: -5 becomes 0 and int.MaxValue
    /// becomes 3.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MaxValue, 3)]
    public void A_stored_completed_count_outside_the_library_is_held_to_it(int stored, int held)
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        Prefs.SetInt("cml", stored);

        rig.StartAndLoad();

        Assert.Equal(held, AppData.User!.CompletedLevelsCount.GetValue());
        // From 3 this sum would overflow a plain int; the counter stops at int.MaxValue, and the
        // library's limit does not apply to an add.
        AppData.User.CompletedLevelsCount.Add(int.MaxValue);
        Assert.Equal(int.MaxValue, AppData.User.CompletedLevelsCount.GetValue());
    }

    private static ProgressInfo Attempt(long id, int stars) => new()
    {
        Meta = new ProgressMeta { LevelIndex = (int)id, IsInProgress = true },
        Level = StoresRig.Level(id),
        Data = new ProgressData { CountStars = stars },
    };
}
