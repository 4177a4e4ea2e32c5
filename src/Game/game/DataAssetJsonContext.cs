using System.Text.Json;
using System.Text.Json.Serialization;
using Client.DataManger;
using Client.Scripts.Core.Configs;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Tasks;
using Wendalo.Analytics.Platforms;
using Wendalo.Audio;
using Wendalo.DataManager.Provider;
using Wendalo.Legal.Tcf;

namespace Client.Scripts.Game;

/// <summary>
/// Source-generated readers for the data assets the game reads while it starts (the streaming and path configs, the
/// board's palette and templates, the analytics keys, the consent texts and the audio pack), under the same rules
/// as the engine's reflection read. <see cref="Install"/> registers it with the asset reader.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    Converters = [typeof(HexColorJsonConverter), typeof(Vector3ArrayJsonConverter)])]
[JsonSerializable(typeof(StreamingConfig))]
[JsonSerializable(typeof(ScriptablePaths))]
[JsonSerializable(typeof(MaterialsConfig))]
[JsonSerializable(typeof(CharacterConfigAsset))]
[JsonSerializable(typeof(BarriersConfigAsset))]
[JsonSerializable(typeof(TowerTemplateConfig))]
[JsonSerializable(typeof(RoadTemplateConfig))]
[JsonSerializable(typeof(BackgroundConfigAsset))]
[JsonSerializable(typeof(BackgroundConfigAsset.EnvironmentAsset), TypeInfoPropertyName = "BackgroundEnvironmentAsset")]
[JsonSerializable(typeof(List<BackgroundConfigAsset.EnvironmentAsset>), TypeInfoPropertyName = "BackgroundEnvironmentAssetList")]
[JsonSerializable(typeof(BarriersConfigAsset.EnvironmentAsset), TypeInfoPropertyName = "BarrierEnvironmentAsset")]
[JsonSerializable(typeof(List<BarriersConfigAsset.EnvironmentAsset>), TypeInfoPropertyName = "BarrierEnvironmentAssetList")]
[JsonSerializable(typeof(AdjustKeys))]
[JsonSerializable(typeof(TcfScriptable))]
[JsonSerializable(typeof(AudioPackFile))]
[JsonSerializable(typeof(float[]))]
public sealed partial class DataAssetJsonContext : JsonSerializerContext
{
    /// <summary>The shipped assets of the types above, by the names the game loads them with.</summary>
    public static readonly IReadOnlyList<(Type Type, string Asset)> ShippedAssets =
    [
        (typeof(global::Wendalo.DataManager.Provider.StreamingConfig), StreamingAssetsProvider.STREAMING_CONFIG_PATH),
        (typeof(global::Client.DataManger.ScriptablePaths), global::Client.DataManger.ScriptablePaths.AssetName),
        (typeof(global::Client.Scripts.Core.Configs.MaterialsConfig), BoardConfigs.MaterialsAsset),
        (typeof(global::Client.Scripts.Core.Configs.CharacterConfigAsset), BoardConfigs.CharactersAsset),
        (typeof(global::Client.Scripts.Core.Configs.BarriersConfigAsset), BoardConfigs.BarriersAsset),
        (typeof(global::Client.Scripts.Core.Configs.TowerTemplateConfig), BoardConfigs.TowerAsset),
        (typeof(global::Client.Scripts.Core.Configs.RoadTemplateConfig), BoardConfigs.RoadAsset),
        (typeof(global::Client.Scripts.Core.Configs.BackgroundConfigAsset), BoardConfigs.BackgroundsAsset),
        (typeof(global::Wendalo.Analytics.Platforms.AdjustKeys), global::Wendalo.Analytics.Platforms.AdjustKeys.AssetName),
        (typeof(global::Wendalo.Legal.Tcf.TcfScriptable), global::Wendalo.Legal.Tcf.TcfScriptable.AssetName),
        (typeof(global::Wendalo.Audio.AudioPackFile), AudioPack.DefaultAssetName),
    ];

    /// <summary>
    /// Registers the context with the asset reader and reads each shipped asset once, all on worker threads, so that
    /// neither the context's making nor the code of a first real read (tens of milliseconds of compiling a type,
    /// however it is read) falls on a frame; the reads run side by side, so that they are over before the start's
    /// first frames compile beside them. <paramref name="resourcesFolder"/> holds the assets. The task answered ends
    /// once the context is registered; the reads go on after it.
    /// </summary>
    public static Task Install(string resourcesFolder)
    {
        var registering = Task.Run(() => DataAssetJson.Register(Default));
        foreach (var (type, asset) in ShippedAssets)
        {
            // Each read is a task of its own, so they run side by side; a failure the read does not expect is logged.
            registering.ContinueWith(_ => WarmUp(resourcesFolder, type, asset), CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default).Forget();
        }

        return registering;
    }

    private static void WarmUp(string resourcesFolder, Type type, string asset)
    {
        try
        {
            JsonSerializer.Deserialize(File.ReadAllBytes(Path.Combine(resourcesFolder, asset + ".json")), Default.GetTypeInfo(type)!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            // The real read reports a missing or unreadable asset; the warm-up only skips it.
        }
    }
}
