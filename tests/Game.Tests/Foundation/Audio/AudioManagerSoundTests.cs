/*
 * Exercises one-shot sounds played through the static AudioManager, checked against the plays the
 * recording back-end logs and the state of the helper's three sources. A logged play reads as the
 * index of the source followed by the clip name, so "1 play tap_preview" went to the second
 * source. Each test builds its own AudioRig and sets the switches with Initialize before playing,
 * except where it tests a missing helper. Time moves only through Wait, in 10 ms frames.
 */
using Korrimo.Engine.Timing;
using Wendalo.Audio;
using SoundClip = Wendalo.Audio.AudioKeys.SoundClip;

namespace Korrimo.Game.Tests.Foundation.Audio;

public sealed class AudioManagerSoundTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Without_repeats_a_second_play_of_a_sound_restarts_it_on_its_source()
    {
        _rig.Initialize();

        AudioManager.Play(SoundClip.click_to_btn);
        // The clip lasts 0.5 s, so the first play is still running at 0.3 s, and a Time of 0
        // afterwards can only come from a restart.
        _rig.Wait(0.3);
        AudioManager.Play(SoundClip.click_to_btn);

        Assert.Equal(["0 play click_to_btn", "0 play click_to_btn"], _rig.Backend.Plays);
        Assert.Equal(0f, _rig.Helper.SourcesOneSound[0].Time);
    }

    /// <summary>
    /// The delays lie on either side of the restart time: after 0.03 s the second play reuses
    /// source 0, after 0.06 s it moves to source 1. Both fall well inside the 0.5 s clip.
    /// </summary>
    [Theory]
    [InlineData(0.03, "0 play tap_play")]
    [InlineData(0.06, "1 play tap_play")]
    public void With_repeats_a_play_within_the_restart_time_restarts_the_sound_and_a_later_one_overlaps(double after, string second)
    {
        _rig.Initialize();

        AudioManager.Play(SoundClip.tap_play, allowRepeatingSounds: true);
        _rig.Wait(after);
        AudioManager.Play(SoundClip.tap_play, allowRepeatingSounds: true);

        Assert.Equal(["0 play tap_play", second], _rig.Backend.Plays);
        Assert.True(_rig.Helper.SourcesOneSound[0].IsPlaying);
    }

    [Fact]
    public void More_sounds_than_sources_take_the_sources_in_turn_cutting_off_the_oldest()
    {
        _rig.Initialize();
        // Four sounds for three sources, with no time passing between them: every source is still
        // busy when open_box arrives, so it wraps round to source 0 and replaces tap_play.
        SoundClip[] sounds = [SoundClip.tap_play, SoundClip.tap_preview, SoundClip.cell_move, SoundClip.open_box];

        foreach (var sound in sounds)
        {
            AudioManager.Play(sound);
        }

        Assert.Equal(["0 play tap_play", "1 play tap_preview", "2 play cell_move", "0 play open_box"], _rig.Backend.Plays);
        Assert.Equal(SoundClip.open_box.ToString(), _rig.Helper.SourcesOneSound[0].Clip!.Name);
    }

    [Fact]
    public void The_sequence_lasts_as_long_as_the_sound_even_with_game_time_stopped()
    {
        _rig.Initialize();
        Time.TimeScale = 0;

        // This clip lasts 0.3 s in the rig, so the waits check just before its end (0.28 s) and
        // just after it (0.31 s). With the time scale at 0, the sequence can only finish if it
        // runs on unscaled time.
        var sequence = AudioManager.Play(SoundClip.move_boosters, volume: 0.5f, pitch: 1f);
        _rig.Wait(0.28);
        Assert.True(sequence.IsActive);

        _rig.Wait(0.03);
        Assert.True(sequence.IsComplete);
        Assert.Equal(0.3f, sequence.Duration, 3);
        Assert.Equal(0.5f, _rig.Helper.SourcesOneSound[0].Volume);
    }

    [Fact]
    public void With_sounds_off_nothing_plays_and_the_sequence_is_empty()
    {
        _rig.Initialize(sounds: false);

        var sequence = AudioManager.Play(SoundClip.winscreen);

        Assert.Empty(_rig.Backend.Plays);
        Assert.Equal(0f, sequence.Duration);
        Assert.All(_rig.Helper.SourcesOneSound, s => Assert.True(s.Mute));
    }

    [Fact]
    public void Without_a_pack_nothing_plays_and_a_key_outside_the_pack_is_refused()
    {
        _rig.Initialize();
        _rig.Helper.SceneObject.Destroy();
        var withoutPack = AudioManagerHelper.Create(pack: null);

        Assert.Equal(0f, AudioManager.Play(SoundClip.winscreen).Duration);

        withoutPack.SceneObject.Destroy();
        // The shortened pack holds clips for the first three keys only, and winscreen lies beyond
        // them.
        AudioManagerHelper.Create(new AudioPack(_rig.Pack.Music, _rig.Pack.OtherSounds.Take(3).ToList()));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioManager.Play(SoundClip.winscreen));
        Assert.Empty(_rig.Backend.Plays);
    }

    [Fact]
    public void Without_a_helper_the_service_says_what_is_missing()
    {
        _rig.Helper.SceneObject.Destroy();

        var error = Assert.Throws<InvalidOperationException>(() => AudioManager.Play(SoundClip.click_to_btn));
        Assert.Contains("AudioManagerHelper", error.Message);
    }

    [Fact]
    public void Hiding_fades_every_sound_out_over_a_second_then_stops_them()
    {
        _rig.Initialize();
        // A pitch of 0.4 stretches the 0.5 s clip to 1.25 s, so at 1.02 s it is the fade that has
        // stopped the sounds and not the end of the clips.
        AudioManager.Play(SoundClip.tap_play, volume: 1f, pitch: 0.4f);
        AudioManager.Play(SoundClip.tap_preview, volume: 1f, pitch: 0.4f);

        AudioManager.HideSoundSource();
        _rig.Wait(0.5);
        Assert.All(_rig.Helper.SourcesOneSound, s => Assert.Equal(0.5f, s.Volume, 2));
        Assert.True(_rig.Helper.SourcesOneSound[1].IsPlaying);

        _rig.Wait(0.52);
        Assert.All(_rig.Helper.SourcesOneSound, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void A_sound_played_during_the_fade_ends_it_where_it_was()
    {
        _rig.Initialize();
        AudioManager.Play(SoundClip.tap_play);
        AudioManager.HideSoundSource();
        _rig.Wait(0.25);

        // A quarter of the fade has passed, so the volumes stand at 0.75. The new sound takes
        // source 1 at full volume, and the other two keep 0.75 through the next second because the
        // fade no longer runs.
        AudioManager.Play(SoundClip.tap_preview);
        _rig.Wait(1);

        var sources = _rig.Helper.SourcesOneSound;
        Assert.Equal(0.75f, sources[0].Volume, 1);
        Assert.Equal(1f, sources[1].Volume);
        Assert.Equal(0.75f, sources[2].Volume, 1);
    }
}
