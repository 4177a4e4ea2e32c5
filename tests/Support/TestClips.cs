using Korrimo.Engine.Audio;

namespace Korrimo.TestSupport;

/// <summary>Small WAV files made in memory for tests: 16-bit PCM silence of a given length.</summary>
public static class TestClips
{
    public static byte[] Wav(double seconds, int sampleRate = 22050, int channels = 1) =>
        WavEncoder.Encode16Bit(new short[(int)Math.Round(seconds * sampleRate) * channels], sampleRate, channels);
}
