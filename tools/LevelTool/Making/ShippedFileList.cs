using System.Text;

namespace Korrimo.LevelTool.Making;

/// <summary>
/// The "StreamingConfig" data asset: every file of the shipped folder under its path relative to that folder ("/"
/// separators, no leading one), so the game can tell which files shipped. The 8-bit value of each entry is not
/// read by the game and stays 0; no path is ignored.
/// </summary>
internal static class ShippedFileList
{
    public const string AssetName = "StreamingConfig";

    /// <summary>The asset's text for the files now in <paramref name="shippedFolder"/>, sorted so that it only changes when they do.</summary>
    public static string Build(string shippedFolder)
    {
        var paths = Directory.Exists(shippedFolder)
            ? Directory.EnumerateFiles(shippedFolder, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(shippedFolder, f).Replace('\\', '/'))
                .Where(p => !p.EndsWith(".tmp", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .ToList()
            : [];

        var text = new StringBuilder();
        text.Append("{\n  \"_embeddedPathDictionary\": {");
        for (var k = 0; k < paths.Count; k++)
        {
            text.Append(k == 0 ? "\n" : ",\n").Append("    \"").Append(paths[k]).Append("\": 0");
        }

        text.Append(paths.Count == 0 ? "},\n" : "\n  },\n");
        text.Append("  \"_ignorePaths\": []\n}\n");
        return text.ToString();
    }
}
