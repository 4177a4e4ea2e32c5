using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;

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
public static class VideoPlayers
{
    public static Func<IVideoPlayer?> Factory
    {
        get => EngineRuntime.Current.GetOrAddService(static _ => new Holder()).Factory;
        set => EngineRuntime.Current.GetOrAddService(static _ => new Holder()).Factory = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IVideoPlayer? Create() => Factory();

    private sealed class Holder
    {
        public Func<IVideoPlayer?> Factory { get; set; } = static () => null;
    }
}
