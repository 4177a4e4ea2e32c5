namespace Korrimo.Engine.UI;

/// <summary>
/// Lets pointer input reach the graphics of the canvas on its object: a root canvas without an enabled one
/// ignores the pointer. A nested canvas without one of its own follows its parent canvas.
/// </summary>
public sealed class GraphicRaycaster : UIBehaviour
{
}
