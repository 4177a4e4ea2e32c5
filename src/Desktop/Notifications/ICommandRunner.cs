namespace Korrimo.Desktop.Notifications;

/// <summary>Starts other programs, never through a shell: each argument reaches the program as it is.</summary>
public interface ICommandRunner
{
    /// <summary>Whether an executable of that name is on the PATH.</summary>
    bool IsOnPath(string program);

    /// <summary>The program's standard output once it exits with 0; none when it fails, cannot start or outlasts <paramref name="timeout"/>.</summary>
    Task<string?> ReadOutputAsync(string program, IReadOnlyList<string> arguments, TimeSpan timeout);

    /// <summary>Starts the program and lets it run; its result is not awaited.</summary>
    void Start(string program, IReadOnlyList<string> arguments);
}
