using Korrimo.Engine.UI;

namespace Wendalo.Widgets;

/// <summary>Tells its listeners each time the rectangle of its object changes size.</summary>
public sealed class DimensionEvents : UIBehaviour, IRectDimensionsListener
{
    /// <summary>Raised with the object's rectangle after its size changed; never empty, so raising it never fails.</summary>
    public event Action<RectTransform> OnDimensionsChange = static _ => { };

    /// <summary>The rectangle the events carry.</summary>
    public RectTransform Rect => RectTransform;

    public void OnRectDimensionsChanged() => OnDimensionsChange(RectTransform);
}
