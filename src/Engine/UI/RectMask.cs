namespace Korrimo.Engine.UI;

/// <summary>
/// Clips the descendants of its element to the element's rectangle (its screen bounds when rotated): they neither
/// draw nor take the pointer outside it. Masks inside masks clip to the overlap.
/// </summary>
public sealed class RectMask : UIBehaviour
{
}
