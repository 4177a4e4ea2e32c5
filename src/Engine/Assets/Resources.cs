/*
 * Forwards each call to one ResourceStore held as a service of the current runtime, so callers
 * need no reference to it and this class keeps no state of its own.
 */
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Assets;

/// <summary>Static view of the current runtime's packaged assets (<see cref="ResourceStore"/>).</summary>
public static class Resources
{
    /// <summary>
    /// Looked up on each access, not cached, so a new current runtime gets its own store, built on
    /// first use with that runtime's dispatcher.
    /// </summary>
    public static ResourceStore Store =>
        EngineRuntime.Current.GetOrAddService(static runtime => new ResourceStore(Application.ResourcesPath, runtime.Dispatcher));

    public static void Register(string name, object asset) => Store.Register(name, asset);

    public static bool Unregister(string name) => Store.Unregister(name);

    public static T? Load<T>(string name) where T : class => Store.Load<T>(name);

    public static IReadOnlyList<T> LoadAll<T>(string folder) where T : class => Store.LoadAll<T>(folder);

    public static string? LoadText(string name) => Store.LoadText(name);

    public static byte[]? LoadBytes(string name) => Store.LoadBytes(name);

    public static string? FindFile(string name) => Store.FindFile(name);

    public static ResourceRequest<T> StartLoad<T>(string name) where T : class => Store.StartLoad<T>(name);

    public static Task<T?> LoadAsync<T>(string name) where T : class => Store.LoadAsync<T>(name);
}
