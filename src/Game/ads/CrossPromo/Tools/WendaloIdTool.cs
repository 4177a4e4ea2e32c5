using Wendalo.Injection;

namespace Wendalo.CrossPromo.Tools;

/// <summary>The maker's id plugin: each call answers once, later, possibly on a thread of its own.</summary>
public interface IWendaloIdPlugin
{
    void GetWendaloId(Action<string> onResult);

    void GetGAID(Action<string> onResult);
}

/// <summary>The framework's: no plugin, which never answers, so both ids stay unknown.</summary>
public sealed class NoWendaloIdPlugin : IWendaloIdPlugin
{
    public void GetWendaloId(Action<string> onResult)
    {
    }

    public void GetGAID(Action<string> onResult)
    {
    }
}

/// <summary>
/// The maker's user id and the advertising id, each kept for the run once the plugin has answered. Answers
/// only store the text (they may come on the plugin's thread); the game polls it from the main thread.
/// </summary>
public sealed class WendaloIdService(IWendaloIdPlugin plugin)
{
    private string? _wendaloId;
    private string? _gaid;

    /// <summary>None until the plugin has answered.</summary>
    public string? WendaloId => Volatile.Read(ref _wendaloId);

    public string? GAID => Volatile.Read(ref _gaid);

    /// <summary>Gives the known id to <paramref name="action"/>; while it is unknown, every call asks the plugin again.</summary>
    public void GetWendaloId(Action<string>? action = null)
    {
        if (WendaloId is { } known)
        {
            action?.Invoke(known);
            return;
        }

        plugin.GetWendaloId(id =>
        {
            Volatile.Write(ref _wendaloId, id);
            action?.Invoke(id);
        });
    }

    /// <summary>Asks the plugin while the id is unknown and answers it as it is now (none on the first call).</summary>
    public string? GetGAID()
    {
        if (GAID is null)
        {
            plugin.GetGAID(id => Volatile.Write(ref _gaid, id));
        }

        return GAID;
    }
}

/// <summary>The static names of the run's <see cref="WendaloIdService"/>.</summary>
public static class WendaloIdTool
{
    private static WendaloIdService Service => FrameworkRoot.Get<WendaloIdService>();

    /// <summary>None until the plugin has answered.</summary>
    public static string? WendaloId => Service.WendaloId;

    public static string? GAID => Service.GAID;

    /// <summary>Gives the known id to <paramref name="action"/>; while it is unknown, every call asks the plugin again.</summary>
    public static void GetWendaloId(Action<string>? action = null) => Service.GetWendaloId(action);

    /// <summary>Asks the plugin while the id is unknown and answers it as it is now (none on the first call).</summary>
    public static string? GetGAID() => Service.GetGAID();

    public static void RequestIds()
    {
        GetWendaloId();
        GetGAID();
    }
}
