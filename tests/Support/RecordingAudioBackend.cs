/*
 * Wraps an audio back-end so that tests can check what was asked of it while playback state still
 * comes from the wrapped one. Voices made by `CreateVoice` share the owner's single call list, so
 * calls to different voices stay in the order they were made. Each call is recorded before it is
 * forwarded, so it stays listed even if the inner voice throws. Loads, unloads and updates are
 * tracked apart from that list.
 */
using System.Globalization;
using Korrimo.Engine.Audio;
using Korrimo.Engine.Timing;

namespace Korrimo.TestSupport;

/// <summary>One call a voice of a <see cref="RecordingAudioBackend"/> received.</summary>
public sealed record AudioCall(int Voice, string Action, string? Clip = null, float Value = 0f)
{
    /// <summary>
    /// Calls without a clip print their value even when none was given: a stop on voice 0 reads "0
    /// stop 0", a volume change "0 volume 0.5". The invariant culture keeps the decimal point the
    /// same on every machine.
    /// </summary>
    public override string ToString() => Clip is null
        ? string.Create(CultureInfo.InvariantCulture, $"{Voice} {Action} {Value}")
        : $"{Voice} {Action} {Clip}";
}

/// <summary>
/// Keeps every call its voices receive (voices numbered in creation order) and hands each on to a back-end that
/// keeps time: by default a silent one on the given clock.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly IAudioBackend _inner;
    private readonly List<AudioCall> _calls = [];
    private int _voices;

    public RecordingAudioBackend(IClock clock)
        : this(new SilentAudioBackend(clock, "recording for a test"))
    {
    }

    public RecordingAudioBackend(IAudioBackend inner)
    {
        _inner = inner;
    }

    /// <summary>
    /// This is the live list, not a snapshot: it grows with later calls and is emptied by `Clear`.
    /// </summary>
    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>The plays, as "voice play clip".</summary>
    public IReadOnlyList<string> Plays => _calls.Where(c => c.Action == "play").Select(c => c.ToString()).ToList();

    public List<string> Unloaded { get; } = [];

    public bool IsDisposed { get; private set; }

    /// <summary>How many times the frame loop has called <see cref="Update"/>.</summary>
    public int Updates { get; private set; }

    public bool IsAudible => _inner.IsAudible;

    /// <summary>
    /// Only the voice calls are forgotten; `Unloaded`, `StreamedFiles`, `Updates` and the voice
    /// numbering carry on.
    /// </summary>
    public void Clear() => _calls.Clear();

    public bool Load(AudioClip clip, ReadOnlySpan<byte> encoded) => _inner.Load(clip, encoded);

    /// <summary>The files streamed clips were loaded from, in load order.</summary>
    public List<string> StreamedFiles { get; } = [];

    public bool LoadFile(AudioClip clip, string path)
    {
        // The path is added before the inner load answers, so a load that returns false is listed
        // too.
        StreamedFiles.Add(path);
        return _inner.LoadFile(clip, path);
    }

    public void Unload(AudioClip clip)
    {
        Unloaded.Add(clip.Name);
        _inner.Unload(clip);
    }

    public IAudioVoice CreateVoice() => new RecordingVoice(this, _voices++, _inner.CreateVoice());

    public void Update()
    {
        Updates++;
        _inner.Update();
    }

    public void Dispose()
    {
        IsDisposed = true;
        _inner.Dispose();
    }

    private sealed class RecordingVoice(RecordingAudioBackend owner, int id, IAudioVoice inner) : IAudioVoice
    {
        public AudioClip? Clip => inner.Clip;

        public bool IsPlaying => inner.IsPlaying;

        public bool IsPaused => inner.IsPaused;

        public float Time => inner.Time;

        public void Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // Volume, pitch and loop given here are passed on but not recorded; only the later
            // setters leave entries for them.
            Record("play", clip.Name);
            inner.Play(clip, volume, pitch, loop);
        }

        public void Stop()
        {
            Record("stop");
            inner.Stop();
        }

        public void Pause()
        {
            Record("pause");
            inner.Pause();
        }

        public void Resume()
        {
            Record("resume");
            inner.Resume();
        }

        public void SetVolume(float volume)
        {
            Record("volume", value: volume);
            inner.SetVolume(volume);
        }

        public void SetPitch(float pitch)
        {
            Record("pitch", value: pitch);
            inner.SetPitch(pitch);
        }

        public void SetLoop(bool loop)
        {
            // The flag is kept as a number, 1 for looping and 0 for not.
            Record("loop", value: loop ? 1 : 0);
            inner.SetLoop(loop);
        }

        public void Dispose()
        {
            Record("dispose");
            inner.Dispose();
        }

        private void Record(string action, string? clip = null, float value = 0f) => owner._calls.Add(new AudioCall(id, action, clip, value));
    }
}
