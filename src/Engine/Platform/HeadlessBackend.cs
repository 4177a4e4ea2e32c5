using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Platform;

/// <summary>
/// A window that exists only as state: nothing is drawn and no event arrives unless a test makes it happen
/// (focus, minimise, resize, a close request). Input comes from whoever writes the runtime's InputState.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly HeadlessRenderer _renderer = new();
    private bool _warnedScreenshot;

    public bool IsOpen { get; private set; }

    public bool IsCloseRequested { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public bool IsMinimized { get; private set; }

    public PixelSize WindowSize => _renderer.Size;

    public IRenderer Renderer => _renderer;

    public WindowSettings? Settings { get; private set; }

    public int TargetFrameRate { get; private set; }

    public int FramesPresented { get; private set; }

    public bool Open(WindowSettings settings)
    {
        settings.Validate();
        Settings = settings;
        _renderer.Size = new PixelSize(settings.Width, settings.Height);
        TargetFrameRate = settings.TargetFrameRate;
        IsCloseRequested = false;
        IsOpen = true;
        return true;
    }

    public void PollEvents(InputState input)
    {
    }

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public bool SaveScreenshot(string path)
    {
        if (!_warnedScreenshot)
        {
            _warnedScreenshot = true;
            Log.Warning("[HeadlessBackend] No screenshot: this back-end draws nothing.");
        }

        return false;
    }

    public void Present() => FramesPresented++;

    public void Close() => IsOpen = false;

    public void SetFocused(bool focused) => IsFocused = focused;

    public void SetMinimized(bool minimized) => IsMinimized = minimized;

    public void Resize(int width, int height) => _renderer.Size = new PixelSize(width, height);

    /// <summary>As if the user clicked the window's close button.</summary>
    public void RequestClose() => IsCloseRequested = true;
}
