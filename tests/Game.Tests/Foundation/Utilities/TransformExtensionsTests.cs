/*
 * Covers the extension methods that look up transforms by path and those that change single parts
 * of a rectangle or transform. The setter tests start from values that differ between axes where
 * they can, so a setter that overwrites a neighbour shows up in the compared vectors. The objects
 * live in a TestRuntime, which is created per test and disposed afterwards. No frames are stepped,
 * so the results must hold as soon as a call returns.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Utilities;

public sealed class TransformExtensionsTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private static RectTransform Rect(float width = 100, float height = 50)
    {
        var rect = new SceneObject("rect").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    [Theory]
    [InlineData("a//b/", "b")]
    [InlineData("/a/b", "b")]
    [InlineData("a", "a")]
    [InlineData("", "root")]
    [InlineData("///", "root")]
    public void FindPath_walks_the_named_children_and_skips_empty_segments(string path, string found)
    {
        // "a//b/" splits into "a", "", "b" and "", and dropping the empty parts leaves a, then b.
        // With "" or "///" nothing is left to follow, so the starting transform itself comes back.
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        new SceneObject("b", a).AddComponent<RectTransform>();

        Assert.Equal(found, root.FindPath(path).SceneObject.Name);
    }

    [Fact]
    public void FindPath_takes_the_first_child_of_a_name()
    {
        var root = new SceneObject("root").Transform;
        var first = new SceneObject("a", root).Transform;
        // A second child with the same name makes the lookup ambiguous, and the one created
        // earlier must win.
        new SceneObject("a", root);

        Assert.Same(first, root.FindPath("a"));
    }

    [Fact]
    public void FindPath_names_the_missing_segment_and_the_path()
    {
        var root = new SceneObject("root").Transform;
        new SceneObject("a", root);

        // The segment a exists, so the failure must name c. ThrowsAny accepts any exception type,
        // which leaves the message as the part being fixed here.
        var error = Assert.ThrowsAny<Exception>(() => root.FindPath("a/c"));

        Assert.Equal("Cant find part \"c\" of path \"a/c\"", error.Message);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, -50f, -25f)]
    [InlineData(0f, 0f, 1f, 1f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f)]
    public void SetPivot_keeps_the_rectangle_where_it_was(float fromX, float fromY, float toX, float toY, float x, float y)
    {
        var rect = Rect();
        rect.Pivot = new Vector2(fromX, fromY);
        rect.Transform.LocalPosition = new Vector3(0, 0, 3);

        // The position moves by the pivot change times the size. From (0.5, 0.5) to (0, 0) on a
        // 100 by 50 rectangle that is (-0.5 * 100, -0.5 * 50) = (-50, -25). Z starts at 3 to show
        // that it is left alone.
        rect.SetPivot(new Vector2(toX, toY));

        Assert.Equal(new Vector2(toX, toY), rect.Pivot);
        Assert.Equal(new Vector3(x, y, 3), rect.Transform.LocalPosition);
    }

    /// <summary>
    /// An extension method is a static call, so it can be invoked on null. The test passes if
    /// nothing is thrown.
    /// </summary>
    [Fact]
    public void SetPivot_of_no_rectangle_does_nothing() => ((RectTransform?)null).SetPivot(Vector2.Zero);

    [Theory]
    [InlineData("left", 10f, 10f, 0f, 0f, 0f)]
    [InlineData("bottom", 10f, 0f, 10f, 0f, 0f)]
    [InlineData("right", 10f, 0f, 0f, -10f, 0f)]
    [InlineData("top", 10f, 0f, 0f, 0f, -10f)]
    public void The_edge_setters_change_one_offset(string edge, float value, float minX, float minY, float maxX, float maxY)
    {
        // Anchors stretched over the parent with zero offsets make an offset read directly as the
        // distance from an edge.
        var rect = Rect();
        (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        // Left and bottom go into OffsetMin as given, while right and top go into OffsetMax
        // negated. A positive value therefore moves any edge inwards: SetRight(10) gives
        // OffsetMax.X = -10.
        Action<RectTransform, float> set = edge switch
        {
            "left" => TransformExtensions.SetLeft,
            "bottom" => TransformExtensions.SetBottom,
            "right" => TransformExtensions.SetRight,
            _ => TransformExtensions.SetTop,
        };
        set(rect, value);

        Assert.Equal(new Vector2(minX, minY), rect.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.OffsetMax);
    }

    [Fact]
    public void The_one_value_setters_keep_the_other_values()
    {
        var rect = Rect();
        rect.AnchoredPosition = new Vector2(1, 2);
        rect.AnchorMin = new Vector2(0.1f, 0.2f);
        rect.AnchorMax = new Vector2(0.8f, 0.9f);

        rect.SetWidthDelta(30);
        rect.SetAnchorPositionY(7);
        // SetAnchorMinMaxX writes X of both anchors, turning 0.1 and 0.8 into 0.5, and leaves
        // their Y values for the next call and the asserts.
        rect.SetAnchorMinMaxX(0.5f);
        rect.SetAnchorMaxY(1);

        Assert.Equal(new Vector2(30, 50), rect.SizeDelta);
        Assert.Equal(new Vector2(1, 7), rect.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.2f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 1), rect.AnchorMax);
    }

    [Fact]
    public void The_position_and_scale_setters_keep_the_other_axes()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 2, 3);

        child.SetLocalPositionY(5);
        Assert.Equal(new Vector3(1, 5, 3), child.LocalPosition);
        // SetPositionX works in world space. With the parent at X = 10, world 20 becomes local 10,
        // and local Y and Z stay 5 and 3.
        child.SetPositionX(20);
        Assert.Equal(new Vector3(10, 5, 3), child.LocalPosition);

        // Both SetScale2D overloads leave Z at 1, whereas SetScale writes all three axes.
        child.SetScale2D(2);
        Assert.Equal(new Vector3(2, 2, 1), child.LocalScale);
        child.SetScale2D(new Vector2(3, 4));
        Assert.Equal(new Vector3(3, 4, 1), child.LocalScale);
        child.SetScale(5);
        Assert.Equal(new Vector3(5), child.LocalScale);
    }
}
