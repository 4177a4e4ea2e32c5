using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Wendalo.Injection;

namespace Wendalo.Core.Tools;

/// <summary>Reads the installed package's version code; each platform answers in its own way.</summary>
public interface IVersionCodeReader
{
    /// <summary>The version code as text; none when the platform cannot tell.</summary>
    string? ReadVersionCode();
}

/// <summary>The framework's reader where the platform registers none: it cannot tell.</summary>
public sealed class NoVersionCodeReader : IVersionCodeReader
{
    public string? ReadVersionCode() => null;
}

/// <summary>Shows developers which build runs: the package's version code as text, read once.</summary>
public sealed class DevVersion : Component
{
    private string _version = string.Empty;

    /// <summary>Where the version code comes from: the reader the root scope registers.</summary>
    public static IVersionCodeReader Reader => FrameworkRoot.Get<IVersionCodeReader>();

    /// <summary>The version code; empty while it cannot be read, and then asked again on the next read.</summary>
    public string Version
    {
        get
        {
            if (_version.Length > 0)
            {
                return _version;
            }

            var read = Reader.ReadVersionCode();
            if (string.IsNullOrEmpty(read))
            {
                Log.Warning("[DevVersion] The package's version code cannot be read on this platform.");
                return string.Empty;
            }

            _version = read;
            return _version;
        }
    }
}
