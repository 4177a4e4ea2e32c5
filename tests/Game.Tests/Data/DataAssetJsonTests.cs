/*
 * Guards the source-generated JSON reads against drifting from the reflection ones. Each type and
 * asset pair that the generated context lists becomes a test case, read once with the shipped file
 * and once with an empty object. Both results are turned back into text and compared.
 */
using System.Text.Json;
using Client.DataManger;
using Client.Scripts.Core.Configs;
using Client.Scripts.Game;
using Korrimo.Engine.Assets;
using Wendalo.Analytics.Platforms;
using Wendalo.Audio;
using Wendalo.DataManager.Provider;
using Wendalo.Legal.Tcf;

namespace Korrimo.Game.Tests.Data;

/// <summary>The source-generated reads of the shipped data assets give what the reflection read gives, member for member.</summary>
public sealed class DataAssetJsonTests
{
    /// <summary>
    /// The rows come from the context's own list, so an asset added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<Type, string> ShippedAssets()
    {
        var data = new TheoryData<Type, string>();
        foreach (var (type, asset) in DataAssetJsonContext.ShippedAssets)
        {
            data.Add(type, asset);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedAssets))]
    public void The_generated_read_of_a_shipped_asset_equals_the_reflection_read(Type type, string asset)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", asset + ".json"));
        var info = DataAssetJsonContext.Default.GetTypeInfo(type);
        Assert.NotNull(info);

        var generated = JsonSerializer.Deserialize(bytes, info);
        var reflected = JsonSerializer.Deserialize(bytes, type, DataAssetJson.ReflectionOptions);

        Assert.NotNull(generated);
        Assert.Equal(Text(reflected, type), Text(generated, type));
    }

    [Theory]
    [MemberData(nameof(ShippedAssets))]
    public void A_member_missing_from_the_file_keeps_its_default_in_both_reads(Type type, string asset)
    {
        // The rows carry an asset name that this test does not need, as an empty object stands in
        // for every file.
        _ = asset;
        var empty = "{}"u8.ToArray();

        var generated = JsonSerializer.Deserialize(empty, DataAssetJsonContext.Default.GetTypeInfo(type)!);
        var reflected = JsonSerializer.Deserialize(empty, type, DataAssetJson.ReflectionOptions);

        Assert.Equal(Text(reflected, type), Text(generated, type));
    }

    /// <summary>
    /// Both values are written by the same reflection options, so a difference in text comes from
    /// the reading. The types then need no equality of their own.
    /// </summary>
    private static string Text(object? value, Type type) => JsonSerializer.Serialize(value, type, DataAssetJson.ReflectionOptions);
}
