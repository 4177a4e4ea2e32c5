/*
 * Checks textures made from PNG files and from raw RGBA pixels, and the stack that nests clip
 * rectangles. The texture tests play the back end's part themselves: they mark the upload, take
 * the changed region and attach a handle that counts its releases, so no graphics device is
 * needed.
 */
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.UI;

public sealed class TextureTests
{
    [Fact]
    public void A_png_texture_knows_its_size_from_the_file_and_keeps_the_file_until_a_back_end_takes_it()
    {
        var texture = Texture.FromPng(TestImages.PngHead(920, 600), "preview");

        Assert.NotNull(texture);
        Assert.Equal((920, 600), (texture.Width, texture.Height));
        // The 8 byte signature and the 25 byte IHDR chunk of a PNG add up to 33.
        Assert.Equal(33, texture.EncodedData.Length);

        texture.MarkUploaded();
        Assert.True(texture.EncodedData.IsEmpty);
    }

    /// <summary>
    /// Unusable input gives null instead of an exception, whether empty or merely lacking the PNG
    /// signature.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24 })]
    public void Bytes_that_are_not_a_png_file_make_no_texture(byte[] bytes) => Assert.Null(Texture.FromPng(bytes));

    /// <summary>
    /// The writes cover (1, 1) and (2, 3) to (3, 3); the region is the box around both, 3 by 3 from
    /// (1, 1). Taking it resets it, so a second take finds nothing.
    /// </summary>
    [Fact]
    public void Pixel_writes_land_in_place_and_the_back_end_learns_the_region_they_covered()
    {
        var texture = Texture.FromRgba(4, 4);
        texture.SetPixels(1, 1, 1, 1, [1, 2, 3, 4]);
        texture.SetPixels(2, 3, 2, 1, [5, 5, 5, 5, 6, 6, 6, 6]);

        Assert.Equal(new byte[] { 1, 2, 3, 4 }, texture.Pixels.Slice((1 * 4 + 1) * 4, 4).ToArray());
        Assert.Equal(6, texture.Pixels[(3 * 4 + 3) * 4]);
        Assert.True(texture.TryTakeDirtyRegion(out var region));
        Assert.Equal(new PixelRegion(1, 1, 3, 3), region);
        Assert.False(texture.TryTakeDirtyRegion(out _));
    }

    /// <summary>
    /// In order: a block past the edge, 3 bytes where 16 are needed, 5 bytes where 16 are needed,
    /// and a write to a texture made from a PNG.
    /// </summary>
    [Fact]
    public void Misused_pixel_writes_throw()
    {
        var texture = Texture.FromRgba(4, 4);

        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixels(3, 3, 2, 2, new byte[16]));
        Assert.Throws<ArgumentException>(() => texture.SetPixels(0, 0, 2, 2, new byte[3]));
        Assert.Throws<ArgumentException>(() => Texture.FromRgba(2, 2, new byte[5]));
        Assert.Throws<InvalidOperationException>(() => Texture.FromPng(TestImages.PngHead(2, 2))!.SetPixels(0, 0, 1, 1, new byte[4]));
    }

    [Fact]
    public void Destroying_a_texture_releases_what_the_device_holds_once_even_when_it_arrives_late()
    {
        var texture = Texture.FromRgba(2, 2);
        var handle = new CountingHandle();
        texture.Handle = handle;

        texture.Destroy();
        texture.Destroy();
        Assert.Equal(1, handle.Releases);

        // A handle assigned after destruction is released at once and not kept, so it cannot leak.
        var late = new CountingHandle();
        texture.Handle = late;
        Assert.Equal(1, late.Releases);
        Assert.Null(texture.Handle);
    }

    /// <summary>
    /// Push returns the clip now in force, already intersected. Pop returns the one in force
    /// afterwards, null once none is left, and throws on an empty stack.
    /// </summary>
    [Fact]
    public void Nested_clips_intersect_and_popping_returns_to_the_outer_clip()
    {
        var clips = new ClipRectStack();

        clips.Push(new ScreenRect(0, 0, 100, 100));
        Assert.Equal(new ScreenRect(50, 50, 50, 50), clips.Push(new ScreenRect(50, 50, 100, 100)));
        Assert.True(clips.Push(new ScreenRect(200, 200, 10, 10)).IsEmpty);

        clips.Pop();
        Assert.Equal(new ScreenRect(0, 0, 100, 100), clips.Pop());
        Assert.Null(clips.Pop());
        Assert.Throws<InvalidOperationException>(() => clips.Pop());
    }

    /// <summary>
    /// Counts instead of setting a flag, so a double release would show.
    /// </summary>
    private sealed class CountingHandle : ITextureHandle
    {
        public int Releases { get; private set; }

        public void Release() => Releases++;
    }
}
