namespace Korrimo.Engine.Tests.Text;

/// <summary>A test that reads a file of the machine (a system font); skipped where the file is not installed.</summary>
public sealed class FileFactAttribute : FactAttribute
{
    public FileFactAttribute(string path, string package)
    {
        if (!File.Exists(path))
        {
            Skip = $"{path} is not installed (Debian package {package}).";
        }
    }
}
