using System.Runtime;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Platform;

/// <summary>
/// The runtime's record of the methods a start compiled just in time. Each start writes it into the user's data
/// folder, and the next start reads it and compiles those methods on spare cores ahead of the frames that call them:
/// the generic and async code that ahead-of-time images cannot hold no longer stalls the first frames.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>
    /// Starts reading the last start's record (when there is one) and writing this one's into
    /// <paramref name="directory"/>; false, with a log line, when the folder cannot be made: the start goes on
    /// without the record.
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

        ProfileOptimization.SetProfileRoot(directory);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
