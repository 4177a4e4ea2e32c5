using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korrimo.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>Sends Raylib's own warnings and errors to our log; its chatter below warning level is dropped.</summary>
internal static unsafe partial class RaylibLogBridge
{
    private const int MessageCapacity = 1024;

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnTraceLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* format, sbyte* arguments)
    {
        // An exception must not unwind into native code: a log line that cannot be written is dropped.
        try
        {
            var message = "[Raylib] " + Format(format, arguments);
            Log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, message);
        }
        catch (Exception)
        {
        }
    }

    private static string Format(sbyte* format, sbyte* arguments)
    {
        // On x64 Linux a va_list travels as a pointer, so it can be handed straight on to vsnprintf.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return new string(format);
        }

        var buffer = stackalloc byte[MessageCapacity];
        var length = FormatNative(buffer, MessageCapacity, format, arguments);
        return length < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? string.Empty;
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int FormatNative(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
