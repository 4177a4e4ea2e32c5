/*
 * Stands in for a real window in loop tests: each call worth ordering adds an entry to Calls, and
 * drawing goes to a RecordingRenderer. Open leaves no entry, so a recorded run begins with the
 * first call made after opening.
 */
using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Platform;

/// <summary>A back-end that writes down the order of the loop's calls and can fail on presenting.</summary>
internal sealed class ScriptedBackend : IPlatformBackend
{
    private readonly RecordingRenderer _renderer = new();

    public List<string> Calls { get; } = [];

    public bool FailOnPresent { get; set; }

    public bool SaveSucceeds { get; set; } = true;

    public bool IsOpen { get; private set; }

    public bool IsCloseRequested { get; set; }

    public bool IsFocused => true;

    public bool IsMinimized => false;

    public PixelSize WindowSize => _renderer.Size;

    public IRenderer Renderer => _renderer;

    public RecordingRenderer Recording => _renderer;

    public bool Open(WindowSettings settings)
    {
        IsOpen = true;
        return true;
    }

    public void PollEvents(InputState input) => Calls.Add("poll");

    public void SetTargetFrameRate(int framesPerSecond) => Calls.Add($"fps {framesPerSecond}");

    public bool SaveScreenshot(string path)
    {
        // Names the renderer's latest call, which shows how far the frame had got. At least one
        // call must have been recorded, or the index from the end throws.
        Calls.Add($"screenshot after {_renderer.Calls[^1].Kind}");
        return SaveSucceeds;
    }

    public void Present()
    {
        // Noted before the throw, so a failed present still appears in Calls.
        Calls.Add("present");
        if (FailOnPresent)
        {
            throw new IOException("The display went away.");
        }
    }

    public void Close()
    {
        Calls.Add("close");
        IsOpen = false;
    }
}
