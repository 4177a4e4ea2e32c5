using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

/// <summary>
/// The size of the screen the interface is laid out for, per runtime. The platform loop writes the window's size
/// before each frame and the canvas drawing follows the surface it draws on; a headless runtime keeps what a test
/// sets, by default the 1080x1920 portrait screen the interface is designed for.
/// </summary>
public sealed class ScreenMetrics
{
    public static readonly PixelSize DefaultSize = new(1080, 1920);

    private PixelSize _size = DefaultSize;

    public static ScreenMetrics Current => For(EngineRuntime.Current);

    public PixelSize Size
    {
        get => _size;
        set
        {
            if (value.Width > 0 && value.Height > 0)
            {
                _size = value;
            }
        }
    }

    public static ScreenMetrics For(EngineRuntime runtime) => runtime.GetOrAddService(static _ => new ScreenMetrics());
}
