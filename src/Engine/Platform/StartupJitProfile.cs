using System.Runtime;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;

namespace Korrimo.Engine.Platform;

/// <summary>
/// The runtime's record of the methods a start compiled just in time. Each start writes it into the user's data
/// folder, and the next start reads it and compiles those methods on spare cores ahead of the frames that call them:
/// the generic and async code that ahead-of-time images cannot hold no longer stalls the first frames.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>A record larger than this is not handed to the runtime: a real one takes a few hundred KB.</summary>
    public const long MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>
    /// Starts reading the last start's record (when there is one) and writing this one's into
    /// <paramref name="directory"/>; false, with a log line, when the folder cannot be made: the start goes on
    /// without the record. The runtime opens the record without looking at it, so a record that is not a regular
    /// file (a pipe would stop the start before its first frame) or is too large is first moved aside.
    /// </summary>
    public static bool Start(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"[StartupJitProfile] No compile record: the folder \"{directory}\" cannot be made ({exception.Message}).");
            return false;
        }

        var path = Path.Combine(directory, FileName);
        if (DataFile.Inspect(path, MaxFileBytes) is { IsRefused: true } found
            && UnreadableFile.SetAside(path, found.Problem, DateTime.UtcNow, nameof(StartupJitProfile), "starts a new record") is null)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(directory);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
