using System.Diagnostics;
using System.Globalization;

namespace Korrimo.TestSupport;

/// <summary>
/// A virtual X display of one test collection's own (an Xvfb server), so that its windows never meet another
/// collection's. The server is started when a test first asks for the display, on a number it chooses itself
/// (<c>-displayfd</c>: it takes the first free one, so concurrent runs never collide), and stopped when the
/// collection ends. Tests outside such a collection see no private display and use the one they were started on, as
/// do all tests of a machine without Xvfb.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    /// <summary>The screen of the shared display that <c>.ci/run</c> starts, so a window meets the same limits on both.</summary>
    public const string Screen = "1280x1024x24";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly AsyncLocal<PrivateDisplay?> Ambient = new();
    private static readonly HashSet<PrivateDisplay> Running = [];

    private readonly Lock _gate = new();
    private readonly List<string> _serverLog = [];
    private Process? _server;
    private string? _name;
    private bool _looked;
    private bool _disposed;

    static PrivateDisplay() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        lock (Running)
        {
            foreach (var display in Running.ToArray())
            {
                display.Dispose();
            }
        }
    };

    /// <summary>The private display of the test collection running on this flow, if it has one.</summary>
    public static PrivateDisplay? Current
    {
        get => Ambient.Value;
        set => Ambient.Value = value;
    }

    /// <summary>The DISPLAY a window of the current test goes to: the collection's own, or null for the inherited one.</summary>
    public static string? CurrentName => Current?.Name;

    /// <summary>
    /// The display's name (":N"), its server started on first use; null where the tests run without a display (their
    /// window tests are skipped) or Xvfb is not installed, when windows go to the inherited DISPLAY.
    /// </summary>
    public string? Name
    {
        get
        {
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                if (!_looked)
                {
                    _looked = true;
                    _name = DisplayFactAttribute.HasDisplay && XvfbPath() is { } xvfb ? Start(xvfb) : null;
                }

                return _name;
            }
        }
    }

    private static string? XvfbPath() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "Xvfb")).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            Stop();
        }
    }

    private string Start(string xvfb)
    {
        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-displayfd", "1", "-screen", "0", Screen, "-nolisten", "tcp", "-noreset"])
        {
            info.ArgumentList.Add(argument);
        }

        var server = new Process { StartInfo = info };
        server.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (_serverLog)
                {
                    _serverLog.Add(line);
                }
            }
        };

        try
        {
            server.Start();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            server.Dispose();
            throw new InvalidOperationException("[PrivateDisplay] Xvfb could not be started: " + e.Message, e);
        }

        _server = server;
        lock (Running)
        {
            Running.Add(this);
        }

        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartTimeout) || !int.TryParse(number.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var display))
        {
            Stop();
            string log;
            lock (_serverLog)
            {
                log = string.Join('\n', _serverLog);
            }

            throw new InvalidOperationException($"[PrivateDisplay] Xvfb named no display within {StartTimeout.TotalSeconds} s:\n{log}");
        }

        return ":" + display.ToString(CultureInfo.InvariantCulture);
    }

    private void Stop()
    {
        lock (Running)
        {
            Running.Remove(this);
        }

        if (_server is not { } server)
        {
            return;
        }

        _server = null;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        server.Dispose();
    }
}
