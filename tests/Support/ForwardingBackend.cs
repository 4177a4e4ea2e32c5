using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;

namespace Korrimo.TestSupport;

/// <summary>A backend that passes every call to the real window; hosts override only the calls they script or watch.</summary>
public abstract class ForwardingBackend(IPlatformBackend window) : IPlatformBackend
{
    /// <summary>The backend every call goes on to.</summary>
    protected IPlatformBackend Window => window;

    public virtual bool IsOpen => window.IsOpen;

    public virtual bool IsCloseRequested => window.IsCloseRequested;

    public virtual bool IsFocused => window.IsFocused;

    public virtual bool IsMinimized => window.IsMinimized;

    public virtual PixelSize WindowSize => window.WindowSize;

    public virtual IRenderer Renderer => window.Renderer;

    public virtual bool Open(WindowSettings settings) => window.Open(settings);

    public virtual void PollEvents(InputState input) => window.PollEvents(input);

    public virtual void SetTargetFrameRate(int framesPerSecond) => window.SetTargetFrameRate(framesPerSecond);

    public virtual bool SaveScreenshot(string path) => window.SaveScreenshot(path);

    public virtual void Present() => window.Present();

    public virtual void Close() => window.Close();
}
