using Korrimo.Engine.Rendering;
using Wendalo.Injection;

namespace Wendalo.CrossPromo;

/// <summary>
/// Plays one video file into a texture. Width stays 0 until the first frame is known; errors and the end are
/// reported on the frame thread through the events.
/// </summary>
public interface IVideoPlayer : IDisposable
{
    event Action<string>? ErrorReceived;

    event Action? LoopPointReached;

    int Width { get; }

    int Height { get; }

    bool IsPlaying { get; }

    void Open(string path);

    /// <summary>Where the frames go, once the size is known.</summary>
    void SetTarget(Texture texture);

    void Play();

    void Pause();

    /// <summary>Moves the video on by one frame of unscaled time.</summary>
    void Update(float unscaledDeltaTime);
}

/// <summary>Makes the video players of the creative views; none means no decoder, and the views show their end card.</summary>
public interface IVideoPlayerFactory
{
    IVideoPlayer? Create();
}

/// <summary>The framework's: no decoder, so the creative views show their end card.</summary>
public sealed class NoVideoPlayers : IVideoPlayerFactory
{
    public IVideoPlayer? Create() => null;
}

/// <summary>The creative views' video players, made by the <see cref="IVideoPlayerFactory"/> registered in the root scope.</summary>
public static class VideoPlayers
{
    public static IVideoPlayer? Create() => FrameworkRoot.Get<IVideoPlayerFactory>().Create();
}
