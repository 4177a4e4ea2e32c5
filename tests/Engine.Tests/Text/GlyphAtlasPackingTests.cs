/*
 * Tests the two halves of a glyph atlas: ShelfPacker, which assigns positions and grows the atlas
 * size, and AtlasPixels, which stores the coverage at such positions. The packer tests check
 * padding, growth order, the size limit and the choice of shelf. The pixel test checks source
 * formats, resizing and bounds.
 */
using Korrimo.Engine.Text;

namespace Korrimo.Engine.Tests.Text;

public sealed class GlyphAtlasPackingTests
{
    [Fact]
    public void Rectangles_never_overlap_and_keep_their_padding()
    {
        var packer = new ShelfPacker(64, 64, 1024, padding: 2);
        // The fixed seed gives the same rectangles on each run, so a failure can be repeated.
        var random = new Random(7);
        var placed = new List<(int X, int Y, int W, int H)>();

        for (var i = 0; i < 300; i++)
        {
            var (w, h) = (random.Next(1, 30), random.Next(8, 30));
            Assert.True(packer.TryPlace(w, h, out var x, out var y));
            placed.Add((x, y, w, h));
        }

        Assert.All(placed, r => Assert.True(r.X >= 2 && r.Y >= 2 && r.X + r.W + 2 <= packer.Width && r.Y + r.H + 2 <= packer.Height));
        for (var a = 0; a < placed.Count; a++)
        {
            for (var b = a + 1; b < placed.Count; b++)
            {
                var (p, q) = (placed[a], placed[b]);
                // The gap of 4 is the padding of 2 from both neighbours: a rectangle at x 2 with
                // width 10 lets the next one start at 2 + 10 + 4 = 16. Being apart on one axis is
                // enough.
                var apart = p.X + p.W + 4 <= q.X || q.X + q.W + 4 <= p.X || p.Y + p.H + 4 <= q.Y || q.Y + q.H + 4 <= p.Y;
                Assert.True(apart, $"{p} and {q} overlap or touch.");
            }
        }
    }

    [Fact]
    public void A_full_atlas_doubles_taller_first_and_keeps_what_it_placed()
    {
        // The size goes from 32x32 to 32x64 and then 64x64, so the second square lands below the
        // first and the third to its right.
        var packer = new ShelfPacker(32, 32, 128, padding: 0);
        Assert.True(packer.TryPlace(32, 32, out _, out _));

        Assert.True(packer.TryPlace(32, 32, out var x, out var y));
        Assert.Equal((0, 32, 32, 64), (x, y, packer.Width, packer.Height));

        Assert.True(packer.TryPlace(32, 32, out x, out y));
        Assert.Equal((32, 0, 64, 64), (x, y, packer.Width, packer.Height));
    }

    [Theory]
    [InlineData(129, 10)]
    [InlineData(10, 129)]
    public void A_rectangle_larger_than_the_largest_atlas_is_refused(int width, int height)
    {
        var packer = new ShelfPacker(32, 32, 128, padding: 0);

        // 129 exceeds the limit of 128, so the refusal must come without growing the atlas first.
        Assert.False(packer.TryPlace(width, height, out _, out _));
        Assert.Equal((32, 32), (packer.Width, packer.Height));
    }

    [Fact]
    public void When_the_largest_atlas_is_full_nothing_more_is_placed_and_the_size_stays()
    {
        // Start size and limit are equal, so growth is ruled out and four 32x32 squares fill it
        // exactly.
        var packer = new ShelfPacker(64, 64, 64, padding: 0);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(packer.TryPlace(32, 32, out _, out _));
        }

        Assert.False(packer.TryPlace(32, 32, out _, out _));
        Assert.Equal((64, 64), (packer.Width, packer.Height));
    }

    [Fact]
    public void Short_glyphs_do_not_waste_a_tall_shelf()
    {
        var packer = new ShelfPacker(256, 256, 256, padding: 0);
        // This opens a shelf 40 high at y 0. The glyph 10 high gets a new shelf at y 40, while the
        // one 36 high is close enough to share the first.
        packer.TryPlace(10, 40, out _, out _);

        packer.TryPlace(10, 10, out _, out var shortY);
        packer.TryPlace(10, 36, out _, out var tallY);

        Assert.Equal(40, shortY);
        Assert.Equal(0, tallY);
    }

    [Fact]
    public void Pixels_take_the_coverage_as_alpha_and_survive_growing()
    {
        var pixels = new AtlasPixels(4, 4);
        pixels.Blit(1, 1, [10, 20, 30, 40], 2, 2, sourceBytesPerPixel: 1);
        // With two bytes per source pixel the second one is the coverage, so 99 is kept and 255 is
        // not.
        pixels.Blit(3, 3, [255, 99], 1, 1, sourceBytesPerPixel: 2);

        pixels.Resize(8, 8);

        Assert.Equal([10, 20, 30, 40, 99], new[] { pixels.AlphaAt(1, 1), pixels.AlphaAt(2, 1), pixels.AlphaAt(1, 2), pixels.AlphaAt(2, 2), pixels.AlphaAt(3, 3) });
        Assert.Equal(0, pixels.AlphaAt(7, 7));
        // Stored pixels take two bytes, and the first stays 255 for all 64 pixels, including those
        // added by Resize.
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(255, pixels.Data[i * 2]));
        // A 2x2 block at (7, 7) would reach column 9 of an atlas 8 wide.
        Assert.Throws<ArgumentOutOfRangeException>(() => pixels.Blit(7, 7, [1, 2, 3, 4], 2, 2, 1));
    }
}
