namespace Korrimo.Engine.Assets;

/// <summary>
/// Rules for names inside a content folder (Resources/, StreamingAssets/): relative, "/"-separated, and never
/// leaving the folder. Names often come from data files, so a name that tries to climb out is refused, not resolved.
/// </summary>
internal static class ContentPath
{
    /// <summary>
    /// Turns backslashes into "/" and checks every segment. Answers the normalised name, or null with
    /// <paramref name="problem"/> telling why it was refused.
    /// </summary>
    public static string? Normalize(string? name, out string problem)
    {
        problem = string.Empty;
        if (string.IsNullOrWhiteSpace(name))
        {
            problem = "the name is empty";
            return null;
        }

        var normalized = name.Replace('\\', '/');
        if (normalized.StartsWith('/') || Path.IsPathRooted(name) || HasDriveLetter(normalized))
        {
            problem = "rooted paths are not allowed";
            return null;
        }

        if (normalized.IndexOf('\0') >= 0)
        {
            problem = "the name holds a NUL character";
            return null;
        }

        foreach (var segment in normalized.Split('/'))
        {
            if (segment is "." or "..")
            {
                problem = "it leaves the content folder";
                return null;
            }

            if (segment.Length == 0)
            {
                problem = "the name has an empty folder segment";
                return null;
            }
        }

        return normalized;
    }

    /// <summary>
    /// The full path of <paramref name="name"/> inside <paramref name="root"/>. A rooted path is accepted when it
    /// already lies inside the root (callers often join the root themselves). Null with a reason otherwise.
    /// </summary>
    public static string? Resolve(string root, string? name, out string problem)
    {
        var fullRoot = Path.GetFullPath(root);
        if (name is not null && Path.IsPathRooted(name))
        {
            var full = Path.GetFullPath(name);
            if (IsInside(fullRoot, full))
            {
                problem = string.Empty;
                return full;
            }

            problem = "it lies outside the content folder";
            return null;
        }

        var relative = Normalize(name, out problem);
        return relative is null ? null : Path.Combine(fullRoot, relative.Replace('/', Path.DirectorySeparatorChar));
    }

    private static bool HasDriveLetter(string name) => name.Length > 1 && name[1] == ':' && char.IsAsciiLetter(name[0]);

    private static bool IsInside(string root, string path)
    {
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, StringComparison.Ordinal);
    }
}
