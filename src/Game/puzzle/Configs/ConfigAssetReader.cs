using Korrimo.Engine.Assets;
using Korrimo.Engine.Loop;

namespace Client.Scripts.Core.Configs;

/// <summary>Reads a JSON data asset by name ("Name" is the file "Name.json" of the packaged assets folder).</summary>
public static class ConfigAssetReader
{
    /// <summary>The asset from the packaged assets; none (logged) when it is missing or unreadable.</summary>
    public static T? Load<T>(string name) where T : class => Resources.Load<T>(name);

    /// <summary>The asset from another assets folder (an editor's or a test's).</summary>
    public static T? Load<T>(string folder, string name) where T : class =>
        new ResourceStore(folder, new MainThreadDispatcher()).Load<T>(name);
}
