namespace Korrimo.Engine.Audio;

/// <summary>What a clip's header says: its encoding, channels, sample rate and length in sample frames.</summary>
public readonly record struct AudioClipInfo(AudioClipFormat Format, int Channels, int SampleRate, long Frames)
{
    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;
}
