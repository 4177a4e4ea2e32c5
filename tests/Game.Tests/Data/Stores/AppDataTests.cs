using Client.DataManger;

namespace Korrimo.Game.Tests.Data.Stores;

public sealed class AppDataTests
{
    [Fact]
    public void With_no_host_the_data_loads_from_the_shipped_library_alone()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));

        rig.StartAndLoad();

        Assert.Equal(3, AppData.Levels!.LevelsList!.Levels.Count);
        Assert.True(File.Exists(Path.Combine(rig.CacheFolder, "library.bin")));
    }
}
