using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Assets;

/// <summary>
/// Packaged assets delivered as one zip archive: loaded from memory, it lists its assets by their entry names
/// ("levels/board.json") in archive order and loads one by name as the type asked for, decoded like the files of the
/// Resources folder. An asset loaded from a bundle is kept, so every load of it gives the same instance, until the
/// bundle is unloaded; unloading with its objects destroys them (textures are destroyed, <see cref="IUnloadableAsset"/>
/// assets are told). Loads complete on the frame thread, in the frame loop's dispatch phase. Frame thread only.
/// </summary>
public sealed class AssetBundle
{
    private readonly AssetBundleRegistry _registry;
    private readonly Dictionary<string, byte[]> _entries;
    private readonly string[] _names;
    private readonly Dictionary<(string Entry, Type Kind), object> _loaded = [];

    private AssetBundle(AssetBundleRegistry registry, IReadOnlyList<(string Name, byte[] Bytes)> entries)
    {
        _registry = registry;
        _names = entries.Select(e => e.Name).ToArray();
        _entries = entries.ToDictionary(e => e.Name, e => e.Bytes, StringComparer.Ordinal);
    }

    /// <summary>True once unloaded: it lists nothing and loads nothing afterwards.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Starts loading a bundle from the bytes of its archive (copied, so the caller may reuse the array). The request
    /// ends with the bundle, registered among the loaded ones, or with none when the bytes are not a bundle.
    /// </summary>
    public static ResourceRequest<AssetBundle> LoadFromMemoryAsync(byte[]? archive)
    {
        var registry = AssetBundleRegistry.Current;
        var request = new ResourceRequest<AssetBundle>("bundle from memory");
        if (archive is not { Length: > 0 })
        {
            registry.Dispatcher.Enqueue(() => request.Complete(null));
            return request;
        }

        var copy = (byte[])archive.Clone();
        Task.Run(() =>
        {
            var entries = BundleArchive.Read(copy);
            registry.Dispatcher.Enqueue(() =>
            {
                AssetBundle? bundle = null;
                if (entries is not null)
                {
                    bundle = new AssetBundle(registry, entries);
                    registry.Add(bundle);
                }

                request.Complete(bundle);
            });
        });
        return request;
    }

    /// <summary>The bundles loaded and not yet unloaded, in load order.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => [.. AssetBundleRegistry.Current.Loaded];

    /// <summary>Unloads every loaded bundle; with <paramref name="unloadAllObjects"/>, destroys what was loaded from them.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects) => AssetBundleRegistry.Current.UnloadAll(unloadAllObjects);

    /// <summary>The names of its assets in archive order; none once unloaded.</summary>
    public IReadOnlyList<string> GetAllAssetNames() => IsUnloaded ? [] : _names;

    /// <summary>Whether it holds an asset of that name, written as listed or without its extension.</summary>
    public bool Contains(string? name) => EntryNamed(name) is not null;

    /// <summary>
    /// Starts loading the asset of that name (as listed, or without its extension) as a <typeparamref name="T"/>.
    /// The request ends with none when no asset has the name, it does not decode to a T, or the bundle is unloaded
    /// before the load ends.
    /// </summary>
    public ResourceRequest<T> LoadAssetAsync<T>(string? name) where T : class
    {
        var request = new ResourceRequest<T>(name ?? string.Empty);
        var entry = EntryNamed(name);
        if (entry is null || _loaded.ContainsKey((entry, typeof(T))))
        {
            _registry.Dispatcher.Enqueue(() => request.Complete(entry is null ? null : Loaded<T>(entry)));
            return request;
        }

        var bytes = _entries[entry];
        Task.Run(() =>
        {
            var asset = BundleAssetDecoder.Decode(typeof(T), entry, bytes) as T;
            _registry.Dispatcher.Enqueue(() => request.Complete(Keep(entry, asset)));
        });
        return request;
    }

    /// <summary>
    /// Leaves the loaded bundles and frees its archive. With <paramref name="unloadAllLoadedObjects"/>, every asset
    /// loaded from it is destroyed; without, those assets stay usable by whoever holds them.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded)
        {
            return;
        }

        IsUnloaded = true;
        _registry.Remove(this);
        _entries.Clear();
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in _loaded.Values)
            {
                Destroy(asset);
            }
        }

        _loaded.Clear();
    }

    private string? EntryNamed(string? name)
    {
        if (IsUnloaded || string.IsNullOrEmpty(name))
        {
            return null;
        }

        var wanted = name.Replace('\\', '/');
        return Array.Find(_names, n => SameName(n, wanted))
               ?? Array.Find(_names, n => SameName(BundleAssetDecoder.WithoutExtension(n), wanted));
    }

    private static bool SameName(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private T? Loaded<T>(string entry) where T : class =>
        !IsUnloaded && _loaded.TryGetValue((entry, typeof(T)), out var asset) ? (T)asset : null;

    // Two loads of one asset may both decode it: the first to arrive is kept and shared, the other destroyed.
    private T? Keep<T>(string entry, T? asset) where T : class
    {
        if (asset is null)
        {
            return null;
        }

        if (IsUnloaded)
        {
            Destroy(asset);
            return null;
        }

        if (!BundleAssetDecoder.IsShared(typeof(T)))
        {
            return asset;
        }

        if (_loaded.TryGetValue((entry, typeof(T)), out var kept))
        {
            Destroy(asset);
            return (T)kept;
        }

        _loaded[(entry, typeof(T))] = asset;
        return asset;
    }

    private static void Destroy(object asset)
    {
        switch (asset)
        {
            case Texture texture:
                texture.Destroy();
                break;
            case IUnloadableAsset unloadable:
                unloadable.Unload();
                break;
        }
    }
}
