using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;

namespace Client.DataManger.AppDataProvider;

/// <summary>
/// Whether the folders the game saves into can be written, tried once at start with a small probe file. When
/// one cannot, the game says so once, in the log and on screen, and plays on without saving.
/// </summary>
public static class SavingCheck
{
    public const string ProbeName = ".korrimo-write-test";

    /// <summary>What keeps the game from saving, for the player; null when every folder takes a file.</summary>
    public static string? Problem(params string[] folders)
    {
        foreach (var folder in folders)
        {
            if (Probe(folder) is { } reason)
            {
                Log.Error($"[SavingCheck] Nothing can be saved in {folder}: {reason}. The game plays on without saving progress.");
                return "Progress is not saved: the data folder cannot be written.";
            }
        }

        return null;
    }

    private static string? Probe(string folder)
    {
        var probe = Path.Combine(folder, ProbeName);
        try
        {
            if (!Directory.Exists(folder))
            {
                return "it is not a folder";
            }

            AtomicFile.MakeWay(probe);
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return exception.Message;
        }
    }
}
