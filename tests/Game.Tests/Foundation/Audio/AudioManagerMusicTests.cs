/*
 * Checks when background music plays, at what volume and with which track, as tracks change, ads
 * come and go and the application is paused. AudioRig supplies the pack, the ads, the stored
 * preferences and a backend that logs each play, and Wait moves its clock. Music stops at once,
 * but returns only a tenth of a second after the ad closed or the application came back, so most
 * tests wait a little less and then a little more. AudioManager reacts to ads and pauses only once
 * it is initialised.
 */
using Korrimo.Engine.Audio;
using Korrimo.Engine.Storage;
using Wendalo.Ads;
using Wendalo.Audio;

namespace Korrimo.Game.Tests.Foundation.Audio;

public sealed class AudioManagerMusicTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private AudioSource Music => _rig.Music;

    [Fact]
    public void A_new_track_fades_in_to_the_music_volume_and_is_remembered_without_a_flush()
    {
        _rig.Initialize();
        var changes = 0;
        AudioManager.OnChangedTrack += () => changes++;

        AudioManager.ChangeTrack(1);
        _rig.Wait(0.05);
        Assert.True(Music.IsPlaying);
        // Halfway through the fade the volume must be strictly between silence and the full level,
        // which rules out a jump at either end.
        Assert.InRange(Music.Volume, 0.01f, AudioManager.MusicVolume - 0.01f);

        _rig.Wait(0.06);
        Assert.Equal(AudioManager.MusicVolume, Music.Volume, 3);
        Assert.Equal(("level", 1, 1), (Music.Clip!.Name, AudioManager.CurrentTrackId, changes));
        // Reads the stored file and not the preferences in memory: -1 means that the new track has
        // not been written there yet.
        Assert.Equal(-1, _rig.StoredFile.GetInt(AudioManager.TRACK_ID_KEY, -1));
    }

    [Fact]
    public void The_track_already_on_is_announced_again_but_not_restarted()
    {
        _rig.StartMusic();
        var changes = 0;
        AudioManager.OnChangedTrack += () => changes++;

        AudioManager.ChangeTrack(0);
        AudioManager.StartPlayBackgroundMusic();
        _rig.Wait(0.2);

        // Only ChangeTrack announces the track; StartPlayBackgroundMusic does not, and the single
        // play in the log is the one from StartMusic.
        Assert.Equal(1, changes);
        Assert.Equal(["0 play menu"], _rig.Backend.Plays);
    }

    [Fact]
    public void A_track_outside_the_pack_is_refused_and_not_remembered()
    {
        _rig.Initialize();

        // The tests use tracks 0 and 1, and 2 is the first number past the pack. The key must stay
        // absent, or a bad track would be remembered for the next start.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioManager.ChangeTrack(2));
        Assert.False(Prefs.HasKey(AudioManager.TRACK_ID_KEY));
    }

    [Fact]
    public void With_music_off_a_track_is_put_on_but_stays_silent()
    {
        _rig.Initialize(music: false);

        AudioManager.ChangeTrack(1);
        AudioManager.StartPlayBackgroundMusic();
        _rig.Wait(0.2);

        // The clip is set even with music off, so it is ready when music is wanted; only playing
        // is held back.
        Assert.Equal("level", Music.Clip!.Name);
        Assert.False(Music.IsPlaying);
        Assert.Empty(_rig.Backend.Plays);
    }

    [Fact]
    public void Music_stops_while_an_ad_plays_and_comes_back_a_tenth_of_a_second_after_it_closed()
    {
        _rig.StartMusic();

        _rig.Ads.RaiseInterstitialShown();
        Assert.False(Music.IsPlaying);
        Assert.Equal(0f, Music.Volume);

        // However long the ad runs, time alone does not bring the music back. Only the closing
        // does.
        _rig.Wait(5);
        Assert.False(Music.IsPlaying);

        _rig.Ads.RaiseInterstitialClosed();
        _rig.Wait(0.08);
        Assert.False(Music.IsPlaying);

        // 0.18 s after the closing in total, past the tenth of a second.
        _rig.Wait(0.1);
        Assert.True(Music.IsPlaying);
    }

    [Theory]
    [InlineData("impression")]
    [InlineData("rewarded shown")]
    [InlineData("rewarded impression")]
    public void Every_sign_of_an_ad_in_front_stops_the_music(string sign)
    {
        _rig.StartMusic();

        switch (sign)
        {
            case "impression":
                _rig.Ads.RaiseInterstitialImpression();
                break;
            case "rewarded shown":
                _rig.Ads.RaiseRewardedShown();
                break;
            default:
                _rig.Ads.RaiseRewardedImpression();
                break;
        }

        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void The_later_of_two_ad_closings_within_a_tenth_of_a_second_decides_when_music_returns()
    {
        _rig.StartMusic();
        _rig.Ads.RaiseRewardedShown();
        // Taken before the closings, so the count at the end shows how many starts the two of them
        // caused.
        var playsBefore = _rig.Backend.Plays.Count;

        _rig.Ads.RaiseRewardedClosed();
        _rig.Wait(0.06);
        _rig.Ads.RaiseInterstitialClosed();
        // 0.13 s after the first closing but only 0.07 s after the second. Silence here proves
        // that the second closing replaced the first one's wait.
        _rig.Wait(0.07);
        Assert.False(Music.IsPlaying);

        _rig.Wait(0.05);
        Assert.True(Music.IsPlaying);
        // Two closings lead to one start, so the first wait was dropped and did not fire as well.
        Assert.Equal(playsBefore + 1, _rig.Backend.Plays.Count);
    }

    [Fact]
    public void Music_turned_off_while_an_ad_closes_stays_off()
    {
        _rig.StartMusic();
        _rig.Ads.RaiseInterstitialShown();

        _rig.Ads.RaiseInterstitialClosed();
        // Music is switched off while the return is already pending, so the setting must also hold
        // when the delay runs out.
        AudioManager.SetMusicEnabled(false);
        _rig.Wait(0.3);

        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void An_ad_shown_right_after_another_closed_keeps_the_music_stopped()
    {
        _rig.StartMusic();
        _rig.Ads.RaiseInterstitialShown();
        _rig.Ads.RaiseInterstitialClosed();
        _rig.Wait(0.05);

        // Comes 0.05 s into the wait started by the closing, and has to cancel it; otherwise music
        // would start under the new ad.
        _rig.Ads.RaiseRewardedShown();
        _rig.Wait(0.3);

        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void Going_to_the_background_stops_the_music_and_coming_back_restarts_it_a_tenth_of_a_second_later()
    {
        _rig.StartMusic();

        _rig.Runtime.Runtime.NotifyApplicationPause(true);
        Assert.False(Music.IsPlaying);

        _rig.Runtime.Runtime.NotifyApplicationPause(false);
        _rig.Wait(0.05);
        Assert.False(Music.IsPlaying);
        // The volume is back at its full level as soon as the application returns, while playback
        // itself still waits.
        Assert.Equal(AudioManager.MusicVolume, Music.Volume);

        _rig.Wait(0.1);
        Assert.True(Music.IsPlaying);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Coming_back_while_an_ad_plays_leaves_music_stopped_until_the_ad_closes(bool rewarded, bool interstitial)
    {
        _rig.StartMusic();
        // Only the flags say that an ad is playing; no shown event is raised, so the return from
        // the background has to consult them.
        _rig.Ads.IsRewardPlaying = rewarded;
        _rig.Ads.IsInterPlaying = interstitial;
        _rig.Runtime.Runtime.NotifyApplicationPause(true);

        _rig.Runtime.Runtime.NotifyApplicationPause(false);
        _rig.Wait(0.3);
        Assert.False(Music.IsPlaying);

        _rig.Ads.IsRewardPlaying = _rig.Ads.IsInterPlaying = false;
        // The rewarded closing ends the wait in both rows, also where the flag was the
        // interstitial's.
        _rig.Ads.RaiseRewardedClosed();
        _rig.Wait(0.2);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void Going_back_to_the_background_before_the_music_returned_keeps_it_stopped()
    {
        _rig.StartMusic();
        _rig.Runtime.Runtime.NotifyApplicationPause(true);
        _rig.Runtime.Runtime.NotifyApplicationPause(false);
        _rig.Wait(0.05);

        // The second pause falls inside the tenth of a second before the music's return and must
        // call that return off.
        _rig.Runtime.Runtime.NotifyApplicationPause(true);
        _rig.Wait(0.3);

        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void Before_initialisation_neither_pausing_nor_ads_touch_the_music()
    {
        // Initialize is left out on purpose, and the source is started by hand, so any stop would
        // have to come from AudioManager listening too early.
        AudioManager.ChangeTrack(0);
        Music.Play();

        _rig.Runtime.Runtime.NotifyApplicationPause(true);
        _rig.Ads.RaiseInterstitialShown();

        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void Reset_puts_the_music_back_to_playing_loud_and_looping()
    {
        _rig.StartMusic();
        // Stopped, muted and no longer looping, so each thing the reset has to restore is wrong
        // beforehand.
        AudioManager.StopAllBackgroundMusic();
        Music.Mute = true;
        Music.Loop = false;

        AudioManager.ResetAudio();

        Assert.True(Music.IsPlaying);
        Assert.Equal((false, AudioManager.MusicVolume, true), (Music.Mute, Music.Volume, Music.Loop));
    }

    [Fact]
    public void Fading_moves_the_music_volume_in_a_fifth_of_a_second()
    {
        _rig.StartMusic();

        AudioManager.FadeAllBackgroundMusic(0.1f);
        _rig.Wait(0.1);
        // Halfway through the 0.2 s fade towards 0.1; a straight line starting from 0.3 passes 0.2
        // here.
        Assert.Equal(0.2f, Music.Volume, 2);

        _rig.Wait(0.11);
        Assert.Equal(0.1f, Music.Volume, 3);
        // A fade only lowers the volume and does not stop the source.
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void Play_music_puts_the_remembered_track_on()
    {
        _rig.Initialize();
        // Written straight to the preferences and not through ChangeTrack, so the track can only
        // come from PlayMusic reading the key.
        Prefs.SetInt(AudioManager.TRACK_ID_KEY, 1);

        AudioManager.PlayMusic();
        _rig.Wait(0.2);

        Assert.Equal("level", Music.Clip!.Name);
        Assert.True(Music.IsPlaying);
    }
}
