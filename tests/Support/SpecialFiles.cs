using System.Diagnostics;

namespace Korrimo.TestSupport;

/// <summary>What a hostile tester puts where a data file should be: a named pipe no one writes, a link to an endless device.</summary>
public static class SpecialFiles
{
    public const string ZeroDevice = "/dev/zero";

    /// <summary>The ways a file can be replaced, by name, for tables of cases.</summary>
    public static readonly string[] Kinds = ["a pipe", "a link to " + ZeroDevice];

    /// <summary>Puts the special file of <paramref name="kind"/> (one of <see cref="Kinds"/>) at the path, making its folder.</summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == Kinds[0])
        {
            MakePipe(path);
        }
        else
        {
            File.CreateSymbolicLink(path, ZeroDevice);
        }
    }

    public static void MakePipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })
            ?? throw new InvalidOperationException("mkfifo did not start.");
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
        {
            throw new InvalidOperationException($"mkfifo {path} ended with {mkfifo.ExitCode}.");
        }
    }
}
