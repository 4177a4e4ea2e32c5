using Wendalo.Analytics.Platforms;

namespace Wendalo.DataManager;

/// <summary>What the framework needs of the game's paths asset.</summary>
public interface IScriptablePaths
{
    /// <summary>The folder under the user's data folder that holds the framework's files.</summary>
    string MainFolder { get; }

    /// <summary>The saves folder inside <see cref="MainFolder"/>.</summary>
    string SavesSubfolder { get; }

    /// <summary>The runtime localisation sheet.</summary>
    string LexdekGoogleUrl { get; }

    IReadOnlyList<string> AdditionalLexdekGoogleUrlList { get; }

    /// <summary>One page of the game's event types in the attribution vendor's dashboard interface; empty text without the keys asset.</summary>
    string GetAdjustTokensUrl(string platform, int page) =>
        DM.Resources.LoadEngineObject<AdjustKeys>(AdjustKeys.AssetName)?.TokensUrl(platform, page) ?? string.Empty;
}
