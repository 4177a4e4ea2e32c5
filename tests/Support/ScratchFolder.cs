namespace Korrimo.TestSupport;

/// <summary>A fresh folder under the temporary folder for one test's files, removed again with the test.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string name = "korrimo-smoke")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), name, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public static implicit operator string(ScratchFolder folder) => folder.Path;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A host still closing may hold a file; the temporary folder is cleared in time anyway.
        }
    }
}
