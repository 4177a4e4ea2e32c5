using System.Globalization;
using Korrimo.Engine.Audio;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Tweens;
using Wendalo.Ads;
using Wendalo.Injection;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Wendalo.Audio;

/// <summary>
/// The game's sound facade over the run's <see cref="AudioManagerService"/>. <typeparamref name="TKey"/> is the
/// enumeration whose values index the pack's sounds; the game uses <see cref="AudioKeys.SoundClip"/>.
/// </summary>
public static class AudioManager<TKey> where TKey : struct, Enum
{
    public const string MUSIC_ENABLED_KEY = AudioManagerService.MUSIC_ENABLED_KEY;
    public const string SOUNDS_ENABLED_KEY = AudioManagerService.SOUNDS_ENABLED_KEY;
    public const string TRACK_ID_KEY = AudioManagerService.TRACK_ID_KEY;

    /// <summary>The delayed call that brings music back after an ad; a second ad closing replaces it.</summary>
    public const string MusicAfterAdKey = AudioManagerService.MusicAfterAdKey;

    public const float MusicVolume = AudioManagerService.MusicVolume;

    private static AudioManagerService Service => FrameworkRoot.Get<AudioManagerService>();

    /// <summary>Raised by every <see cref="ChangeTrack"/>, also when the track stayed the same.</summary>
    public static event Action? OnChangedTrack
    {
        add => Service.OnChangedTrack += value;
        remove { if (FrameworkRoot.Find<AudioManagerService>() is { } s) s.OnChangedTrack -= value; }
    }

    /// <summary>With repeats allowed, a sound that started less than this many seconds ago is restarted, not doubled.</summary>
    public static float TimeToForceRestartRepeatingSound
    {
        get => Service.TimeToForceRestartRepeatingSound;
        set => Service.TimeToForceRestartRepeatingSound = value;
    }

    public static bool IsInitialized => Service.IsInitialized;

    /// <summary>The music switch. Setting another value applies it at once (not stored; see <see cref="SetMusicEnabled"/>).</summary>
    public static bool MusicEnabled
    {
        get => Service.MusicEnabled;
        set => Service.MusicEnabled = value;
    }

    /// <summary>The sound switch: on while the first sound source is not muted (not stored; see <see cref="SetSoundsEnabled"/>).</summary>
    public static bool SoundsEnabled
    {
        get => Service.SoundsEnabled;
        set => Service.SoundsEnabled = value;
    }

    /// <summary>The stored track (0 when none); the setter stores it without flushing the store.</summary>
    public static int CurrentTrackId
    {
        get => Service.CurrentTrackId;
        set => Service.CurrentTrackId = value;
    }

    /// <inheritdoc cref="AudioManagerService.Initialize"/>
    public static void Initialize(Func<bool> defaultMusicEnabledGetter, Func<bool> defaultSoundsEnabledGetter) =>
        Service.Initialize(defaultMusicEnabledGetter, defaultSoundsEnabledGetter);

    /// <inheritdoc cref="AudioManagerService.OnFetchComplete"/>
    public static void OnFetchComplete(Func<bool> defaultMusicEnabledGetter, Func<bool> defaultSoundsEnabledGetter) =>
        Service.OnFetchComplete(defaultMusicEnabledGetter, defaultSoundsEnabledGetter);

    public static void SetMusicEnabled(bool active) => Service.SetMusicEnabled(active);

    public static void SetSoundsEnabled(bool value) => Service.SetSoundsEnabled(value);

    /// <inheritdoc cref="AudioManagerService.Play{T}(T, float, float, bool)"/>
    public static Sequence Play(TKey clip, float volume = 1f, float pitch = 1f, bool allowRepeatingSounds = false) =>
        Service.Play(clip, volume, pitch, allowRepeatingSounds);

    public static Sequence Play(AudioClip? clip, float volume, float pitch, bool allowRepeatingSounds) =>
        Service.Play(clip, volume, pitch, allowRepeatingSounds);

    public static Tweener HideSoundSource() => Service.HideSoundSource();

    public static void ChangeTrack(int trackId) => Service.ChangeTrack(trackId);

    public static void PlayMusic() => Service.PlayMusic();

    public static void StartPlayBackgroundMusic() => Service.StartPlayBackgroundMusic();

    public static void UpdateMusic() => Service.UpdateMusic();

    public static void StopAllBackgroundMusic() => Service.StopAllBackgroundMusic();

    public static void FadeAllBackgroundMusic(float volume) => Service.FadeAllBackgroundMusic(volume);

    public static void ResetAudio() => Service.ResetAudio();
}

/// <summary>
/// The run's sound and music: short sounds on a round-robin pool of sources, one looping music track, and the
/// user's two switches kept in the preference store. Music is silent while the application is in the background
/// or a full-screen ad is in front. Everything runs on the main thread, and an <see cref="AudioManagerHelper"/>
/// must exist before the first sound or track.
/// </summary>
public sealed class AudioManagerService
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

    private AudioManagerHelper? _helper;
    private bool _musicEnabled;
    private bool _isInitialized;
    private Tweener? _hideAndStopTween;
    private Tweener? _fadingMusicTween;
    private Tweener? _musicAfterResume;

    /// <summary>Raised by every <see cref="ChangeTrack"/>, also when the track stayed the same.</summary>
    public event Action? OnChangedTrack;

    /// <summary>With repeats allowed, a sound that started less than this many seconds ago is restarted, not doubled.</summary>
    public float TimeToForceRestartRepeatingSound { get; set; } = 0.05f;

    public bool IsInitialized => _isInitialized;

    /// <summary>The helper whose sources play; none before one is created (or after it was destroyed).</summary>
    internal AudioManagerHelper? LiveHelper => _helper.IsAlive() ? _helper : null;

    /// <summary>The music switch. Setting another value applies it at once (not stored; see <see cref="SetMusicEnabled"/>).</summary>
    public bool MusicEnabled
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
    public bool SoundsEnabled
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
    public int CurrentTrackId
    {
        get => Prefs.GetInt(TRACK_ID_KEY);
        set => Prefs.SetInt(TRACK_ID_KEY, value);
    }

    private AudioManagerHelper Helper => LiveHelper
        ?? throw new InvalidOperationException("No AudioManagerHelper exists: create one before using the audio manager.");

    private AudioSource MusicSource => Helper.SourceBackgroundMusic;

    /// <summary>The first helper of the run is the one in use; a later one is left alone while it lives.</summary>
    internal bool Adopt(AudioManagerHelper helper)
    {
        if (LiveHelper is not null)
        {
            return false;
        }

        _helper = helper;
        return true;
    }

    /// <summary>
    /// Runs once: the switches from their stored values, else from the getters (not stored), then listens to the
    /// application's pause and resume and to the ads. Starts no music and chooses no track.
    /// </summary>
    public void Initialize(Func<bool> defaultMusicEnabledGetter, Func<bool> defaultSoundsEnabledGetter)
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
    public void OnFetchComplete(Func<bool> defaultMusicEnabledGetter, Func<bool> defaultSoundsEnabledGetter)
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
    public void SetMusicEnabled(bool active)
    {
        if (active == _musicEnabled)
        {
            return;
        }

        MusicEnabled = active;
        PrefsExtensions.SetBool(MUSIC_ENABLED_KEY, active);
    }

    /// <summary>The user flipped the sound switch: applied and stored. The current value stores nothing.</summary>
    public void SetSoundsEnabled(bool value)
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
    public Sequence Play<TKey>(TKey clip, float volume = 1f, float pitch = 1f, bool allowRepeatingSounds = false)
        where TKey : struct, Enum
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

    /// <summary>Plays the given clip once, as <see cref="Play{TKey}(TKey, float, float, bool)"/> does.</summary>
    public Sequence Play(AudioClip? clip, float volume, float pitch, bool allowRepeatingSounds) =>
        PlaySoundNativeSource(clip, volume, pitch, force: true, allowRepeatingSounds);

    /// <summary>Fades every sound out over a second, then stops them all.</summary>
    public Tweener HideSoundSource() => HideAndStopSource(HideSoundsDuration);

    /// <summary>Stores the track and puts it on the music source; raises <see cref="OnChangedTrack"/>.</summary>
    public void ChangeTrack(int trackId)
    {
        var clip = TrackClip(trackId);
        CurrentTrackId = trackId;
        PlayTrack(clip);
        OnChangedTrack?.Invoke();
    }

    /// <summary>Puts the stored track on the music source, then plays or stops it by the switch.</summary>
    public void PlayMusic()
    {
        MusicSource.Clip = TrackClip(CurrentTrackId);
        UpdateMusic();
    }

    /// <summary>Plays the music by the switch, unless it is playing already.</summary>
    public void StartPlayBackgroundMusic()
    {
        if (!MusicSource.IsPlaying)
        {
            UpdateMusic();
        }
    }

    /// <summary>Music on: fade it in and play; off: stop it.</summary>
    public void UpdateMusic()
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

    public void StopAllBackgroundMusic() => StopBackgroundMusic();

    public void FadeAllBackgroundMusic(float volume) => FadeBackgroundMusic(volume);

    /// <summary>Puts the music source back to playing, unmuted, looping at the music volume.</summary>
    public void ResetAudio()
    {
        var music = MusicSource;
        music.UnPause();
        music.Play();
        music.Mute = false;
        music.Volume = MusicVolume;
        music.Loop = true;
    }

    private Sequence PlaySoundNativeSource(AudioClip? clip, float volume, float pitch, bool force, bool allowRepeatingSounds)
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

    private AudioSource? FirstPlaying(AudioClip clip, float startedWithin)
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

    private Tweener HideAndStopSource(float duration)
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

    private void PlayBackgroundMusic()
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

    private void StopBackgroundMusic()
    {
        var music = MusicSource;
        KillMusicFade();
        music.Volume = 0f;
        music.Pause();
    }

    private void FadeBackgroundMusic(float volume)
    {
        var music = MusicSource;
        KillMusicFade();
        _fadingMusicTween = FadeMusic(music, volume, MusicFadeTo);
    }

    // Music fades in real time, so that a stopped game clock cannot leave it playing at no volume.
    private ValueTween<float> FadeMusic(AudioSource music, float volume, float duration) =>
        Tween.To(() => music.Volume, v => music.Volume = v, volume, duration)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(music);

    private void KillMusicFade()
    {
        _fadingMusicTween?.Kill();
        _fadingMusicTween = null;
    }

    private void PlayTrack(AudioClip? clip)
    {
        if (MusicSource.Clip != clip)
        {
            MusicSource.Clip = clip;
            UpdateMusic();
        }
    }

    private AudioClip? TrackClip(int trackId)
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

    private bool StoredSwitch(string key, Func<bool> fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key) == 1 : fallback();

    private void OnApplicationPaused()
    {
        // A resume that has not brought the music back yet must not bring it back in the background.
        CancelMusicAfterResume();
        StopBackgroundMusic();
    }

    private void OnApplicationResumed()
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

    private void CancelMusicAfterResume()
    {
        _musicAfterResume?.Kill();
        _musicAfterResume = null;
    }

    // An ad coming to the front also cancels a restart still pending from the ad before it.
    private void StopMusicForAd()
    {
        MainTimer.RemoveWaiter(MusicAfterAdKey);
        CancelMusicAfterResume();
        StopAllBackgroundMusic();
    }

    private void StopMusicForAd(AdInfo? info) => StopMusicForAd();

    private void StopMusicForAd(AdInfo? info, string placement) => StopMusicForAd();

    private void RestartMusicAfterAd(AdInfo? info) =>
        MainTimer.WaitAndCall(MusicAfterAdKey, MusicAfterAdDelay, StartPlayBackgroundMusic);
}
