/*
 * Checks the conversion of objects to JSON text and back, using the private data contract Record.
 * One test makes the round trip, one looks at the written text, and one makes sure that unusable
 * text ends in an exception.
 */
using System.Runtime.Serialization;
using Korrimo.TestSupport;
using WendaloModules.JSON;

namespace Korrimo.Game.Tests.Foundation.Tools;

public sealed class MyJsonTests
{
    [Fact]
    public void Deserialize_of_Serialize_gives_back_the_data_members()
    {
        var item = new Record { Name = "Привет", Count = 3, Ratio = 0.5f, Tags = ["a", "b"], NotSent = "local" };

        var json = MyJSON.Serialize(item);
        var back = MyJSON.Deserialize<Record>(json);

        Assert.Equal((item.Name, item.Count, item.Ratio), (back.Name, back.Count, back.Ratio));
        Assert.Equal(item.Tags, back.Tags);
        // The original held "local", so null shows that the member was not written.
        Assert.Null(back.NotSent);
    }

    [Fact]
    public void Members_are_written_under_their_data_member_names()
    {
        // Russian writes a decimal comma, but JSON needs a point, so 1.5 must come out the same
        // under this culture.
        using var culture = CultureScope.Russian();

        var json = MyJSON.Serialize(new Record { Name = "x", Count = 1, Ratio = 1.5f });

        Assert.Contains("\"nm\":\"x\"", json, StringComparison.Ordinal);
        Assert.Contains("\"r\":1.5", json, StringComparison.Ordinal);
        Assert.DoesNotContain("NotSent", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text breaks off early. The second is valid JSON with a word where Count needs a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("{\"nm\":")]
    [InlineData("{\"cnt\":\"many\"}")]
    public void Malformed_or_unfitting_text_reaches_the_caller(string body)
    {
        Assert.ThrowsAny<SerializationException>(() => MyJSON.Deserialize<Record>(body));
    }

    [DataContract]
    private sealed class Record
    {
        [DataMember(Name = "nm")]
        public string? Name { get; set; }

        [DataMember(Name = "cnt")]
        public int Count { get; set; }

        [DataMember(Name = "r")]
        public float Ratio { get; set; }

        [DataMember(Name = "tags")]
        public List<string>? Tags { get; set; }

        /// <summary>
        /// Has no DataMember attribute, so a data contract serializer leaves it out.
        /// </summary>
        public string? NotSent { get; set; }
    }
}
