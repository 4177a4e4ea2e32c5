/*
 * Flattens the canvas trees into one sorted list, which CanvasDrawer reads forwards and
 * CanvasHitTester backwards. Collect starts at each enabled root canvas, and Visit descends from
 * there, carrying an Inherited state that canvases, groups and masks alter on the way down. Add
 * copies that state into an element for each enabled graphic, and the sort then settles the order
 * across canvases. The list holds the last collected frame until the next Collect or Clear.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>
/// Walks the enabled canvases and lists their visible graphics in drawing order, each with the opacity, pointer
/// rules and clip rectangle it inherits. The list is reused from frame to frame, so collecting costs no garbage.
/// </summary>
internal sealed class CanvasElementCollector
{
    /// <summary>
    /// List.Sort is not stable, so Sequence must break the last tie; it differs for each element of
    /// one collection, which keeps hierarchy order within a canvas.
    /// </summary>
    private static readonly Comparison<CanvasElement> InDrawingOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder)
        : a.SortSequence != b.SortSequence ? a.SortSequence.CompareTo(b.SortSequence)
        : a.Sequence.CompareTo(b.Sequence);

    private readonly List<CanvasElement> _elements = [];
    private float _surfaceHeight;
    private int _sortSequence;

    public int Count => _elements.Count;

    public CanvasElement this[int index] => _elements[index];

    public void Collect(IReadOnlyList<Canvas> canvases, PixelSize surface)
    {
        _elements.Clear();
        _surfaceHeight = surface.Height;
        _sortSequence = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // Nested canvases are skipped here because Visit reaches them from their root;
            // starting at them too would list their graphics twice.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            var state = new Inherited
            {
                Canvas = canvas,
                SortingOrder = canvas.SortingOrder,
                SortSequence = _sortSequence++,
                Alpha = 1f,
                BlocksRaycasts = true,
                Raycaster = false,
            };
            Visit(canvas.SceneObject, state, isRoot: true);
        }

        _elements.Sort(InDrawingOrder);
    }

    public void Clear() => _elements.Clear();

    /// <summary>
    /// The state is a struct passed by value, so what this object changes reaches its own graphics
    /// and its descendants but not its siblings.
    /// </summary>
    private void Visit(SceneObject sceneObject, Inherited state, bool isRoot)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var components = sceneObject.Components;
        Canvas? canvas = null;
        GraphicRaycaster? raycaster = null;
        // Canvas and groups are read before any graphic is added, so they apply to graphics on the
        // same object whatever the component order.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { IsDestroyed: false } found:
                    if (!found.Enabled)
                    {
                        // A disabled canvas hides its whole subtree, not just its own object.
                        return;
                    }

                    canvas = found;
                    break;
                case GraphicRaycaster { IsDestroyed: false } found:
                    raycaster = found;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    // A group of 0.5 under another of 0.5 gives 0.25; if it ignores parent groups
                    // it gives 0.5.
                    state.Alpha = group.IgnoreParentGroups ? group.Alpha : state.Alpha * group.Alpha;
                    state.BlocksRaycasts = group.BlocksRaycasts && (group.IgnoreParentGroups || state.BlocksRaycasts);
                    break;
            }
        }

        if (canvas is not null)
        {
            state.Canvas = canvas;
            // A canvas's own raycaster decides, even when disabled. Without one, a nested canvas
            // inherits the answer from above and a root canvas takes no pointer.
            state.Raycaster = raycaster is not null ? raycaster.IsActiveAndEnabled : !isRoot && state.Raycaster;
            if (!isRoot && canvas.OverrideSorting)
            {
                state.SortingOrder = canvas.SortingOrder;
                // A fresh number makes the nested canvas a block of its own: with the same sorting
                // order as its root (numbers 0 and 1), it draws after all of the root's graphics,
                // even those later in the hierarchy.
                state.SortSequence = _sortSequence++;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                Add(graphic, state);
            }
        }

        // Masks come after this object's graphics were added, so a mask clips its children but not
        // the graphics beside it.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { IsActiveAndEnabled: true } mask)
            {
                var bounds = SurfaceBounds(mask.RectTransform);
                state.Clip = state.Clipped ? state.Clip.Intersect(bounds) : bounds;
                state.Clipped = true;
            }
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, state, isRoot: false);
        }
    }

    private void Add(Graphic graphic, in Inherited state) => _elements.Add(new CanvasElement
    {
        Graphic = graphic,
        Canvas = state.Canvas,
        SortingOrder = state.SortingOrder,
        SortSequence = state.SortSequence,
        Sequence = _elements.Count,
        Alpha = state.Alpha,
        TakesPointer = state.Raycaster && state.BlocksRaycasts,
        Clipped = state.Clipped,
        Clip = state.Clip,
    });

    private ScreenRect SurfaceBounds(RectTransform rect)
    {
        Span<Vector3> world = stackalloc Vector3[4];
        rect.GetWorldCorners(world);
        Span<Vector2> surface = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            // World y points up and surface y down: at a height of 1080, a corner at y 1000 lands
            // at 80.
            surface[i] = new Vector2(world[i].X, _surfaceHeight - world[i].Y);
        }

        return ScreenRect.Bounding(surface);
    }

    private struct Inherited
    {
        public Canvas Canvas;
        public int SortingOrder;
        public int SortSequence;
        public float Alpha;
        public bool BlocksRaycasts;
        public bool Raycaster;
        public bool Clipped;
        public ScreenRect Clip;
    }
}
