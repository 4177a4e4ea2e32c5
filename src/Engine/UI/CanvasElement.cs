using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

/// <summary>One graphic of a frame's interface with what it inherits from the elements above it.</summary>
internal struct CanvasElement
{
    public Graphic Graphic;

    /// <summary>The nearest canvas above the graphic.</summary>
    public Canvas Canvas;

    public int SortingOrder;

    /// <summary>Among canvases with equal sorting orders, the one met first draws first.</summary>
    public int SortSequence;

    /// <summary>Hierarchy order, parents first.</summary>
    public int Sequence;

    /// <summary>The product of the canvas groups' opacities above the graphic.</summary>
    public float Alpha;

    /// <summary>The canvas takes the pointer and no canvas group above lets it pass.</summary>
    public bool TakesPointer;

    public bool Clipped;

    /// <summary>The overlap of the masks above, on the drawing surface; meaningful when <see cref="Clipped"/>.</summary>
    public ScreenRect Clip;
}
