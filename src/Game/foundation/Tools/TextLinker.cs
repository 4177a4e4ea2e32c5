using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Tools;

/// <summary>
/// Raises <see cref="OnLink"/> with the id of the link clicked in the text label on the same object. The label
/// must take the pointer (<see cref="Graphic.RaycastTarget"/>) for the click to reach it.
/// </summary>
public sealed class TextLinker : Component, IPointerClickHandler
{
    /// <summary>
    /// The label lies on a canvas drawn over the screen. Every canvas of this engine is, so the pointer's screen
    /// position is hit-tested directly either way; the flag is kept for the authors who set it.
    /// </summary>
    public bool UseOverlayCanvas { get; set; } = true;

    public event Action<string>? OnLink;

    public void OnPointerClick(PointerEventData eventData)
    {
        var label = GetComponent<TextLabel>();
        if (label is null)
        {
            Log.Warning($"[TextLinker] \"{Name}\" has no text label to find links in.");
            return;
        }

        var id = label.FindLinkIdAt(eventData.Position);
        if (id is not null)
        {
            OnLink?.Invoke(id);
        }
    }
}
