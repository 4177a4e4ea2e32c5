using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// Stops ALSA's library from writing its error lines to standard error for a while: when the audio device is
/// probed on a machine without a sound card it prints two dozen of them, which say nothing the log does not.
/// Where there is no ALSA library nothing happens.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";

    public static Scope Silence()
    {
        try
        {
            SetErrorHandler(&IgnoreError);
            return new Scope(true);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Scope(false);
        }
    }

    // ALSA's handler is variadic; on the platforms ALSA runs on, a callee that reads no argument is safe to call so.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    public readonly struct Scope(bool installed) : IDisposable
    {
        // A null handler puts ALSA's own back.
        public void Dispose()
        {
            if (installed)
            {
                SetErrorHandler(null);
            }
        }
    }
}
