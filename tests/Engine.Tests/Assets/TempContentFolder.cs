/*
 * Creates a uniquely named directory under the system's temp path, so that tests running side by
 * side share no files, and deletes it with its contents on Dispose.
 */
using System.Text;

namespace Korrimo.Engine.Tests.Assets;

/// <summary>A throw-away folder standing in for the one beside the executable (Resources/, StreamingAssets/).</summary>
internal sealed class TempContentFolder : IDisposable
{
    public TempContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "korrimo-content", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Write(string relativePath, string text) => Write(relativePath, Encoding.UTF8.GetBytes(text));

    public string Write(string relativePath, byte[] bytes)
    {
        // The path must be relative, since Path.Combine drops Root when the second part is rooted.
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        // An IOException, for instance from a file still open, leaves the folder behind instead of
        // failing the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
