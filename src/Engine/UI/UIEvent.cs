using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>
/// A list of listeners an interface component calls (a button's click, a toggle's change). Listeners added or
/// removed while it is being raised take effect from the next time; a listener that throws is logged and the
/// others still run. A cloned component gets a list of its own: the template's listeners that live in the
/// copied tree call their copies; the others stay with the template, as they would call the template's owner.
/// </summary>
public sealed class UIEvent : IClonedListeners
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener) => _listeners = UIEventListeners.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    object IClonedListeners.CopyListeners(Func<Delegate, Delegate?> rebind) => new UIEvent { _listeners = UIEventListeners.Copy(_listeners, rebind) };

    public void Invoke()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception exception)
            {
                UIEventListeners.Report(exception);
            }
        }
    }
}

/// <summary>A list of listeners taking one argument; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T> : IClonedListeners
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action<T> listener) => _listeners = UIEventListeners.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    object IClonedListeners.CopyListeners(Func<Delegate, Delegate?> rebind) => new UIEvent<T> { _listeners = UIEventListeners.Copy(_listeners, rebind) };

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception exception)
            {
                UIEventListeners.Report(exception);
            }
        }
    }
}

internal static class UIEventListeners
{
    /// <summary>The list without the last listener equal to <paramref name="listener"/> (same method, same target).</summary>
    public static TDelegate[] Without<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        var index = Array.LastIndexOf(listeners, listener);
        return index < 0 ? listeners : [.. listeners[..index], .. listeners[(index + 1)..]];
    }

    public static TDelegate[] Copy<TDelegate>(TDelegate[] listeners, Func<Delegate, Delegate?> rebind) where TDelegate : Delegate =>
        [.. listeners.Select(rebind).OfType<TDelegate>()];

    public static void Report(Exception exception) => Log.Exception(exception, "[UIEvent] A listener failed:");
}
