/*
 * Checks the flat band of triangles built along a line of points, first through RibbonMesh and
 * then through the LineRenderer component. The geometry tests go through Build, which makes a
 * fresh mesh each time, and compare the vertices with values that follow from the width and the
 * points. The last test keeps one component and changes it repeatedly, to show that its triangles
 * follow the current points and width.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Rendering3D;

public sealed class RibbonMeshTests
{
    /// <summary>
    /// The triangles are copied into an array so that LINQ and lambdas can work on them.
    /// </summary>
    private static Vector3[] Build(float width, float lift, params Vector3[] points)
    {
        var ribbon = new RibbonMesh();
        ribbon.Rebuild(points, width, lift);
        return ribbon.Triangles.ToArray();
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_two_point_road_is_a_flat_band_of_its_width_lifted_above_its_points()
    {
        var triangles = Build(2f, 0.1f, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f));

        // One segment makes two triangles, hence six vertices. A road along Z with width 2 has its
        // edges at x = -1 and x = 1.
        Assert.Equal(6, triangles.Length);
        Assert.All(triangles, v => Assert.Equal(0.1f, v.Y));
        Assert.Equal([-1f, 1f], triangles.Select(v => v.X).Distinct().Order());
        Assert.Equal([0f, 10f], triangles.Select(v => v.Z).Distinct().Order());

        // Every triangle faces the same way, so the band has one side up.
        for (var i = 0; i < triangles.Length; i += 3)
        {
            // The cross product of two edges points out of the triangle's front by its winding;
            // reversing the vertex order would turn it downwards.
            var normal = Vector3.Cross(triangles[i + 1] - triangles[i], triangles[i + 2] - triangles[i]);
            Assert.True(normal.Y > 0f && MathF.Abs(normal.X) < 1e-5f && MathF.Abs(normal.Z) < 1e-5f, $"{normal}");
        }
    }

    [Fact]
    public void A_right_angle_is_mitred_and_a_hairpin_is_limited()
    {
        var corner = Build(2f, 0f, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f));
        // The radius of 2 picks only the vertices at the bend, as the road's ends are about 10
        // away. Two remain, inner and outer, each at half width / cos 45° = 1 x 1.414 from the
        // point.
        var atCorner = corner.Where(v => Vector3.Distance(v, new Vector3(0f, 0f, 10f)) < 2f).Distinct().ToArray();
        Assert.Equal(2, atCorner.Length);
        Assert.All(atCorner, v => Assert.Equal(MathF.Sqrt(2f), Vector3.Distance(v, new Vector3(0f, 0f, 10f)), 4));

        // The road almost doubles back, and an unlimited mitre would reach about 40 units out. As
        // the half width is 1, the limit can be read directly as a distance.
        var hairpin = Build(2f, 0f, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0f, 0f));
        var farthestCorner = hairpin.Where(v => v.Z > 9f).Max(v => Vector3.Distance(v, new Vector3(0f, 0f, 10f)));
        Assert.Equal(RibbonMesh.MiterLimit, farthestCorner, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Fewer_than_two_distinct_points_or_no_width_draw_nothing(int distinctPoints)
    {
        var start = new Vector3(3f, 0f, 3f);
        // Case 1 repeats a point and adds one straight above it, which counts as the same point
        // because the band is laid out horizontally. Case 2 has two real points, and only its zero
        // width leaves it empty.
        var points = distinctPoints switch
        {
            0 => [],
            1 => new[] { start, start, start + new Vector3(0f, 5f, 0f) },
            _ => new[] { start, start + Vector3.UnitX },
        };

        Assert.Empty(Build(distinctPoints == 2 ? 0f : 1f, 0f, points));
    }

    [Fact]
    public void Repeated_points_are_merged_and_the_middle_is_the_middle_of_the_points()
    {
        var ribbon = new RibbonMesh();
        ribbon.Rebuild([new(0f, 0f, 0f), new(0f, 0f, 0f), new(0f, 0f, 4f), new(0f, 0f, 4f), new(4f, 2f, 4f)], 1f, 0f);

        // Dropping the two repeats leaves three points and two segments of six vertices each. The
        // centre is halfway across the points' extent, 0 to 4 in x giving 2; averaging the three
        // points would give 4/3.
        Assert.Equal(12, ribbon.Triangles.Length);
        Near(new Vector3(2f, 1f, 2f), ribbon.Center);
    }

    [Fact]
    public void A_road_follows_its_points_as_they_change()
    {
        using var rt = new TestRuntime();
        var road = new SceneObject("road").AddComponent<LineRenderer>();
        road.Width = 1f;
        road.Lift = 0f;
        // Both points still lie at the origin, so there is no length to draw yet.
        road.PositionCount = 2;
        Assert.Empty(road.Triangles.ToArray());

        road.SetPosition(1, new Vector3(0f, 0f, 5f));
        Assert.Equal(5f, road.Triangles.ToArray().Max(v => v.Z));

        // The triangles have already been read once, so a mesh kept from that read would still end
        // at 5.
        road.SetPosition(1, new Vector3(0f, 0f, 8f));
        Assert.Equal(8f, road.Triangles.ToArray().Max(v => v.Z));
        Near(new Vector3(0f, 0f, 4f), road.Center);

        road.Width = 3f;
        Assert.Equal(1.5f, road.Triangles.ToArray().Max(v => v.X));

        road.PositionCount = 0;
        Assert.Empty(road.Triangles.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => road.PositionCount = -1);
    }
}
