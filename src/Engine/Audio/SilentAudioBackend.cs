using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Timing;

namespace Korrimo.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: every clip loads (its length comes from its header) and every voice plays for
/// as long as its clip lasts, so the game behaves as it would with a device. Says once why it is silent.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly IClock _clock;
    private readonly List<SilentVoice> _voices = [];

    public SilentAudioBackend(IClock clock, string reason)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Log.Info($"[SilentAudioBackend] No audio device: {reason}. Sounds and music keep time but make no sound.");
    }

    public bool IsAudible => false;

    public bool Load(AudioClip clip, ReadOnlySpan<byte> encoded) => true;

    public bool LoadFile(AudioClip clip, string path) => true;

    public void Unload(AudioClip clip)
    {
        foreach (var voice in _voices)
        {
            if (voice.Clip == clip)
            {
                voice.Stop();
            }
        }
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new SilentVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private sealed class SilentVoice(SilentAudioBackend backend) : TimedVoice(backend._clock)
    {
        protected override void OnDisposed() => backend._voices.Remove(this);
    }
}
