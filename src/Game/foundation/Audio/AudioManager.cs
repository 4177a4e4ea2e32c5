using System.Globalization;
using Korrimo.Engine.Audio;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Tweens;
using Wendalo.Ads;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Wendalo.Audio;

/// <summary>
/// The game's sound service: short sounds on a round-robin pool of sources, one looping music track, and the
/// user's two switches kept in the preference store. Music is silent while the application is in the
/// background or a full-screen ad is in front. <typeparamref name="TKey"/> is the enumeration whose values index
/// the pack's sounds; the game uses <see cref="AudioKeys.SoundClip"/>. Everything runs on the main thread, and
/// an <see cref="AudioManagerHelper"/> must exist before the first call.
/// </summary>
public static class AudioManager<TKey> where TKey : struct, Enum
{
    public const string MUSIC_ENABLED_KEY = "music_enabled";
    public const string SOUNDS_ENABLED_KEY = "sounds_enabled";
    public const string TRACK_ID_KEY = "track_id";

    /// <summary>The delayed call that brings music back after an ad; a second ad closing replaces it.</summary>
    public const string MusicAfterAdKey = "revert_ios_music_after_pause";

    public const float MusicVolume = 0.3f;
    private const float MusicFadeIn = 0.1f;
    private const float MusicFadeTo = 0.2f;
    private const float HideSoundsDuration = 1f;
    private const float MusicAfterAdDelay = 0.1f;
    private const float MusicAfterResumeDelay = 0.1f;

    private static bool _musicEnabled;
    private static bool _isInitialized;
    private static Tweener? _hideAndStopTween;
    private static Tweener? _fadingMusicTween;
    private static Tweener? _musicAfterResume;

    /// <summary>Raised by every <see cref="ChangeTrack"/>, also when the track stayed the same.</summary>
    public static event Action? OnChangedTrack;

    /// <summary>With repeats allowed, a sound that started less than this many seconds ago is restarted, not doubled.</summary>
    public static float TimeToForceRestartRepeatingSound { get; set; } = 0.05f;

    public static bool IsInitialized => _isInitialized;

    /// <summary>The music switch. Setting another value applies it at once (not stored; see <see cref="SetMusicEnabled"/>).</summary>
    public static bool MusicEnabled
    {
        get => _musicEnabled;
        set
        {
            if (_musicEnabled == value)
            {
                return;
            }

            _musicEnabled = value;
            UpdateMusic();
        }
    }

    /// <summary>
    /// The sound switch: sounds are on while the first sound source is not muted; setting it mutes or unmutes
    /// every sound source (not stored; see <see cref="SetSoundsEnabled"/>).
    /// </summary>
    public static bool SoundsEnabled
    {
        get => !Helper.SourcesOneSound[0].Mute;
        set
        {
            if (SoundsEnabled == value)
            {
                return;
            }

            foreach (var source in Helper.SourcesOneSound)
            {
                source.Mute = !value;
            }
        }
    }

    /// <summary>The stored track (0 when none); the setter stores it without flushing the store.</summary>
    public static int CurrentTrackId
    {
        get => Prefs.GetInt(TRACK_ID_KEY);
        set => Prefs.SetInt(TRACK_ID_KEY, value);
    }

    private static AudioManagerHelper Helper => AudioManagerHelper.Instance
        ?? throw new InvalidOperationException("No AudioManagerHelper exists: create one before using the audio manager.");

    private static AudioSource MusicSource => Helper.SourceBackgroundMusic;

    /// <summary>
    /// Runs once: the switches from their stored values, else from the getters (not stored), then listens to the
    /// application's pause and resume and to the ads. Starts no music and chooses no track.
    /// </summary>
    public static void Initialize(Func<bool> defaultMusicEnabledGetter, Func<bool> defaultSoundsEnabledGetter)
    {
        ArgumentNullException.ThrowIfNull(defaultMusicEnabledGetter);
        ArgumentNullException.ThrowIfNull(defaultSoundsEnabledGetter);
        if (_isInitialized)
        {
            return;
        }

        _musicEnabled = StoredSwitch(MUSIC_ENABLED_KEY, defaultMusicEnabledGetter);
        SoundsEnabled = StoredSwitch(SOUNDS_ENABLED_KEY, defaultSoundsEnabledGetter);
        _isInitialized = true;

        ApplicationPauseExecute.OnApplicationPauseEvent += OnApplicationPaused;
        ApplicationPauseExecute.OnApplicationUnpauseEvent += OnApplicationResumed;
        AdsManager.OnInterstitialShown += StopMusicForAd;
        AdsManager.OnRewardedShown += StopMusicForAd;
        AdsManager.OnInterstitialImpressionTracked += StopMusicForAd;
        AdsManager.OnRewardedImpressionTracked += StopMusicForAd;
        AdsManager.OnInterstitialClosed += RestartMusicAfterAd;
        AdsManager.OnRewardedClosed += RestartMusicAfterAd;
    }

    /// <summary>
    /// Remote defaults arrived: a switch the user never stored takes the getter's value, which is stored and, for
    /// music, applied at once, so that the switch and the music never disagree.
    /// </summary>
    public static void OnFetchComplete(Func<bool> defaultMusicEnabledGetter, Func<bool> defaultSoundsEnabledGetter)
    {
        ArgumentNullException.ThrowIfNull(defaultMusicEnabledGetter);
        ArgumentNullException.ThrowIfNull(defaultSoundsEnabledGetter);
        if (!Prefs.HasKey(MUSIC_ENABLED_KEY))
        {
            var music = defaultMusicEnabledGetter();
            if (_isInitialized)
            {
                MusicEnabled = music;
            }
            else
            {
                // Nothing plays before Initialize, which reads the value stored here.
                _musicEnabled = music;
            }

            PrefsExtensions.SetBool(MUSIC_ENABLED_KEY, music);
        }

        if (!Prefs.HasKey(SOUNDS_ENABLED_KEY))
        {
            var sounds = defaultSoundsEnabledGetter();
            SoundsEnabled = sounds;
            PrefsExtensions.SetBool(SOUNDS_ENABLED_KEY, sounds);
        }
    }

    /// <summary>The user flipped the music switch: applied and stored. The current value stores nothing.</summary>
    public static void SetMusicEnabled(bool active)
    {
        if (active == _musicEnabled)
        {
            return;
        }

        MusicEnabled = active;
        PrefsExtensions.SetBool(MUSIC_ENABLED_KEY, active);
    }

    /// <summary>The user flipped the sound switch: applied and stored. The current value stores nothing.</summary>
    public static void SetSoundsEnabled(bool value)
    {
        if (value == SoundsEnabled)
        {
            return;
        }

        SoundsEnabled = value;
        PrefsExtensions.SetBool(SOUNDS_ENABLED_KEY, value);
    }

    /// <summary>
    /// Plays the key's sound once. The sequence returned lasts as long as the sound, so a caller can wait for its
    /// end; it is empty when nothing plays (sounds off, no pack, a clip that did not load).
    /// </summary>
    public static Sequence Play(TKey clip, float volume = 1f, float pitch = 1f, bool allowRepeatingSounds = false)
    {
        var pack = Helper.AudioPack;
        if (pack is null)
        {
            return Tween.Sequence();
        }

        var index = Convert.ToInt32(clip, CultureInfo.InvariantCulture);
        if ((uint)index >= (uint)pack.OtherSounds.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(clip), clip, $"The audio pack holds {pack.OtherSounds.Count} sounds.");
        }

        return PlaySoundNativeSource(pack.OtherSounds[index], volume, pitch, force: true, allowRepeatingSounds);
    }

    /// <summary>Plays the given clip once, as <see cref="Play(TKey, float, float, bool)"/> does.</summary>
    public static Sequence Play(AudioClip? clip, float volume, float pitch, bool allowRepeatingSounds) =>
        PlaySoundNativeSource(clip, volume, pitch, force: true, allowRepeatingSounds);

    /// <summary>Fades every sound out over a second, then stops them all.</summary>
    public static Tweener HideSoundSource() => HideAndStopSource(HideSoundsDuration);

    /// <summary>Stores the track and puts it on the music source; raises <see cref="OnChangedTrack"/>.</summary>
    public static void ChangeTrack(int trackId)
    {
        var clip = TrackClip(trackId);
        CurrentTrackId = trackId;
        PlayTrack(clip);
        OnChangedTrack?.Invoke();
    }

    /// <summary>Puts the stored track on the music source, then plays or stops it by the switch.</summary>
    public static void PlayMusic()
    {
        MusicSource.Clip = TrackClip(CurrentTrackId);
        UpdateMusic();
    }

    /// <summary>Plays the music by the switch, unless it is playing already.</summary>
    public static void StartPlayBackgroundMusic()
    {
        if (!MusicSource.IsPlaying)
        {
            UpdateMusic();
        }
    }

    /// <summary>Music on: fade it in and play; off: stop it.</summary>
    public static void UpdateMusic()
    {
        if (_musicEnabled)
        {
            PlayBackgroundMusic();
        }
        else
        {
            StopBackgroundMusic();
        }
    }

    public static void StopAllBackgroundMusic() => StopBackgroundMusic();

    public static void FadeAllBackgroundMusic(float volume) => FadeBackgroundMusic(volume);

    /// <summary>Puts the music source back to playing, unmuted, looping at the music volume.</summary>
    public static void ResetAudio()
    {
        var music = MusicSource;
        music.UnPause();
        music.Play();
        music.Mute = false;
        music.Volume = MusicVolume;
        music.Loop = true;
    }

    /// <summary>Back to the state before <see cref="Initialize"/>: no listeners, switches and settings forgotten.</summary>
    internal static void Reset()
    {
        ApplicationPauseExecute.OnApplicationPauseEvent -= OnApplicationPaused;
        ApplicationPauseExecute.OnApplicationUnpauseEvent -= OnApplicationResumed;
        AdsManager.OnInterstitialShown -= StopMusicForAd;
        AdsManager.OnRewardedShown -= StopMusicForAd;
        AdsManager.OnInterstitialImpressionTracked -= StopMusicForAd;
        AdsManager.OnRewardedImpressionTracked -= StopMusicForAd;
        AdsManager.OnInterstitialClosed -= RestartMusicAfterAd;
        AdsManager.OnRewardedClosed -= RestartMusicAfterAd;
        MainTimer.RemoveWaiter(MusicAfterAdKey);
        OnChangedTrack = null;
        TimeToForceRestartRepeatingSound = 0.05f;
        _musicEnabled = false;
        _isInitialized = false;
        _hideAndStopTween = null;
        _fadingMusicTween = null;
        _musicAfterResume = null;
    }

    private static Sequence PlaySoundNativeSource(AudioClip? clip, float volume, float pitch, bool force, bool allowRepeatingSounds)
    {
        // Game time may stand still (a pause window); the sound does not, so neither does its wait.
        var sequence = Tween.Sequence().SetUpdate(true);
        if (clip is null || !SoundsEnabled)
        {
            return sequence;
        }

        _hideAndStopTween?.Kill();
        _hideAndStopTween = null;

        AudioSource? source;
        if (!allowRepeatingSounds)
        {
            source = FirstPlaying(clip, startedWithin: float.PositiveInfinity);
            if (source is not null && !force)
            {
                return sequence;
            }
        }
        else
        {
            source = FirstPlaying(clip, startedWithin: TimeToForceRestartRepeatingSound);
        }

        source ??= Helper.GetSource();
        source.Volume = volume;
        source.Pitch = pitch;
        source.Clip = clip;
        source.Play();
        return sequence.AppendInterval(clip.Length / source.Pitch);
    }

    private static AudioSource? FirstPlaying(AudioClip clip, float startedWithin)
    {
        foreach (var source in Helper.SourcesOneSound)
        {
            if (source.IsPlaying && source.Clip == clip && source.Time < startedWithin)
            {
                return source;
            }
        }

        return null;
    }

    private static Tweener HideAndStopSource(float duration)
    {
        var sources = Helper.SourcesOneSound;
        _hideAndStopTween?.Kill();
        _hideAndStopTween = Tween.To(
                () => sources[0].Volume,
                volume =>
                {
                    foreach (var source in sources)
                    {
                        source.Volume = volume;
                    }
                },
                0f,
                duration)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnComplete(() =>
            {
                foreach (var source in sources)
                {
                    source.Stop();
                }
            });
        return _hideAndStopTween;
    }

    private static void PlayBackgroundMusic()
    {
        var music = MusicSource;
        KillMusicFade();
        _fadingMusicTween = FadeMusic(music, MusicVolume, MusicFadeIn).OnStart(() =>
        {
            if (!music.IsPlaying)
            {
                music.Play();
            }
        });
    }

    private static void StopBackgroundMusic()
    {
        var music = MusicSource;
        KillMusicFade();
        music.Volume = 0f;
        music.Pause();
    }

    private static void FadeBackgroundMusic(float volume)
    {
        var music = MusicSource;
        KillMusicFade();
        _fadingMusicTween = FadeMusic(music, volume, MusicFadeTo);
    }

    // Music fades in real time, so that a stopped game clock cannot leave it playing at no volume.
    private static ValueTween<float> FadeMusic(AudioSource music, float volume, float duration) =>
        Tween.To(() => music.Volume, v => music.Volume = v, volume, duration)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(music);

    private static void KillMusicFade()
    {
        _fadingMusicTween?.Kill();
        _fadingMusicTween = null;
    }

    private static void PlayTrack(AudioClip? clip)
    {
        if (MusicSource.Clip != clip)
        {
            MusicSource.Clip = clip;
            UpdateMusic();
        }
    }

    private static AudioClip? TrackClip(int trackId)
    {
        var music = Helper.AudioPack?.Music;
        if (music is null)
        {
            return null;
        }

        if ((uint)trackId >= (uint)music.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(trackId), trackId, $"The audio pack holds {music.Count} tracks.");
        }

        return music[trackId];
    }

    private static bool StoredSwitch(string key, Func<bool> fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key) == 1 : fallback();

    private static void OnApplicationPaused()
    {
        // A resume that has not brought the music back yet must not bring it back in the background.
        CancelMusicAfterResume();
        StopBackgroundMusic();
    }

    private static void OnApplicationResumed()
    {
        MusicSource.Volume = MusicVolume;
        CancelMusicAfterResume();
        _musicAfterResume = Tween.DelayedCall(MusicAfterResumeDelay, () =>
        {
            _musicAfterResume = null;
            if (_musicEnabled && !AdsManager.IsRewardPlaying && !AdsManager.IsInterPlaying)
            {
                PlayBackgroundMusic();
            }
        }, unscaled: true);
    }

    private static void CancelMusicAfterResume()
    {
        _musicAfterResume?.Kill();
        _musicAfterResume = null;
    }

    // An ad coming to the front also cancels a restart still pending from the ad before it.
    private static void StopMusicForAd()
    {
        MainTimer.RemoveWaiter(MusicAfterAdKey);
        CancelMusicAfterResume();
        StopAllBackgroundMusic();
    }

    private static void StopMusicForAd(AdInfo? info) => StopMusicForAd();

    private static void StopMusicForAd(AdInfo? info, string placement) => StopMusicForAd();

    private static void RestartMusicAfterAd(AdInfo? info) =>
        MainTimer.WaitAndCall(MusicAfterAdKey, MusicAfterAdDelay, StartPlayBackgroundMusic);
}
