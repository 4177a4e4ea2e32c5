/*
 * Checks that the static Prefs facade works on the runtime's own store, and at which moments the
 * runtime saves it unasked: on pause, on quit and on disposal. Each test changes a value through
 * Prefs, triggers one of these, and reads the file back through a separate store.
 */
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Storage;

public sealed class PrefsRuntimeTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private string FilePath => Path.Combine(_rt.DataDirectory, PreferenceStore.FileName);

    /// <summary>
    /// Opens a fresh store each time, so the answer comes from disk and not from the memory behind
    /// Prefs; -1 means the key is not stored.
    /// </summary>
    private int StoredInt(string key) => PreferenceStore.OpenIn(_rt.DataDirectory).GetInt(key, -1);

    [Fact]
    public void The_facade_uses_one_store_in_the_runtime_data_folder()
    {
        Prefs.SetInt("a", 3);

        Assert.Same(Prefs.Store, _rt.Runtime.GetService<PreferenceStore>());
        Assert.Equal(FilePath, Prefs.Store.FilePath);
        Assert.True(Prefs.Save());
        Assert.Equal(3, StoredInt("a"));
    }

    [Fact]
    public void Pausing_saves_and_resuming_does_not()
    {
        Prefs.SetInt("a", 1);
        // False means resuming. The change is still pending, so a save here would have created the
        // file.
        _rt.Runtime.NotifyApplicationPause(false);
        Assert.False(File.Exists(FilePath));

        _rt.Runtime.NotifyApplicationPause(true);
        Assert.Equal(1, StoredInt("a"));
    }

    [Fact]
    public void Quitting_saves()
    {
        Prefs.SetInt("a", 1);
        _rt.Runtime.Quit();
        Assert.Equal(1, StoredInt("a"));
    }

    [Fact]
    public void Disposing_the_runtime_saves_and_detaches_the_store()
    {
        var store = Prefs.Store;
        Prefs.SetInt("a", 1);
        _rt.Runtime.Dispose();
        Assert.Equal(1, StoredInt("a"));

        // The store still accepts changes after disposal, but Quit no longer reaches it, so the
        // file keeps 1 and not 2.
        store.SetInt("a", 2);
        _rt.Runtime.Quit();
        Assert.Equal(1, StoredInt("a"));
    }
}
