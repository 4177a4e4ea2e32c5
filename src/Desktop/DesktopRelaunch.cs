using System.Diagnostics;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Desktop;

/// <summary>
/// Starts the game again as a new process once this one has ended, with the arguments it was started with: how the
/// desktop comes back after its data was erased, as a phone's app would at its first launch.
/// </summary>
public static class DesktopRelaunch
{
    /// <summary>
    /// The command that starts this program again: its executable, then (when that is the dotnet host) the entry
    /// assembly, then <paramref name="args"/>, each as its own argument, never through a shell.
    /// </summary>
    public static ProcessStartInfo CommandFor(string processPath, string? entryAssembly, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(processPath) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(processPath) == "dotnet" && !string.IsNullOrEmpty(entryAssembly))
        {
            start.ArgumentList.Add(entryAssembly);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>Starts the new process; false, with a log line, when it cannot be started.</summary>
    public static bool Start(IEnumerable<string> args)
    {
        if (Environment.ProcessPath is not { } processPath)
        {
            Log.Error("[DesktopRelaunch] The program's path is not known; the game does not start again.");
            return false;
        }

        try
        {
            using var process = Process.Start(CommandFor(processPath, System.Reflection.Assembly.GetEntryAssembly()?.Location, args));
            Log.Info("[DesktopRelaunch] The game starts again as a new process.");
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"[DesktopRelaunch] The game could not start again: {e.Message}");
            return false;
        }
    }
}
