/*
 * Packs small zip archives in memory, loads them as asset bundles and checks listing, typed
 * loading, sharing and unloading. Nearly all loads go through two private helpers that start an
 * asynchronous request and step the test runtime until its task is done, so the tests read as
 * synchronous code. The set of loaded bundles is static, so the tests that inspect it count on
 * starting with none loaded, while the runtime itself is created and disposed per test.
 */
using Korrimo.Engine.Assets;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Tests.Networking;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Assets;

public sealed class AssetBundleTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    /// <summary>
    /// The JSON in the archives spells the key "towers", so a filled property also shows that names
    /// match regardless of case.
    /// </summary>
    public sealed class BoardConfig
    {
        public int Towers { get; set; }
    }

    /// <summary>
    /// Records the Unload call, which lets a test see that unloading a bundle reaches objects
    /// decoded from JSON and not just textures.
    /// </summary>
    public sealed class HeldConfig : IUnloadableAsset
    {
        public int Towers { get; set; }

        public bool IsUnloaded { get; private set; }

        public void Unload() => IsUnloaded = true;
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_bundle_lists_its_file_entries_in_archive_order_and_leaves_out_folders_and_escaping_names()
    {
        // Two of the five entries survive: "levels/" is a folder, "../outside.txt" climbs out of
        // the root, and "A_NOTES.txt" differs from an earlier name only in case, so the first one
        // wins. The expected order is that of the archive, not alphabetical.
        var bundle = Load(TestBundles.Zip(
            TestBundles.Text("levels/z_board.json", "{}"),
            ("levels/", []),
            TestBundles.Text("../outside.txt", "no"),
            TestBundles.Text("a_notes.txt", "hi"),
            TestBundles.Text("A_NOTES.txt", "a second copy of one name")));

        Assert.NotNull(bundle);
        Assert.Equal(["levels/z_board.json", "a_notes.txt"], bundle.GetAllAssetNames());
        Assert.Same(bundle, Assert.Single(AssetBundle.GetAllLoadedAssetBundles()));
    }

    [Fact]
    public void An_empty_archive_is_a_bundle_without_assets()
    {
        var bundle = Load(TestBundles.Zip());

        Assert.NotNull(bundle);
        Assert.Empty(bundle.GetAllAssetNames());
    }

    [Theory]
    [InlineData("none")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("damaged entry")]
    public void Bytes_that_are_no_readable_bundle_give_none_and_load_nothing(string kind)
    {
        var zip = TestBundles.Zip(TestBundles.Text("notes.txt", new string('x', 4096)));
        // A zip keeps its directory at the end, so the first half alone has lost it. The damaged
        // archive keeps its directory and breaks only the entry's data, so reading the directory
        // alone would not reveal the fault.
        byte[]? bytes = kind switch
        {
            "none" => null,
            "empty" => [],
            "garbage" => [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37))],
            "truncated" => zip[..(zip.Length / 2)],
            _ => Damaged(zip),
        };

        Assert.Null(Load(bytes));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void Assets_load_by_name_as_the_type_asked_for_through_the_packaged_asset_decoders()
    {
        var png = TestImages.PngHead(920, 600);
        var bundle = Load(TestBundles.Zip(
            TestBundles.Text("levels/board.json", """{ "towers": 4 }"""),
            TestBundles.Text("notes.txt", "привет"),
            ("preview.png", png)))!;

        Assert.Equal(4, LoadAsset<BoardConfig>(bundle, "levels/board.json")!.Towers);
        // A name without its extension finds the entry too.
        Assert.Equal("привет", LoadAsset<TextAsset>(bundle, "notes")!.Text);
        Assert.Equal(png, LoadAsset<byte[]>(bundle, "preview.png"));
        Assert.Equal((920, 600), (LoadAsset<ImageAsset>(bundle, "preview")!.Width, LoadAsset<ImageAsset>(bundle, "preview")!.Height));
        // Lookup ignores case, yet the texture is named "preview" as in the archive, without the
        // extension, and not as the caller spelled it.
        var texture = LoadAsset<Texture>(bundle, "PREVIEW.png")!;
        Assert.Equal(("preview", 920, 600), (texture.Name, texture.Width, texture.Height));
    }

    [Fact]
    public void A_loaded_asset_is_shared_by_later_loads_and_raw_bytes_are_copies()
    {
        var bundle = Load(TestBundles.Zip(TestBundles.Text("board.json", """{ "towers": 2 }""")))!;

        var first = LoadAsset<BoardConfig>(bundle, "board");
        // Both spellings lead to one entry, so sharing must follow the entry found and not the
        // text of the request.
        Assert.Same(first, LoadAsset<BoardConfig>(bundle, "board.json"));

        var bytes = LoadAsset<byte[]>(bundle, "board")!;
        // The first byte is the opening brace of the JSON. If the array were shared with the
        // bundle, the next load would return the zero written here.
        bytes[0] = 0;
        Assert.NotEqual(0, LoadAsset<byte[]>(bundle, "board")![0]);
    }

    /// <summary>
    /// The last case shows that a wrong extension is not ignored: "board.txt" does not fall back to
    /// "board.json".
    /// </summary>
    [Theory]
    [InlineData("missing.json")]
    [InlineData("")]
    [InlineData("board.txt")]
    public void A_name_the_bundle_does_not_hold_gives_none(string name)
    {
        var bundle = Load(TestBundles.Zip(TestBundles.Text("board.json", "{}")))!;

        Assert.Null(LoadAsset<BoardConfig>(bundle, name));
    }

    [Fact]
    public void An_asset_that_is_not_of_the_type_asked_for_gives_none()
    {
        // "[1, 2]" is well-formed JSON but an array, so it cannot fill a config object, whereas
        // "hi" is not JSON at all.
        var bundle = Load(TestBundles.Zip(TestBundles.Text("board.json", "[1, 2]"), TestBundles.Text("notes.txt", "hi")))!;

        Assert.Null(LoadAsset<BoardConfig>(bundle, "board"));
        Assert.Null(LoadAsset<Texture>(bundle, "board"));
        Assert.Null(LoadAsset<BoardConfig>(bundle, "notes"));
    }

    [Fact]
    public void Unloading_all_with_their_objects_destroys_what_was_loaded_from_every_bundle()
    {
        var first = Load(TestBundles.Zip(("preview.png", TestImages.PngHead(4, 4))))!;
        var second = Load(TestBundles.Zip(TestBundles.Text("held.json", """{ "towers": 1 }""")))!;
        var texture = LoadAsset<Texture>(first, "preview")!;
        var held = LoadAsset<HeldConfig>(second, "held")!;

        AssetBundle.UnloadAllAssetBundles(true);

        Assert.True(texture.IsDestroyed);
        Assert.True(held.IsUnloaded);
        Assert.True(first.IsUnloaded && second.IsUnloaded);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Empty(first.GetAllAssetNames());
        // Loading from an unloaded bundle still completes, with null instead of an exception.
        Assert.Null(LoadAsset<Texture>(first, "preview"));
    }

    [Fact]
    public void Unloading_without_the_objects_leaves_them_usable()
    {
        var bundle = Load(TestBundles.Zip(("preview.png", TestImages.PngHead(4, 4))))!;
        var texture = LoadAsset<Texture>(bundle, "preview")!;

        bundle.Unload(false);

        Assert.False(texture.IsDestroyed);
        Assert.True(bundle.IsUnloaded);
    }

    [Fact]
    public void A_load_that_ends_after_its_bundle_was_unloaded_gives_none_and_keeps_nothing_alive()
    {
        var bundle = Load(TestBundles.Zip(("preview.png", TestImages.PngHead(4, 4))))!;
        // The request is started directly because the helper would step it to completion. The
        // unload has to come between the start and the first step for this case to arise.
        var request = bundle.LoadAssetAsync<Texture>("preview");

        bundle.Unload(true);

        Assert.Null(_rt.StepUntilDone(request.Task));
    }

    private AssetBundle? Load(byte[]? bytes) => _rt.StepUntilDone(AssetBundle.LoadFromMemoryAsync(bytes).Task);

    /// <summary>
    /// The class constraint lets null stand for "no such asset", whatever type is asked for.
    /// </summary>
    private T? LoadAsset<T>(AssetBundle bundle, string name) where T : class => _rt.StepUntilDone(bundle.LoadAssetAsync<T>(name).Task);

    // Flips the bytes of the stored data of the archive's first entry, behind its 30-byte local header and name.
    private static byte[] Damaged(byte[] zip)
    {
        var damaged = (byte[])zip.Clone();
        // Offsets 26 and 28 of a local header hold the lengths of the name and the extra field,
        // and the data follows both. With "notes.txt" (9 bytes) and no extra field, start is 39
        // and bytes 39 to 46 are changed.
        var nameLength = BitConverter.ToUInt16(zip, 26);
        var start = 30 + nameLength + BitConverter.ToUInt16(zip, 28);
        for (var i = start; i < start + 8; i++)
        {
            // XOR with a non-zero value changes every byte it touches, whatever was there before.
            damaged[i] ^= 0x5A;
        }

        return damaged;
    }
}
