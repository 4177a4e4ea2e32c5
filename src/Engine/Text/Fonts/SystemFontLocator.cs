namespace Korrimo.Engine.Text;

/// <summary>
/// Finds font files the operating system has, by a part of their file name, in the folders fontconfig reads on
/// Linux. The folders are listed once, on the first search.
/// </summary>
public sealed class SystemFontLocator
{
    private static readonly string[] FontExtensions = [".ttf", ".otf", ".ttc"];

    private readonly IReadOnlyList<string> _directories;
    private string[]? _files;

    public SystemFontLocator(IReadOnlyList<string> directories)
    {
        _directories = directories;
    }

    public IReadOnlyList<string> Directories => _directories;

    /// <summary>The user's font folders, then those of $XDG_DATA_DIRS (by default /usr/local/share and /usr/share).</summary>
    public static IReadOnlyList<string> DefaultDirectories()
    {
        var directories = new List<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome))
        {
            directories.Add(Path.Combine(dataHome, "fonts"));
        }

        if (!string.IsNullOrEmpty(home))
        {
            directories.Add(Path.Combine(home, ".local", "share", "fonts"));
            directories.Add(Path.Combine(home, ".fonts"));
        }

        var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        foreach (var dataDir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            directories.Add(Path.Combine(dataDir, "fonts"));
        }

        return directories.Distinct(StringComparer.Ordinal).ToArray();
    }

    /// <summary>Every font file found, in folder order and then by path.</summary>
    public IReadOnlyList<string> FontFiles => _files ??= ListFiles();

    /// <summary>
    /// The first file whose name contains one of <paramref name="fileNameParts"/> (case-sensitive), trying the parts
    /// in order of preference; null when none does.
    /// </summary>
    public string? Find(IReadOnlyList<string> fileNameParts)
    {
        var files = FontFiles;
        foreach (var part in fileNameParts)
        {
            foreach (var file in files)
            {
                if (Path.GetFileName(file.AsSpan()).Contains(part, StringComparison.Ordinal))
                {
                    return file;
                }
            }
        }

        return null;
    }

    private string[] ListFiles()
    {
        var files = new List<string>();
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var directory in _directories)
        {
            if (!Directory.Exists(directory))
            {
                continue;
            }

            try
            {
                var found = Directory.EnumerateFiles(directory, "*", options)
                    .Where(f => FontExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
                    .Order(StringComparer.Ordinal);
                files.AddRange(found);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // A folder that vanishes or refuses while being listed adds nothing.
            }
        }

        return files.ToArray();
    }
}
