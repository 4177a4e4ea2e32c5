/*
 * Changes one component in a copy of a vector property and assigns the whole vector back, because
 * the vectors are value types and a component of a returned copy cannot be set in place. The scale
 * setters replace the whole vector instead. SetPivot pairs its write with a position correction,
 * and FindPath descends by name, one FirstChild search per path segment. No state is kept here.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Tools.Extensions;

/// <summary>Setters that change one value of a transform or an interface rectangle and keep the others.</summary>
public static class TransformExtensions
{
    public static void SetWidthDelta(this RectTransform rectTransform, float width) =>
        rectTransform.SizeDelta = rectTransform.SizeDelta with { X = width };

    public static void SetHeightDelta(this RectTransform rectTransform, float height) =>
        rectTransform.SizeDelta = rectTransform.SizeDelta with { Y = height };

    public static void SetAnchorPositionX(this RectTransform rectTransform, float x) =>
        rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { X = x };

    public static void SetAnchorPositionY(this RectTransform rectTransform, float y) =>
        rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { Y = y };

    public static void SetLocalPositionX(this Transform transform, float x) =>
        transform.LocalPosition = transform.LocalPosition with { X = x };

    public static void SetLocalPositionY(this Transform transform, float y) =>
        transform.LocalPosition = transform.LocalPosition with { Y = y };

    public static void SetPositionX(this Transform transform, float x) =>
        transform.Position = transform.Position with { X = x };

    public static void SetPositionY(this Transform transform, float y) =>
        transform.Position = transform.Position with { Y = y };

    public static void SetAnchorMaxX(this RectTransform rectTransform, float x) =>
        rectTransform.AnchorMax = rectTransform.AnchorMax with { X = x };

    public static void SetAnchorMaxY(this RectTransform rectTransform, float y) =>
        rectTransform.AnchorMax = rectTransform.AnchorMax with { Y = y };

    public static void SetAnchorMinX(this RectTransform rectTransform, float x) =>
        rectTransform.AnchorMin = rectTransform.AnchorMin with { X = x };

    public static void SetAnchorMinY(this RectTransform rectTransform, float y) =>
        rectTransform.AnchorMin = rectTransform.AnchorMin with { Y = y };

    public static void SetAnchorMinMaxX(this RectTransform rectTransform, float x)
    {
        // The minimum goes first, so moving a span of 0.2 to 0.4 onto 0.7 passes through minimum
        // 0.7 with maximum 0.4.
        rectTransform.SetAnchorMinX(x);
        rectTransform.SetAnchorMaxX(x);
    }

    public static void SetAnchorMinMaxY(this RectTransform rectTransform, float y)
    {
        rectTransform.SetAnchorMinY(y);
        rectTransform.SetAnchorMaxY(y);
    }

    /// <summary>
    /// Z becomes 1 whatever it was before: a scale of 2 gives (2, 2, 1).
    /// </summary>
    public static void SetScale2D(this Transform transform, float scale) => transform.LocalScale = new Vector3(scale, scale, 1);

    public static void SetScale2D(this Transform transform, float x, float y) => transform.LocalScale = new Vector3(x, y, 1);

    public static void SetScale2D(this Transform transform, Vector2 scale) => transform.LocalScale = new Vector3(scale, 1);

    public static void SetScale(this Transform transform, float x, float y, float z) => transform.LocalScale = new Vector3(x, y, z);

    public static void SetScale(this Transform transform, Vector3 scale) => transform.LocalScale = scale;

    /// <summary>
    /// Unlike the one-number SetScale2D, Z takes the value too: 2 gives (2, 2, 2).
    /// </summary>
    public static void SetScale(this Transform transform, float scale) => transform.LocalScale = new Vector3(scale);

    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = rt.OffsetMin with { X = left };

    /// <summary>
    /// The inset counts inwards from the right, against the direction of X, hence the sign: 10
    /// stores -10. The Y that SetTop writes is kept.
    /// </summary>
    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = rt.OffsetMax with { X = -right };

    public static void SetTop(this RectTransform rt, float top) => rt.OffsetMax = rt.OffsetMax with { Y = -top };

    public static void SetBottom(this RectTransform rt, float bottom) => rt.OffsetMin = rt.OffsetMin with { Y = bottom };

    /// <summary>
    /// Moves the pivot and shifts the element so that its rectangle stays where it was (rotation and scale are not
    /// taken into account). Nothing happens without a rectangle.
    /// </summary>
    public static void SetPivot(this RectTransform? rectTransform, Vector2 pivot)
    {
        // Null is tested first, since an extension method can be called on a null reference and
        // reading IsDestroyed would then throw.
        if (rectTransform is null || rectTransform.IsDestroyed)
        {
            return;
        }

        var size = rectTransform.Rect.Size;
        // Must be read before the next line overwrites it; otherwise old and new pivot would be
        // equal and the shift zero.
        var old = rectTransform.Pivot;
        rectTransform.Pivot = pivot;
        var position = rectTransform.Transform.LocalPosition;
        // With width 100 and pivot X going from 0 to 0.5, X - 100 * (0 - 0.5) moves the position
        // by +50, matching the pivot's own move inside the rectangle. Z is kept.
        rectTransform.Transform.LocalPosition = position with
        {
            X = position.X - size.X * (old.X - pivot.X),
            Y = position.Y - size.Y * (old.Y - pivot.Y),
        };
    }

    /// <summary>Walks down a "/"-separated path of child names (empty segments skipped), taking the first child of each name.</summary>
    public static Transform FindPath(this Transform transform, string path)
    {
        // A path with no names in it, such as "/", skips the loop and returns the starting
        // transform itself.
        var current = transform;
        foreach (var segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // There is no backtracking: for "a/b" with two children named a, only the first is
            // searched, and the lookup throws even if the second holds b.
            current = FirstChild(current, segment)
                ?? throw new InvalidOperationException($"Cant find part \"{segment}\" of path \"{path}\"");
        }

        return current;
    }

    /// <summary>
    /// Searches direct children only, in index order; null means no match, which FindPath turns
    /// into its exception.
    /// </summary>
    private static Transform? FirstChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
