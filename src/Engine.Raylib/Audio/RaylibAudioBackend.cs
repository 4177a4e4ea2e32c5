/*
 * Turns loaded clips into Raylib handles and plays them through voices. Load and LoadFile check
 * that a clip can be opened and file it in _clips. A voice from CreateVoice holds no handle until
 * OnPlay looks its clip up there and opens one; Update then feeds started voices once a frame.
 * Unload and Dispose release the voices' handles before the clips beneath them, because aliases
 * and streams read the clip's data. IsAudible is shared by backend and voices, and once it is
 * false no Raylib call is made.
 */
using System.Runtime.InteropServices;
using Korrimo.Engine.Audio;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Timing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// Sound through Raylib's audio device. A decoded clip is one Raylib sound, and each voice plays it through an
/// alias of its own, so one clip can sound on several voices at once. A streamed clip keeps its encoded bytes
/// in native memory (or is read from its file), and each voice playing it opens its own music stream over them,
/// fed every frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly IClock _clock;
    /// <summary>
    /// Keyed by object identity: a clip is found only through the same AudioClip instance it was
    /// loaded with.
    /// </summary>
    private readonly Dictionary<AudioClip, LoadedClip> _clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds a voice from CreateVoice until its OnDisposed. Update, Unload and Dispose enumerate
    /// the list, so no voice may be created or disposed during those loops: changing a List while
    /// it is enumerated makes the loop throw.
    /// </summary>
    private readonly List<RaylibVoice> _voices = [];

    public RaylibAudioBackend(IClock clock)
    {
        _clock = clock;
    }

    /// <summary>
    /// True from construction until Dispose, and never true again. Unload needs no check of it,
    /// since Dispose leaves _clips empty.
    /// </summary>
    public bool IsAudible { get; private set; } = true;

    public bool Load(AudioClip clip, ReadOnlySpan<byte> encoded)
    {
        if (!IsAudible)
        {
            return false;
        }

        var loaded = clip.LoadType == AudioClipLoadType.Streaming ? LoadStreamed(clip, encoded) : LoadDecoded(clip, encoded);
        if (loaded is null)
        {
            Log.Warning($"[RaylibAudioBackend] Clip \"{clip.Name}\" cannot be decoded.");
            return false;
        }

        _clips[clip] = loaded;
        return true;
    }

    public bool LoadFile(AudioClip clip, string path)
    {
        if (!IsAudible)
        {
            return false;
        }

        // Only the path is kept. The file is opened here as a trial, so a bad one fails at load
        // and not at first play; each voice opens it again later, so it must stay in place.
        var loaded = new LoadedClip(path);
        if (loaded.OpenMusic() is not { } probe)
        {
            Log.Warning($"[RaylibAudioBackend] Clip \"{clip.Name}\" cannot be streamed from \"{path}\".");
            return false;
        }

        RL.UnloadMusicStream(probe);
        _clips[clip] = loaded;
        return true;
    }

    public void Unload(AudioClip clip)
    {
        if (!_clips.Remove(clip, out var loaded))
        {
            return;
        }

        foreach (var voice in _voices)
        {
            // Clip and NativeClip can differ, because a voice changes its handle only in OnPlay.
            // Testing both also catches a voice that still holds a handle on this clip after being
            // given another.
            if (voice.Clip == clip || voice.NativeClip == clip)
            {
                voice.Stop();
                voice.ReleaseNative();
            }
        }

        loaded.Free();
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        if (!IsAudible)
        {
            return;
        }

        foreach (var voice in _voices)
        {
            voice.Feed();
        }
    }

    public void Dispose()
    {
        if (!IsAudible)
        {
            return;
        }

        // The order matters: voice handles, then clip data, then the device they all belong to.
        // The voices stay in the list, and disposing one later only removes it, as IsAudible is
        // false by then.
        foreach (var voice in _voices)
        {
            voice.ReleaseNative();
        }

        foreach (var loaded in _clips.Values)
        {
            loaded.Free();
        }

        _clips.Clear();
        IsAudible = false;
        RL.CloseAudioDevice();
        Log.Info("[RaylibAudioBackend] Audio device closed.");
    }

    private static LoadedClip? LoadDecoded(AudioClip clip, ReadOnlySpan<byte> encoded)
    {
        Wave wave;
        fixed (byte* fileType = FileType(clip))
        fixed (byte* data = encoded)
        {
            wave = RL.LoadWaveFromMemory((sbyte*)fileType, data, encoded.Length);
        }

        if (!RL.IsWaveValid(wave))
        {
            return null;
        }

        var sound = RL.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the wave can go at once.
        RL.UnloadWave(wave);
        return RL.IsSoundValid(sound) ? new LoadedClip(sound) : null;
    }

    // Raylib's stream decoders read the bytes while playing, so they live in native memory until unloaded.
    private static LoadedClip? LoadStreamed(AudioClip clip, ReadOnlySpan<byte> encoded)
    {
        // The LoadedClip made below owns this block: Free releases it, here when the trial opening
        // fails, otherwise on Unload or Dispose.
        var data = (byte*)NativeMemory.Alloc((nuint)encoded.Length);
        encoded.CopyTo(new Span<byte>(data, encoded.Length));
        var loaded = new LoadedClip(clip, data, encoded.Length);
        if (loaded.OpenMusic() is { } probe)
        {
            RL.UnloadMusicStream(probe);
            return loaded;
        }

        loaded.Free();
        return null;
    }

    /// <summary>
    /// The extension picks Raylib's decoder, and the trailing zero ends the C string it expects.
    /// Each format other than OggVorbis is passed as WAV.
    /// </summary>
    private static ReadOnlySpan<byte> FileType(AudioClip clip) =>
        clip.Info.Format == AudioClipFormat.OggVorbis ? ".ogg\0"u8 : ".wav\0"u8;

    /// <summary>
    /// One clip's data in one of three forms, set by the constructor: a decoded Sound, encoded
    /// bytes in native memory, or a file path.
    /// </summary>
    private sealed class LoadedClip
    {
        private readonly AudioClip? _clip;
        private byte* _data;
        private readonly int _length;
        private readonly string? _path;

        public LoadedClip(Sound sound)
        {
            Sound = sound;
            IsDecoded = true;
        }

        public LoadedClip(AudioClip clip, byte* data, int length)
        {
            _clip = clip;
            _data = data;
            _length = length;
        }

        public LoadedClip(string path)
        {
            _path = path;
        }

        public bool IsDecoded { get; }

        public Sound Sound { get; }

        /// <summary>
        /// Opens a new stream with its own play position, which the caller must unload; null when
        /// Raylib rejects the source. Not for decoded clips, which have neither path nor bytes.
        /// </summary>
        public Music? OpenMusic()
        {
            Music music;
            if (_path is not null)
            {
                music = RL.LoadMusicStream(_path);
                return RL.IsMusicValid(music) ? music : null;
            }

            fixed (byte* fileType = FileType(_clip!))
            {
                music = RL.LoadMusicStreamFromMemory((sbyte*)fileType, _data, _length);
            }

            return RL.IsMusicValid(music) ? music : null;
        }

        public void Free()
        {
            if (IsDecoded)
            {
                RL.UnloadSound(Sound);
            }
            else if (_data is not null)
            {
                // Clearing the pointer keeps a second call from freeing the block twice. A clip
                // played from a path has nothing to free.
                NativeMemory.Free(_data);
                _data = null;
            }
        }
    }

    private sealed class RaylibVoice(RaylibAudioBackend backend) : TimedVoice(backend._clock)
    {
        private Sound _alias;
        private Music _music;
        private bool _hasAlias;
        private bool _hasMusic;

        /// <summary>The clip the voice's Raylib handle was opened for.</summary>
        public AudioClip? NativeClip { get; private set; }

        /// <summary>
        /// At most one of the two flags is set, so a hook that has passed this check can take "no
        /// alias" to mean "a music stream".
        /// </summary>
        private bool IsLive => backend.IsAudible && (_hasAlias || _hasMusic);

        /// <summary>Once a frame: refill the stream; start a looping sound again when Raylib has played it out.</summary>
        public void Feed()
        {
            // Raylib reports a paused sound as not playing, so without this check a paused looping
            // sound would be started again.
            if (!IsStarted || IsPaused)
            {
                return;
            }

            if (_hasMusic)
            {
                RL.UpdateMusicStream(_music);
            }
            else if (_hasAlias && IsLooping && !RL.IsSoundPlaying(_alias))
            {
                RL.PlaySound(_alias);
            }
        }

        /// <summary>
        /// Can be called repeatedly, as the flags are cleared. With NativeClip null, the next
        /// OnPlay opens a new handle.
        /// </summary>
        public void ReleaseNative()
        {
            if (_hasAlias)
            {
                RL.StopSound(_alias);
                RL.UnloadSoundAlias(_alias);
                _hasAlias = false;
            }

            if (_hasMusic)
            {
                RL.StopMusicStream(_music);
                RL.UnloadMusicStream(_music);
                _hasMusic = false;
            }

            NativeClip = null;
        }

        protected override void OnPlay(AudioClip? previous)
        {
            if (!backend.IsAudible)
            {
                return;
            }

            if (!backend._clips.TryGetValue(Clip!, out var loaded))
            {
                ReleaseNative();
                return;
            }

            // Replaying the same clip reuses the open handle.
            if (NativeClip != Clip)
            {
                ReleaseNative();
                Open(loaded);
            }

            if (_hasAlias)
            {
                // Set on each play, because the change hooks skip a voice that has no handle yet.
                RL.SetSoundVolume(_alias, Volume);
                RL.SetSoundPitch(_alias, Pitch);
                RL.PlaySound(_alias);
            }
            else if (_hasMusic)
            {
                _music.Looping = IsLooping;
                RL.SetMusicVolume(_music, Volume);
                RL.SetMusicPitch(_music, Pitch);
                // Stopping rewinds the stream, so a replay starts from the beginning.
                RL.StopMusicStream(_music);
                RL.PlayMusicStream(_music);
            }
        }

        protected override void OnStop()
        {
            if (!IsLive)
            {
                return;
            }

            if (_hasAlias)
            {
                RL.StopSound(_alias);
            }
            else
            {
                RL.StopMusicStream(_music);
            }
        }

        protected override void OnPause()
        {
            if (!IsLive)
            {
                return;
            }

            if (_hasAlias)
            {
                RL.PauseSound(_alias);
            }
            else
            {
                RL.PauseMusicStream(_music);
            }
        }

        protected override void OnResume()
        {
            if (!IsLive)
            {
                return;
            }

            if (_hasAlias)
            {
                RL.ResumeSound(_alias);
            }
            else
            {
                RL.ResumeMusicStream(_music);
            }
        }

        protected override void OnVolumeChanged()
        {
            if (!IsLive)
            {
                return;
            }

            if (_hasAlias)
            {
                RL.SetSoundVolume(_alias, Volume);
            }
            else
            {
                RL.SetMusicVolume(_music, Volume);
            }
        }

        protected override void OnPitchChanged()
        {
            if (!IsLive)
            {
                return;
            }

            if (_hasAlias)
            {
                RL.SetSoundPitch(_alias, Pitch);
            }
            else
            {
                RL.SetMusicPitch(_music, Pitch);
            }
        }

        // A looping sound is started again by Feed; a stream loops by its own flag.
        protected override void OnLoopChanged()
        {
            if (_hasMusic)
            {
                // The flag sits in this struct, which Feed passes to Raylib by value, so a change
                // counts from the next Feed.
                _music.Looping = IsLooping;
            }
        }

        protected override void OnDisposed()
        {
            if (backend.IsAudible)
            {
                ReleaseNative();
            }

            backend._voices.Remove(this);
        }

        /// <summary>
        /// The voice must hold no handle here, or the old one would be lost; OnPlay calls
        /// ReleaseNative first.
        /// </summary>
        private void Open(LoadedClip loaded)
        {
            if (loaded.IsDecoded)
            {
                _alias = RL.LoadSoundAlias(loaded.Sound);
                _hasAlias = true;
            }
            else if (loaded.OpenMusic() is { } music)
            {
                _music = music;
                _hasMusic = true;
            }

            // Set even when no stream could be opened: the voice then stays silent for this clip,
            // and OnPlay does not try again until ReleaseNative has run.
            NativeClip = Clip;
        }
    }
}
