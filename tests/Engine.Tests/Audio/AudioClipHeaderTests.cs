/*
 * Feeds AudioClipHeader.TryRead byte arrays and checks the format, channels, rate and length it
 * reports, or the reason it gives for refusing. WAV data comes from TestClips and is cut or
 * patched at fixed offsets, which presume a 12-byte RIFF header, a 24-byte format chunk and the
 * data chunk from byte 36. Ogg data is assembled by OggPage and VorbisIdentification, apart from
 * one encoded fixture file.
 */
using System.Buffers.Binary;
using Korrimo.Engine.Audio;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Audio;

public sealed class AudioClipHeaderTests
{
    [Theory]
    [InlineData(0.25, 22050, 1)]
    [InlineData(1.0, 44100, 2)]
    [InlineData(0.0, 8000, 1)]
    public void A_wav_file_tells_its_rate_channels_and_length(double seconds, int rate, int channels)
    {
        Assert.True(AudioClipHeader.TryRead(TestClips.Wav(seconds, rate, channels), out var info, out var problem), problem);

        Assert.Equal((AudioClipFormat.Wav, channels, rate), (info.Format, info.Channels, info.SampleRate));
        Assert.Equal(seconds, info.Length, 4);
    }

    [Fact]
    public void A_data_size_larger_than_the_file_counts_only_the_samples_there()
    {
        var wav = TestClips.Wav(0.5);
        // The data chunk starts at 36 and its size follows the four-byte id, at 40. The patched
        // size claims about 4 GiB, yet the length must stay at the half second of samples present.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), uint.MaxValue);

        Assert.True(AudioClipHeader.TryRead(wav, out var info, out _));
        Assert.Equal(0.5, info.Length, 4);
    }

    [Fact]
    public void Chunks_before_the_samples_are_skipped_with_their_padding()
    {
        var plain = TestClips.Wav(0.1);
        // RIFF pads a chunk of odd size to an even one. The size says 3, but four bytes follow, so
        // a reader has to skip 8 + 4 = 12 bytes; skipping 11 would miss the start of the data
        // chunk.
        var listChunk = "LIST"u8.ToArray().Concat(BitConverter.GetBytes(3)).Concat(new byte[] { 1, 2, 3, 0 });
        var withList = plain[..36].Concat(listChunk).Concat(plain[36..]).ToArray();

        Assert.True(AudioClipHeader.TryRead(withList, out var info, out var problem), problem);
        Assert.Equal(0.1, info.Length, 4);
    }

    [Theory]
    [InlineData("empty", "it is empty")]
    [InlineData("text", "neither a WAV nor an Ogg Vorbis file")]
    [InlineData("compressed wav", "sample format 2 is neither PCM nor float")]
    [InlineData("samples before the format", "sample data comes before its format chunk")]
    [InlineData("no format chunk", "it has no format chunk")]
    [InlineData("cut after the format", "it has no sample data")]
    [InlineData("ogg without vorbis", "not a Vorbis identification header")]
    public void Unreadable_data_is_refused_with_the_reason(string kind, string reason)
    {
        var wav = TestClips.Wav(0.1);
        // The slices work on whole chunks: the first 12 bytes are the RIFF header and byte 36
        // starts the data chunk, so joining the two drops the format chunk. The last kind, "ogg
        // without vorbis", is taken by the default arm.
        byte[] data = kind switch
        {
            "empty" => [],
            "text" => "hello, this is not a sound"u8.ToArray(),
            "compressed wav" => WithFormatTag(wav, 2),
            "samples before the format" => [.. wav[..12], .. wav[36..]],
            "no format chunk" => [.. wav[..12], .. "LIST"u8, 0, 0, 0, 0],
            "cut after the format" => wav[..36],
            _ => OggPage(granule: 0, serial: 7, "opus-head-not-vorbis"u8.ToArray()),
        };

        Assert.False(AudioClipHeader.TryRead(data, out _, out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void An_ogg_vorbis_stream_is_as_long_as_the_granule_of_its_last_page()
    {
        // The last page of stream 7 with a valid granule says 66150 samples, and 66150 / 44100 =
        // 1.5 seconds. Counting the page of stream 8 would give over 22 seconds.
        byte[] ogg =
        [
            .. OggPage(granule: 0, serial: 7, VorbisIdentification(channels: 2, rate: 44100)),
            .. OggPage(granule: 44100, serial: 7, new byte[40]),
            .. OggPage(granule: 66150, serial: 7, new byte[40]),
            // A page of another stream, and one where no packet ends, say nothing of this stream's length.
            .. OggPage(granule: 999999, serial: 8, new byte[10]),
            .. OggPage(granule: -1, serial: 7, new byte[10]),
        ];

        Assert.True(AudioClipHeader.TryRead(ogg, out var info, out var problem), problem);

        Assert.Equal((AudioClipFormat.OggVorbis, 2, 44100), (info.Format, info.Channels, info.SampleRate));
        Assert.Equal(1.5, info.Length, 4);
    }

    [Fact]
    public void An_encoded_ogg_file_is_as_long_as_the_sound_it_was_made_from()
    {
        var ogg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "winscreen.ogg"));

        Assert.True(AudioClipHeader.TryRead(ogg, out var info, out var problem), problem);

        // 21168 frames at 22050 Hz are 0.96 seconds. Comparing frames keeps the check exact, with
        // no rounding.
        Assert.Equal((AudioClipFormat.OggVorbis, 1, 22050, 21168L), (info.Format, info.Channels, info.SampleRate, info.Frames));
    }

    private static byte[] WithFormatTag(byte[] wav, short tag)
    {
        // The caller's array stays as it was. The format tag is the first field of the format
        // chunk: 12 bytes of RIFF header plus 8 of chunk id and size put it at 20.
        var copy = (byte[])wav.Clone();
        BinaryPrimitives.WriteInt16LittleEndian(copy.AsSpan(20), tag);
        return copy;
    }

    private static byte[] VorbisIdentification(byte channels, int rate)
    {
        // Fills only the packet type, the "vorbis" mark, the channels and the rate. The version at
        // 7 to 10 and the fields after the rate stay zero.
        var packet = new byte[30];
        packet[0] = 1;
        "vorbis"u8.CopyTo(packet.AsSpan(1));
        packet[11] = channels;
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(12), rate);
        return packet;
    }

    private static byte[] OggPage(long granule, uint serial, byte[] payload)
    {
        // A page is 27 fixed bytes, a segment table of one entry, and the payload from byte 28.
        // The checksum field is left at zero.
        var page = new byte[27 + 1 + payload.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        page[26] = 1;
        // One table entry carries the whole length, so a payload must stay below 255 bytes: 255
        // would mean that the packet goes on, and larger values would wrap in the cast.
        page[27] = (byte)payload.Length;
        payload.CopyTo(page, 28);
        return page;
    }
}
