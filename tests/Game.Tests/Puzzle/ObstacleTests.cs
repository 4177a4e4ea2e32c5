/*
 * Pins the geometry that decides whether a road between two points is blocked by a third tower or
 * a barrier. Board tests place pieces on a TestBoard and ask CheckObstacles, while the others call
 * the TowerExtension functions directly. xUnit builds a new instance of the class for each case,
 * so _board starts empty every time and Dispose releases it.
 */
using System.Numerics;
using Client.Scripts.Core.Board;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class ObstacleTests : IDisposable
{
    /// <summary>
    /// The shared road runs 20 units along X. In the data rows x is therefore the place along the
    /// road and z the distance to its side.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 0f, 0f);
    private static readonly Vector3 End = new(20f, 0f, 0f);

    private readonly TestBoard _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// The limit is inclusive: 9 blocks and 9.01 does not. Past either end the distance is taken to
    /// the end point, so the blocked area has rounded ends.
    /// </summary>
    [Theory]
    [InlineData(10f, 9f, true)]      // exactly the clearance 12 x 0.5 + 3
    [InlineData(10f, 9.01f, false)]
    [InlineData(10f, -8.5f, true)]
    [InlineData(-8.9f, 0f, true)]    // beyond the start, measured to the end point
    [InlineData(-9.01f, 0f, false)]
    [InlineData(26f, 6f, true)]      // sqrt(36 + 36) = 8.49 from the end point
    [InlineData(27f, 6f, false)]     // sqrt(49 + 36) = 9.22
    public void A_third_tower_blocks_within_nine_of_the_road(float x, float z, bool blocked)
    {
        // The road's own two towers stand at distance zero from it. They must be left out of the
        // test, or the rows that expect false would fail.
        _board.AddTower(Start, 4, Red);
        _board.AddTower(End, 4, Red);
        _board.AddTower(new Vector3(x, 0f, z), 4, Red);

        Assert.Equal(blocked, _board.Manager.CheckObstacles(Start, End));
    }

    [Fact]
    public void Towers_standing_on_the_end_points_never_block()
    {
        _board.AddTower(Start, 4, Red);
        _board.AddTower(End, 4, Red);
        // Stands a millionth off the end point, so an exact comparison of positions would take it
        // for a third tower and block the road.
        _board.AddTower(End + new Vector3(0f, 0f, 1e-6f), 4, Red);

        Assert.False(_board.Manager.CheckObstacles(Start, End));
    }

    /// <summary>
    /// The two limits differ at the edge: along the road a centre exactly r beyond an end still
    /// blocks, while sideways a centre exactly on the limit does not.
    /// </summary>
    [Theory]
    // Half-extents (2, 0, 0): r = 2, so a centre on the line blocks from 2 before the start to 2 beyond the end.
    [InlineData(4f, 0f, 0f, -2f, 0f, true)]
    [InlineData(4f, 0f, 0f, -2.01f, 0f, false)]
    [InlineData(4f, 0f, 0f, 22f, 0f, true)]
    [InlineData(4f, 0f, 0f, 22.01f, 0f, false)]
    // Sideways it blocks while strictly nearer than 1.25 + r / 2 = 2.25.
    [InlineData(4f, 0f, 0f, 10f, 2.24f, true)]
    [InlineData(4f, 0f, 0f, 10f, 2.25f, false)]
    [InlineData(4f, 0f, 0f, 10f, -2.24f, true)]
    // Half-extents (3, 0, 4): r = 5, limit 1.25 + 2.5 = 3.75 to the side and 5 beyond each end.
    [InlineData(6f, 0f, 8f, 10f, 3.74f, true)]
    [InlineData(6f, 0f, 8f, 10f, 3.75f, false)]
    [InlineData(6f, 0f, 8f, -5f, 0f, true)]
    [InlineData(6f, 0f, 8f, 25.01f, 0f, false)]
    public void A_barrier_blocks_inside_its_rectangle_around_the_road(float sx, float sy, float sz, float x, float z, bool blocked)
    {
        _board.AddBarrier(new Vector3(x, 0f, z), new Vector3(sx, sy, sz));

        Assert.Equal(blocked, _board.Manager.CheckObstacles(Start, End));
        // The board and the plain function must agree on the same box, so a change to one cannot
        // pass unnoticed by the other.
        Assert.Equal(blocked, TowerExtension.IsObstaclePath(Start, End, _board.Barriers[0].Size));
    }

    /// <summary>
    /// Half-extents (2, 1, 2) give r = 3 and a side limit of 1.25 + 1.5 = 2.75, so 2.2 blocks. A
    /// box drawn around the barrier turned by 45 degrees would be about 5.66 wide; the Size check
    /// shows that the yaw is not worked into it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    public void A_barrier_blocks_the_same_whatever_its_yaw(float angle)
    {
        var barrier = _board.AddBarrier(new Vector3(10f, 0f, 2.2f), new Vector3(4f, 2f, 4f), angle);

        Assert.Equal(new Vector3(4f, 2f, 4f), barrier.Size.Size);
        Assert.True(_board.Manager.CheckObstacles(Start, End));
    }

    [Fact]
    public void Removed_barriers_stand_in_no_road()
    {
        // Lies right on the road, so it would block if it were still active.
        _board.AddBarrier(new Vector3(10f, 0f, 0f), new Vector3(4f, 4f, 4f)).Deactivate();

        Assert.False(_board.Manager.CheckObstacles(Start, End));
    }

    [Fact]
    public void Road_test_follows_the_road_in_any_direction()
    {
        var a = new Vector3(-3f, 0f, 7f);
        var b = new Vector3(12f, 0f, -9f);
        // The centre lies about 0.71 to the side of this slanted road, and r is about 1.73, which
        // gives a limit of about 2.12. Swapping the ends must not change the answer.
        _board.AddBarrier((a + b) / 2f + new Vector3(0.5f, 0f, 0.5f), new Vector3(2f, 2f, 2f));

        Assert.True(_board.Manager.CheckObstacles(a, b));
        Assert.True(_board.Manager.CheckObstacles(b, a));
    }

    /// <summary>
    /// The projection is clamped to the segment. Past an end the offsets 4 and 3 give a distance of
    /// 5, where the endless line would give 3.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 5f, 3f)]     // beside the middle
    [InlineData(-4f, 3f, 0f, 5f)]    // before the start: measured to the start
    [InlineData(24f, -3f, 20f, 5f)]  // beyond the end
    public void Distance_is_measured_to_the_nearest_point_of_the_segment(float x, float z, float nearestX, float distance)
    {
        var p = new Vector3(x, 0f, z);
        Assert.Equal(new Vector3(nearestX, 0f, 0f), TowerExtension.ClosestPointOnSegment(Start, End, p));
        Assert.Equal(distance, TowerExtension.DistancePointToSegment(p, Start, End), 5);
    }

    /// <summary>
    /// Projecting onto a segment divides by its squared length, which is zero here. The result must
    /// be the plain distance to the point, 5 for offsets 3 and 4, and not NaN.
    /// </summary>
    [Fact]
    public void A_segment_of_no_length_measures_to_its_point()
    {
        Assert.Equal(5f, TowerExtension.DistancePointToSegment(new Vector3(3f, 0f, 4f), Start, Start));
    }

    [Theory]
    [InlineData(10f, 5f, 6f, 4f, true)]    // 3 + 2 = 5
    [InlineData(10f, 5.01f, 6f, 4f, false)]
    public void Circle_test_adds_half_the_diameter_and_half_the_thickness(float x, float z, float diameter, float thickness, bool expected)
    {
        Assert.Equal(expected, TowerExtension.IsCircleIntersectingLine(Start, End, new Vector3(x, 0f, z), diameter, thickness));
    }

    /// <summary>
    /// The box at x = 25 lies on the ray's line but past its length of 20, so direction alone is
    /// not enough for a hit.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(10f, 2.5f, false)]
    [InlineData(25f, 0f, false)]   // beyond the end of the ray
    [InlineData(19f, 0f, true)]
    public void Line_of_sight_is_a_slab_test(float x, float z, bool expected)
    {
        var box = new AxisAlignedBox(new Vector3(x, 0f, z), new Vector3(2f, 2f, 2f));
        Assert.Equal(expected, TowerExtension.IsObstacleBetween(Start, End, [box]));
        // The direction has unit length, so 20 is the same reach as the segment from Start to End.
        Assert.Equal(expected, TowerExtension.RayIntersectsAABB(Start, Vector3.UnitX, 20f, box));
    }
}
