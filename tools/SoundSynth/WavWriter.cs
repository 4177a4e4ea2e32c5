using Korrimo.Engine.Audio;

namespace Korrimo.Tools.SoundSynth;

/// <summary>Writes samples from -1 to 1 as a 16-bit mono PCM WAV file.</summary>
internal static class WavWriter
{
    public static byte[] Encode(double[] samples, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(Math.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return WavEncoder.Encode16Bit(pcm, sampleRate);
    }
}
