namespace Korrimo.Engine.Audio;

/// <summary>
/// Where sound is made: a device, or nothing at all. The <see cref="AudioService"/> calls it from the frame
/// thread only: clips are loaded from bytes whose header it has read already, voices play them, and
/// <see cref="Update"/> runs once a frame. Disposing it closes the device; voices stay usable and silent.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True while sound reaches a device; a silent back-end keeps time but makes no sound.</summary>
    bool IsAudible { get; }

    /// <summary>Readies <paramref name="clip"/> for playing; false (and logged) when its data cannot be played.</summary>
    bool Load(AudioClip clip, ReadOnlySpan<byte> encoded);

    /// <summary>
    /// Readies a streamed clip that is read from the file at <paramref name="path"/> while it plays, never whole;
    /// false (and logged) when it cannot be played.
    /// </summary>
    bool LoadFile(AudioClip clip, string path);

    /// <summary>Frees what <see cref="Load"/> or <see cref="LoadFile"/> kept; voices playing the clip stop first.</summary>
    void Unload(AudioClip clip);

    /// <summary>A new voice: one sound at a time, for one audio source.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Once a frame: feeds the streams and restarts looping sounds.</summary>
    void Update();
}

/// <summary>
/// One playing sound at a time. Where it is in its clip comes from the clock (see <see cref="PlaybackTimeline"/>),
/// so a voice tells the same on every back-end. Volumes run from 0 to 1; pitch 1 is the clip's own speed.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip? Clip { get; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or the voice stops or pauses.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Seconds into the clip; 0 while stopped.</summary>
    float Time { get; }

    /// <summary>Plays <paramref name="clip"/> from its start, cutting off whatever this voice played.</summary>
    void Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop();

    /// <summary>Holds the sound where it is; <see cref="Resume"/> goes on from there.</summary>
    void Pause();

    void Resume();

    void SetVolume(float volume);

    void SetPitch(float pitch);

    void SetLoop(bool loop);
}
