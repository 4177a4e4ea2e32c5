using Wendalo.DataManager;

namespace Wendalo.Versions;

/// <summary>The version records of one run (a service of the root scope), each loaded on its first read and cached.</summary>
public sealed class VersionService
{
    public ComplexPrefsInt Install { get; } = new(VersionManager.VERSION_INSTALL_PREFS_KEY, VersionManager.DefaultVersion);

    public ComplexPrefsInt Current { get; } = new(VersionManager.VERSION_LAST_PREFS_KEY, VersionManager.DefaultVersion);

    public ComplexPrefsInt ThresholdSteps { get; } = new(VersionManager.VERSION_THRESHOLD_STEPS_PREFS_KEY, VersionManager.DefaultVersion);

    public DateTime? InstallDateTime { get; set; }
}
