using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Wendalo.CrossPromo.Tools;

/// <summary>Hands an address to the system's browser; the desktop starts a program with an argument list, never a shell.</summary>
public interface ILinkHandler
{
    void Open(Uri address);
}

/// <summary>Opens the links of creatives: only absolute https addresses; anything else is refused with a log line.</summary>
public static class LinkOpener
{
    public static ILinkHandler? Handler
    {
        get => EngineRuntime.Current.GetOrAddService(static _ => new Holder()).Handler;
        set => EngineRuntime.Current.GetOrAddService(static _ => new Holder()).Handler = value;
    }

    /// <summary>True when the link was an https address and was handed on.</summary>
    public static bool OpenHttps(string? link)
    {
        if (!Uri.TryCreate(link?.Trim(), UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"[LinkOpener] Only https links open; \"{link}\" is refused.");
            return false;
        }

        if (Handler is not { } handler)
        {
            Log.Info($"[LinkOpener] No link handler; {address.AbsoluteUri} is not opened.");
            return false;
        }

        handler.Open(address);
        return true;
    }

    private sealed class Holder
    {
        public ILinkHandler? Handler { get; set; }
    }
}
