using System.Runtime.InteropServices;

namespace Korrimo.Engine.Tests.Audio;

/// <summary>A test that needs ALSA's library to give Raylib a playback device; it is skipped where there is none.</summary>
public sealed class AlsaFactAttribute : FactAttribute
{
    public AlsaFactAttribute()
    {
        if (!HasAlsa)
        {
            Skip = "No ALSA library (libasound.so.2) to open a playback device with.";
        }
    }

    public static bool HasAlsa
    {
        get
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var handle))
            {
                return false;
            }

            NativeLibrary.Free(handle);
            return true;
        }
    }
}
