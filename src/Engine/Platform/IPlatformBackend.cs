using Korrimo.Engine.Input;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Platform;

/// <summary>
/// The window, its events and its drawing surface, as one platform provides them. The <see cref="PlatformLoop"/>
/// calls it from the frame thread only: <see cref="Open"/>, then each frame <see cref="PollEvents"/>, a frame
/// drawn through <see cref="Renderer"/>, <see cref="Present"/>; <see cref="Close"/> at the end.
/// </summary>
public interface IPlatformBackend
{
    bool IsOpen { get; }

    /// <summary>Opens the window; false (and logged) when the platform cannot.</summary>
    bool Open(WindowSettings settings);

    /// <summary>Writes the pointer (the mouse stands in for a touch) and the wheel into <paramref name="input"/>.</summary>
    void PollEvents(InputState input);

    /// <summary>The user asked to close the window.</summary>
    bool IsCloseRequested { get; }

    bool IsFocused { get; }

    bool IsMinimized { get; }

    PixelSize WindowSize { get; }

    /// <summary>Physical pixels per window pixel, the desktop's display scale; 1 where the platform does not say.</summary>
    float DpiScale => 1f;

    IRenderer Renderer { get; }

    /// <summary>Frames per second to hold; 0 or less means no limit.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>
    /// Writes the frame drawn since the renderer's last BeginFrame as a PNG file; call it after EndFrame and before
    /// <see cref="Present"/>. False (and logged) when nothing could be written.
    /// </summary>
    bool SaveScreenshot(string path);

    /// <summary>Shows the drawn frame and waits as long as the target frame rate asks.</summary>
    void Present();

    void Close();
}
