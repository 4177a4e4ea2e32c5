using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>What the level screens add to the window kit: translated captions and opacity groups for their fades.</summary>
internal static class LevelWindowKit
{
    /// <summary>The label follows <paramref name="rule"/> in the current language from the window's start on.</summary>
    public static TextLabel Localize(TextLabel label, Rule rule)
    {
        label.SceneObject.GetOrAddComponent<LocalizationText>().rule = rule;
        return label;
    }

    /// <summary>Sets a new rule on a shown label and translates it at once.</summary>
    public static void Retranslate(TextLabel label, Rule rule)
    {
        Localize(label, rule);
        LocalizationText.Add(label.SceneObject, rule);
    }

    /// <summary>The caption of a kit button: its child named "Label".</summary>
    public static TextLabel LabelOf(Component control) =>
        control.Transform.Find("Label")?.SceneObject.GetComponent<TextLabel>()
        ?? throw new InvalidOperationException($"[LevelWindowKit] {control.SceneObject.Name} has no label.");

    /// <summary>A translated kit button.</summary>
    public static KitButton Button(Transform parent, LexdekKey key, Vector4 rect, ButtonStyle style, Icon icon)
    {
        var button = WindowKit.TextButton(parent, string.Empty, rect, style, icon);
        Localize(LabelOf(button), Rule.Create(key));
        return button;
    }

    /// <summary>Plays a sound of the game's pack; a run without the audio helper (a test, a host) stays silent.</summary>
    public static void PlaySound(Wendalo.Audio.AudioKeys.SoundClip clip)
    {
        if (Wendalo.Audio.AudioManagerHelper.Instance is not null)
        {
            AudioManager.Play(clip);
        }
    }

    /// <summary>The opacity group of an element, added when missing.</summary>
    public static CanvasGroup Group(Component element) => element.SceneObject.GetOrAddComponent<CanvasGroup>();

    /// <summary>An element holding nothing yet, to group others for one fade.</summary>
    public static RectTransform Holder(Transform parent, string name, Vector4 rect) => WindowKit.Place(parent, name, rect);
}
