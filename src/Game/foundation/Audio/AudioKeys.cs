using Korrimo.Engine.Scenes;

namespace Wendalo.Audio;

/// <summary>Holds the game's sound keys; the component itself does nothing.</summary>
public sealed class AudioKeys : Component
{
    /// <summary>The game's sounds; each value is the sound's index in <see cref="AudioPack.OtherSounds"/>.</summary>
#pragma warning disable CA1707 // The member names are the sounds' names in the audio pack.
    public enum SoundClip
    {
        click_to_btn = 0,
        settings_toggle = 1,
        tap_play = 2,
        tap_preview = 3,
        cell_up_down = 4,
        cell_move = 5,
        container_complete = 6,
        win_animation = 7,
        start_lvl = 8,
        winscreen = 9,
        purchase_succes = 10,
        open_box = 11,
        move_boosters = 12,
    }
#pragma warning restore CA1707
}
