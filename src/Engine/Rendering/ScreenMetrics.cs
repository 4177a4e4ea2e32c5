using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// The size of the window, per runtime: the one answer the cameras, the canvases and the pointer share. The
/// platform loop writes the window's size before each frame and a render pass writes the size of the surface it
/// draws on; a headless runtime keeps what a test sets, by default the 1080x1920 portrait screen the interface is
/// designed for.
/// </summary>
public sealed class ScreenMetrics
{
    public static readonly PixelSize DefaultSize = new(1080, 1920);

    private PixelSize _size = DefaultSize;
    private float _dpiScale = 1f;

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

    /// <summary>Physical pixels per window pixel, as the platform reports it each frame; 1 by default.</summary>
    public float DpiScale
    {
        get => _dpiScale;
        set
        {
            if (value > 0 && float.IsFinite(value))
            {
                _dpiScale = value;
            }
        }
    }

    /// <summary>Width over height.</summary>
    public float Aspect => (float)_size.Width / _size.Height;

    public static ScreenMetrics For(EngineRuntime runtime) => runtime.GetOrAddService(static _ => new ScreenMetrics());
}
