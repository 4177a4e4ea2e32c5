using Korrimo.Engine.Storage;
using Korrimo.Engine.Timing;
using Wendalo.Injection;
using Wendalo.Tools.Extensions;

namespace Wendalo.Versions;

/// <summary>
/// Which app version the installation started with, which one runs now, the version of the threshold-steps
/// feature and when the app was first opened, all kept in the preference store. Start-up calls
/// <see cref="Initialize"/> once per run. The version writes wait for the store's next flush; the first-open
/// time is flushed at once.
/// </summary>
public static class VersionManager
{
    public const string VERSION_INSTALL_PREFS_KEY = "app_version_install";
    public const string VERSION_LAST_PREFS_KEY = "app_version_current";
    public const string VERSION_THRESHOLD_STEPS_PREFS_KEY = "app_version_threshold_steps";
    public const string FIRST_OPEN_TIME_PREFS_KEY = "first_open_time";

    /// <summary>What every version reads while its key is absent.</summary>
    public const int DefaultVersion = 1;

    public static int VersionInstall
    {
        get => State.Install.GetValue();
        set => State.Install.Set(value, changeVisible: false);
    }

    public static int VersionCurrent
    {
        get => State.Current.GetValue();
        set => State.Current.Set(value, changeVisible: false);
    }

    public static int VersionThresholdSteps
    {
        get => State.ThresholdSteps.GetValue();
        set => State.ThresholdSteps.Set(value, changeVisible: false);
    }

    /// <summary>When the app was first opened (local time). A first read on a fresh installation stores now.</summary>
    public static DateTime InstallDateTime
    {
        get
        {
            var state = State;
            state.InstallDateTime ??= PrefsExtensions.GetDate(FIRST_OPEN_TIME_PREFS_KEY, Time.Now);
            return state.InstallDateTime.Value;
        }
        set
        {
            State.InstallDateTime = value;
            PrefsExtensions.SetDate(FIRST_OPEN_TIME_PREFS_KEY, value);
        }
    }

    public static bool IsNewUser => VersionCurrent == VersionInstall;

    private static VersionService State => FrameworkRoot.Get<VersionService>();

    /// <summary>
    /// On the installation's first run records the install version (one below <paramref name="newVersion"/> for a
    /// player who had the app before versions were counted) and the first-open time; on every run the current version.
    /// </summary>
    public static void Initialize(int newVersion, bool isOldUser)
    {
        if (!Prefs.HasKey(VERSION_INSTALL_PREFS_KEY))
        {
            VersionInstall = isOldUser ? newVersion - 1 : newVersion;
        }

        if (!Prefs.HasKey(FIRST_OPEN_TIME_PREFS_KEY))
        {
            InstallDateTime = Time.Now;
        }

        VersionCurrent = newVersion;
    }

    public static void SetThresholdStepsVersion(int version) => VersionThresholdSteps = version;
}
