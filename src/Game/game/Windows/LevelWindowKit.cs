using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>What the level screens add to the window kit: translated buttons and opacity groups for their fades.</summary>
internal static class LevelWindowKit
{
    /// <summary>A translated kit button.</summary>
    public static KitButton Button(Transform parent, LexdekKey key, Vector4 rect, ButtonStyle style, Icon icon)
    {
        var button = WindowKit.TextButton(parent, string.Empty, rect, style, icon);
        WindowKit.Localize(WindowKit.LabelOf(button), Rule.Create(key));
        return button;
    }

    /// <summary>The opacity group of an element, added when missing.</summary>
    public static CanvasGroup Group(Component element) => element.SceneObject.GetOrAddComponent<CanvasGroup>();

    /// <summary>An element holding nothing yet, to group others for one fade.</summary>
    public static RectTransform Holder(Transform parent, string name, Vector4 rect) => WindowKit.Place(parent, name, rect);
}
