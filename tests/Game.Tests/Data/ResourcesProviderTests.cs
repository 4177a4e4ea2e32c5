/*
 * Checks that packaged assets load through DM.Resources as text, bytes, JSON, protobuf, binary
 * objects and typed engine objects. Each test places assets with env.Package, then loads them
 * directly, through env.Await for the awaitable form, or through env.Answer for the callback form.
 * A load that cannot deliver gives null, not an exception, and the forms are compared because they
 * do not agree in every case. The data environment has to exist before DM.Resources is used.
 */
using System.Text;
using Client.Protobuf;
using Google.Protobuf;
using Korrimo.Engine.Assets;
using Wendalo.DataManager;
using Wendalo.DataManager.Formats;

namespace Korrimo.Game.Tests.Data;

public sealed class ResourcesProviderTests
{
    [Fact]
    public void A_text_asset_loads_as_text_and_bytes_in_every_form()
    {
        using var env = new DataEnvironment();
        // Packaged with its extension but loaded without it; the other tests follow the same
        // naming.
        env.Package("Configs/Note.txt", "hello");
        var resources = DM.Resources;

        Assert.Equal("hello", resources.LoadString("Configs/Note"));
        Assert.Equal("hello", Encoding.UTF8.GetString(resources.LoadBytes("Configs/Note")!));
        Assert.Equal("hello", env.Await(resources.LoadStringAsync("Configs/Note")));
        Assert.Equal("hello", Encoding.UTF8.GetString(env.Await(resources.LoadBytesAsync("Configs/Note"))!));
        Assert.Equal("hello", env.Answer<string?>(done => resources.LoadStringAsync("Configs/Note", done)));
        Assert.Equal("hello", Encoding.UTF8.GetString(env.Answer<byte[]?>(done => resources.LoadBytesAsync("Configs/Note", done))!));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Missing")]
    [InlineData("Picture")]
    public void An_empty_name_a_missing_asset_and_one_that_is_no_text_load_as_nothing(string? name)
    {
        using var env = new DataEnvironment();
        // Registered directly as an image, so "Picture" is a name that resolves but holds no text.
        // The other rows cover a null name, an empty name and a name with no asset.
        Resources.Register("Picture", new ImageAsset("Picture", [1, 2, 3], 1, 1));
        var resources = DM.Resources;

        Assert.Null(resources.LoadString(name));
        Assert.Null(env.Await(resources.LoadStringAsync(name)));
        Assert.Null(env.Await(resources.LoadJsonAsync<SampleRecord>(name)));
        Assert.Null(env.Answer<SampleRecord?>(done => resources.LoadJsonAsync(name, done)));
        Assert.Null(env.Answer<ProgressList?>(done => resources.LoadProtobufAsync(ProgressList.Parser, name, done)));
        Assert.Null(env.Answer<SampleRecord?>(done => resources.LoadBinaryAsync(name, done)));
    }

    [Theory]
    [InlineData("""{"Name":"A"}""", "A")]
    [InlineData("", "none")]
    [InlineData("{ not json", "none")]
    public void Json_loads_give_the_record_or_nothing(string text, string expected)
    {
        using var env = new DataEnvironment();
        env.Package("Record.json", text);

        // "none" stands for a null record. SampleRecord.Name defaults to an empty string, so an
        // empty record returned for bad JSON would fail the comparison instead of passing as
        // nothing.
        Assert.Equal(expected, env.Await(DM.Resources.LoadJsonAsync<SampleRecord>("Record"))?.Name ?? "none");
        Assert.Equal(expected, env.Answer<SampleRecord?>(done => DM.Resources.LoadJsonAsync("Record", done))?.Name ?? "none");
    }

    /// <summary>
    /// Zero bytes are a valid protobuf encoding of a message with no fields set. The direct and
    /// awaitable forms still treat such an asset as nothing, while the callback form parses it into
    /// an empty ProgressList, so its callers cannot use null to detect an empty asset.
    /// </summary>
    [Fact]
    public void A_zero_length_protobuf_asset_is_nothing_except_through_the_callback_form()
    {
        using var env = new DataEnvironment();
        env.Package("Levels/Empty.bytes", []);
        env.Package("Levels/Two.bytes", Records.Progress(2).ToByteArray());
        var resources = DM.Resources;

        Assert.Null(resources.LoadProto(ProgressList.Parser, "Levels/Empty"));
        Assert.Null(env.Await(resources.LoadProtobufAsync(ProgressList.Parser, "Levels/Empty")));
        Assert.Empty(env.Answer<ProgressList?>(done => resources.LoadProtobufAsync(ProgressList.Parser, "Levels/Empty", done))!.Progresses);
        Assert.Equal(2, resources.LoadProto(ProgressList.Parser, "Levels/Two")?.Progresses.Count);
        Assert.Equal(2, env.Await(resources.LoadProtobufAsync(ProgressList.Parser, "Levels/Two"))?.Progresses.Count);
    }

    [Fact]
    public void Binary_loads_give_the_value_only_when_it_is_of_the_asked_type()
    {
        using var env = new DataEnvironment();
        env.Package("Values/Sample.bytes", BinaryObjectFormat.Encode(SampleRecord.Of("A")));
        // OtherRecord also has a Name, so a load that matched by member names would wrongly return
        // "B". The stored type has to match the asked one, otherwise the result is null.
        env.Package("Values/Other.bytes", BinaryObjectFormat.Encode(new OtherRecord { Name = "B" }));
        env.Package("Values/Empty.bytes", []);
        var resources = DM.Resources;

        Assert.Equal("A", env.Await(resources.LoadBinaryAsync<SampleRecord>("Values/Sample"))?.Name);
        Assert.Equal("A", env.Answer<SampleRecord?>(done => resources.LoadBinaryAsync("Values/Sample", done))?.Name);
        Assert.Null(env.Await(resources.LoadBinaryAsync<SampleRecord>("Values/Other")));
        Assert.Null(env.Await(resources.LoadBinaryAsync<SampleRecord>("Values/Empty")));
    }

    [Fact]
    public void Engine_assets_load_by_type_and_another_type_is_nothing()
    {
        using var env = new DataEnvironment();
        env.Package("Configs/Record.json", """{"Name":"A"}""");
        env.Package("Configs/More/Second.json", """{"Name":"B"}""");
        var resources = DM.Resources;

        Assert.Equal("A", resources.LoadEngineObject<SampleRecord>("Configs/Record")?.Name);
        // Loading by folder also reaches the subfolder Configs/More. The names are sorted before
        // comparing, so the test does not depend on the order in which assets are returned.
        Assert.Equal(["A", "B"], resources.LoadEngineObjects<SampleRecord>("Configs")!.Select(r => r.Name).Order());
        // An empty folder name gives null, not every packaged asset.
        Assert.Null(resources.LoadEngineObjects<SampleRecord>(""));
        Assert.Equal("A", env.Await(resources.LoadEngineObjectAsync<SampleRecord>("Configs/Record"))?.Name);
        Assert.Equal("A", env.Answer<SampleRecord?>(done => resources.LoadEngineObjectAsync("Configs/Record", done))?.Name);
        // The asset exists, but as a record and not as an image, so asking for the wrong type
        // gives null.
        Assert.Null(env.Await(resources.LoadEngineObjectAsync<ImageAsset>("Configs/Record")));
    }

    [Fact]
    public void Two_loads_of_one_name_in_one_frame_both_answer()
    {
        using var env = new DataEnvironment();
        env.Package("Note.txt", "hello");
        var answers = new List<string?>();

        // Both loads are ordered before the environment is stepped, so the second must not replace
        // or swallow the callback of the first.
        DM.Resources.LoadStringAsync("Note", answers.Add);
        DM.Resources.LoadStringAsync("Note", answers.Add);

        env.StepUntil(() => answers.Count == 2);
        Assert.Equal(["hello", "hello"], answers);
    }
}
