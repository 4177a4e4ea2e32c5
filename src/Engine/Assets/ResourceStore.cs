using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Assets;

/// <summary>
/// The packaged assets of one runtime: assets registered by code (templates, config objects) and the files of
/// the Resources folder, loaded by name, a relative path without extension ("Configs/Paths"). A registered asset
/// of the requested type wins over files of the same name. An asset loaded from a file is kept, so every load of
/// it gives the same instance. Failures answer null with a log line.
/// </summary>
public sealed class ResourceStore
{
    private readonly object _gate = new();
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<(string File, Type Kind), object> _loaded = [];
    private readonly ResourceFolder _folder;
    private readonly MainThreadDispatcher _dispatcher;

    /// <param name="rootDirectory">The Resources folder.</param>
    /// <param name="dispatcher">Where asynchronous loads complete: the frame thread's dispatch queue.</param>
    public ResourceStore(string rootDirectory, MainThreadDispatcher dispatcher)
    {
        ArgumentNullException.ThrowIfNull(rootDirectory);
        ArgumentNullException.ThrowIfNull(dispatcher);
        _folder = new ResourceFolder(rootDirectory);
        _dispatcher = dispatcher;
    }

    public string RootDirectory => _folder.Root;

    /// <summary>Makes <paramref name="asset"/> loadable under <paramref name="name"/>, replacing what was registered there.</summary>
    public void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var normalized = ContentPath.Normalize(name, out var problem)
                         ?? throw new ArgumentException($"Asset name \"{name}\" is refused: {problem}.", nameof(name));
        lock (_gate)
        {
            _registered[normalized] = asset;
        }
    }

    public bool Unregister(string name)
    {
        var normalized = ContentPath.Normalize(name, out _);
        lock (_gate)
        {
            return normalized is not null && _registered.Remove(normalized);
        }
    }

    /// <summary>The asset of type <typeparamref name="T"/> named <paramref name="name"/>, or null (logged).</summary>
    public T? Load<T>(string name) where T : class
    {
        var normalized = Validate(name);
        return normalized is null ? null : LoadNormalized<T>(normalized);
    }

    /// <summary>
    /// Every asset of type <typeparamref name="T"/> in <paramref name="folder"/> and its subfolders ("" for all),
    /// ordered by name. Files that fail to decode are logged and left out.
    /// </summary>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : class
    {
        var normalized = string.IsNullOrEmpty(folder) ? string.Empty : Validate(folder);
        if (normalized is null)
        {
            return [];
        }

        var found = new SortedDictionary<string, T>(StringComparer.Ordinal);
        lock (_gate)
        {
            foreach (var (name, asset) in _registered)
            {
                if (asset is T typed && IsBelow(name, normalized))
                {
                    found[name] = typed;
                }
            }
        }

        foreach (var (name, file) in _folder.FilesBelow(normalized))
        {
            if (!found.ContainsKey(name) && AssetDecoder.KindFor(typeof(T), file) is { } kind && LoadFile(name, file, kind) is T typed)
            {
                found[name] = typed;
            }
        }

        return found.Values.ToList();
    }

    /// <summary>The text of a text asset (or a registered string), or null.</summary>
    public string? LoadText(string name)
    {
        var normalized = Validate(name);
        if (normalized is null)
        {
            return null;
        }

        return Registered<string>(normalized) ?? LoadNormalized<TextAsset>(normalized)?.Text;
    }

    /// <summary>The raw bytes of the packaged file of that name, whatever its kind, or null. Always a fresh copy.</summary>
    public byte[]? LoadBytes(string name)
    {
        var normalized = Validate(name);
        if (normalized is null)
        {
            return null;
        }

        if (Registered<object>(normalized) is { } registered)
        {
            switch (registered)
            {
                case byte[] bytes:
                    return (byte[])bytes.Clone();
                case TextAsset text:
                    return text.Bytes;
                case ImageAsset image:
                    return image.Bytes;
            }
        }

        var file = _folder.FindFiles(normalized).FirstOrDefault();
        if (file is null)
        {
            Log.Warning($"[ResourceStore] Asset \"{normalized}\" not found.");
            return null;
        }

        return ReadFile(normalized, file);
    }

    /// <summary>
    /// The path of the packaged file of that name, for readers that stream it rather than load it whole; null when
    /// the name is refused, registered by code (those have no file: use <see cref="LoadBytes"/>) or has no file.
    /// </summary>
    public string? FindFile(string name)
    {
        var normalized = ContentPath.Normalize(name, out _);
        return normalized is null || Registered<object>(normalized) is not null ? null : _folder.FindFiles(normalized).FirstOrDefault();
    }

    /// <summary>Starts a load that completes on the frame thread; poll it, yield it from a routine or await it.</summary>
    public ResourceRequest<T> StartLoad<T>(string name) where T : class
    {
        var normalized = Validate(name);
        var request = new ResourceRequest<T>(normalized ?? name ?? string.Empty);
        if (normalized is null)
        {
            _dispatcher.Enqueue(() => request.Complete(null));
            return request;
        }

        System.Threading.Tasks.Task.Run(() =>
        {
            T? asset = null;
            try
            {
                asset = LoadNormalized<T>(normalized);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"[ResourceStore] Loading \"{normalized}\" failed:");
            }

            _dispatcher.Enqueue(() => request.Complete(asset));
        });
        return request;
    }

    public Task<T?> LoadAsync<T>(string name) where T : class => StartLoad<T>(name).Task;

    private static string? Validate(string? name)
    {
        var normalized = ContentPath.Normalize(name, out var problem);
        if (normalized is null)
        {
            Log.Warning($"[ResourceStore] Refused asset name \"{name}\": {problem}.");
        }

        return normalized;
    }

    private static bool IsBelow(string name, string folder) =>
        folder.Length == 0 || name == folder || name.StartsWith(folder + "/", StringComparison.Ordinal);

    private T? Registered<T>(string normalized) where T : class
    {
        lock (_gate)
        {
            return _registered.TryGetValue(normalized, out var asset) ? asset as T : null;
        }
    }

    private T? LoadNormalized<T>(string normalized) where T : class
    {
        if (Registered<T>(normalized) is { } registered)
        {
            return registered;
        }

        foreach (var file in _folder.FindFiles(normalized))
        {
            if (AssetDecoder.KindFor(typeof(T), file) is { } kind)
            {
                return LoadFile(normalized, file, kind) as T;
            }
        }

        Log.Warning($"[ResourceStore] Asset \"{normalized}\" of type {typeof(T).Name} not found.");
        return null;
    }

    private object? LoadFile(string name, string file, Type kind)
    {
        lock (_gate)
        {
            if (_loaded.TryGetValue((file, kind), out var cached))
            {
                return cached;
            }
        }

        var bytes = ReadFile(name, file);
        if (bytes is null)
        {
            return null;
        }

        var asset = AssetDecoder.Decode(kind, name, bytes, out var problem);
        if (asset is null)
        {
            Log.Warning($"[ResourceStore] Asset \"{name}\" cannot be loaded: {problem}.");
            return null;
        }

        lock (_gate)
        {
            // Two loads racing on one file keep the first instance, so every caller shares it.
            return _loaded.TryAdd((file, kind), asset) ? asset : _loaded[(file, kind)];
        }
    }

    private static byte[]? ReadFile(string name, string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[ResourceStore] Asset \"{name}\" cannot be read: {exception.Message}");
            return null;
        }
    }
}
