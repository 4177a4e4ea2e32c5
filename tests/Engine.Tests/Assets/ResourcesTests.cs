/*
 * Exercises asset lookup by name: a test writes files below "Resources/" through Content, asks
 * Resources for a name without extension, and checks the returned object, bytes or log line. The
 * requested type takes part in the lookup, so one name can stand for a JSON object, a text or an
 * image. Registered objects go through the same calls and take precedence over files when name and
 * type both match. PathsConfig is the target for JSON data, while Rt runs the frames that polled
 * and awaited loads need to finish.
 */
using System.Text.Json.Serialization;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tests.Networking;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Assets;

public sealed class ResourcesTests : ContentTestBase
{
    public enum Mode
    {
        Easy,
        Hard,
    }

    /// <summary>
    /// Mixes a renamed property, plain properties, an enum, a public field and a private field, so
    /// that one JSON document can exercise each kind of mapping.
    /// </summary>
    public sealed class PathsConfig
    {
        [JsonPropertyName("level_folder")]
        public string LevelFolder { get; set; } = string.Empty;

        public int MaxLevels { get; set; }

        public Mode Mode { get; set; }

        /// <summary>
        /// This is a field, not a property. System.Text.Json skips fields unless they are opted in,
        /// so filling it depends on the options the loader uses.
        /// </summary>
        public List<string> Hosts = [];

        /// <summary>
        /// The attribute opts this private field in under its own name, "_secretNote". SecretNote
        /// has no setter and only lets the test read the result.
        /// </summary>
        [JsonInclude]
        private string _secretNote = string.Empty;

        public string SecretNote => _secretNote;
    }

    [Fact]
    public void Json_data_asset_fills_attribute_named_case_insensitive_members_and_is_shared()
    {
        // The comment and the trailing comma are both rejected by System.Text.Json's default
        // options, "MAXLEVELS" matches only when case is ignored, and "Hard" needs enums to be
        // read from strings. Strict options would therefore fail this load.
        Content.Write("Resources/Configs/Paths.json", """
            {
              // authored by hand
              "level_folder": "e/levels",
              "MAXLEVELS": 250,
              "mode": "Hard",
              "hosts": ["a", "b"],
              "_secretNote": "kept",
            }
            """);

        var config = Resources.Load<PathsConfig>("Configs/Paths");

        Assert.NotNull(config);
        Assert.Equal("e/levels", config.LevelFolder);
        Assert.Equal(250, config.MaxLevels);
        Assert.Equal(Mode.Hard, config.Mode);
        Assert.Equal(["a", "b"], config.Hosts);
        Assert.Equal("kept", config.SecretNote);
        // The backslash spelling must lead to the same cached object, not to a second equal one.
        // Callers thus share one instance, and a change made by one is seen by the others.
        Assert.Same(config, Resources.Load<PathsConfig>("Configs\\Paths"));
    }

    [Theory]
    [InlineData("Notes/Hello.txt", false)]
    [InlineData("Notes/Hello.json", false)]
    [InlineData("Notes/Hello.bytes", true)]
    public void Text_files_load_as_text_assets(string file, bool withByteOrderMark)
    {
        // Six Cyrillic letters take two bytes each and ", world" takes seven, so this is 19 bytes,
        // or 22 with the byte order mark. Text must drop the mark while Bytes keeps it.
        var bytes = System.Text.Encoding.UTF8.GetBytes("привет, world");
        Content.Write("Resources/" + file, withByteOrderMark ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes);

        var asset = Resources.Load<TextAsset>("Notes/Hello");

        Assert.NotNull(asset);
        Assert.Equal("привет, world", asset.Text);
        Assert.Equal("привет, world", Resources.LoadText("Notes/Hello"));
        Assert.Equal(withByteOrderMark ? bytes.Length + 3 : bytes.Length, asset.Bytes.Length);
    }

    [Theory]
    [InlineData("Data/Blob.bytes")]
    [InlineData("Data/Blob.bin")]
    public void Bytes_come_back_unchanged_from_any_file(string file)
    {
        // 0xC3 followed by 0x28 is not valid UTF-8, so passing the data through a string on the
        // way would change it and fail the comparison.
        byte[] blob = [0x00, 0xFF, 0xC3, 0x28, 0x80, 0x01];
        Content.Write("Resources/" + file, blob);

        var bytes = Resources.LoadBytes("Data/Blob");

        Assert.Equal(blob, bytes);
        // Writing into the returned array must not reach later loads: the second call still has to
        // give 0x00 in first place, not 42.
        bytes![0] = 42;
        Assert.Equal(blob, Resources.LoadBytes("Data/Blob"));
    }

    [Fact]
    public void Png_loads_with_its_size_from_the_header()
    {
        var png = TestImages.PngHead(920, 600);
        Content.Write("Resources/Images/Preview.png", png);

        var image = Resources.Load<ImageAsset>("Images/Preview");

        Assert.NotNull(image);
        Assert.Equal((920, 600), (image.Width, image.Height));
        Assert.Equal(png, image.Bytes);
        // The file exists, but a PNG does not answer a request for text, so the same name gives
        // null for this type.
        Assert.Null(Resources.Load<TextAsset>("Images/Preview"));
    }

    [Fact]
    public void Damaged_png_and_malformed_json_give_null_with_a_log_line()
    {
        // These are only the first four of the eight signature bytes of a PNG, so there is no
        // header to take a size from. The JSON below breaks off inside its array.
        Content.Write("Resources/Images/Broken.png", [0x89, 0x50, 0x4E, 0x47]);
        Content.Write("Resources/Configs/Broken.json", "{ \"MaxLevels\": [ }");

        Assert.Null(Resources.Load<ImageAsset>("Images/Broken"));
        Assert.Null(Resources.Load<PathsConfig>("Configs/Broken"));

        Assert.True(Logged.Contains("[ResourceStore] Asset \"Images/Broken\" cannot be loaded"));
        Assert.True(Logged.Contains("[ResourceStore] Asset \"Configs/Broken\" cannot be loaded"));
    }

    [Fact]
    public void Registered_asset_wins_over_a_file_of_the_same_name_and_type_only()
    {
        Content.Write("Resources/Configs/Paths.json", """{ "MaxLevels": 1 }""");
        var registered = new PathsConfig { MaxLevels = 99 };
        var template = SceneObject.CreateTemplate("Tower");

        Resources.Register("Configs/Paths", registered);
        Resources.Register("Prefabs/Tower", template);

        Assert.Same(registered, Resources.Load<PathsConfig>("Configs/Paths"));
        Assert.Same(template, Resources.Load<SceneObject>("Prefabs/Tower"));
        // The registered object is a PathsConfig, so it does not answer a request for a TextAsset;
        // that one still reaches the file and sees its raw JSON.
        Assert.Contains("\"MaxLevels\": 1", Resources.Load<TextAsset>("Configs/Paths")!.Text);

        Assert.True(Resources.Unregister("Configs/Paths"));
        // With the registration gone the same name falls through to the file, which shows as 1 in
        // place of 99.
        Assert.Equal(1, Resources.Load<PathsConfig>("Configs/Paths")!.MaxLevels);
    }

    [Fact]
    public void Scene_objects_never_come_from_files()
    {
        // An empty object is valid JSON, so the null below comes from the requested type and not
        // from a parse error.
        Content.Write("Resources/Prefabs/Tower.json", "{}");

        Assert.Null(Resources.Load<SceneObject>("Prefabs/Tower"));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("data")]
    [InlineData("image")]
    [InlineData("bytes")]
    public void Missing_asset_gives_null_with_a_log_line(string kind)
    {
        // The four loads return different types, hence the common object variable. The "bytes"
        // case is taken by the default arm.
        object? result = kind switch
        {
            "text" => Resources.Load<TextAsset>("Nowhere/Thing"),
            "data" => Resources.Load<PathsConfig>("Nowhere/Thing"),
            "image" => Resources.Load<ImageAsset>("Nowhere/Thing"),
            _ => Resources.LoadBytes("Nowhere/Thing"),
        };

        Assert.Null(result);
        Assert.True(Logged.Contains("[ResourceStore] Asset \"Nowhere/Thing\""));
    }

    /// <summary>
    /// The names climb out directly, climb out after entering a folder, use backslashes, are
    /// rooted, or are empty. "Configs/../../Outside" goes into Configs, back to Resources, and then
    /// one level above it.
    /// </summary>
    [Theory]
    [InlineData("../Outside")]
    [InlineData("Configs/../../Outside")]
    [InlineData("..\\Outside")]
    [InlineData("/tmp/Outside")]
    [InlineData("")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        // The file lies beside Resources, exactly where "../Outside" would point, so a lookup that
        // followed the name would find it and the null checks would fail.
        Content.Write("Outside.txt", "not packaged");

        Assert.Null(Resources.Load<TextAsset>(name));
        Assert.Null(Resources.LoadBytes(name));
        Assert.True(Logged.Contains("[ResourceStore] Refused asset name"));
        // Registering under such a name throws, while loading it only logs and gives null.
        Assert.Throws<ArgumentException>(() => Resources.Register(name, new object()));
    }

    [Fact]
    public void Names_fall_back_to_other_letter_case()
    {
        Content.Write("Resources/Configs/Paths.json", """{ "MaxLevels": 7 }""");

        // Neither part of the name has the file's letter case. On a case-sensitive file system the
        // direct path misses, so the match needs the fallback.
        Assert.Equal(7, Resources.Load<PathsConfig>("configs/PATHS")!.MaxLevels);
    }

    [Fact]
    public void Load_all_lists_files_and_registered_assets_of_the_type_by_name()
    {
        Content.Write("Resources/Configs/B.json", """{ "MaxLevels": 2 }""");
        Content.Write("Resources/Configs/Deep/C.json", """{ "MaxLevels": 3 }""");
        Content.Write("Resources/Configs/Notes.txt", "not a config");
        Content.Write("Resources/Other/D.json", """{ "MaxLevels": 4 }""");
        Resources.Register("Configs/A", new PathsConfig { MaxLevels = 1 });

        // The search goes into subfolders, leaves out the text file and the sibling folder Other,
        // and merges in the registered object. Sorted by name, Configs/A, Configs/B and
        // Configs/Deep/C give 1, 2, 3.
        var all = Resources.LoadAll<PathsConfig>("Configs");

        Assert.Equal([1, 2, 3], all.Select(c => c.MaxLevels));
    }

    [Fact]
    public void Started_load_is_polled_until_done_on_a_later_frame()
    {
        Content.Write("Resources/Configs/Paths.json", """{ "MaxLevels": 5 }""");

        // A request must not be complete when it is handed out, however small the file; completion
        // shows only once frames have run. Callers can therefore rely on Asset being null until
        // IsDone.
        var request = Resources.StartLoad<PathsConfig>("Configs/Paths");
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);

        Rt.StepUntil(() => request.IsDone);

        Assert.Equal(5, request.Asset!.MaxLevels);
        // The finished request and a later direct load share one cached object, so the two ways of
        // loading cannot yield separate copies.
        Assert.Same(request.Asset, Resources.Load<PathsConfig>("Configs/Paths"));
    }

    [Fact]
    public void Awaited_load_resumes_on_the_frame_thread_also_for_missing_and_registered_assets()
    {
        Resources.Register("Configs/Registered", new PathsConfig { MaxLevels = 8 });
        var frameThread = Environment.CurrentManagedThreadId;

        // The thread is read after the second await, so it tells where the code resumed once both
        // the registered and the missing asset were answered.
        async Task<(int Thread, PathsConfig? Registered, TextAsset? Missing)> LoadBoth()
        {
            var registered = await Resources.LoadAsync<PathsConfig>("Configs/Registered");
            var missing = await Resources.LoadAsync<TextAsset>("Nowhere/Thing");
            return (Environment.CurrentManagedThreadId, registered, missing);
        }

        var (thread, registered, missing) = Rt.StepUntilDone(LoadBoth());

        Assert.Equal(frameThread, thread);
        Assert.Equal(8, registered!.MaxLevels);
        Assert.Null(missing);
    }
}
