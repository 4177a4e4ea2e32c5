using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Audio;

/// <summary>
/// Plays one sound when the button on its own scene object is clicked or, when there is no button, when the
/// toggle there changes (to either state). The button or toggle must be on the object before this component.
/// </summary>
public sealed class AudioPlayer : Component
{
    private IClickable? _button;
    private IToggleable? _toggle;

    public AudioKeys.SoundClip Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    protected override void Awake()
    {
        _button = GetComponent<IClickable>();
        if (_button is not null)
        {
            _button.Clicked += PlaySound;
            return;
        }

        _toggle = GetComponent<IToggleable>();
        if (_toggle is not null)
        {
            _toggle.ValueChanged += PlaySoundOnChange;
        }
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.Clicked -= PlaySound;
        }

        if (_toggle is not null)
        {
            _toggle.ValueChanged -= PlaySoundOnChange;
        }
    }

    private void PlaySound() => AudioManager.Play(Clip, Volume, Pitch, allowRepeatingSounds: false);

    private void PlaySoundOnChange(bool isOn) => PlaySound();
}
