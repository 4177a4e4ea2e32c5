/*
 * Builds the meshes of the gradient images and compares vertices, colours and indices with values
 * worked out by hand. The usual path is that `Make` puts an image on a new scene object, the test
 * sets its colours or slices, and `BuildMesh` returns the mesh to inspect. The four corners come
 * first in the mesh, and a centre or the vertices cut by a slice follow from index 4. Expected
 * colours go through `C` or `Mean`, because they are compared as 32-bit colours.
 */
using System.Numerics;
using Client.Scripts.View.GradientImages;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Ui.GradientImages;

public sealed class GradientImageTests : IDisposable
{
    private static readonly Color Lime = new(0.5f, 1, 0);
    private static readonly Color Navy = new(0, 0, 0.5f);
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>An image of 100x50 units, pivot in the middle: corners at (-50, -25) .. (50, 25).</summary>
    private static T Make<T>(Color? color = null) where T : Image, new()
    {
        var image = new SceneObject(typeof(T).Name).AddComponent<T>();
        image.RectTransform.SizeDelta = new Vector2(100, 50);
        image.Color = color ?? Color.White;
        return image;
    }

    private static Color32 C(Color color) => Color32.FromColor(color);

    /// <summary>
    /// Blends in floating point and converts once at the end; averaging two colours already
    /// converted could round a channel differently.
    /// </summary>
    private static Color32 Mean(Color a, Color b) => C(Color.LerpUnclamped(a, b, 0.5f));

    [Fact]
    public void A_rect_gradient_gives_each_corner_the_mean_of_its_side_and_its_height()
    {
        // The image's own `Color` acts as the top colour: gray is expected in both top corners and
        // lime in both bottom ones.
        var image = Make<RectGradientImage>(Color.Gray);
        (image.Left, image.Right, image.Bottom) = (Color.Red, Color.Blue, Lime);

        var mesh = image.BuildMesh()!;

        // Corners: bottom left, top left, top right, bottom right.
        Assert.Equal(
            [Mean(Color.Red, Lime), Mean(Color.Red, Color.Gray), Mean(Color.Blue, Color.Gray), Mean(Color.Blue, Lime)],
            mesh.Vertices.Select(v => v.Color));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    // The corner of a centred gradient lies at a quarter of the squared diagonal.
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(8f, 8f, 1f)]
    public void A_radial_gradient_moves_corners_towards_their_colour_by_squared_distance(float sizeX, float sizeY, float t)
    {
        var image = Make<RadialGradientImage>(Color.White);
        (image.CornersColor, image.CornersSize) = (Navy, new Vector2(sizeX, sizeY));

        var mesh = image.BuildMesh()!;

        // `LerpUnclamped` does not limit t, so the row with t = 1 shows that the image itself
        // stops at the corner colour for a size of 8.
        Assert.All(mesh.Vertices, v => Assert.Equal(C(Color.LerpUnclamped(Color.White, Navy, t)), v.Color));
    }

    [Fact]
    public void A_radial_gradient_with_a_centre_fans_four_triangles_from_the_centre_limited_to_the_rectangle()
    {
        // The centre is given as a fraction of the rectangle: x = 0.25 becomes -50 + 0.25 * 100 =
        // -25, while y = 2 is held to 1, the top edge at 25.
        var image = Make<RadialGradientWithCenter>(Color.Red);
        (image.CornersColor, image.CirclePos) = (Color.Blue, new Vector2(0.25f, 2f));

        var mesh = image.BuildMesh()!;

        Assert.Equal(5, mesh.VertexCount);
        Assert.Equal([0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4], mesh.Indices);
        Assert.Equal(new Vector3(-25, 25, 0), mesh.GetVertex(4).Position);
        Assert.Equal(C(Color.Red), mesh.GetVertex(4).Color);
        Assert.All(mesh.Vertices.Take(4), v => Assert.Equal(C(Color.Blue), v.Color));
    }

    [Fact]
    public void A_slice_that_misses_the_image_or_runs_through_its_corners_leaves_the_mesh_as_it_was()
    {
        var image = Make<SlicedGradientImage>(Color.Gray);
        // A slice is the line y = slope * x + position in the image's units. The first runs at y =
        // 80, above the top edge at 25. The second, y = 0.5 * x, meets the outline only at the
        // corners (-50, -25) and (50, 25), and a crossing at the end of an edge does not count.
        foreach (var slice in new[]
                 {
                     new SlicedGradientImage.Slice(0, 80, true, Color.Red, Color.Blue, 10),
                     // Along the diagonal from corner to corner: parallel to it, through the ends of the other sides.
                     new SlicedGradientImage.Slice(0.5f, 0, true, Color.Red, Color.Blue, 10),
                 })
        {
            image.Slices = [slice];
            var mesh = image.BuildMesh()!;

            Assert.Equal(4, mesh.VertexCount);
            Assert.Equal(2, mesh.TriangleCount);
            Assert.All(mesh.Vertices, v => Assert.Equal(C(Color.Gray), v.Color));
        }
    }

    [Fact]
    public void A_horizontal_slice_splits_both_triangles_and_colours_the_side_it_separates()
    {
        var image = Make<SlicedGradientImage>(Color.Gray);
        image.Slices = [new SlicedGradientImage.Slice(0, 0, true, Color.Red, Color.Blue, 10)];

        var mesh = image.BuildMesh()!;

        // The left and right sides once each, the shared diagonal once for each of its triangles.
        Assert.Equal(8, mesh.VertexCount);
        // Each triangle is cut on two sides into a triangle and a four-sided piece, so it becomes
        // three triangles, six for both.
        Assert.Equal(6, mesh.TriangleCount);
        var added = mesh.Vertices.Skip(4).ToList();
        Assert.All(added, v => Assert.Equal((0f, C(Color.Red)), (v.Position.Y, v.Color)));
        Assert.Equal(2, added.Count(v => v.Position.X == 0));
        // The corners lie 25 units from the line, beyond the spill distance of 10, so no red
        // reaches them: those below keep gray, those above take the slice's blue in full.
        Assert.Equal([C(Color.Gray), C(Color.Blue), C(Color.Blue), C(Color.Gray)], mesh.Vertices.Take(4).Select(v => v.Color));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, 7));
    }

    [Fact]
    public void Vertices_near_a_slice_blend_over_its_spill_distance()
    {
        var image = Make<SlicedGradientImage>(Color.White);
        image.RectTransform.SizeDelta = new Vector2(100, 20);
        // Below the line (kept side) the corners lie 10 units away: half way back to their own colour.
        image.Slices = [new SlicedGradientImage.Slice(0, 0, true, Color.Black, Color.Blue, 20)];

        var mesh = image.BuildMesh()!;

        // The distance goes through the fast inverse root, a little short of 10.
        var t = 10 * SlicedGradientImage.FastInverseSqrt(1) / 20;
        Assert.Equal(C(new Color(t, t, t)), mesh.GetVertex(0).Color);
        Assert.Equal(C(new Color(0, 0, t)), mesh.GetVertex(1).Color);
        // An exact half would be 127.5 of 255; with t just under 0.5 the channel comes out as 127.
        Assert.Equal(127, mesh.GetVertex(0).Color.R);
    }

    /// <summary>
    /// The rows are the left side cut at its middle, the diagonal cut at the origin, the left side
    /// with the line at y = 30 above its end at 25, and the bottom edge, which is parallel to the
    /// line.
    /// </summary>
    [Theory]
    [InlineData(-50f, -25f, -50f, 25f, 0f, true, -50f, 0f, 0.5f)]
    [InlineData(-50f, -25f, 50f, 25f, 0f, true, 0f, 0f, 0.5f)]
    [InlineData(-50f, -25f, -50f, 25f, 30f, false, 0f, 0f, 0f)]
    [InlineData(-50f, -25f, 50f, -25f, 0f, false, 0f, 0f, 0f)]
    public void A_vertical_edge_counts_as_slope_1e8_and_crossings_near_an_end_or_outside_are_none(
        float ax, float ay, float bx, float by, float position, bool crosses, float x, float y, float f)
    {
        var slice = new SlicedGradientImage.Slice(0, position, true, Color.Red, Color.Blue, 1);

        var found = SlicedGradientImage.GetLineIntersection(new Vector3(ax, ay, 0), new Vector3(bx, by, 0), slice, out var point, out var fraction);

        Assert.Equal(crosses, found);
        if (crosses)
        {
            Assert.Equal((x, y, f), (MathF.Round(point.X, 3), MathF.Round(point.Y, 3), MathF.Round(fraction, 3)));
        }
    }

    /// <summary>
    /// The smaller index takes the upper 16 bits, so 5 and 2 give 2 * 65536 + 5 = 131077 in either
    /// order. Two triangles that run along a shared edge in opposite directions thus get one key
    /// for it.
    /// </summary>
    [Fact]
    public void Edge_keys_ignore_direction_and_the_fast_inverse_root_is_close()
    {
        Assert.Equal(SlicedGradientImage.GetLineHash(3, 70000 & 0xFFFF), SlicedGradientImage.GetLineHash(70000 & 0xFFFF, 3));
        Assert.Equal((2 << 16) | 5, SlicedGradientImage.GetLineHash(5, 2));
        Assert.Equal(1 / MathF.Sqrt(2), SlicedGradientImage.FastInverseSqrt(2), 2);
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_slices_and_mesh()
    {
        var template = SceneObject.CreateTemplate("Tile");
        var original = template.AddComponent<SlicedGradientImage>();
        original.RectTransform.SizeDelta = new Vector2(100, 50);
        original.Slices = [new SlicedGradientImage.Slice(0, 0, true, Color.Red, Color.Blue, 10)];
        var (a, b) = (SceneObject.Instantiate(original), SceneObject.Instantiate(original));

        // Writing into a slice does not go through the `Slices` setter, so the test asks for the
        // rebuild itself before it reads the mesh.
        a.Slices[0].LineColor = Color.Green;
        a.RebuildMesh();
        var meshA = a.BuildMesh()!;
        var meshB = b.BuildMesh()!;

        Assert.NotSame(meshA, meshB);
        Assert.Equal(Color.Red, b.Slices[0].LineColor);
        // Vertex 4 is the first one added by the cut and carries the line colour, so it tells
        // whose slice shaped the mesh.
        Assert.Equal(C(Color.Green), meshA.GetVertex(4).Color);
        Assert.Equal(C(Color.Red), meshB.GetVertex(4).Color);
    }

    [Fact]
    public void A_gradient_image_draws_coloured_triangles_through_the_canvas()
    {
        var renderer = new NullCanvasRenderer { Size = new PixelSize(1080, 1920) };
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var image = Make<RectGradientImage>();
        image.Transform.SetParent(canvas.Transform, false);
        _rt.Step();

        CanvasSystem.For(_rt.Runtime).Draw(renderer);

        Assert.Equal((2, 0), (renderer.TrianglesDrawn, renderer.QuadsDrawn));
    }
}
