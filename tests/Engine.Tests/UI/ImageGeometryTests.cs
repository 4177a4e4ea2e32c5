/*
 * Calls the static ImageGeometry methods directly, without a scene, and checks the corners,
 * texture coordinates and areas of the quads they write. Sliced and Filled wrap the calls with a
 * fixed sprite and return just the quads produced; Extent and Area reduce a quad to values that
 * are easy to compare. Positions have y up while texture coordinates have v running down, so the
 * bottom of an image goes with v = 1.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Tests.UI;

/// <summary>The quads of sliced and filled images, in the image's own space (y up).</summary>
public sealed class ImageGeometryTests
{
    /// <summary>
    /// Centred on the origin: x runs from -100 to 100 and y from -50 to 50.
    /// </summary>
    private static readonly Rect Box = new(-100, -50, 200, 100);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = Vector2.One;

    private static CanvasQuad[] Sliced(Rect rect, bool fillCenter = true)
    {
        // The caller supplies the buffer and the method returns how many quads it wrote, so the
        // unused tail is sliced off before a test counts them.
        var quads = new CanvasQuad[ImageGeometry.MaxQuads];
        // A border of 10 on a 30x30 sprite puts the cuts at one and two thirds of the texture.
        var count = ImageGeometry.Sliced(rect, TopLeft, BottomRight, SpriteBorder.All(10), new Vector2(30, 30), 1, fillCenter, quads);
        return quads[..count];
    }

    private static CanvasQuad[] Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var quads = new CanvasQuad[ImageGeometry.MaxQuads];
        var count = ImageGeometry.Filled(Box, TopLeft, BottomRight, method, origin, amount, clockwise, quads);
        return quads[..count];
    }

    /// <summary>
    /// Looks at all four corners, so the result does not depend on which corner a quad starts from.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Extent(CanvasQuad q)
    {
        var min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
        var max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
        return (min, max);
    }

    /// <summary>
    /// Thirds are not exact in floating point, so texture coordinates are compared by distance.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"Expected {expected}, got {actual}.");

    private static float Area(CanvasQuad q)
    {
        // Shoelace sum over the outline. The corners must follow one another around the quad; the
        // absolute value accepts either direction, and a repeated corner adds nothing, so
        // triangles work too.
        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
        return Math.Abs(Cross(q.P0, q.P1) + Cross(q.P1, q.P2) + Cross(q.P2, q.P3) + Cross(q.P3, q.P0)) / 2;
    }

    [Fact]
    public void Nine_slices_keep_the_corners_at_their_border_size_and_stretch_the_rest()
    {
        var quads = Sliced(Box);

        Assert.Equal(9, quads.Length);
        // Quad 0 is the bottom left slice, 4 the centre and 8 the top right. The 10 unit borders
        // leave a centre 180 wide and 80 high.
        Assert.Equal((new Vector2(-100, -50), new Vector2(-90, -40)), Extent(quads[0]));
        Assert.Equal((new Vector2(-90, -40), new Vector2(90, 40)), Extent(quads[4]));
        Assert.Equal((new Vector2(90, 40), new Vector2(100, 50)), Extent(quads[8]));

        // The lower left corner shows the texture's bottom left third; its top left corner is at (0, 2/3).
        AssertNear(new Vector2(0, 2 / 3f), quads[0].Uv0);
        // Uv2 is the corner opposite Uv0, here the bottom right of the slice.
        AssertNear(new Vector2(1 / 3f, 1), quads[0].Uv2);
        AssertNear(new Vector2(1 / 3f, 1 / 3f), quads[4].Uv0);
    }

    [Fact]
    public void Without_its_centre_a_sliced_image_is_a_frame_and_too_small_a_rectangle_shrinks_the_borders()
    {
        Assert.Equal(8, Sliced(Box, fillCenter: false).Length);

        // Two borders of 10 need 20 but only 15 is there, so each shrinks to 7.5. Nothing remains
        // for the middle row and column, which leaves the four corners.
        var tiny = Sliced(new Rect(0, 0, 15, 15));
        Assert.Equal(4, tiny.Length);
        Assert.Equal((new Vector2(0, 0), new Vector2(7.5f, 7.5f)), Extent(tiny[0]));
    }

    /// <summary>
    /// A quarter of the 200 width is 50 and of the 100 height is 25, measured from the edge named
    /// as origin.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, -100f, -50f, -50f, 50f)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 50f, -50f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, -100f, -50f, 100f, -25f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, -100f, 25f, 100f, 50f)]
    public void A_straight_fill_shows_the_part_next_to_its_origin(FillMethod method, int origin, float minX, float minY, float maxX, float maxY)
    {
        var quad = Assert.Single(Filled(method, origin, 0.25f));

        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), Extent(quad));
    }

    [Fact]
    public void A_straight_fill_shows_the_matching_part_of_the_texture()
    {
        var quad = Assert.Single(Filled(FillMethod.Vertical, (int)OriginVertical.Bottom, 0.25f));

        // The bottom quarter of the image is the bottom quarter of the texture, whose rows run from the top.
        Assert.Equal(new Vector2(0, 0.75f), quad.Uv0);
        Assert.Equal(new Vector2(1, 1), quad.Uv2);
    }

    /// <summary>
    /// Each quarter turn begun needs one more piece: 0.375 is one full quarter and half of the
    /// next, hence 2, and zero yields none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.125f, 1)]
    [InlineData(0.375f, 2)]
    [InlineData(0.625f, 3)]
    [InlineData(1f, 4)]
    public void A_radial_fill_covers_its_share_of_the_rectangle_in_up_to_four_pieces(float amount, int pieces)
    {
        var quads = Filled(FillMethod.Radial360, (int)Origin360.Top, amount);

        // Angles are measured in the unit square, so at each eighth of a turn the sweep meets an edge midpoint or a corner.
        Assert.Equal(pieces, quads.Length);
        // The box has an area of 20000, so an amount of 0.375 must cover 7500.
        Assert.Equal(Box.Width * Box.Height * amount, quads.Sum(Area), 0.5);
    }

    [Theory]
    [InlineData(true, 0f, 100f)]
    [InlineData(false, -100f, 0f)]
    public void A_quarter_radial_fill_from_the_top_covers_the_quarter_on_the_side_it_turns_to(bool clockwise, float minX, float maxX)
    {
        // From the top, clockwise turns to the right and gives x 0 to 100; the other way gives
        // -100 to 0. Both stay in the upper half.
        var quad = Assert.Single(Filled(FillMethod.Radial360, (int)Origin360.Top, 0.25f, clockwise));

        var (min, max) = Extent(quad);
        Assert.Equal(minX, min.X, 3);
        Assert.Equal(maxX, max.X, 3);
        Assert.Equal(0, min.Y, 3);
        Assert.Equal(50, max.Y, 3);
    }

    [Fact]
    public void Preserving_the_aspect_fits_the_sprite_inside_the_rectangle_placed_by_the_pivot()
    {
        // The sprite grows by the smaller of 200 / 100 and 200 / 50, so to 200x100. Of the 100
        // units of height left over, a pivot of 0.5 puts 50 below, which moves the bottom from
        // -100 to -50.
        Assert.Equal(new Rect(-100, -50, 200, 100), ImageGeometry.PreserveAspect(new Rect(-100, -100, 200, 200), new Vector2(100, 50), new Vector2(0.5f)));
        Assert.Equal(new Rect(0, 0, 50, 100), ImageGeometry.PreserveAspect(new Rect(0, 0, 200, 100), new Vector2(50, 100), Vector2.Zero));
    }
}
