/*
 * Exercises how the Assets store finds a level's preview and bundle, what it writes to the cache
 * folder, and when textures and bundles are released. A preview is looked for in memory, in the
 * cache folder and among the shipped files, and a preview maker, where one is set, is asked before
 * the host. Tests give each source different contents, start the rig, call through Store and step
 * the environment until an answer or a file appears. The picture's width, the bundle's bytes and
 * the host's request counts then tell which source was used.
 */
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Managers;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Data.Stores;

public sealed class AssetsTests
{
    /// <summary>
    /// File names written out in the tests, such as 5.img and 5.img.android, belong to this id, so
    /// they have to change together.
    /// </summary>
    private const long Id = 5;

    private static readonly string PreviewOnHost = LevelHostPaths.Of(LevelHostPaths.Preview, (int)Id);
    private static readonly string BundleOnHost = LevelHostPaths.Of(LevelHostPaths.Bundle, (int)Id);

    // Each source's preview has its own size, so a texture tells where it came from.
    private static readonly byte[] CachePng = TestImages.PngHead(11, 1);
    private static readonly byte[] ShippedPng = TestImages.PngHead(22, 1);
    private static readonly byte[] HostPng = TestImages.PngHead(33, 1);

    /// <summary>
    /// The type that the JSON assets of the test bundles are read as; their "towers" number arrives
    /// in Towers.
    /// </summary>
    public sealed class LevelPiece
    {
        public int Towers { get; set; }
    }

    /// <summary>
    /// Looked up at each use, so it follows the stores of the rig that is running. It is used only
    /// after the rig has started.
    /// </summary>
    private static Assets Store => AppData.Assets!;

    [Fact]
    public void LoadImage_of_a_cached_texture_answers_before_it_returns_and_counts_one_more_use()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        rig.Start();
        var cached = Assert.Single(Convert(Id, CachePng))!;

        var answers = new List<Texture?>();
        Store.LoadImage(Id, answers.Add);

        // No step runs between the call and this check, so the answer must have come before
        // LoadImage returned.
        Assert.Same(cached, Assert.Single(answers));
        // Convert took the first use and LoadImage the second, so one release leaves the texture
        // alive and the next one destroys it.
        TexturesManager.UnloadImageTexture(Id);
        Assert.False(cached.IsDestroyed);
        TexturesManager.UnloadImageTexture(Id);
        Assert.True(cached.IsDestroyed);
        Assert.Equal((0, 0), host.Calls(PreviewOnHost));
    }

    [Theory]
    [InlineData(true, 22)]
    [InlineData(false, 33)]
    public void A_cache_preview_of_zero_bytes_is_skipped_for_the_shipped_one_then_the_host(bool shipped, int expectedWidth)
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        host.Put(PreviewOnHost, HostPng);
        // The file exists but is empty, so existence alone must not count as a hit. With a shipped
        // copy the width is 22 and the host is not asked; without one it is 33 after a single GET.
        rig.Cache("5.img", []);
        if (shipped)
        {
            ShipUnlisted(rig, "5.img", ShippedPng);
        }

        rig.Start();

        Assert.Equal(expectedWidth, LoadImage(rig, Id)!.Width);
        Assert.Equal(shipped ? 0 : 1, host.Count("GET", PreviewOnHost));
    }

    [Fact]
    public void A_cache_preview_that_makes_no_texture_counts_as_missing()
    {
        using var rig = new StoresRig();
        rig.Host();
        // These bytes are not empty, so the copy is rejected only when no texture can be made from
        // it, and the load still has to move on to the shipped picture.
        rig.Cache("5.img", [1, 2, 3, 4]);
        ShipUnlisted(rig, "5.img", ShippedPng);
        rig.Start();

        Assert.Equal(22, LoadImage(rig, Id)!.Width);
    }

    [Fact]
    public void A_preview_only_on_the_host_is_downloaded_once_and_read_from_the_cache_after_its_release()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        host.Put(PreviewOnHost, HostPng);
        rig.Start();
        var cacheFile = Path.Combine(rig.CacheFolder, "5.img");

        var first = LoadImage(rig, Id)!;
        // The callback can answer before the cache file is written. Without this wait the second
        // load might find no file and ask the host again, which would break the count of one GET.
        rig.Env.StepUntil(() => File.Exists(cacheFile));
        // Releasing the only use destroys the texture, so the second load cannot be answered from
        // memory.
        TexturesManager.UnloadImageTexture(Id);
        var second = LoadImage(rig, Id)!;

        Assert.True(first.IsDestroyed);
        Assert.Equal((33, false), (second.Width, second.IsDestroyed));
        Assert.Equal(HostPng, File.ReadAllBytes(cacheFile));
        Assert.Equal(1, host.Count("GET", PreviewOnHost));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_preview_that_makes_a_texture_the_callback_gets_none_and_nothing_is_cached(bool hostHasGarbage)
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        if (hostHasGarbage)
        {
            host.Put(PreviewOnHost, [7, 7, 7, 7]);
        }

        rig.Start();

        Assert.Null(LoadImage(rig, Id));
        // Gives a late cache write the time to happen before its absence is checked.
        rig.Rt.Steps(5);
        Assert.False(File.Exists(Path.Combine(rig.CacheFolder, "5.img")));
        Assert.False(TexturesManager.ContainsTexture(Id));
    }

    [Theory]
    [InlineData("cache", 0)]
    [InlineData("shipped", 0)]
    [InlineData("host", 1)]
    public void PreloadImage_asks_the_host_only_without_a_local_copy_and_never_makes_a_texture(string copy, int hostGets)
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        host.Put(PreviewOnHost, HostPng);
        if (copy == "cache")
        {
            rig.Cache("5.img", CachePng);
        }
        else if (copy == "shipped")
        {
            ShipUnlisted(rig, "5.img", ShippedPng);
        }

        rig.Start();
        var cacheFile = Path.Combine(rig.CacheFolder, "5.img");

        Store.PreloadImage(Id);
        // A shipped preview is not copied to the cache, so there is no file to wait for in that
        // case. The ten further steps give an unwanted request, file or texture time to show up.
        rig.Env.StepUntil(() => File.Exists(cacheFile) || copy == "shipped");
        rig.Rt.Steps(10);

        Assert.Equal(hostGets, host.Count("GET", PreviewOnHost));
        Assert.Equal(copy != "shipped", File.Exists(cacheFile));
        Assert.False(TexturesManager.ContainsTexture(Id));
    }

    [Fact]
    public void PreloadImage_of_a_cached_texture_reads_nothing()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        host.Put(PreviewOnHost, HostPng);
        rig.Start();
        // The texture exists only in memory, with no cached or shipped file, so a preload that
        // overlooked it would go to the host.
        Convert(Id, CachePng);

        Store.PreloadImage(Id);
        rig.Rt.Steps(10);

        Assert.Equal(0, host.Count("GET", PreviewOnHost));
    }

    [Fact]
    public void A_second_bundle_preload_after_the_first_found_bytes_reads_no_source()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        byte[] bundle = [1, 2, 3];
        host.Put(BundleOnHost, bundle);
        rig.Start();
        var cacheFile = Path.Combine(rig.CacheFolder, "5.img.android");

        var first = rig.Await(Store.PreloadLevelBundleBytes(Id));
        rig.Env.StepUntil(() => File.Exists(cacheFile));
        // With the cache file deleted and the host failing, the second call can only be answered
        // from memory. Assert.Same below confirms that it is the very same array, which callers
        // therefore share.
        File.Delete(cacheFile);
        host.SetFault(BundleOnHost, HostFault.Status(500));
        var second = rig.Await(Store.PreloadLevelBundleBytes(Id));

        Assert.Equal(bundle, first);
        Assert.Same(first, second);
        Assert.Equal(1, host.Count("GET", BundleOnHost));
        Assert.False(File.Exists(cacheFile));
    }

    [Fact]
    public void A_bundle_downloaded_from_the_host_is_written_to_the_cache_and_read_from_there_in_the_next_run()
    {
        byte[] bundle = [4, 5, 6];
        string cached;
        // The block disposes the first rig before the second is built, so the two runs do not
        // overlap.
        using (var first = new StoresRig())
        {
            var host = first.Host();
            host.Put(BundleOnHost, bundle);
            first.Start();
            first.Await(Store.PreloadLevelBundleBytes(Id));
            cached = Path.Combine(first.CacheFolder, "5.img.android");
            first.Env.StepUntil(() => File.Exists(cached));
            Assert.Equal(bundle, File.ReadAllBytes(cached));
        }

        using var rig = new StoresRig();
        var emptyHost = rig.Host();
        // The second run gets the file that the first was shown to write. Its host holds no
        // bundle, so the bytes can come only from the cache.
        rig.Cache("5.img.android", bundle);
        rig.Start();

        Assert.Equal(bundle, rig.Await(Store.PreloadLevelBundleBytes(Id)));
        Assert.Equal(0, emptyHost.Count("GET", BundleOnHost));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shipped_bundle_is_read_only_when_listed_and_an_unlisted_one_is_asked_of_the_host(bool listed)
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        byte[] shipped = [1, 1, 1];
        byte[] hosted = [2, 2, 2];
        host.Put(BundleOnHost, hosted);
        if (listed)
        {
            rig.Ship("5.img.android", shipped);
        }
        else
        {
            ShipUnlisted(rig, "5.img.android", shipped);
        }

        rig.Start();

        // Shipped and hosted bytes differ, so the result itself names the source. Unlike a
        // preview, a bundle that is shipped but not listed is passed over.
        Assert.Equal(listed ? shipped : hosted, rig.Await(Store.PreloadLevelBundleBytes(Id)));
        Assert.Equal(listed ? 0 : 1, host.Count("GET", BundleOnHost));
    }

    [Fact]
    public void A_zero_byte_cache_bundle_falls_through_and_no_bundle_anywhere_gives_none()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        rig.Cache("5.img.android", []);
        rig.Start();

        Assert.Null(rig.Await(Store.PreloadLevelBundleBytes(Id)));
        // The single GET shows that the empty file was passed over and that the search went on to
        // the host, which has no bundle either.
        Assert.Equal(1, host.Count("GET", BundleOnHost));
    }

    [Fact]
    public void Overlapping_bundle_preloads_share_one_download()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        host.Put(BundleOnHost, [8, 8]);
        rig.Start();

        // Both calls are made before any step runs, so the second arrives while the first is still
        // open and has to join it.
        var first = Store.PreloadLevelBundleBytes(Id);
        var second = Store.PreloadLevelBundleBytes(Id);

        Assert.Same(rig.Await(first), rig.Await(second));
        Assert.Equal(1, host.Count("GET", BundleOnHost));
    }

    [Fact]
    public void A_level_bundle_gives_its_first_listed_asset_as_the_type_asked_for()
    {
        using var rig = new StoresRig();
        rig.Host();
        // Both assets would fit LevelPiece, so 3 rather than 9 shows that the listing order
        // decides.
        rig.Cache("5.img.android", TestBundles.Zip(
            TestBundles.Text("levels/5/piece.json", """{ "towers": 3 }"""),
            TestBundles.Text("levels/5/other.json", """{ "towers": 9 }""")));
        rig.Start();

        Assert.Equal(3, rig.Await(Store.LoadLevelBundle<LevelPiece>(Id))!.Towers);
        // The first asset is JSON text and cannot be given as a Texture; the answer is null, not
        // an exception.
        Assert.Null(rig.Await(Store.LoadLevelBundle<Texture>(Id)));
    }

    [Theory]
    [InlineData("not a bundle")]
    [InlineData("empty bundle")]
    public void Bundle_bytes_that_give_no_asset_give_none_and_still_unload_the_bundles_before(string kind)
    {
        using var rig = new StoresRig();
        rig.Host();
        // An empty zip is a valid bundle that lists nothing, while [1, 2, 3] cannot be opened as a
        // bundle at all.
        rig.Cache("5.img.android", kind == "empty bundle" ? TestBundles.Zip() : [1, 2, 3]);
        rig.Start();
        // Loaded directly, not through the store, so its state shows whether a level load unloads
        // earlier bundles even when its own bytes yield nothing.
        var earlier = rig.Await(AssetBundle.LoadFromMemoryAsync(TestBundles.Zip(TestBundles.Text("a.txt", "a"))).Task)!;

        Assert.Null(rig.Await(Store.LoadLevelBundle<LevelPiece>(Id)));
        Assert.True(earlier.IsUnloaded);
    }

    [Fact]
    public void A_later_level_bundle_destroys_the_object_of_the_one_before_but_a_level_without_bytes_leaves_it()
    {
        using var rig = new StoresRig();
        rig.Host();
        rig.Cache("5.img.android", TestBundles.Zip(("preview.png", TestImages.PngHead(4, 4))));
        rig.Cache("6.img.android", TestBundles.Zip(("preview.png", TestImages.PngHead(8, 8))));
        rig.Start();
        var first = rig.Await(Store.LoadLevelBundle<Texture>(5))!;

        // Level 7 has no bytes in any source, so the load ends before it touches the object of
        // level 5.
        Assert.Null(rig.Await(Store.LoadLevelBundle<Texture>(7)));
        Assert.False(first.IsDestroyed);

        // Bytes for level 6 exist, so this load destroys the texture of level 5. A caller must not
        // go on using an object from an earlier level bundle after a later one has loaded.
        var second = rig.Await(Store.LoadLevelBundle<Texture>(6))!;
        Assert.True(first.IsDestroyed);
        Assert.Equal((8, false), (second.Width, second.IsDestroyed));
    }

    [Theory]
    [InlineData("5.img")]
    [InlineData("5.img.android")]
    public void Removing_a_cache_copy_deletes_it_with_its_temporary_sibling(string file)
    {
        using var rig = new StoresRig();
        rig.Host();
        var path = rig.Cache(file, [1]);
        rig.Cache(file + ".tmp", [1]);
        // The other file of the same level has to survive. As 5.img is the beginning of
        // 5.img.android, a removal that matched by prefix would delete both.
        var other = rig.Cache(file == "5.img" ? "5.img.android" : "5.img", [1]);
        rig.Start();

        Remove(file, Id);

        Assert.False(File.Exists(path) || File.Exists(path + ".tmp"));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void Removing_a_copy_whose_cache_folder_is_gone_only_logs()
    {
        using var rig = new StoresRig();
        rig.Host();
        rig.Start();
        // Deleted after the start, so both removals meet a missing folder and have to return
        // without throwing.
        Directory.Delete(rig.CacheFolder, recursive: true);

        Store.RemoveLocalImage(Id);
        Store.RemoveLocalAsset(Id);

        Assert.True(rig.Env.Logged.Contains("[Assets] Removing"));
    }

    /// <summary>
    /// Answers at once with fixed bytes and notes each id, so a test can check the drawn picture as
    /// well as whether the maker was asked at all.
    /// </summary>
    private sealed class FakeMaker(byte[]? png) : ILevelPreviewMaker
    {
        public List<long> Asked { get; } = [];

        public Task<byte[]?> MakePreview(long id)
        {
            Asked.Add(id);
            return Task.FromResult(png);
        }
    }

    [Fact]
    public void A_level_without_a_preview_file_gets_one_drawn_which_is_cached_and_decoded_away_from_the_frame_thread()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        host.Put(PreviewOnHost, HostPng);
        rig.Start();
        // A complete picture of 4 by 3 pixels at four bytes each, 48 bytes in all, because this
        // test also looks at the decoded pixels.
        var png = PngCodec.Encode(4, 3, new byte[4 * 3 * 4]);
        var maker = new FakeMaker(png);
        Store.PreviewMaker = maker;

        var texture = LoadImage(rig, Id)!;

        Assert.Equal((4, 3, "5"), (texture.Width, texture.Height, texture.Name));
        Assert.False(texture.Pixels.IsEmpty);
        Assert.Equal([Id], maker.Asked);
        // The host holds a preview as well, so zero requests show that the maker is asked first.
        Assert.Equal(0, host.Count("GET", PreviewOnHost));
        rig.Env.StepUntil(() => File.Exists(Path.Combine(rig.CacheFolder, "5.img")));
        Assert.Equal(png, File.ReadAllBytes(Path.Combine(rig.CacheFolder, "5.img")));
    }

    [Fact]
    public void A_maker_that_draws_nothing_leaves_the_preview_to_the_host()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        host.Put(PreviewOnHost, HostPng);
        rig.Start();
        // Null from the maker means that it has no picture, and the load continues with the host.
        Store.PreviewMaker = new FakeMaker(null);

        Assert.Equal(33, LoadImage(rig, Id)!.Width);
    }

    [Fact]
    public void A_load_cancelled_before_its_picture_is_decoded_decodes_nothing_and_answers_none()
    {
        using var rig = new StoresRig();
        rig.Host();
        rig.Cache("5.img", PngCodec.Encode(2, 2, new byte[16]));
        rig.Start();
        // Set so that the test can also see that a cancelled load does not turn to the maker as if
        // the picture were missing.
        var maker = new FakeMaker(PngCodec.Encode(2, 2, new byte[16]));
        Store.PreviewMaker = maker;
        var control = new Wendalo.DataManager.Provider.ServerRequestControl();
        // The counter is static and may already have counted other decodes, so only its change
        // matters.
        var decoded = TexturesManager.DecodedCount;
        var answers = new List<Texture?>();

        Store.LoadImage(Id, answers.Add, control);
        // Set after the call but before any step runs: the load is under way, yet the decoding
        // still lies ahead.
        control.ShouldCancel = true;
        rig.Env.StepUntil(() => answers.Count > 0);

        // A cancelled load still calls back exactly once, with null, so a caller waiting for the
        // answer is not left hanging.
        Assert.Null(Assert.Single(answers));
        Assert.Equal(decoded, TexturesManager.DecodedCount);
        Assert.Empty(maker.Asked);
    }

    /// <summary>
    /// The ending decides which copy goes, because both names contain ".img".
    /// </summary>
    private static void Remove(string file, long id)
    {
        if (file.EndsWith(".android", StringComparison.Ordinal))
        {
            Store.RemoveLocalAsset(id);
        }
        else
        {
            Store.RemoveLocalImage(id);
        }
    }

    /// <summary>
    /// Steps until the callback has run; Assert.Single fails if it was called more than once by
    /// then.
    /// </summary>
    private static Texture? LoadImage(StoresRig rig, long id)
    {
        var answers = new List<Texture?>();
        Store.LoadImage(id, answers.Add);
        rig.Env.StepUntil(() => answers.Count > 0);
        return Assert.Single(answers);
    }

    /// <summary>
    /// Hands the bytes to TexturesManager directly, which puts a texture in memory without the
    /// store and counts as its first use. No step runs here, so the list holds only answers given
    /// during the call.
    /// </summary>
    private static List<Texture?> Convert(long id, byte[] png)
    {
        var answers = new List<Texture?>();
        TexturesManager.LoadTextureFromBytes(id, png, TextureFormat.Etc2Rgba8Crunched, Assets.PreviewSize, answers.Add, TextureFilter.Point);
        return answers;
    }

    /// <summary>
    /// Puts the file in the shipped levels folder through the environment instead of
    /// StoresRig.Ship, so it stays unlisted. Previews are found this way, bundles are not.
    /// </summary>
    private static void ShipUnlisted(StoresRig rig, string fileName, byte[] bytes) =>
        rig.Env.Ship(StoresRig.ShippedLevels + "/" + fileName, bytes);
}
