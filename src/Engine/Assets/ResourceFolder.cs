namespace Korrimo.Engine.Assets;

/// <summary>
/// Finds packaged files by asset name (relative path without extension). Names match the exact letter case
/// first and fall back to any case, so assets authored on a case-insensitive file system still load here.
/// </summary>
internal sealed class ResourceFolder(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>Files named <paramref name="name"/> with any extension: exact case first, then by extension.</summary>
    public IReadOnlyList<string> FindFiles(string name)
    {
        var slash = name.LastIndexOf('/');
        var directory = slash < 0 ? Root : FindDirectory(name[..slash]);
        if (directory is null)
        {
            return [];
        }

        var stem = name[(slash + 1)..];
        return FilesIn(directory)
            .Where(f => string.Equals(Path.GetFileNameWithoutExtension(f), stem, StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => Path.GetFileNameWithoutExtension(f) == stem ? 0 : 1)
            .ThenBy(f => Path.GetExtension(f), StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Every file below <paramref name="folder"/> ("" for all), with its asset name.</summary>
    public IEnumerable<(string Name, string Path)> FilesBelow(string folder)
    {
        var directory = folder.Length == 0 ? Root : FindDirectory(folder);
        if (directory is null)
        {
            return [];
        }

        try
        {
            return Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories)
                .Select(f => (AssetNameOf(f), f))
                .ToList();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private string AssetNameOf(string file)
    {
        var relative = Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');
        var extension = Path.GetExtension(relative);
        return extension.Length == 0 ? relative : relative[..^extension.Length];
    }

    private string? FindDirectory(string relative)
    {
        var current = Root;
        foreach (var segment in relative.Split('/'))
        {
            var exact = Path.Combine(current, segment);
            if (Directory.Exists(exact))
            {
                current = exact;
                continue;
            }

            var other = DirectoriesIn(current)
                .FirstOrDefault(d => string.Equals(Path.GetFileName(d), segment, StringComparison.OrdinalIgnoreCase));
            if (other is null)
            {
                return null;
            }

            current = other;
        }

        return current;
    }

    private static IEnumerable<string> FilesIn(string directory) => Safely(() => Directory.GetFiles(directory));

    private static IEnumerable<string> DirectoriesIn(string directory) => Safely(() => Directory.GetDirectories(directory));

    private static string[] Safely(Func<string[]> list)
    {
        try
        {
            return list();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
