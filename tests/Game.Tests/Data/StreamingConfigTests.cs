/*
 * Checks which paths count as shipped files. The theory asks a StreamingConfig built in memory
 * directly, while the other tests go through DM.Streaming, whose list comes from a packaged asset
 * and arrives some frames after initialisation.
 */
using Korrimo.Engine.Assets;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;

namespace Korrimo.Game.Tests.Data;

public sealed class StreamingConfigTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the rows carry this marker and the test swaps in
    /// StreamingAssets.Path.
    /// </summary>
    private const string Root = "{root}";

    /// <summary>
    /// The lookup is case-sensitive and accepts backslashes in a full location. The flag matters:
    /// the same rooted path is found as a full path and missed as a relative one.
    /// </summary>
    [Theory]
    [InlineData(Root + "/e/levels/0.bin", true, true)]
    [InlineData(Root + "\\e\\levels\\0.bin", true, true)]
    [InlineData(Root + "/e/levels/0.bin", false, false)]
    [InlineData("/e/levels/0.bin", false, false)]
    [InlineData("e/levels/0.bin", false, true)]
    [InlineData("xe/levels/0.bin", true, true)]
    [InlineData("E/levels/0.bin", false, false)]
    [InlineData(Root + "/E/levels/0.bin", true, false)]
    [InlineData(Root + "/e/levels/1.bin", true, false)]
    [InlineData("", true, false)]
    [InlineData("", false, false)]
    [InlineData(Root, true, false)]
    public void IsFileExits_normalises_a_full_location_and_takes_any_other_path_as_it_is(string path, bool isFullPath, bool listed)
    {
        using var env = new DataEnvironment();
        var config = new StreamingConfig(["e/levels/0.bin", "Localizations/lexdek_en.bin"]);

        Assert.Equal(listed, config.IsFileExits(path.Replace(Root, StreamingAssets.Path, StringComparison.Ordinal), isFullPath));
    }

    [Fact]
    public void The_shipped_file_list_loads_from_its_packaged_data_asset_after_the_provider_is_built()
    {
        using var env = new DataEnvironment(shippedList: null);
        env.Package("StreamingConfig.json", """{ "_embeddedPathDictionary": { "e/levels/0.bin": 1 }, "_ignorePaths": ["e/raw"] }""");
        DM.Initialize();
        var listed = Path.Combine(StreamingAssets.Path, "e/levels/0.bin");

        // Initialize returns before the list is loaded, so a lookup made at once answers false
        // even for a listed file.
        Assert.False(DM.Streaming.IsFileExist(listed, isFullPath: true));

        env.StepUntil(() => DM.Streaming.IsFileExist(listed, isFullPath: true));
        Assert.True(DM.Streaming.IsFileExist("e/levels/0.bin", isFullPath: false));
        Assert.False(DM.Streaming.IsFileExist("e/raw", isFullPath: false));
    }

    [Fact]
    public void Without_a_packaged_list_no_file_counts_as_shipped()
    {
        using var env = new DataEnvironment(shippedList: null);
        var shipped = env.Ship("e/levels/0.bin", "x");

        env.Rt.Steps(5);

        Assert.False(DM.Streaming.IsFileExist(shipped, isFullPath: true));
        // The list decides what IsFileExist answers, not what can be read: the unlisted file still
        // loads.
        Assert.Equal("x", env.Await(DM.Streaming.LoadStringAsync(shipped)));
    }
}
