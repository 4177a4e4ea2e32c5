using Korrimo.Engine.Tasks;
using Korrimo.Engine.Tweens;

namespace Client.Scripts.Core.Animation;

/// <summary>Awaiting tweens and game-time waits under a cancellation token.</summary>
public static class TweenerExtensions
{
    /// <summary>
    /// Awaits the tween; a missing or dead tween completes at once. Cancelling kills the tween, and a token
    /// cancelled by the end makes the await end with a cancellation.
    /// </summary>
    public static async Task SafePlayAsync(this Tweener? tween, CancellationToken token)
    {
        if (tween is null || !tween.IsActive)
        {
            return;
        }

        tween.Play();
        await using (token.Register(() => tween.Kill()))
        {
            await tween.AsTask();
        }

        token.ThrowIfCancellationRequested();
    }

    /// <summary>Waits ceil(seconds x 1000) ms of game time; nothing for a non-positive wait or a cancelled token.</summary>
    public static async Task SafeDelayAsync(float seconds, CancellationToken token)
    {
        if (seconds <= 0f || token.IsCancellationRequested)
        {
            return;
        }

        var milliseconds = MathF.Ceiling(seconds * 1000f);
        try
        {
            await FrameTask.Delay(milliseconds / 1000f, false, token);
        }
        catch (OperationCanceledException)
        {
        }

        token.ThrowIfCancellationRequested();
    }
}
