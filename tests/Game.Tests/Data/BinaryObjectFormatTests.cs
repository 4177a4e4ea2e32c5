/*
 * Pins down the binary format for saved values: what is written reads back, and anything else is
 * refused with false instead of an exception. Bad files are made by altering the bytes of a real
 * encoding, and both readers, the one over an array and the one over a stream, must refuse them
 * alike. The type tag inside the file is checked on its own.
 */
using Wendalo.DataManager.Formats;

namespace Korrimo.Game.Tests.Data;

public sealed class BinaryObjectFormatTests
{
    [Fact]
    public void A_value_reads_back_from_bytes_and_from_a_stream_that_goes_on_after_it()
    {
        var file = BinaryObjectFormat.Encode(SampleRecord.Of("A", count: 7, values: 3));
        // Bytes after the value must not disturb the stream reader, which has to stop at the
        // value's end; the position check below proves that it read no further.
        using var stream = new MemoryStream([.. file, .. "tail of an older, longer value"u8.ToArray()]);

        Assert.True(BinaryObjectFormat.TryDecode<SampleRecord>(file, out var decoded));
        Assert.True(BinaryObjectFormat.TryRead<SampleRecord>(stream, out var read));

        Assert.Equal(("A", 7), (decoded.Name, decoded.Count));
        Assert.Equal([0, 1, 2], decoded.Values);
        Assert.Equal(("A", 7), (read.Name, read.Count));
        Assert.Equal(file.Length, stream.Position);
    }

    [Theory]
    [InlineData("another type")]
    [InlineData("truncated")]
    [InlineData("bad magic")]
    [InlineData("empty")]
    [InlineData("null value")]
    public void Anything_but_a_whole_value_of_the_asked_type_is_refused(string fault)
    {
        // "truncated" drops the last ten bytes, and "bad magic" changes only the first four,
        // leaving the rest of the file valid.
        var file = fault switch
        {
            "another type" => BinaryObjectFormat.Encode(new OtherRecord { Name = "A" }),
            "truncated" => BinaryObjectFormat.Encode(SampleRecord.Of("A", values: 50))[..^10],
            "bad magic" => [.. "XBO\u0001"u8.ToArray(), .. BinaryObjectFormat.Encode(SampleRecord.Of("A"))[4..]],
            "empty" => [],
            _ => BinaryObjectFormat.Encode<SampleRecord?>(null),
        };

        Assert.False(BinaryObjectFormat.TryDecode<SampleRecord>(file, out _));
        Assert.False(BinaryObjectFormat.TryRead<SampleRecord>(new MemoryStream(file), out _));
    }

    [Fact]
    public void A_payload_length_beyond_the_file_is_refused_without_reading_it()
    {
        var file = BinaryObjectFormat.Encode(SampleRecord.Of("A"));
        // The tag's length is a 16-bit number at offset 4, behind the magic, and the tag starts at
        // 6. A tag of 20 bytes would put the payload length at 26, where the largest int is
        // written.
        var tagLength = BitConverter.ToUInt16(file, 4);
        BitConverter.GetBytes(int.MaxValue).CopyTo(file, 6 + tagLength);

        Assert.False(BinaryObjectFormat.TryRead<SampleRecord>(new MemoryStream(file), out _));
        Assert.False(BinaryObjectFormat.TryDecode<SampleRecord>(file, out _));
    }

    [Theory]
    [InlineData(typeof(int), "System.Int32")]
    [InlineData(typeof(List<int>), "System.Collections.Generic.List`1[System.Int32]")]
    [InlineData(typeof(Dictionary<string, int[]>), "System.Collections.Generic.Dictionary`2[System.String,System.Int32[]]")]
    [InlineData(typeof(int?), "System.Nullable`1[System.Int32]")]
    public void The_type_tag_names_the_type_without_assembly_versions(Type type, string tag)
    {
        Assert.Equal(tag, TypeTag.Of(type));
    }
}
