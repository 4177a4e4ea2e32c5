using Korrimo.Engine.Loop;

namespace Wendalo.CrossPromo.Tools;

/// <summary>The maker's id plugin: each call answers once, later, possibly on a thread of its own.</summary>
public interface IWendaloIdPlugin
{
    void GetWendaloId(Action<string> onResult);

    void GetGAID(Action<string> onResult);
}

/// <summary>
/// The maker's user id and the advertising id, each kept for the process once the plugin has answered. Answers
/// only store the text; the game polls it from the main thread.
/// </summary>
public static class WendaloIdTool
{
    public static IWendaloIdPlugin? Plugin
    {
        get => State.Plugin;
        set => State.Plugin = value;
    }

    /// <summary>None until the plugin has answered.</summary>
    public static string? WendaloId => Volatile.Read(ref State.WendaloId);

    public static string? GAID => Volatile.Read(ref State.Gaid);

    private static IdState State => EngineRuntime.Current.GetOrAddService(static _ => new IdState());

    /// <summary>Gives the known id to <paramref name="action"/>; while it is unknown, every call asks the plugin again.</summary>
    public static void GetWendaloId(Action<string>? action = null)
    {
        var state = State;
        if (Volatile.Read(ref state.WendaloId) is { } known)
        {
            action?.Invoke(known);
            return;
        }

        state.Plugin?.GetWendaloId(id =>
        {
            Volatile.Write(ref state.WendaloId, id);
            action?.Invoke(id);
        });
    }

    /// <summary>Asks the plugin while the id is unknown and answers it as it is now (none on the first call).</summary>
    public static string? GetGAID()
    {
        var state = State;
        if (Volatile.Read(ref state.Gaid) is null)
        {
            state.Plugin?.GetGAID(id => Volatile.Write(ref state.Gaid, id));
        }

        return Volatile.Read(ref state.Gaid);
    }

    public static void RequestIds()
    {
        GetWendaloId();
        GetGAID();
    }

    private sealed class IdState
    {
        public IWendaloIdPlugin? Plugin;
        public string? WendaloId;
        public string? Gaid;
    }
}
