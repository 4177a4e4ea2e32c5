using Client.Managers;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager;
using Wendalo.DataManager.Order;
using Wendalo.DataManager.Provider;
using Wendalo.Injection;

namespace Client.DataManger.AppDataProvider;

/// <summary>
/// Per-level media: the preview image and the asset bundle of each level id. Both are looked up in the texture
/// cache or the bundle table first, then in the cache folder, the shipped level folder and on the level content
/// host; what comes from the host is written to the cache folder. Failures answer null, never an exception.
/// </summary>
public sealed class Assets
{
    /// <summary>The size of a preview as the phone's raw texture data has it.</summary>
    public static readonly PixelSize PreviewSize = new(920, 600);

    private readonly string _serverBundlePath;
    private readonly string _serverPreviewPath;
    private readonly string _cacheBundleTemplate;
    private readonly string _cachePreviewTemplate;
    private readonly string _embeddedBundleTemplate;
    private readonly string _embeddedPreviewTemplate;

    // Read at once, as the shipped-file provider's own copy may still be loading when the first level is warmed up.
    private readonly StreamingConfig? _streamingConfig;

    public Assets(ScriptablePaths filePaths, Paths paths)
    {
        _serverBundlePath = paths.ServerBundlePath;
        _serverPreviewPath = paths.ServerPreviewPath;
        _cacheBundleTemplate = paths.CacheBundleTemplate;
        _cachePreviewTemplate = paths.CachePreviewTemplate;
        _embeddedBundleTemplate = paths.EmbeddedBundleTemplate;
        _embeddedPreviewTemplate = paths.EmbeddedPreviewTemplate;
        _streamingConfig = DM.Resources.LoadEngineObject<StreamingConfig>(StreamingAssetsProvider.STREAMING_CONFIG_PATH);
    }

    /// <summary>
    /// Bundle bytes already found, for the whole run: a level played again reads no file and asks no host.
    /// One table per run (a service of the root scope), so that every test starts without the bundles of the one before.
    /// </summary>
    private static Dictionary<long, byte[]> LoadedBundles => FrameworkRoot.Get<BundleTable>().Bundles;

    /// <summary>
    /// Makes the previews that no source has, from the level's record; none by default (then such a level has no
    /// preview). What it makes is cached as the level's preview file.
    /// </summary>
    public ILevelPreviewMaker? PreviewMaker { get; set; }

    /// <summary>
    /// Hands the preview texture of the level, counted as one use in the texture cache, to <paramref name="callback"/>;
    /// none when no source has a preview that makes a texture. A cached texture is handed over before this returns.
    /// A load whose <paramref name="control"/> is cancelled before its picture is decoded decodes nothing and answers none.
    /// </summary>
    public void LoadImage(long id, Action<Texture?>? callback, ServerRequestControl? control = null)
    {
        if (TexturesManager.ContainsTexture(id))
        {
            callback?.Invoke(TexturesManager.GetTexture(id, true));
            return;
        }

        LoadImageAsync(id, callback, control).Forget();
    }

    /// <summary>Makes sure the preview's bytes are on this machine, downloading them when no local copy exists; makes no texture.</summary>
    public void PreloadImage(long id)
    {
        if (TexturesManager.ContainsTexture(id))
        {
            return;
        }

        PreloadImageAsync(id).Forget();
    }

    /// <summary>The texture of the cached preview, else of the shipped one; a copy that makes no texture counts as missing.</summary>
    public Task<Texture?> LoadLocalImage(long id) => LoadLocalImage(id, null);

    /// <summary>The texture of a preview made from the level's record by <see cref="PreviewMaker"/>, cached as its file; none without a maker.</summary>
    public async Task<Texture?> LoadRenderedImage(long id, ServerRequestControl? control = null)
    {
        if (PreviewMaker is not { } maker || Cancelled(control))
        {
            return null;
        }

        var bytes = await maker.MakePreview(id);
        if (bytes is not { Length: > 0 })
        {
            return null;
        }

        DM.Files.SaveBytesAsync(CachePreview(id), bytes, null);
        return Cancelled(control) ? null : await CreateTextureFromBytes(id, bytes);
    }

    /// <summary>The texture of the host's preview; the bytes are cached only when they made a texture.</summary>
    public async Task<Texture?> LoadServerImage(long id)
    {
        if (TexturesManager.ContainsTexture(id))
        {
            return TexturesManager.GetTexture(id, true);
        }

        var bytes = await LoadServerImageBytes(id);
        var texture = await CreateTextureFromBytes(id, bytes);
        if (texture is not null)
        {
            DM.Files.SaveBytesAsync(CachePreview(id), bytes, null);
        }

        return texture;
    }

    public Task<byte[]?> LoadLocalImageBytes(long id) => LoadLocalFileBytes(CachePreview(id));

    /// <summary>The shipped preview; previews are read without asking the shipped-file list.</summary>
    public Task<byte[]?> LoadEmbeddedImageBytes(long id) =>
        FrameCallback.Wait<byte[]>(done => DM.Streaming.LoadBytesAsync(Paths.Format(_embeddedPreviewTemplate, id), done));

    public Task<byte[]?> LoadServerImageBytes(long id) => LoadServerBytes(Paths.Format(_serverPreviewPath, id));

    /// <summary>
    /// The preview texture through the texture cache. Previews are PNG files in this build (the phone's compressed raw
    /// format has no decoder here): they are decoded away from the frame thread and handed to the cache as pixels, which
    /// it turns into textures one a frame. A file this decoder does not read goes to the cache as a file, for the
    /// renderer to decode.
    /// </summary>
    public async Task<Texture?> CreateTextureFromBytes(long id, byte[]? bytes)
    {
        var decoded = bytes is { Length: > 0 } ? await DecodeAway(bytes) : null;
        return decoded is null
            ? await FrameCallback.Wait<Texture>(done => TexturesManager.LoadTextureFromBytes(
                id, bytes, TextureFormat.Etc2Rgba8Crunched, PreviewSize, done, TextureFilter.Point, isRawTexture: false))
            : await FrameCallback.Wait<Texture>(done => TexturesManager.LoadTextureFromBytes(
                id, decoded.Rgba, TextureFormat.Rgba32, new PixelSize(decoded.Width, decoded.Height), done, TextureFilter.Bilinear, isRawTexture: true));
    }

    public void RemoveLocalImage(long id) => StoreFiles.Remove(CachePreview(id), nameof(Assets));

    /// <summary>The level's bundle bytes from memory, the cache folder, the listed shipped files, then the host.</summary>
    public async Task<byte[]?> PreloadLevelBundleBytes(long id)
    {
        if (LoadedBundles.TryGetValue(id, out var known))
        {
            return known;
        }

        var cachePath = Paths.Format(_cacheBundleTemplate, id);
        if (DM.Files.Exist(cachePath) && await LoadLocalFileBytes(cachePath) is { Length: > 0 } cached)
        {
            return Remember(id, cached);
        }

        var shippedPath = Paths.Format(_embeddedBundleTemplate, id);
        if (_streamingConfig?.IsFileExits(shippedPath, true) == true
            && await FrameCallback.Wait<byte[]>(done => DM.Streaming.LoadBytesAsync(shippedPath, done)) is { Length: > 0 } shipped)
        {
            return Remember(id, shipped);
        }

        var downloaded = await LoadServerBytes(Paths.Format(_serverBundlePath, id));
        if (downloaded is not { Length: > 0 })
        {
            return downloaded;
        }

        DM.Files.SaveBytesAsync(cachePath, downloaded, null);
        return Remember(id, downloaded);
    }

    /// <summary>
    /// The first asset of the level's bundle, loaded as a <typeparamref name="T"/>; null when the level has no bundle,
    /// its bytes are no bundle, the bundle is empty or its first asset is no T. Every call that finds bundle bytes first
    /// unloads the bundles loaded before, destroying what was taken from them, so only the latest level's object lives.
    /// </summary>
    public async Task<T?> LoadLevelBundle<T>(long key)
        where T : class =>
        await CreateLevel<T>(await PreloadLevelBundleBytes(key));

    public Task<byte[]?> LoadLocalFileBytes(string path) => FrameCallback.Wait<byte[]>(done => DM.Files.LoadBytesAsync(path, done));

    /// <summary>A plain download from the level content host through the ordered queue, which merges equal downloads.</summary>
    public Task<byte[]?> LoadServerBytes(string path) => HostLoads.Bytes(path);

    public void RemoveLocalAsset(long id) => StoreFiles.Remove(Paths.Format(_cacheBundleTemplate, id), nameof(Assets));

    private static bool Cancelled(ServerRequestControl? control) => control?.ShouldCancel == true;

    /// <summary>The image decoded on a worker thread, waited for on the frame loop; null when it does not decode.</summary>
    private static async Task<DecodedImage?> DecodeAway(byte[] bytes)
    {
        var decoding = Task.Run(() => PngCodec.Decode(bytes));
        await FrameTask.WaitUntil(() => decoding.IsCompleted);
        return decoding.Result;
    }

    private async Task<Texture?> LoadLocalImage(long id, ServerRequestControl? control)
    {
        var cached = await LoadLocalImageBytes(id);
        if (cached is { Length: > 0 } && !Cancelled(control) && await CreateTextureFromBytes(id, cached) is { } texture)
        {
            return texture;
        }

        var shipped = Cancelled(control) ? null : await LoadEmbeddedImageBytes(id);
        return shipped is { Length: > 0 } && !Cancelled(control) ? await CreateTextureFromBytes(id, shipped) : null;
    }

    private async Task LoadImageAsync(long id, Action<Texture?>? callback, ServerRequestControl? control)
    {
        // A level without a preview file gets one drawn from its record before the host is asked.
        var texture = await LoadLocalImage(id, control)
            ?? await LoadRenderedImage(id, control)
            ?? (Cancelled(control) ? null : await LoadServerImage(id));
        callback?.Invoke(texture);
    }

    private async Task PreloadImageAsync(long id)
    {
        if (await LoadLocalImageBytes(id) is { Length: > 0 } || await LoadEmbeddedImageBytes(id) is { Length: > 0 })
        {
            return;
        }

        if (await LoadServerImageBytes(id) is { Length: > 0 } downloaded)
        {
            DM.Files.SaveBytesAsync(CachePreview(id), downloaded, null);
        }
    }

    private static async Task<T?> CreateLevel<T>(byte[]? bytes)
        where T : class =>
        bytes is { Length: > 0 } ? await CreateObjectFromFile<T>(bytes, true) : null;

    private static async Task<T?> CreateObjectFromFile<T>(byte[] bytes, bool unloadedAllAssetBundles)
        where T : class
    {
        if (unloadedAllAssetBundles)
        {
            AssetBundle.UnloadAllAssetBundles(true);
            await FrameTask.NextFrame();
        }

        var bundle = await AssetBundle.LoadFromMemoryAsync(bytes);
        await FrameTask.NextFrame();
        if (bundle is null)
        {
            return null;
        }

        var names = bundle.GetAllAssetNames();
        return names.Count == 0 ? null : await bundle.LoadAssetAsync<T>(names[0]);
    }

    private static byte[] Remember(long id, byte[] bytes)
    {
        // Overlapping calls for one id may both find bytes; the first stored stay, so every caller shares them.
        LoadedBundles.TryAdd(id, bytes);
        return LoadedBundles[id];
    }

    private string CachePreview(long id) => Paths.Format(_cachePreviewTemplate, id);

    /// <summary>The bundle bytes the run has found, by level id.</summary>
    internal sealed class BundleTable
    {
        public readonly Dictionary<long, byte[]> Bundles = [];
    }
}
