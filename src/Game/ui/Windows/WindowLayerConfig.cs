using Korrimo.Engine.UI;

namespace Wendalo.Windows;

/// <summary>One layer of the window manager: its root canvas, where its windows are created, and its lowest sorting order.</summary>
public sealed class WindowLayerConfig
{
    public WindowLayerConfig(WindowLayersEnum windowLayer, Canvas canvas, int minSortingOrder)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        WindowLayer = windowLayer;
        Canvas = canvas;
        MinSortingOrder = minSortingOrder;
    }

    public WindowLayersEnum WindowLayer { get; }

    public Canvas Canvas { get; }

    public int MinSortingOrder { get; }
}
