using Korrimo.Engine.Diagnostics;

namespace Wendalo.Services;

/// <summary>
/// Raises a service's event handler by handler: one failing listener is logged and the ones after it are still
/// told, so no part of the game misses a change of state because another part failed on it.
/// </summary>
internal static class ServiceEvents
{
    public static void Raise(Action? handlers, string owner, string eventName)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            Run(() => handler(), owner, eventName);
        }
    }

    public static void Raise<T>(Action<T>? handlers, T value, string owner, string eventName)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action<T>>())
        {
            Run(() => handler(value), owner, eventName);
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, string owner, string eventName)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action<T1, T2>>())
        {
            Run(() => handler(first, second), owner, eventName);
        }
    }

    private static void Run(Action call, string owner, string eventName)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[{owner}] A handler of {eventName} failed:");
        }
    }
}
