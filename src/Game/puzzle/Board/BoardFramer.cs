using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;

namespace Client.Scripts.Core.Board;

/// <summary>
/// Keeps the board camera's framing right for the window: a level is framed at once when it starts, and whenever
/// the window's size or the room kept free at the bottom (the banner) changes the camera glides to the framing for
/// the new size, so nothing is cut off or covered. The room kept free at the top (the HUD's status band) can be
/// asked every frame too.
/// </summary>
public sealed class BoardFramer : Component
{
    /// <summary>The share of the way left that the camera covers per second is 1 - e^-rate: nine tenths in about 0.25 s.</summary>
    public const float GlideRate = 9f;

    /// <summary>Closer than this to its framing the camera stands at it.</summary>
    public const float ArrivedDistance = 0.01f;

    private readonly List<FramedTower> _towers = [];
    private float _topInset;
    private float _bottomInset;
    private PixelSize _framedFor;
    private Vector3 _goal;

    /// <summary>Pixels to keep free at the bottom of the screen, asked every frame; none when unset.</summary>
    public Func<PixelSize, float>? BottomInset { get; set; }

    /// <summary>Pixels to keep free at the top of the screen, asked every frame; the inset given to <see cref="Show"/> when unset.</summary>
    public Func<PixelSize, float>? TopInset { get; set; }

    /// <summary>Where the camera is going, or stands when it has arrived.</summary>
    public Vector3 Goal => _goal;

    /// <summary>The camera's framer, added on first use.</summary>
    public static BoardFramer Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.SceneObject.GetOrAddComponent<BoardFramer>();
    }

    /// <summary>Frames the board of these towers now, keeping <paramref name="topInset"/> pixels free at the top.</summary>
    public void Show(IEnumerable<FramedTower> towers, float topInset = 0f)
    {
        ArgumentNullException.ThrowIfNull(towers);
        _towers.Clear();
        _towers.AddRange(towers);
        _topInset = topInset;
        if (GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        _topInset = TopInset?.Invoke(camera.ScreenSize) ?? topInset;
        _bottomInset = BottomInset?.Invoke(camera.ScreenSize) ?? 0f;
        BoardCamera.Frame(camera, _towers, _topInset, bottomInset: _bottomInset);
        Said(camera.ScreenSize);
        _goal = camera.Transform.Position;
        _framedFor = camera.ScreenSize;
    }

    /// <summary>The log line of a framing, which a run's reader can take the framing from: "[BoardFramer] Framed for WxH: T px free at the top, B at the bottom."</summary>
    public static string FramingLine(PixelSize screen, float top, float bottom) =>
        string.Create(CultureInfo.InvariantCulture, $"[BoardFramer] Framed for {screen.Width}x{screen.Height}: {top:0.##} px free at the top, {bottom:0.##} at the bottom.");

    private void Said(PixelSize screen) => Log.Info(FramingLine(screen, _topInset, _bottomInset));

    /// <summary>Leaves the camera to another framing: no glide and no refit until the next <see cref="Show"/>.</summary>
    public void Release() => _towers.Clear();

    protected override void Update()
    {
        if (_towers.Count == 0 || GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var bottomInset = BottomInset?.Invoke(camera.ScreenSize) ?? 0f;
        var topInset = TopInset?.Invoke(camera.ScreenSize) ?? _topInset;
        if (camera.ScreenSize != _framedFor || bottomInset != _bottomInset || topInset != _topInset)
        {
            (_framedFor, _bottomInset, _topInset) = (camera.ScreenSize, bottomInset, topInset);
            _goal = BoardCamera.Fit(_framedFor, _towers, _topInset, bottomInset: _bottomInset);
            Said(_framedFor);
        }

        var position = camera.Transform.Position;
        if (position == _goal)
        {
            return;
        }

        var share = 1f - MathF.Exp(-GlideRate * Time.UnscaledDeltaTime);
        var next = Vector3.Lerp(position, _goal, share);
        camera.Transform.Position = Vector3.Distance(next, _goal) < ArrivedDistance ? _goal : next;
    }
}
