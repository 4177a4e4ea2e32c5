namespace Korrimo.Engine.UI;

/// <summary>A control with an on and an off state that reports every change of it.</summary>
public interface IToggleable
{
    bool IsOn { get; }

    event Action<bool>? ValueChanged;
}
