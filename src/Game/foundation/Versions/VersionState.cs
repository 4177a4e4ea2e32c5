using Wendalo.DataManager;

namespace Wendalo.Versions;

/// <summary>The version records of one run of the engine, each loaded on its first read and cached.</summary>
internal sealed class VersionState
{
    public ComplexPrefsInt Install { get; } = new(VersionManager.VERSION_INSTALL_PREFS_KEY, VersionManager.DefaultVersion);

    public ComplexPrefsInt Current { get; } = new(VersionManager.VERSION_LAST_PREFS_KEY, VersionManager.DefaultVersion);

    public ComplexPrefsInt ThresholdSteps { get; } = new(VersionManager.VERSION_THRESHOLD_STEPS_PREFS_KEY, VersionManager.DefaultVersion);

    public DateTime? InstallDateTime { get; set; }
}
