/*
 * Raises OnClick from a pointer click, provided the control is active, enabled and interactable at
 * that moment. Callers that know only IClickable subscribe through its explicit Clicked event,
 * which adds to and removes from the same OnClick listeners.
 */
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while it takes input.</summary>
public class Button : Selectable, IPointerClickHandler, IClickable
{
    public UIEvent OnClick { get; private set; } = new();

    event Action? IClickable.Clicked
    {
        add
        {
            if (value is not null)
            {
                OnClick.AddListener(value);
            }
        }

        remove
        {
            if (value is not null)
            {
                OnClick.RemoveListener(value);
            }
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
