using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// Hands the result of pending work to a callback form's callback, exactly once, on the context that started it:
/// at once when the work is already done, else when it completes (on the frame loop when started there).
/// </summary>
internal static class Callbacks
{
    public static void When<T>(Task<T> pending, Action<T>? callback, T failure, string owner) =>
        Deliver(pending, callback, failure, owner).Forget();

    private static async Task Deliver<T>(Task<T> pending, Action<T>? callback, T failure, string owner)
    {
        T result;
        try
        {
            result = await pending;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[{owner}] Work for a callback failed; it is answered as failed:");
            result = failure;
        }

        callback?.Invoke(result);
    }
}
