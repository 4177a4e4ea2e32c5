using System.Globalization;
using System.Text.Json.Serialization;
using Wendalo.DataManager;

namespace Client.DataManger;

/// <summary>
/// The build's paths asset ("Configs/ScriptablePaths"): folder and file names of the game's stores and the level
/// content host's paths. Fields hold their defaults unless the packaged asset overrides them.
/// </summary>
public sealed class ScriptablePaths : IScriptablePaths
{
    public const string AssetName = "Configs/ScriptablePaths";

    // The test-library and iOS entries are members of the asset that this build never reads. The members are internal
    // rather than private, so that the game's source-generated reader sees them.
#pragma warning disable CS0414, CS0649
    [JsonInclude, JsonPropertyName("AdditionalLexdekGoogleUrlList")] internal List<string>? _additionalLexdekGoogleUrlList;
    [JsonInclude] internal string _progressSavePath = "p";
    [JsonInclude] internal string _progressSaveFilTemplate = "p_{0}.bin";
    [JsonInclude] internal string _userDataFilename = "ud.bin";
    [JsonInclude] internal string _progressListFilename = "pl.bin";
    [JsonInclude] internal string _cachePath = "Cache";
    [JsonInclude] internal string _cacheLevelsListFilename = "library.bin";
    [JsonInclude] internal string _cacheLevelInfoTemplate = "{0}.bin";
    [JsonInclude] internal string _cacheLevelPreviewTemplate = "{0}.img";
    [JsonInclude] internal string _cacheLevelAndroidAssetTemplate = "{0}.img.android";
    [JsonInclude] internal string _cacheLeveliOSAssetTemplate = "{0}.img.ios";
    [JsonInclude] internal string _embeddedPath = "e";
    [JsonInclude] internal string _embeddedLevelListPath = "library.bin";
    [JsonInclude] internal string _embeddedLevelsPath = "levels";
    [JsonInclude] internal List<string> _serverDefaultUrls = [];
    [JsonInclude] internal string _serversPath = "servers.json";
    [JsonInclude] internal string _serverLevelsList = "data/library/library.bin";
    [JsonInclude] internal string _serverTestLevelsList = "data/test_library/library.bin";
    [JsonInclude] internal string _serverABLevelsListTemplate = "data/library/library_{0}.bin";
    [JsonInclude] internal string _serverTestABLevelsListTemplate = "data/test_library/library_{0}.bin";
    [JsonInclude] internal string _serverRemovedLevelsList = "data/library/removed_list.bin";
    [JsonInclude] internal string _serverLevelInfoPathTemplate = "data/levels/{0}.bin";
    [JsonInclude] internal string _serverPreviewPathTemplate = "data/levels/{0}.img";
    [JsonInclude] internal string _serverAndroidAssetPathTemplate = "data/levels/{0}.img.android";
    [JsonInclude] internal string _serveriOSAssetPathTemplate = "data/levels/{0}.img.ios";
#pragma warning restore CS0414, CS0649

    // The localisation sheet's query values are the build's secrets: they live in the asset, never in code.
    [JsonInclude] internal string _lexdekGoogleUrlBase = string.Empty;
    [JsonInclude] internal string _lexdekUserContentKey = string.Empty;
    [JsonInclude] internal string _lexdekLib = string.Empty;

    public string MainFolder => "LocalContainer";

    public string SavesSubfolder => "Saves";

    /// <summary>The localisation sheet's address; empty text while the asset names no sheet.</summary>
    public string LexdekGoogleUrl =>
        string.IsNullOrEmpty(_lexdekGoogleUrlBase)
            ? string.Empty
            : string.Format(
                CultureInfo.InvariantCulture,
                "{0}?user_content_key={1}&lib={2}",
                _lexdekGoogleUrlBase,
                Uri.EscapeDataString(_lexdekUserContentKey),
                Uri.EscapeDataString(_lexdekLib));

    [JsonIgnore]
    public IReadOnlyList<string> AdditionalLexdekGoogleUrlList => _additionalLexdekGoogleUrlList ?? [];

    public string ProgressSavePath => _progressSavePath;

    public string ProgressSaveFilTemplate => _progressSaveFilTemplate;

    public string UserDataFilename => _userDataFilename;

    public string ProgressListFilename => _progressListFilename;

    public string CachePath => _cachePath;

    public string CacheLevelsListFilename => _cacheLevelsListFilename;

    public string CacheLevelInfoTemplate => _cacheLevelInfoTemplate;

    public string CacheLevelPreviewTemplate => _cacheLevelPreviewTemplate;

    public string CacheLevelAssetTemplate => _cacheLevelAndroidAssetTemplate;

    public string EmbeddedPath => _embeddedPath;

    public string EmbeddedLevelsPath => _embeddedLevelsPath;

    public string EmbeddedLevelListPath => _embeddedLevelListPath;

    /// <summary>The level content hosts tried until "servers.json" names others; none in this build.</summary>
    public IReadOnlyList<string> ServerDefaultUrls => _serverDefaultUrls;

    public string ServersPath => _serversPath;

    public string ServerPreviewPathTemplate => _serverPreviewPathTemplate;

    public string ServerAssetPathTemplate => _serverAndroidAssetPathTemplate;

    public string ServerLevelsListPath => _serverLevelsList;

    public string ServerABLevelsListPathTemplate => _serverABLevelsListTemplate;

    public string ServerRemovedLevelsListPath => _serverRemovedLevelsList;

    public string ServerLevelInfoTemplate => _serverLevelInfoPathTemplate;

    /// <summary>For tests and tools: a copy of these paths with other default hosts.</summary>
    public ScriptablePaths WithServerDefaultUrls(IEnumerable<string> hosts)
    {
        var copy = (ScriptablePaths)MemberwiseClone();
        copy._serverDefaultUrls = hosts.ToList();
        return copy;
    }
}
