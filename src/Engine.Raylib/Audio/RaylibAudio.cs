using Korrimo.Engine.Audio;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Timing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>Opens Raylib's audio on the default playback device, or goes silent when there is none.</summary>
public static class RaylibAudio
{
    /// <summary>
    /// Raylib's back-end when the device opens; else a silent one, with one log line saying so. Needs no window.
    /// </summary>
    public static IAudioBackend Open(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        RaylibLogBridge.Install();

        // On a machine without sound Raylib and ALSA each complain at length; the one line below says it all.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        using (AlsaErrorSilencer.Silence())
        {
            RL.InitAudioDevice();
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            return new SilentAudioBackend(clock, "Raylib could not open a playback device");
        }

        Log.Info("[RaylibAudioBackend] Audio device open.");
        return new RaylibAudioBackend(clock);
    }
}
