/*
 * Decodes one video in a background task and paces it from the game loop. Open starts DecodeAsync,
 * which publishes the size, fills the bounded queue and sets _decoded at the end or _error on
 * failure; Update drains the queue and turns those flags into events. The caller needs a target
 * texture of Width by Height, then Play, then Update each frame. Nothing resets the queue, clock
 * or flags, so an instance serves one Open.
 */
using System.Collections.Concurrent;
using FFMpegCore;
using FFMpegCore.Pipes;
using Korrimo.Desktop.Notifications;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Wendalo.CrossPromo;

namespace Korrimo.Desktop.CrossPromo;

/// <summary>
/// Plays a creative's video with the ffmpeg program (through FFMpegCore): ffprobe reads the size and frame rate,
/// ffmpeg decodes RGBA frames off the frame thread into a short queue, and each frame of the game copies the frame
/// due at the video's own clock into the texture. Errors and the end are reported from <see cref="Update"/>, so on
/// the frame thread.
/// </summary>
public sealed class FfmpegVideoPlayer : IVideoPlayer
{
    /// <summary>Wider videos are scaled down to this, which is the width the view shows them at.</summary>
    public const int MaxWidth = 720;

    private const int QueuedFrames = 8;

    private readonly CancellationTokenSource _stop = new();
    private readonly BlockingCollection<byte[]> _frames = new(QueuedFrames);
    private volatile string? _error;
    private volatile bool _decoded;
    private int _width;
    private int _height;
    private double _frameSeconds = 1.0 / 30;
    private double _clock;
    private Texture? _target;
    private bool _ended;

    public event Action<string>? ErrorReceived;

    public event Action? LoopPointReached;

    /// <summary>Whether the ffmpeg and ffprobe programs are on the PATH.</summary>
    public static bool IsAvailable(ICommandRunner runner) => runner.IsOnPath("ffmpeg") && runner.IsOnPath("ffprobe");

    public int Width => Volatile.Read(ref _width);

    public int Height => Volatile.Read(ref _height);

    public bool IsPlaying { get; private set; }

    public void Open(string path) => _ = Task.Run(() => DecodeAsync(path, _stop.Token));

    public void SetTarget(Texture texture) => _target = texture;

    public void Play() => IsPlaying = true;

    public void Pause() => IsPlaying = false;

    public void Update(float unscaledDeltaTime)
    {
        // Checked before the playing test, so a failure is reported while paused too, and cleared
        // first so that it is raised once.
        if (_error is { } error)
        {
            _error = null;
            IsPlaying = false;
            ErrorReceived?.Invoke(error);
            return;
        }

        if (!IsPlaying || _ended)
        {
            return;
        }

        _clock += unscaledDeltaTime;
        byte[]? frame = null;
        // Late frames are dropped: at 25 fps a frame lasts 0.04 s, so a 0.1 s step takes two,
        // shows the second and leaves 0.02 s. While the queue is empty the time stays in the
        // clock.
        while (_clock >= _frameSeconds && _frames.TryTake(out var next))
        {
            frame = next;
            _clock -= _frameSeconds;
        }

        // With no target, or one of another size, the frame is consumed but not shown.
        if (frame is not null && _target is { } target && frame.Length == target.Width * target.Height * 4)
        {
            target.SetPixels(0, 0, target.Width, target.Height, frame);
        }

        // _decoded is read first: once it is true no frame is added, so an empty queue is final.
        if (_decoded && _frames.Count == 0)
        {
            _ended = true;
            IsPlaying = false;
            LoopPointReached?.Invoke();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        IsPlaying = false;
    }

    private async Task DecodeAsync(string path, CancellationToken token)
    {
        try
        {
            var analysis = await FFProbe.AnalyseAsync(path, cancellationToken: token).ConfigureAwait(false);
            if (analysis.PrimaryVideoStream is not { Width: > 0, Height: > 0 } stream)
            {
                _error = "no video stream";
                return;
            }

            int sourceWidth = stream.Width ?? 0, sourceHeight = stream.Height ?? 0;
            // 1920x1080 gives a height of 1080 * 720 / 1920 = 405, which Even makes 404.
            var (width, height) = sourceWidth > MaxWidth ? (MaxWidth, Even(sourceHeight * MaxWidth / sourceWidth)) : (Even(sourceWidth), Even(sourceHeight));
            if (stream.AverageFrameRate > 0)
            {
                _frameSeconds = 1.0 / stream.AverageFrameRate;
            }

            var frameBytes = width * height * 4;
            // Height goes first, so a reader that sees a non-zero Width also finds its height.
            Volatile.Write(ref _height, height);
            Volatile.Write(ref _width, width);
            var sink = new StreamPipeSink(async (pipe, cancel) =>
            {
                while (!cancel.IsCancellationRequested)
                {
                    var frame = new byte[frameBytes];
                    var read = 0;
                    while (read < frameBytes)
                    {
                        var n = await pipe.ReadAsync(frame.AsMemory(read), cancel).ConfigureAwait(false);
                        // The pipe has ended; a partly filled frame is discarded.
                        if (n == 0)
                        {
                            return;
                        }

                        read += n;
                    }

                    // Waits while the queue is full, which stops the pipe reads and so holds
                    // ffmpeg back: at 720x404 a frame takes 1,163,520 bytes, eight about 9 MB.
                    _frames.Add(frame, cancel);
                }
            });
            // Raw video carries no frame boundaries, so the pixel format and scale must agree with
            // frameBytes.
            await FFMpegArguments.FromFileInput(path)
                .OutputToPipe(sink, options => options
                    .WithVideoCodec("rawvideo")
                    .ForceFormat("rawvideo")
                    .WithCustomArgument($"-pix_fmt rgba -an -vf scale={width}:{height}"))
                .CancellableThrough(token)
                .ProcessAsynchronously()
                .ConfigureAwait(false);
            _decoded = true;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A failure after Dispose has cancelled the decode is not reported.
            if (!token.IsCancellationRequested)
            {
                Log.Warning($"[FfmpegVideoPlayer] {Path.GetFileName(path)} cannot be played: {exception.Message}");
                _error = "video cannot be decoded";
            }
        }
    }

    /// <summary>
    /// Clears the lowest bit and keeps at least 2, so a very flat video never scales to height 0.
    /// </summary>
    private static int Even(int value) => Math.Max(2, value & ~1);
}
