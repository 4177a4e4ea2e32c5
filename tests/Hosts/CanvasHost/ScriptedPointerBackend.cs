using System.Numerics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;
using Korrimo.TestSupport;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// The real window, with the pointer played from a script instead of read from the mouse. Frames named in
/// <paramref name="screenshots"/> (counted from 1) are saved to their files before they are shown.
/// </summary>
internal sealed class ScriptedPointerBackend(
    IPlatformBackend window, Func<int, (Vector2 Position, bool Held)> script, IReadOnlyDictionary<int, string>? screenshots = null) : ForwardingBackend(window)
{
    private int _frame;

    public override void PollEvents(InputState input)
    {
        var (position, held) = script(++_frame);
        input.SetPointer(position, held);
    }

    /// <summary>The screenshots of the schedule that could not be saved.</summary>
    public List<string> FailedScreenshots { get; } = [];

    public override void Present()
    {
        if (screenshots is not null && screenshots.TryGetValue(_frame, out var path) && !Window.SaveScreenshot(path))
        {
            FailedScreenshots.Add(path);
        }

        Window.Present();
    }
}
