using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>The base of interface components: each lives on an element with a <see cref="UI.RectTransform"/>, added when missing.</summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform =>
        _rectTransform is { IsDestroyed: false } rect ? rect : _rectTransform = SceneObject.GetOrAddComponent<RectTransform>();
}
