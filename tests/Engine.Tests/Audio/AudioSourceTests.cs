/*
 * Checks how an AudioSource plays, pauses, mutes, stops and follows changes to its clip and its
 * scene object. Each test gets a fresh runtime, recording back end and one-second clip, as xUnit
 * constructs the class anew for each case, and NewSource attaches a source to that clip. Playback
 * is advanced by moving _rt.Clock, and results are read from the source itself or from the calls
 * the back end recorded.
 */
using Korrimo.Engine.Audio;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RecordingAudioBackend _backend;
    private readonly AudioService _audio;
    private readonly AudioClip _oneSecond;

    public AudioSourceTests()
    {
        // The order matters: the back end takes the runtime's clock, and it has to be installed
        // before the service loads the clip.
        _backend = new RecordingAudioBackend(_rt.Clock);
        _audio = AudioService.Install(_rt.Runtime, _backend);
        _oneSecond = _audio.LoadClip("one", TestClips.Wav(1.0))!;
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Place in the clip is elapsed time multiplied by pitch: 0.4 seconds at pitch 2 is 0.8. Past
    /// the end of the one-second clip a source stops and its time reads 0, while a looping one
    /// wraps, so 2.25 becomes 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5, true, 0.5f)]
    [InlineData(1f, false, 1.01, false, 0f)]
    [InlineData(2f, false, 0.4, true, 0.8f)]
    [InlineData(2f, false, 0.51, false, 0f)]
    [InlineData(0.5f, false, 1.5, true, 0.75f)]
    [InlineData(1f, true, 2.25, true, 0.25f)]
    public void A_playing_clip_moves_on_with_real_time_and_its_pitch(float pitch, bool loop, double after, bool playing, float time)
    {
        var source = NewSource();
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();

        _rt.Clock.Advance(after);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 3);
    }

    [Fact]
    public void A_stopped_game_clock_does_not_hold_the_sound()
    {
        var source = NewSource();
        source.Play();
        Time.TimeScale = 0;

        // The frames must add up to more than the clip's one second of clock time. If playback
        // followed scaled game time, it would still be at its start here.
        _rt.Steps(70);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it_while_play_starts_again()
    {
        var source = NewSource();
        source.Play();
        _rt.Clock.Advance(0.3);
        source.Pause();
        // The five seconds spent paused must not count: the place stays at 0.3, and 0.2 more after
        // UnPause gives 0.5.
        _rt.Clock.Advance(5);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.3f, source.Time, 3);

        source.UnPause();
        _rt.Clock.Advance(0.2);
        Assert.Equal(0.5f, source.Time, 3);

        source.Pause();
        // Play on a paused source does not resume at 0.5 but begins again at 0.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time, 3);
    }

    [Fact]
    public void A_muted_source_plays_on_at_volume_zero_and_unmuting_gives_its_volume_back()
    {
        var source = NewSource();
        source.Volume = 0.6f;
        source.Mute = true;
        source.Play();
        source.Mute = false;

        Assert.True(source.IsPlaying);
        // Muting does not hold playback back: the clip starts at volume 0, and unmuting sends just
        // a volume change, with no second play. The leading number tells voices apart.
        Assert.Equal(["0 play one", "0 volume 0.6"], _backend.Calls.Select(c => c.ToString()));
    }

    /// <summary>
    /// Values outside the range are moved to its nearest end: volume to 0 or 1, pitch to MinPitch
    /// or MaxPitch. Values inside pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 9f, AudioSource.MaxPitch)]
    [InlineData(0.5f, 0.5f, -2f, AudioSource.MinPitch)]
    public void Volume_and_pitch_stay_within_their_range(float volume, float keptVolume, float pitch, float keptPitch)
    {
        var source = NewSource();
        source.Volume = volume;
        source.Pitch = pitch;

        Assert.Equal((keptVolume, keptPitch), (source.Volume, source.Pitch));
    }

    [Fact]
    public void Another_clip_stops_the_source_and_the_same_clip_leaves_it_playing()
    {
        var other = _audio.LoadClip("other", TestClips.Wav(2.0))!;
        var source = NewSource();
        source.Play();

        // Assigning the clip that is already set must not interrupt playback; only a different one
        // stops the source and puts its time back to 0.
        source.Clip = _oneSecond;
        Assert.True(source.IsPlaying);

        source.Clip = other;
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Disabling_stops_an_inactive_source_plays_nothing_and_destroying_frees_its_voice()
    {
        var source = NewSource();
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        source.SceneObject.Destroy();
        // There is a single play entry although Play was called twice, so the call on the inactive
        // object started nothing. The voice is stopped before it is disposed.
        Assert.Equal(["0 play one", "0 stop 0", "0 stop 0", "0 dispose 0"], _backend.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void A_copy_of_a_playing_source_gets_a_voice_of_its_own()
    {
        var source = NewSource();
        source.Play();

        // The copy starts out silent although the source it was made from is playing. Its first
        // play appears under voice 1, so stopping the first source leaves it running.
        var copy = SceneObject.Instantiate(source);
        Assert.False(copy.IsPlaying);

        copy.Play();
        source.Stop();
        Assert.True(copy.IsPlaying);
        Assert.False(source.IsPlaying);
        Assert.Equal(["0 play one", "1 play one"], _backend.Plays);
    }

    [Fact]
    public void An_unloaded_clip_stops_its_sources_and_plays_no_more()
    {
        var source = NewSource();
        source.Play();

        _audio.Unload(_oneSecond);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.False(source.IsPlaying);
        // The back end is told of the unload once, and the later Play neither brings the clip back
        // nor unloads it again.
        Assert.Equal(["one"], _backend.Unloaded);
    }

    private AudioSource NewSource()
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = _oneSecond;
        return source;
    }
}
