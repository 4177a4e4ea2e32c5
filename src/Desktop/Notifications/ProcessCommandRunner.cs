/*
 * Runs other programs as child processes, either collecting their output under a time limit or
 * letting them run on unwatched. Both ways build the process through the same helper and differ in
 * who disposes it: the awaiting method itself, or the exit event.
 */
using System.ComponentModel;
using System.Diagnostics;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Desktop.Notifications;

public sealed class ProcessCommandRunner : ICommandRunner
{
    /// <summary>
    /// An unset PATH counts as empty, so the answer is then false.
    /// </summary>
    public bool IsOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(System.IO.Path.Combine(folder, program)));

    public async Task<string?> ReadOutputAsync(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        using var process = Create(program, arguments, redirectOutput: true);
        try
        {
            process.Start();
            // Reading begins before the wait, since a program that fills the output pipe would
            // otherwise block and never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            using var limit = new CancellationTokenSource(timeout);
            await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
            return process.ExitCode == 0 ? await output.ConfigureAwait(false) : null;
        }
        catch (OperationCanceledException)
        {
            // Disposing only releases the handle; without the kill, a program past its limit would
            // run on.
            TryKill(process);
            return null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }

    public void Start(string program, IReadOnlyList<string> arguments)
    {
        var process = Create(program, arguments, redirectOutput: false);
        try
        {
            process.EnableRaisingEvents = true;
            // Attached before the start so that a quick exit is not missed; a using would dispose
            // the process too early.
            process.Exited += (_, _) => process.Dispose();
            process.Start();
        }
        catch (Win32Exception exception)
        {
            Log.Warning($"[ProcessCommandRunner] Could not start {program}: {exception.Message}");
            // A process that never started raises no exit event, so it is disposed here.
            process.Dispose();
        }
    }

    private static Process Create(string program, IReadOnlyList<string> arguments, bool redirectOutput)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = redirectOutput,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var argument in arguments)
        {
            // Added one by one, a title with spaces stays a single argument without quoting.
            info.ArgumentList.Add(argument);
        }

        return new Process { StartInfo = info };
    }

    private static void TryKill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }
}
