/*
 * Checks ray casts against box and plane colliders, and against a ground height that needs no
 * collider. Single casts are table driven: Cases pairs a name with a PickCase, the theory receives
 * the name, and the test builds that scene in its own runtime before casting. The other tests
 * place boxes with Box and cast along AlongX, often through Pick, which reduces a hit to a name.
 * Most distances can be worked out by hand, because that ray starts at x = -10 and runs along the
 * x axis.
 */
using System.Numerics;
using Korrimo.Engine.Physics;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using PhysicsQueries = Korrimo.Engine.Physics.Physics;

namespace Korrimo.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Size is in local units and is multiplied by the scales of the object and its parent.
    /// Position and yaw are local too, so they equal world values only without a parent.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, float yawDegrees = 0f, Transform? parent = null)
    {
        var box = new SceneObject(name, parent).AddComponent<BoxCollider>();
        box.Size = size;
        box.Transform.LocalPosition = position;
        box.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        return box;
    }

    /// <summary>
    /// Must stay above Cases: static initializers run in textual order, and the table copies this
    /// value while it is built. A face at x is hit at distance x + 10, so a unit box at the origin
    /// gives 9.5.
    /// </summary>
    private static readonly Ray AlongX = new(new Vector3(-10f, 0f, 0f), Vector3.UnitX);

    /// <summary>
    /// A null Expected means the ray must miss, and Distance and Normal are then not compared.
    /// Build is a delegate so that objects are created when the test runs, not when the static
    /// table is filled.
    /// </summary>
    public sealed record PickCase(Action Build, Ray Ray, string? Expected, float Distance = 0f, Vector3 Normal = default);

    /// <summary>
    /// A box 2 wide turned by 45 degrees reaches √2, about 1.414, along x and z. The ray at z = 0
    /// therefore meets its corner at 10 - 1.414 = 8.586, while the one at z = 1.42 just passes. At
    /// the corner two faces are equally near, and the table fixes which normal is reported. A ray
    /// starting inside a box does not hit it, and neither does a ray aimed at a box with a zero
    /// scale.
    /// </summary>
    private static readonly Dictionary<string, PickCase> Cases = new()
    {
        ["from above, the upper of two stacked boxes"] = new(
            () =>
            {
                // The upper box spans y = 1 to 2, so a ray from y = 10 meets its top after 8.
                Box("lower", new Vector3(0f, 0.5f, 0f), Vector3.One);
                Box("upper", new Vector3(0f, 1.5f, 0f), Vector3.One);
            },
            new Ray(new Vector3(0.2f, 10f, 0.2f), -Vector3.UnitY), "upper", 8f, Vector3.UnitY),
        ["from the side, the lower of two stacked boxes"] = new(
            () =>
            {
                // Built in the opposite order to the case above, so that picking by creation order
                // can't pass both.
                Box("upper", new Vector3(0f, 1.5f, 0f), Vector3.One);
                Box("lower", new Vector3(0f, 0.5f, 0f), Vector3.One);
            },
            new Ray(new Vector3(-10f, 0.5f, 0f), Vector3.UnitX), "lower", 9.5f, -Vector3.UnitX),
        ["the nearer of two boxes in a row, whatever their order"] = new(
            () =>
            {
                Box("far", new Vector3(5f, 0f, 0f), Vector3.One);
                Box("near", Vector3.Zero, Vector3.One);
            },
            AlongX, "near", 9.5f, -Vector3.UnitX),
        ["a box turned 45 degrees meets the ray at its corner"] = new(
            () => Box("turned", Vector3.Zero, new Vector3(2f), yawDegrees: 45f),
            AlongX, "turned", 10f - MathF.Sqrt(2f), Vector3.Normalize(new Vector3(-1f, 0f, -1f))),
        ["a box scaled long along the ray"] = new(
            () => Box("long", Vector3.Zero, Vector3.One).Transform.LocalScale = new Vector3(4f, 1f, 1f),
            AlongX, "long", 8f, -Vector3.UnitX),
        ["a box scaled by its parent"] = new(
            () =>
            {
                var parent = new SceneObject("parent");
                // The child doubles to a width of 2 around x = 1, so its near face lies at x = 0
                // and the distance is 10. Ignoring the parent's scale or position would give
                // another number.
                parent.Transform.LocalScale = new Vector3(2f);
                parent.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                Box("child", Vector3.Zero, Vector3.One, parent: parent.Transform);
            },
            AlongX, "child", 10f, -Vector3.UnitX),
        ["an off-centre collider box"] = new(
            () => Box("tower", Vector3.Zero, new Vector3(2f, 12f, 2f)).Center = new Vector3(0f, 6f, 0f),
            new Ray(new Vector3(-10f, 11.9f, 0f), Vector3.UnitX), "tower", 9f, -Vector3.UnitX),
        ["just inside an edge"] = new(
            () => Box("box", Vector3.Zero, new Vector3(2f)),
            new Ray(new Vector3(-10f, 0f, 0.999f), Vector3.UnitX), "box", 9f, -Vector3.UnitX),
        ["just past an edge"] = new(
            () => Box("box", Vector3.Zero, new Vector3(2f)),
            new Ray(new Vector3(-10f, 0f, 1.001f), Vector3.UnitX), null),
        ["past the corner of a turned box"] = new(
            () => Box("turned", Vector3.Zero, new Vector3(2f), yawDegrees: 45f),
            new Ray(new Vector3(-10f, 0f, 1.42f), Vector3.UnitX), null),
        ["a box behind the ray's origin"] = new(
            () => Box("behind", new Vector3(-20f, 0f, 0f), Vector3.One),
            AlongX, null),
        ["from inside a box"] = new(
            () => Box("around", new Vector3(-10f, 0f, 0f), new Vector3(4f)),
            AlongX, null),
        ["a box flattened to nothing"] = new(
            () => Box("flat", Vector3.Zero, Vector3.One).Transform.LocalScale = new Vector3(0f, 1f, 1f),
            AlongX, null),
        ["the ground plane under a steep ray"] = new(
            () =>
            {
                var ground = new SceneObject("ground").AddComponent<PlaneCollider>();
                // The ray reaches y = 0 at the origin after 10√2, about 14.14. Distance is in
                // world units although the direction passed in has length √2.
                ground.Transform.LocalScale = new Vector3(100f, 1f, 100f);
            },
            new Ray(new Vector3(0f, 10f, -10f), new Vector3(0f, -1f, 1f)), "ground", 10f * MathF.Sqrt(2f), Vector3.UnitY),
        ["past the far edge of the ground plane"] = new(
            () =>
            {
                var ground = new SceneObject("ground").AddComponent<PlaneCollider>();
                // Falling 10 while moving 16 forward ends at z = 6, which a plane scaled to 10
                // does not reach.
                ground.Transform.LocalScale = new Vector3(10f, 1f, 10f);
            },
            new Ray(new Vector3(0f, 10f, -10f), new Vector3(0f, -1f, 1.6f)), null),
    };

    /// <summary>
    /// Passes names instead of cases, since a PickCase holds a delegate, which xUnit can't
    /// serialize to list the rows separately.
    /// </summary>
    public static TheoryData<string> PickCaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(PickCaseNames))]
    public void A_ray_hits_the_nearest_collider_in_its_way(string name)
    {
        var pick = Cases[name];
        pick.Build();

        var hitSomething = PhysicsQueries.Raycast(pick.Ray, out var hit);

        Assert.Equal(pick.Expected, hitSomething ? hit.SceneObject.Name : null);
        if (pick.Expected is not null)
        {
            Assert.Equal(pick.Distance, hit.Distance, 3);
            // Computes the point from the expected distance, so point and distance must agree with
            // each other.
            Near(pick.Ray.GetPoint(pick.Distance), hit.Point);
            Near(pick.Normal, hit.Normal);
        }
    }

    [Fact]
    public void Casting_all_lists_every_hit_nearest_first_and_the_short_buffer_keeps_the_nearest()
    {
        // Created out of order, so the sorted result can't come from creation order. The near
        // faces lie at distances 9.5 for a, 12.5 for b and 15.5 for c, so a limit of 12.6 just
        // lets b in.
        Box("c", new Vector3(6f, 0f, 0f), Vector3.One);
        Box("a", Vector3.Zero, Vector3.One);
        Box("b", new Vector3(3f, 0f, 0f), Vector3.One);

        Assert.Equal(["a", "b", "c"], PhysicsQueries.RaycastAll(AlongX).Select(h => h.SceneObject.Name));
        Assert.Equal(["a", "b"], PhysicsQueries.RaycastAll(AlongX, maxDistance: 12.6f).Select(h => h.SceneObject.Name));

        // Room for two of three hits: the buffer must keep the nearest two, not the first two
        // found, and the call returns the number stored.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, PhysicsQueries.RaycastNonAlloc(AlongX, buffer));
        Assert.Equal(["a", "b"], buffer.Select(h => h.SceneObject.Name));
        Assert.Empty(PhysicsQueries.RaycastAll(new Ray(new Vector3(0f, 5f, 0f), Vector3.UnitY)));
    }

    [Fact]
    public void Only_enabled_colliders_of_active_objects_on_the_masked_layers_are_hit()
    {
        var near = Box("near", Vector3.Zero, Vector3.One);
        var far = Box("far", new Vector3(5f, 0f, 0f), Vector3.One);
        far.SceneObject.Layer = 8;

        // Both boxes lie on the ray, so whenever the near one is left out the pick falls through
        // to the far one.
        near.Enabled = false;
        Assert.Equal("far", Pick());
        near.Enabled = true;
        near.SceneObject.SetActive(false);
        Assert.Equal("far", Pick());
        near.SceneObject.SetActive(true);
        Assert.Equal("near", Pick());

        Assert.Equal("far", Pick(PhysicsQueries.LayerMask(8)));
        // This layer is left out of the default mask but is part of AllLayers, so the same box is
        // skipped by one call and found by the next.
        near.SceneObject.Layer = PhysicsQueries.IgnoreRaycastLayer;
        Assert.Equal("far", Pick());
        Assert.Equal("near", Pick(PhysicsQueries.AllLayers));

        near.SceneObject.Destroy();
        far.SceneObject.Destroy();
        // No frame is stepped after Destroy, so the colliders must leave the world at once.
        Assert.Null(Pick(PhysicsQueries.AllLayers));
        Assert.Equal(0, PhysicsWorld.For(_rt.Runtime).ColliderCount);
    }

    [Fact]
    public void A_cloned_object_keeps_its_layer_and_its_own_collider()
    {
        var template = SceneObject.CreateTemplate("tower");
        template.Layer = 5;
        template.AddComponent<BoxCollider>().Size = new Vector3(2f);

        var clone = SceneObject.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        // The clone is 4 wide around x = 3, so its near face is at x = 1 and the distance is 11.
        // The smaller size left on the template shows that the two don't share a collider.
        clone.GetComponent<BoxCollider>()!.Size = new Vector3(4f);

        Assert.Equal(5, clone.Layer);
        Assert.Equal(new Vector3(2f), template.GetComponent<BoxCollider>()!.Size);
        Assert.True(PhysicsQueries.Raycast(AlongX, out var hit, layerMask: PhysicsQueries.LayerMask(5)));
        Assert.Equal(11f, hit.Distance, 3);
    }

    /// <summary>
    /// A mask is an int with one bit per layer. C# uses just the low five bits of a shift count, so
    /// without the check 1 &lt;&lt; 32 would quietly select layer 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_0_to_31_is_refused(int layer)
    {
        var sceneObject = new SceneObject("x");
        Assert.Throws<ArgumentOutOfRangeException>(() => sceneObject.Layer = layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsQueries.LayerMask(layer));
    }

    /// <summary>
    /// The rows are, in order: a slanted ray landing at x = 10, one pointing away, one parallel to
    /// the ground, one coming up from y = -4 that meets the plane at z = 4, and one against a plane
    /// at height 3. No ground object is built, so the answer is pure geometry.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 1f, -1f, 0f, 0f, true, 10f, 0f, 0f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, 0f, false, 0f, 0f, 0f)]
    [InlineData(0f, -4f, 0f, 0f, 1f, 1f, 0f, true, 0f, 0f, 4f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 3f, true, 0f, 3f, 0f)]
    public void The_ground_point_under_a_ray(
        float ox, float oy, float oz, float dx, float dy, float dz, float height, bool expected, float px, float py, float pz)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(expected, PhysicsQueries.RaycastGround(ray, out var point, height));
        if (expected)
        {
            Near(new Vector3(px, py, pz), point);
        }
    }

    [Fact]
    public void A_ray_needs_a_direction()
    {
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.One, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.One, new Vector3(float.NaN, 0f, 0f)));
        // A direction of length 5 is brought to length 1, which is what makes hit distances world
        // units.
        Assert.Equal(1f, new Ray(Vector3.Zero, new Vector3(3f, 4f, 0f)).Direction.Length(), 5);
    }

    /// <summary>
    /// Returns null on a miss, so a test can compare the outcome in one assertion.
    /// </summary>
    private static string? Pick(int layerMask = PhysicsQueries.DefaultRaycastLayers) =>
        PhysicsQueries.Raycast(AlongX, out var hit, layerMask: layerMask) ? hit.SceneObject.Name : null;

    /// <summary>
    /// Allows an error of 0.001, because float results rarely match exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
