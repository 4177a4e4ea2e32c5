namespace Korrimo.TestSupport;

/// <summary>Runs a window host beside the tests until it saves its screenshot, and reads the picture.</summary>
public static class HostScreenshot
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    /// <summary>
    /// Starts the host assembly of the test folder with the arguments and reads the screenshot it saves. A host that
    /// hangs, fails or leaves no readable PNG fails the calling test with the host's transcript.
    /// </summary>
    public static PngImage Take(string hostAssembly, IEnumerable<string> arguments, string screenshot)
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, hostAssembly), arguments);
        if (!host.WaitForExit(RunTimeout))
        {
            throw new TimeoutException($"{hostAssembly} did not end within its time:\n{host.Transcript}");
        }

        if (host.ExitCode != 0)
        {
            throw new InvalidOperationException($"{hostAssembly} ended with exit code {host.ExitCode}:\n{host.Transcript}");
        }

        return PngImage.Load(screenshot, out var problem)
            ?? throw new InvalidDataException($"{hostAssembly} left no readable screenshot: {problem}");
    }
}
