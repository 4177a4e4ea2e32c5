/*
 * Lays out every enabled root canvas in one pass over two flat lists. Collect fills them parents
 * first, nested canvases included, and Run then goes through them four times: calculate widths,
 * set widths, calculate heights, set heights. A component that both reports sizes and controls
 * layout stands in both lists.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>
/// Runs the layout components of the canvases: widths first, then heights. For each axis every layout element
/// calculates its sizes children first, then every controller sets sizes parents first (an element's own fitter
/// before its group), so nested groups and fitters settle in one pass. The lists are reused.
/// </summary>
internal sealed class CanvasLayoutPass
{
    private readonly List<ILayoutElement> _elements = [];
    private readonly List<ILayoutController> _controllers = [];

    public void Run(IReadOnlyList<Canvas> canvases)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRootCanvas)
            {
                Collect(canvases[i].SceneObject);
            }
        }

        try
        {
            // Walking the parents-first list backwards meets children before their parents, so a
            // parent can add up sizes that are already calculated.
            for (var i = _elements.Count - 1; i >= 0; i--)
            {
                Safely(_elements[i], static e => e.CalculateLayoutInputHorizontal());
            }

            foreach (var controller in _controllers)
            {
                Safely(controller, static c => c.SetLayoutHorizontal());
            }

            // Heights wait until widths are set, because an element's height may depend on the
            // width it was given.
            for (var i = _elements.Count - 1; i >= 0; i--)
            {
                Safely(_elements[i], static e => e.CalculateLayoutInputVertical());
            }

            foreach (var controller in _controllers)
            {
                Safely(controller, static c => c.SetLayoutVertical());
            }
        }
        finally
        {
            // Emptied even after an exception, so the next run does not lay out stale components.
            _elements.Clear();
            _controllers.Clear();
        }
    }

    /// <summary>
    /// Each call is caught on its own, so one failing component is logged and the others still get
    /// their turn.
    /// </summary>
    private static void Safely<T>(T target, Action<T> call)
    {
        try
        {
            call(target);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[{target!.GetType().Name}] Layout failed:");
        }
    }

    private void Collect(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled)
            {
                continue;
            }

            if (components[i] is ILayoutElement element)
            {
                _elements.Add(element);
            }

            if (components[i] is ILayoutSelfController self)
            {
                _controllers.Add(self);
            }
        }

        // A second loop puts the object's other controllers after its self controllers whatever
        // the component order: a group listed before a fitter still runs after it, and so shares
        // out the size the fitter has just set.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController controller and not ILayoutSelfController && components[i].IsActiveAndEnabled)
            {
                _controllers.Add(controller);
            }
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject);
        }
    }
}
