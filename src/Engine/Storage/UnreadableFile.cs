using System.Globalization;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Storage;

/// <summary>
/// Moves a file that could not be read out of the way, so that the next save does not overwrite
/// what may still be recovered by hand.
/// </summary>
public static class UnreadableFile
{
    public const string Marker = ".corrupt-";

    /// <summary>Returns the new path, or null when the file could not be moved (the log says so).</summary>
    public static string? SetAside(string path, string reason, DateTime utcNow) =>
        SetAside(path, reason, utcNow, nameof(PreferenceStore), "started with defaults");

    /// <summary>
    /// Moves <paramref name="path"/> to path + ".corrupt-{time}" with one warning under <paramref name="owner"/>'s name
    /// saying what went wrong and <paramref name="outcome"/>. Returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, string reason, DateTime utcNow, string owner, string outcome)
    {
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = path + Marker + stamp;
        for (var attempt = 2; File.Exists(aside); attempt++)
        {
            aside = path + Marker + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, aside);
            Log.Warning($"[{owner}] {path} is unreadable ({reason}); moved it to {aside} and {outcome}.");
            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{owner}] {path} is unreadable ({reason}) and could not be moved aside ({exception.Message}); " +
                      $"{outcome}, and the next save will replace it.");
            return null;
        }
    }
}
