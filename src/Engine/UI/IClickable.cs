namespace Korrimo.Engine.UI;

/// <summary>A control that reports each click on it: a press and release of the pointer over it.</summary>
public interface IClickable
{
    event Action? Clicked;
}
