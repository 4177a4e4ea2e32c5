/*
 * Works out the size an element asks for from the layout components on it. The public getters pass
 * the wanted property to one private reader, which settles disagreements between components by
 * priority; preferred sizes are then raised to the minimum. Nothing is cached, so each call scans
 * the components afresh and sees their current values.
 */
namespace Korrimo.Engine.UI;

/// <summary>Reads what the layout components of an element say about its size.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Read(rect, Property.MinWidth);

    /// <summary>
    /// Minimum and preferred may come from different components, so they can contradict each other.
    /// With a minimum of 80 and a preferred width of 50 the result is 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => Math.Max(Read(rect, Property.MinWidth), Read(rect, Property.PreferredWidth));

    public static float GetFlexibleWidth(RectTransform rect) => Read(rect, Property.FlexibleWidth);

    public static float GetMinHeight(RectTransform rect) => Read(rect, Property.MinHeight);

    public static float GetPreferredHeight(RectTransform rect) => Math.Max(Read(rect, Property.MinHeight), Read(rect, Property.PreferredHeight));

    public static float GetFlexibleHeight(RectTransform rect) => Read(rect, Property.FlexibleHeight);

    /// <summary>True when an enabled component of the element asks layout groups to leave it out.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // One enabled component that asks to be ignored is enough; a disabled one has no say.
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static float Read(RectTransform rect, Property property)
    {
        var components = rect.SceneObject.Components;
        // With no usable value the size is 0, so callers never get a negative number.
        var best = 0f;
        var bestPriority = int.MinValue;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            var value = property switch
            {
                Property.MinWidth => element.MinWidth,
                Property.PreferredWidth => element.PreferredWidth,
                Property.FlexibleWidth => element.FlexibleWidth,
                Property.MinHeight => element.MinHeight,
                Property.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            // A negative value means no opinion, so a component of lower priority can still decide
            // that property.
            if (value < 0 || element.LayoutPriority < bestPriority)
            {
                continue;
            }

            // A higher priority replaces the value even with a smaller one; equal priorities keep
            // the larger. Values 50 at priority 0, then 30 and 40 at priority 1, give 40.
            best = element.LayoutPriority > bestPriority ? value : Math.Max(best, value);
            bestPriority = element.LayoutPriority;
        }

        return best;
    }

    private enum Property
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }
}
