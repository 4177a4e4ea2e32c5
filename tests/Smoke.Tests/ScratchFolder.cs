namespace Korrimo.Smoke.Tests;

/// <summary>A fresh folder under the system's temporary folder for one test's screenshots and data, deleted after it.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string prefix = "korrimo-smoke")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public static implicit operator string(ScratchFolder folder) => folder.Path;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
