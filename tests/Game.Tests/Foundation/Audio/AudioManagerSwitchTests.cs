/*
 * Checks which value the music and sound switches take from the stored preference, the default
 * passed to Initialize and the remote default passed to OnFetchComplete, and when a value is
 * written. Prefs shows what the running store holds, while the rig's StoredFile reopens the file
 * and so shows only what has been flushed. The music tests also watch the background source, to
 * see that a switch acts on playback.
 */
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Foundation.Preferences;
using Wendalo.Audio;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Audio;

public sealed class AudioManagerSwitchTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Null means that nothing is stored, so the default decides. The last two rows store the
    /// opposite of the default, and the stored value must win.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void A_stored_switch_wins_over_the_default_which_is_not_stored(bool? stored, bool defaultValue, bool expected)
    {
        if (stored is { } value)
        {
            PrefsExtensions.SetBool(AudioManager.MUSIC_ENABLED_KEY, value);
            PrefsExtensions.SetBool(AudioManager.SOUNDS_ENABLED_KEY, value);
        }

        AudioManager.Initialize(() => defaultValue, () => defaultValue);

        Assert.True(AudioManager.IsInitialized);
        Assert.Equal((expected, expected), (AudioManager.MusicEnabled, AudioManager.SoundsEnabled));
        // Writing the default here would make it look like the user's own choice, and a remote
        // default could no longer replace it.
        Assert.Equal(stored is not null, Prefs.HasKey(AudioManager.MUSIC_ENABLED_KEY));
        Assert.Equal(stored is not null, Prefs.HasKey(AudioManager.SOUNDS_ENABLED_KEY));
    }

    [Fact]
    public void Initialize_runs_once_and_starts_no_music()
    {
        _rig.Initialize(music: true, sounds: true);
        // The second call passes the opposite values, so switches that stay on show that it was
        // ignored.
        _rig.Initialize(music: false, sounds: false);
        _rig.Wait(0.2);

        Assert.True(AudioManager.MusicEnabled);
        Assert.True(AudioManager.SoundsEnabled);
        Assert.Empty(_rig.Backend.Plays);
    }

    [Fact]
    public void The_users_switches_are_stored_at_once_and_come_back_after_a_restart()
    {
        _rig.Initialize(music: true, sounds: true);

        AudioManager.SetMusicEnabled(false);
        AudioManager.SetSoundsEnabled(false);

        // The fallback of -1 tells a missing key apart from a stored false, which reads as 0.
        Assert.Equal((0, 0), (_rig.StoredFile.GetInt(AudioManager.MUSIC_ENABLED_KEY, -1), _rig.StoredFile.GetInt(AudioManager.SOUNDS_ENABLED_KEY, -1)));
        Assert.All(_rig.Helper.SourcesOneSound, s => Assert.True(s.Mute));

        // The restarted runtime needs a helper and an Initialize of its own. Both defaults are
        // true, so a false switch can only have come from storage.
        using var restarted = _rig.Runtime.Restart();
        AudioManagerHelper.Create(_rig.Pack);
        AudioManager.Initialize(() => true, () => true);
        Assert.False(AudioManager.MusicEnabled);
        Assert.False(AudioManager.SoundsEnabled);
    }

    [Fact]
    public void Setting_a_switch_to_its_current_value_stores_nothing()
    {
        _rig.Initialize(music: true, sounds: true);

        AudioManager.SetMusicEnabled(true);
        AudioManager.SetSoundsEnabled(true);

        Assert.False(Prefs.HasKey(AudioManager.MUSIC_ENABLED_KEY));
        Assert.False(Prefs.HasKey(AudioManager.SOUNDS_ENABLED_KEY));
    }

    [Fact]
    public void Remote_defaults_fill_only_the_switches_the_user_never_stored_asking_each_getter_once()
    {
        _rig.Initialize(music: true, sounds: true);
        // This stores the sound switch, so the remote true for sounds below must lose. Music has
        // no stored value and takes the remote false, which is then stored as well.
        AudioManager.SetSoundsEnabled(false);
        var asked = 0;

        AudioManager.OnFetchComplete(
            () =>
            {
                asked++;
                return false;
            },
            () => true);

        Assert.Equal(1, asked);
        Assert.False(AudioManager.MusicEnabled);
        Assert.Equal(0, _rig.StoredFile.GetInt(AudioManager.MUSIC_ENABLED_KEY, -1));
        Assert.False(AudioManager.SoundsEnabled);
        Assert.Equal(0, _rig.StoredFile.GetInt(AudioManager.SOUNDS_ENABLED_KEY, -1));
    }

    [Fact]
    public void Remote_defaults_turning_music_off_stop_the_music_at_once()
    {
        _rig.StartMusic();
        Assert.True(_rig.Music.IsPlaying);

        // No frame runs between this call and the checks, so the music has to stop within the call
        // itself, without a fade.
        AudioManager.OnFetchComplete(() => false, () => true);

        Assert.False(AudioManager.MusicEnabled);
        Assert.False(_rig.Music.IsPlaying);
        Assert.Equal(0f, _rig.Music.Volume);
    }

    [Fact]
    public void Remote_defaults_turning_music_on_start_the_chosen_track()
    {
        _rig.Initialize(music: false);
        // The choice must be remembered while music is off: nothing plays now, but track 1,
        // "level", is the one that starts once the switch turns on.
        AudioManager.ChangeTrack(1);
        _rig.Wait(0.2);
        Assert.False(_rig.Music.IsPlaying);

        AudioManager.OnFetchComplete(() => true, () => true);
        // Twenty frames leave time for the fade-in to reach the full music volume.
        _rig.Wait(0.2);

        Assert.True(_rig.Music.IsPlaying);
        Assert.Equal("level", _rig.Music.Clip!.Name);
        Assert.Equal(AudioManager.MusicVolume, _rig.Music.Volume, 3);
    }

    [Fact]
    public void Remote_defaults_before_initialisation_are_what_initialisation_finds()
    {
        // The fetched values count as stored ones, so the true defaults given to Initialize
        // afterwards lose to them.
        AudioManager.OnFetchComplete(() => false, () => false);
        _rig.Initialize(music: true, sounds: true);

        Assert.False(AudioManager.MusicEnabled);
        Assert.False(AudioManager.SoundsEnabled);
    }
}
