using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Localizations;

namespace Client.Scripts.Game;

/// <summary>The level screens' translated labels.</summary>
internal static class HudText
{
    /// <summary>The label follows <paramref name="key"/> in the current language.</summary>
    public static TextLabel Localize(TextLabel label, LexdekKey key)
    {
        label.SceneObject.AddComponent<LocalizationText>().rule = new Rule { lexdekKey = key };
        return label;
    }
}

/// <summary>The level screens' sounds; silent where the run has no sound sources (a host without audio).</summary>
public static class HudSound
{
    public static void Play(Wendalo.Audio.AudioKeys.SoundClip clip)
    {
        if (Wendalo.Audio.AudioManagerHelper.Instance is not null)
        {
            Wendalo.Audio.AudioManager<Wendalo.Audio.AudioKeys.SoundClip>.Play(clip);
        }
    }
}
