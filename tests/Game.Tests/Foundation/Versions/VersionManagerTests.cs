/*
 * Checks which version numbers and first-open time VersionManager stores, and when they reach
 * disk. VersionManager is static and keeps its values in the preferences of the current
 * TestRuntime, so a fresh runtime per test means a fresh installation. Restart plays the next
 * launch over the same data directory. Opening a separate PreferenceStore on that directory shows
 * what has really been written to the file.
 */
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Foundation.Preferences;
using Korrimo.TestSupport;
using Wendalo.Versions;

namespace Korrimo.Game.Tests.Foundation.Versions;

public sealed class VersionManagerTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(5, true, 4, false)]
    [InlineData(5, false, 5, true)]
    [InlineData(1, false, 1, true)]
    public void The_first_run_records_the_install_version_one_lower_for_an_old_user(
        int newVersion, bool isOldUser, int install, bool isNewUser)
    {
        // An old user at version 5 is recorded as installed at 4. Install and current then differ,
        // which is why IsNewUser is false. A new user gets 5 for both.
        VersionManager.Initialize(newVersion, isOldUser);

        Assert.Equal((install, newVersion, isNewUser), (VersionManager.VersionInstall, VersionManager.VersionCurrent, VersionManager.IsNewUser));
        Assert.Equal(VersionManager.DefaultVersion, VersionManager.VersionThresholdSteps);
        // The test clock has not moved since Initialize, so exact equality is safe to ask for.
        Assert.Equal(_rt.Clock.Now, VersionManager.InstallDateTime);
    }

    [Fact]
    public void A_later_run_moves_only_the_current_version()
    {
        VersionManager.Initialize(5, isOldUser: true);
        var firstOpen = VersionManager.InstallDateTime;
        // A day passes so that a first-open time written again by the second run would differ from
        // the first.
        _rt.Clock.Advance(86400);

        using var nextRun = _rt.Restart();
        // The flag differs from the first run on purpose: the stored 4 must survive, and just the
        // current version moves to 6.
        VersionManager.Initialize(6, isOldUser: false);

        Assert.Equal((4, 6, false), (VersionManager.VersionInstall, VersionManager.VersionCurrent, VersionManager.IsNewUser));
        Assert.Equal(firstOpen, VersionManager.InstallDateTime);
    }

    [Fact]
    public void Reading_the_first_open_time_on_a_fresh_installation_stores_that_moment_and_initialize_keeps_it()
    {
        var firstRead = VersionManager.InstallDateTime;
        Assert.Equal(_rt.Clock.Now, firstRead);
        // No save was requested here, yet the key is already in the file, so reading the time also
        // persists it.
        Assert.True(PreferenceStore.OpenIn(_rt.DataDirectory).HasKey(VersionManager.FIRST_OPEN_TIME_PREFS_KEY));
        // Moving the clock makes it visible if Initialize were to replace the moment stored by the
        // read.
        _rt.Clock.Advance(30);

        VersionManager.Initialize(1, isOldUser: false);

        Assert.Equal(firstRead, VersionManager.InstallDateTime);
        using var nextRun = _rt.Restart();
        Assert.Equal(firstRead, VersionManager.InstallDateTime);
    }

    [Fact]
    public void Versions_read_one_while_absent_and_a_read_stores_nothing()
    {
        Assert.Equal(1, VersionManager.VersionInstall);
        Assert.Equal(1, VersionManager.VersionCurrent);
        Assert.Equal(1, VersionManager.VersionThresholdSteps);
        // Install and current both fall back to 1, and equal versions mean a new user.
        Assert.True(VersionManager.IsNewUser);

        Assert.False(Prefs.HasKey(VersionManager.VERSION_INSTALL_PREFS_KEY));
        Assert.False(Prefs.HasKey(VersionManager.VERSION_LAST_PREFS_KEY));
        Assert.False(Prefs.HasKey(VersionManager.VERSION_THRESHOLD_STEPS_PREFS_KEY));
    }

    [Fact]
    public void Version_writes_are_cached_at_once_and_reach_the_file_with_the_next_save()
    {
        VersionManager.SetThresholdStepsVersion(3);
        VersionManager.VersionCurrent = 2;

        Assert.Equal((3, 2), (VersionManager.VersionThresholdSteps, VersionManager.VersionCurrent));
        Assert.Equal(3, Prefs.GetInt(VersionManager.VERSION_THRESHOLD_STEPS_PREFS_KEY));
        // Prefs already answers 3 from memory while a store opened from the file lacks the key. A
        // process that ended here would lose the value.
        Assert.False(PreferenceStore.OpenIn(_rt.DataDirectory).HasKey(VersionManager.VERSION_THRESHOLD_STEPS_PREFS_KEY));

        Prefs.Save();
        var file = PreferenceStore.OpenIn(_rt.DataDirectory);
        Assert.Equal((3, 2), (file.GetInt(VersionManager.VERSION_THRESHOLD_STEPS_PREFS_KEY), file.GetInt(VersionManager.VERSION_LAST_PREFS_KEY)));
    }
}
