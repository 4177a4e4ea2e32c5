/*
 * Tracks one runtime's bundles: a successful load adds its bundle from a dispatcher callback, and
 * AssetBundle.Unload takes it out again.
 */
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Assets;

/// <summary>The asset bundles a runtime holds loaded, in load order, and where their loads complete.</summary>
internal sealed class AssetBundleRegistry(MainThreadDispatcher dispatcher)
{
    private readonly List<AssetBundle> _loaded = [];

    public static AssetBundleRegistry Current =>
        EngineRuntime.Current.GetOrAddService(static runtime => new AssetBundleRegistry(runtime.Dispatcher));

    public MainThreadDispatcher Dispatcher { get; } = dispatcher;

    /// <summary>
    /// A live view that changes with later loads and unloads; GetAllLoadedAssetBundles copies it.
    /// </summary>
    public IReadOnlyList<AssetBundle> Loaded => _loaded;

    public void Add(AssetBundle bundle) => _loaded.Add(bundle);

    public void Remove(AssetBundle bundle) => _loaded.Remove(bundle);

    public void UnloadAll(bool unloadAllObjects)
    {
        // Loops over a copy because Unload calls Remove on this list, which would invalidate the
        // enumeration.
        foreach (var bundle in _loaded.ToList())
        {
            bundle.Unload(unloadAllObjects);
        }
    }
}
