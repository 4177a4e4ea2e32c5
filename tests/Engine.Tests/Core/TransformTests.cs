/*
 * Checks the conversion between local and world placement, reparenting, Euler angle conversion and
 * lookup by child path. The tests build small hierarchies of scene objects, set placement on one
 * side and read the other back without stepping a frame. Vectors are compared through Near, and
 * rotations through a quaternion dot product, because float results are not exact.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Compares by distance, with a tolerance of 0.0001, since rotation by trigonometry leaves
    /// small float errors. The message prints both vectors on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_parent_rotation_scale_and_translation()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +Z turned 90 degrees about Y points along +X; scaled by 2.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        // The setter runs the chain backwards: (10,4,0) minus the parent's (10,0,0) is (0,4,0),
        // the turn about Y leaves it alone, and dividing by scale 2 gives (0,2,0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_told_otherwise()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 1);

        // By default the world position stays, so the local one is recomputed: 1 - 5 = -4 on X.
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        Near(new Vector3(-4, 1, 1), b.Transform.LocalPosition);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 1, 1);
        // Here the local position stays and the world position moves instead: 5 + 1 = 6 on X.
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(6, 1, 1), c.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 200, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // Rotations are compared, not angles, because different angles can describe one rotation,
        // such as 270 and -90 about Y. A quaternion and its negative are also the same rotation,
        // hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Find_walks_child_names()
    {
        var root = new SceneObject("root");
        var panel = new SceneObject("Panel", root.Transform);
        var button = new SceneObject("Button", panel.Transform);
        // The path is relative to the object asked, so it starts with a child's name and leaves
        // out "root". A missing step gives null, not an exception.
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        Assert.Null(root.Transform.Find("Panel/Missing"));
    }
}
