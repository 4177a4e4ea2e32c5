/*
 * Pins the paths the stores read and write: the composed table in AppData.Paths, the Paths.Format
 * helper and the packaged ScriptablePaths asset. Starting the rig makes the table available, while
 * the asset test needs just a TestRuntime and the formatting test neither. The expected names are
 * written out here, because a changed name would leave files already on a player's disk unread.
 */
using Client.DataManger;
using Korrimo.Engine.Assets;

namespace Korrimo.Game.Tests.Data.Stores;

public sealed class PathsTests
{
    [Fact]
    public void The_table_composes_the_saves_cache_shipped_and_host_paths_and_creates_the_two_folders()
    {
        using var rig = new StoresRig();
        rig.Start();
        var paths = AppData.Paths!;
        var saves = Path.Combine(rig.Rt.DataDirectory, "LocalContainer", "Saves");
        var cache = Path.Combine(rig.Rt.DataDirectory, "LocalContainer", "Cache");
        var shipped = Path.Combine(StreamingAssets.Path, "e", "levels");

        // The arrays are compared position by position, so a new path has to be added at the same
        // place in both.
        Assert.Equal(
            new[]
            {
                Path.Combine(saves, "p"), Path.Combine(saves, "p", "p_{0}.bin"), Path.Combine(saves, "p", "pl.bin"), Path.Combine(saves, "p", "ud.bin"),
                cache, Path.Combine(cache, "library.bin"), Path.Combine(cache, "{0}.bin"), Path.Combine(cache, "{0}.img"), Path.Combine(cache, "{0}.img.android"),
                Path.Combine(StreamingAssets.Path, "e"), shipped, Path.Combine(shipped, "library.bin"), Path.Combine(shipped, "{0}.bin"),
                Path.Combine(shipped, "{0}.img"), Path.Combine(shipped, "{0}.img.android"),
                "data/library/library.bin", "data/library/library_{0}.bin", "data/levels/{0}.bin", "data/library/removed_list.bin",
                "data/levels/{0}.img", "data/levels/{0}.img.android",
            },
            new[]
            {
                paths.ProgressSavePath, paths.ProgressSaveFileTemplate, paths.ProgressListPath, paths.UserDataPath,
                paths.CachePath, paths.CacheLevelsListPath, paths.CacheLevelInfoTemplate, paths.CachePreviewTemplate, paths.CacheBundleTemplate,
                paths.EmbeddedPath, paths.EmbeddedLevelsPath, paths.EmbeddedLevelListPath, paths.EmbeddedLevelInfoTemplate,
                paths.EmbeddedPreviewTemplate, paths.EmbeddedBundleTemplate,
                paths.ServerLevelsListPath, paths.ServerAbLevelsListPathTemplate, paths.ServerLevelInfoTemplate, paths.ServerRemoveLevelsListPath,
                paths.ServerPreviewPath, paths.ServerBundlePath,
            });
        Assert.True(Directory.Exists(paths.ProgressSavePath));
        Assert.True(Directory.Exists(paths.CachePath));
    }

    [Fact]
    public void A_template_is_filled_with_the_id_in_decimal_even_when_the_folder_has_braces()
    {
        // string.Format would throw on the "{a}" folder. Only the {0} placeholder may be replaced,
        // and other braces must come through unchanged.
        Assert.Equal("/x/{a}/12.bin", Paths.Format("/x/{a}/{0}.bin", 12));
        Assert.Equal("data/levels/-3.bin", Paths.Format("data/levels/{0}.bin", -3));
    }

    [Fact]
    public void The_packaged_paths_asset_loads_and_names_no_host_and_no_localisation_sheet()
    {
        // The variable is not read again; it keeps a runtime alive while the asset loads.
        using var rt = new Korrimo.TestSupport.TestRuntime();
        var asset = Resources.Load<ScriptablePaths>(ScriptablePaths.AssetName)!;

        Assert.Empty(asset.ServerDefaultUrls);
        Assert.Equal(string.Empty, asset.LexdekGoogleUrl);
        Assert.Equal("servers.json", asset.ServersPath);
        // The asset holds bare fragments. The table joins them under the data directory, giving
        // LocalContainer/Cache/{0}.bin.
        Assert.Equal(("Cache", "{0}.bin"), (asset.CachePath, asset.CacheLevelInfoTemplate));
        Assert.Empty(asset.AdditionalLexdekGoogleUrlList);
    }
}
