using System.Numerics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;

namespace Korrimo.Tests.Hosts;

/// <summary>The real window, with the pointer played from a script instead of read from the mouse.</summary>
internal sealed class ScriptedPointerBackend(IPlatformBackend window, Func<int, (Vector2 Position, bool Held)> script) : IPlatformBackend
{
    private int _frame;

    public bool IsOpen => window.IsOpen;

    public bool IsCloseRequested => window.IsCloseRequested;

    public bool IsFocused => window.IsFocused;

    public bool IsMinimized => window.IsMinimized;

    public PixelSize WindowSize => window.WindowSize;

    public IRenderer Renderer => window.Renderer;

    public bool Open(WindowSettings settings) => window.Open(settings);

    public void PollEvents(InputState input)
    {
        var (position, held) = script(++_frame);
        input.SetPointer(position, held);
    }

    public void SetTargetFrameRate(int framesPerSecond) => window.SetTargetFrameRate(framesPerSecond);

    public bool SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Present() => window.Present();

    public void Close() => window.Close();
}
