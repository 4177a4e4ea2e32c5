/*
 * Checks the set-up of the static data manager and its folder helper. Every test first builds a
 * DataEnvironment, which already calls DM.Initialize and gives a fresh data folder.
 */
using Wendalo.DataManager;

namespace Korrimo.Game.Tests.Data;

public sealed class DmTests
{
    [Fact]
    public void Initialize_makes_every_provider_and_the_queue_and_a_second_call_replaces_them()
    {
        using var env = new DataEnvironment();
        // Taken after the environment's own Initialize, so the call below is the second one.
        var first = (DM.Files, DM.Resources, DM.Server, DM.Streaming, DM.OrderTask);

        DM.Initialize();

        Assert.True(DM.IsInitialized);
        Assert.NotSame(first.Files, DM.Files);
        Assert.NotSame(first.Resources, DM.Resources);
        Assert.NotSame(first.Server, DM.Server);
        Assert.NotSame(first.Streaming, DM.Streaming);
        Assert.NotSame(first.OrderTask, DM.OrderTask);
        // The streaming provider must hold the new file and server providers; one left from the
        // first call would work beside the others unseen.
        Assert.Same(DM.Files, DM.Streaming.FileProvider);
        Assert.Same(DM.Server, DM.Streaming.ServerProvider);
    }

    [Fact]
    public void The_persistent_path_is_the_user_data_folder_of_the_running_engine()
    {
        using var env = new DataEnvironment();

        Assert.Equal(env.Rt.DataDirectory, DM.PersistentPath);
    }

    [Fact]
    public void InitFolder_creates_missing_folders_in_order_and_leaves_existing_ones_alone()
    {
        using var env = new DataEnvironment();
        var parent = env.PathOf("LocalContainer");
        var child = Path.Combine(parent, "Saves");
        var existing = env.PathOf("Cache");
        Directory.CreateDirectory(existing);
        File.WriteAllText(Path.Combine(existing, "kept.bin"), "kept");

        // The parent comes before its child in the list, and the existing folder already holds a
        // file that would be lost if it were made anew.
        DM.InitFolder(parent, child, existing);

        Assert.True(Directory.Exists(child));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(existing, "kept.bin")));
    }
}
