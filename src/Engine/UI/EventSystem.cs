using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>Routes pointer input to the interface; a scene holds one.</summary>
public sealed class EventSystem : Component
{
    public static EventSystem? Current { get; private set; }

    protected internal override void OnEnable() => Current ??= this;

    protected internal override void OnDisable()
    {
        if (Current == this)
        {
            Current = null;
        }
    }
}
