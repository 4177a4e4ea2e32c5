using System.Collections;
using Client.Windows;
using Korrimo.Engine.Routines;
using Wendalo.Injection;
using Wendalo.Windows;

/// <summary>
/// The store's in-app review flow: a fresh review manager, 1 s, the review-info request, one frame, the launch of
/// the review with that info, one frame, then the answer: the info, or none on any request or launch error. The
/// answer comes while the review dialog may still be on screen.
/// </summary>
public static class GoogleRateUsManager
{
    public const float StartDelaySeconds = 1f;

    private static ReviewFlow State => FrameworkRoot.Get<ReviewFlow>();

    /// <summary>Run when the app-level scope is built: the first review manager.</summary>
    public static void Initialize() => State.ReviewManager = State.Create();

    public static IEnumerator GetRateUs(Action<PlayReviewInfo?> result)
    {
        var state = State;
        var manager = state.ReviewManager = state.Create();
        yield return new WaitForSeconds(StartDelaySeconds);
        var request = state.RequestFlowOperation = manager.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        yield return null;
        if (request.Error is not null || request.Result is not { } info)
        {
            result(null);
            yield break;
        }

        var launch = manager.LaunchReviewFlow(info);
        yield return null;
        result(launch.Error is not null ? null : info);
    }
}

/// <summary>Makes a fresh review manager for each review flow; the framework's makes the game's own review dialog.</summary>
public delegate IReviewManager ReviewManagerFactory();

/// <summary>The in-app review flow of this run: how its managers are made, and the last one with its request.</summary>
public sealed class ReviewFlow(ReviewManagerFactory create)
{
    public IReviewManager? ReviewManager { get; set; }

    public ReviewRequest<PlayReviewInfo>? RequestFlowOperation { get; set; }

    public IReviewManager Create() => create();
}

/// <summary>What the review flow gets from the store: the review info, then the launch of the review with it.</summary>
public interface IReviewManager
{
    ReviewRequest<PlayReviewInfo> RequestReviewFlow();

    ReviewRequest<bool> LaunchReviewFlow(PlayReviewInfo info);
}

/// <summary>The token of one review the store allows now.</summary>
public sealed class PlayReviewInfo
{
}

/// <summary>A running request of the review flow: done, then either an error or its result.</summary>
public sealed class ReviewRequest<T>
{
    public bool IsDone { get; private set; }

    public string? Error { get; private set; }

    public T? Result { get; private set; }

    public static ReviewRequest<T> Done(T result) => new() { IsDone = true, Result = result };

    public static ReviewRequest<T> Failed(string error) => new() { IsDone = true, Error = error };

    public void Complete(T result) => (IsDone, Result) = (true, result);

    public void Fail(string error) => (IsDone, Error) = (true, error);
}

/// <summary>The review manager of this game: the review is a dialog of its own over the game's windows.</summary>
public sealed class ReviewDialogManager : IReviewManager
{
    public ReviewRequest<PlayReviewInfo> RequestReviewFlow() => ReviewRequest<PlayReviewInfo>.Done(new PlayReviewInfo());

    public ReviewRequest<bool> LaunchReviewFlow(PlayReviewInfo info)
    {
        if (WindowsManager.Current is not { } manager || manager.GetWindowPrefab<ReviewDialogWindow>() is null)
        {
            return ReviewRequest<bool>.Failed("no review dialog in this window");
        }

        manager.Open<ReviewDialogWindow>();
        return ReviewRequest<bool>.Done(true);
    }
}
