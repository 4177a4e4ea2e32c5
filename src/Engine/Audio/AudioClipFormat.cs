namespace Korrimo.Engine.Audio;

/// <summary>The encodings a clip can be read from.</summary>
public enum AudioClipFormat
{
    /// <summary>RIFF WAVE with PCM or float samples.</summary>
    Wav,

    /// <summary>Ogg Vorbis.</summary>
    OggVorbis,
}

public static class AudioClipFormatExtensions
{
    /// <summary>The file extension decoders know the format by, with its dot.</summary>
    public static string FileExtension(this AudioClipFormat format) => format switch
    {
        AudioClipFormat.Wav => ".wav",
        AudioClipFormat.OggVorbis => ".ogg",
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown audio format."),
    };
}
