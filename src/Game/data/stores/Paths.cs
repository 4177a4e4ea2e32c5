/*
 * Builds the paths that the stores use from a saves folder, the platform's folders and the names
 * in the paths asset. The constructor only keeps its two inputs; InitializePaths fills the
 * properties, which are empty strings until then. It must therefore run before a store such as
 * Progresses is constructed, since that copies its paths once. Templates keep their "{0}" until
 * Format puts an id in.
 */
using Korrimo.Engine.Loop;
using Wendalo.DataManager;

namespace Client.DataManger;

/// <summary>
/// Every composed file and folder path of the game's stores. A "{0}" in a template is a level id in decimal;
/// host paths are relative to a host's base address.
/// </summary>
public sealed class Paths
{
    private readonly string _savesPath;
    private readonly ScriptablePaths _filePaths;

    public Paths(string savesPath, ScriptablePaths filePaths)
    {
        _savesPath = savesPath;
        _filePaths = filePaths;
    }

    public string ProgressSavePath { get; private set; } = string.Empty;

    public string ProgressSaveFileTemplate { get; private set; } = string.Empty;

    public string ProgressListPath { get; private set; } = string.Empty;

    public string UserDataPath { get; private set; } = string.Empty;

    public string CachePath { get; private set; } = string.Empty;

    public string CacheLevelsListPath { get; private set; } = string.Empty;

    public string CacheLevelInfoTemplate { get; private set; } = string.Empty;

    public string CachePreviewTemplate { get; private set; } = string.Empty;

    public string CacheBundleTemplate { get; private set; } = string.Empty;

    public string EmbeddedPath { get; private set; } = string.Empty;

    public string EmbeddedLevelListPath { get; private set; } = string.Empty;

    public string EmbeddedLevelInfoTemplate { get; private set; } = string.Empty;

    public string EmbeddedLevelsPath { get; private set; } = string.Empty;

    public string EmbeddedPreviewTemplate { get; private set; } = string.Empty;

    public string EmbeddedBundleTemplate { get; private set; } = string.Empty;

    public string ServerLevelsListPath { get; private set; } = string.Empty;

    public string ServerAbLevelsListPathTemplate { get; private set; } = string.Empty;

    public string ServerLevelInfoTemplate { get; private set; } = string.Empty;

    public string ServerRemoveLevelsListPath { get; private set; } = string.Empty;

    /// <summary>
    /// Holds a template despite its name, by default "data/levels/{0}.img", so it needs Format
    /// before use; ServerBundlePath is the same.
    /// </summary>
    public string ServerPreviewPath { get; private set; } = string.Empty;

    public string ServerBundlePath { get; private set; } = string.Empty;

    /// <summary>Composes the table and creates the progress and cache folders when missing.</summary>
    public void InitializePaths()
    {
        // The order matters: the file paths below are built on this property, and would lose their
        // folder if composed before it. With the default names, level 12 is saved in "p/p_12.bin"
        // under the saves folder.
        ProgressSavePath = Path.Combine(_savesPath, _filePaths.ProgressSavePath);
        ProgressSaveFileTemplate = Path.Combine(ProgressSavePath, _filePaths.ProgressSaveFilTemplate);
        ProgressListPath = Path.Combine(ProgressSavePath, _filePaths.ProgressListFilename);
        DM.InitFolder(ProgressSavePath);

        // User data shares the progress folder, so the folder created above serves it too.
        UserDataPath = Path.Combine(ProgressSavePath, _filePaths.UserDataFilename);

        // Embedded files are only located, and no folder is created for them. Each step extends
        // the one before: by default the list is "e/levels/library.bin" under the streaming assets
        // folder.
        EmbeddedPath = Path.Combine(Application.StreamingAssetsPath, _filePaths.EmbeddedPath);
        EmbeddedLevelsPath = Path.Combine(EmbeddedPath, _filePaths.EmbeddedLevelsPath);
        EmbeddedLevelListPath = Path.Combine(EmbeddedLevelsPath, _filePaths.EmbeddedLevelListPath);
        // Embedded levels use the cache's file name templates, so renaming one in the asset
        // changes both places, and the packaged files must be renamed to match.
        EmbeddedPreviewTemplate = Path.Combine(EmbeddedLevelsPath, _filePaths.CacheLevelPreviewTemplate);
        EmbeddedLevelInfoTemplate = Path.Combine(EmbeddedLevelsPath, _filePaths.CacheLevelInfoTemplate);
        EmbeddedBundleTemplate = Path.Combine(EmbeddedLevelsPath, _filePaths.CacheLevelAssetTemplate);

        // The cache sits beside the saves folder under the fixed container name, whatever the asset's main folder.
        CachePath = Path.Combine(DM.PersistentPath, "LocalContainer", _filePaths.CachePath);
        DM.InitFolder(CachePath);
        CacheLevelsListPath = Path.Combine(CachePath, _filePaths.CacheLevelsListFilename);
        CachePreviewTemplate = Path.Combine(CachePath, _filePaths.CacheLevelPreviewTemplate);
        CacheLevelInfoTemplate = Path.Combine(CachePath, _filePaths.CacheLevelInfoTemplate);
        CacheBundleTemplate = Path.Combine(CachePath, _filePaths.CacheLevelAssetTemplate);

        // Host paths are copied as they stand, not joined to a local folder, because they stay
        // relative to whichever host is asked.
        ServerLevelsListPath = _filePaths.ServerLevelsListPath;
        ServerAbLevelsListPathTemplate = _filePaths.ServerABLevelsListPathTemplate;
        ServerLevelInfoTemplate = _filePaths.ServerLevelInfoTemplate;
        ServerRemoveLevelsListPath = _filePaths.ServerRemovedLevelsListPath;
        ServerPreviewPath = _filePaths.ServerPreviewPathTemplate;
        ServerBundlePath = _filePaths.ServerAssetPathTemplate;
    }

    /// <summary>A template with its "{0}" filled with the level id.</summary>
    public static string Format(string template, long id) =>
        template.Replace("{0}", id.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
