using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Diagnostics;

/// <summary>The in-game developer console; it tells listeners when it opens and closes.</summary>
public sealed class DebugConsole : Component
{
    public event Action? Opened;

    public event Action? Closed;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        Opened?.Invoke();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Closed?.Invoke();
    }
}
