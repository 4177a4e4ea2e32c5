using Client.DataManger;
using Korrimo.Engine.Assets;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Editor;

/// <summary>The editor saves where the packaged paths asset says, so the asset must read.</summary>
public sealed class PackagedPathsTests
{
    [Fact]
    public void The_packaged_paths_asset_reads_with_its_defaults()
    {
        using var rt = new TestRuntime();

        var paths = Resources.Load<ScriptablePaths>(ScriptablePaths.AssetName);

        Assert.NotNull(paths);
        Assert.Equal(("Cache", "{0}.bin"), (paths.CachePath, paths.CacheLevelInfoTemplate));
        Assert.Empty(paths.AdditionalLexdekGoogleUrlList);
    }
}
