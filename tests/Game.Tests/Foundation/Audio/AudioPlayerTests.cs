/*
 * Checks that an AudioPlayer component plays its clip when the button or toggle on the same scene
 * object raises its event. The fake controls at the end raise those events on demand, and every
 * test adds the control before the player. The constructor turns the sounds on, so a test only has
 * to fire a control and read the recorded plays.
 */
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Audio;
using SoundClip = Wendalo.Audio.AudioKeys.SoundClip;

namespace Korrimo.Game.Tests.Foundation.Audio;

public sealed class AudioPlayerTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public AudioPlayerTests() => _rig.Initialize();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_button_plays_its_sound_on_every_click_with_the_players_settings()
    {
        var button = new SceneObject("Play").AddComponent<FakeButton>();
        var player = button.SceneObject.AddComponent<AudioPlayer>();
        player.Clip = SoundClip.tap_play;
        player.Volume = 0.4f;

        button.Click();
        // The wait outlasts the 0.5 s clip, and the second click then moves on to source 1 instead
        // of returning to source 0.
        _rig.Wait(0.6);
        button.Click();

        Assert.Equal(["0 play tap_play", "1 play tap_play"], _rig.Backend.Plays);
        Assert.Equal(0.4f, _rig.Helper.SourcesOneSound[1].Volume);
    }

    [Fact]
    public void A_toggle_plays_its_sound_on_every_change_whichever_way()
    {
        var toggle = new SceneObject("Music switch").AddComponent<FakeToggle>();
        toggle.SceneObject.AddComponent<AudioPlayer>().Clip = SoundClip.settings_toggle;

        toggle.Flip();
        toggle.Flip();

        Assert.Equal(["0 play settings_toggle", "0 play settings_toggle"], _rig.Backend.Plays);
    }

    [Fact]
    public void With_a_button_and_a_toggle_only_the_button_is_heard()
    {
        var target = new SceneObject("Both");
        var button = target.AddComponent<FakeButton>();
        var toggle = target.AddComponent<FakeToggle>();
        // The clip is left unset, so the expected click_to_btn is the player's default. A toggle
        // that was heard would add an entry before the button's.
        target.AddComponent<AudioPlayer>();

        toggle.Flip();
        button.Click();

        Assert.Equal(["0 play click_to_btn"], _rig.Backend.Plays);
    }

    [Fact]
    public void A_destroyed_player_stops_listening()
    {
        var button = new SceneObject("Play").AddComponent<FakeButton>();
        var player = button.SceneObject.AddComponent<AudioPlayer>();

        // Only the player is destroyed; the button lives on and still raises its event.
        Component.Destroy(player);
        button.Click();

        Assert.Empty(_rig.Backend.Plays);
    }

    private sealed class FakeButton : Component, IClickable
    {
        public event Action? Clicked;

        public void Click() => Clicked?.Invoke();
    }

    private sealed class FakeToggle : Component, IToggleable
    {
        public event Action<bool>? ValueChanged;

        public bool IsOn { get; private set; }

        public void Flip()
        {
            // The state changes before the event is raised, so listeners get the new value both as
            // the argument and from IsOn.
            IsOn = !IsOn;
            ValueChanged?.Invoke(IsOn);
        }
    }
}
