using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Korrimo.TestSupport;

/// <summary>A line a child process wrote, and when (from its start).</summary>
public sealed record OutputLine(TimeSpan Elapsed, bool IsError, string Text);

/// <summary>
/// A program started by a test, with its standard output and error collected line by line. Waits block on the
/// process or on its output, never on a fixed sleep; a child still running at Dispose is killed.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly Stopwatch _sinceStart;
    private readonly List<OutputLine> _lines = [];

    /// <summary>Output streams not yet at their end; at 0 the child wrote its last line (it exited, or closed them).</summary>
    private int _openStreams = 2;

    /// <summary>
    /// How long a test waits for a child before it calls the child hung: longer than the slowest run takes while
    /// every core of the machine is busy, so that only a hang, never a slow machine, reaches it.
    /// </summary>
    public static readonly TimeSpan HangTimeout = TimeSpan.FromMinutes(10);

    private ChildProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data, isError: false);
        _process.ErrorDataReceived += (_, e) => Add(e.Data, isError: true);
        _sinceStart = Stopwatch.StartNew();
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public IReadOnlyList<OutputLine> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Everything written so far, for assertion messages.</summary>
    public string Transcript => string.Join('\n', Lines.Select(l => (l.IsError ? "err| " : "out| ") + l.Text));

    /// <summary>Runs <paramref name="assemblyPath"/> with the dotnet host that runs this test, on the test's display.</summary>
    public static ChildProcess StartDotnet(string assemblyPath, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(DotnetHostPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assemblyPath);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        // The game plays in the desktop's language: a child plays in English unless the test names a locale.
        (info.Environment["LC_ALL"], info.Environment["LC_MESSAGES"], info.Environment["LANG"]) = (null, null, "C.UTF-8");

        // A test with a display of its own opens its windows there; one that names a DISPLAY keeps it.
        if (PrivateDisplay.CurrentName is { } display)
        {
            info.Environment["DISPLAY"] = display;
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            info.Environment[name] = value;
        }

        return new ChildProcess(new Process { StartInfo = info });
    }

    /// <summary>True when the process ended within <paramref name="timeout"/>; its output is complete then.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }

        _process.WaitForExit();
        return true;
    }

    /// <summary>
    /// The first line matching <paramref name="match"/>, waiting for it up to <paramref name="timeout"/>; none at once
    /// when the child's output ended without it (the child exited or gave up), so a failure never waits the timeout.
    /// </summary>
    public OutputLine? WaitForLine(Func<string, bool> match, TimeSpan timeout) => WaitForLine(match, 1, timeout);

    /// <summary>
    /// The <paramref name="occurrence"/>-th line matching <paramref name="match"/> (from 1), waiting for it up to
    /// <paramref name="timeout"/>; none at once when the child's output ended with fewer.
    /// </summary>
    public OutputLine? WaitForLine(Func<string, bool> match, int occurrence, TimeSpan timeout)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(occurrence, 1);
        var deadline = Stopwatch.StartNew();
        var checkedLines = 0;
        var seen = 0;
        lock (_lines)
        {
            while (true)
            {
                for (; checkedLines < _lines.Count; checkedLines++)
                {
                    if (match(_lines[checkedLines].Text) && ++seen == occurrence)
                    {
                        return _lines[checkedLines];
                    }
                }

                var left = timeout - deadline.Elapsed;
                if (_openStreams == 0 || left <= TimeSpan.Zero)
                {
                    return null;
                }

                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>Sends a POSIX signal, as <c>kill -SIGNAL pid</c> would.</summary>
    public bool Signal(int signal) => SendSignal(_process.Id, signal) == 0;

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
    }

    private static string DotnetHostPath()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    private void Add(string? text, bool isError)
    {
        lock (_lines)
        {
            // A null is the stream's end: a waiter still without its line will not get it.
            if (text is null)
            {
                _openStreams--;
                Monitor.PulseAll(_lines);
                return;
            }

            _lines.Add(new OutputLine(_sinceStart.Elapsed, isError, text));
            Monitor.PulseAll(_lines);
        }
    }

    [DllImport("libc.so.6", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}
