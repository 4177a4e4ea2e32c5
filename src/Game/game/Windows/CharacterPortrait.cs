using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Injection;
using Time = Korrimo.Engine.Timing.Time;

namespace Client.Windows;

/// <summary>
/// The level-end windows' character in a screen-space window: the large character stands on a small stage of its
/// own, is drawn off-screen each frame through a camera of its own and shown as the image of the window's
/// character point. It is active in the world only while it is drawn, so the board's view never shows it. Its
/// pose moves it: a cheering hop for a win, a slumped sway for a loss. Without a window (headless) nothing is
/// drawn and the image stays empty; the pose and scale still run.
/// </summary>
public sealed class CharacterPortrait : Component
{
    /// <summary>The picture's size in pixels (square).</summary>
    public const int PictureSize = 320;


    /// <summary>Where the stage stands: far under the board, out of every other view.</summary>
    public static readonly Vector3 StagePosition = new(0, -400, 0);

    private RawImage _image = null!;
    private SceneObject? _cameraObject;
    private Camera? _camera;
    private CharacterData? _character;
    private double _poseTime;
    private float _framedScale = 1f;

    public enum Pose
    {
        Win,
        Fail,
    }

    /// <summary>The character standing now; none before <see cref="Stand"/> and after <see cref="Leave"/>.</summary>
    public CharacterData? Character => _character;

    public Pose CurrentPose { get; private set; }

    /// <summary>The character's size, animated by the window (0 while it grows in or after it has shrunk away).</summary>
    public float Scale { get; set; }

    /// <summary>A tween of <see cref="Scale"/> to <paramref name="scale"/> over <paramref name="seconds"/>, as the window grows the character in or shrinks it away.</summary>
    public ValueTween<float> ScaleTo(float scale, float seconds) => Tween.To(() => Scale, v => Scale = v, scale, seconds);

    /// <summary>Pictures drawn so far.</summary>
    public int Drawn { get; private set; }

    public RawImage Image => _image;

    /// <summary>A portrait filling <paramref name="point"/>, the window's character point, framed for the character at <paramref name="fullScale"/>.</summary>
    public static CharacterPortrait Build(RectTransform point, float fullScale)
    {
        var image = point.SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        var portrait = point.SceneObject.AddComponent<CharacterPortrait>();
        portrait._image = image;
        portrait._framedScale = fullScale;
        // The shared picture is made with the windows, so the frame a window opens in allocates nothing for it.
        _ = FrameworkRoot.Get<CharacterPortraitSurface>();
        return portrait;
    }

    /// <summary>The character takes the stage in <paramref name="pose"/>, painted in <paramref name="colour"/> when one is given, at scale 0.</summary>
    public void Stand(CharacterData? character, Pose pose, ColorsData? colour)
    {
        Leave();
        if (character is null || !character.IsAlive())
        {
            return;
        }

        _character = character;
        CurrentPose = pose;
        _poseTime = 0;
        Scale = 0;
        if (colour is { } paint)
        {
            character.SetColor(paint);
        }

        if (pose == Pose.Win)
        {
            character.SetWinAnim();
        }
        else
        {
            character.SetFailAnim();
        }

        Place();
        character.SceneObject.SetActive(false);
    }

    /// <summary>The character leaves the stage (inactive); the image goes empty.</summary>
    public void Leave()
    {
        if (_character is { } character && character.IsAlive())
        {
            character.Reset();
        }

        _character = null;
        Scale = 0;
        _image.Texture = null;
    }

    /// <summary>
    /// The pose at <paramref name="seconds"/> into it: the rise above the stage (in the character's heights), the turn
    /// about the upright axis and the lean forward (degrees), and the stretch of its height (1 for none).
    /// </summary>
    public static (float Rise, float Turn, float Lean, float Stretch) PoseAt(Pose pose, double seconds)
    {
        var t = (float)seconds;
        if (pose == Pose.Win)
        {
            // Two hops a second with a squash on landing, swinging from side to side.
            var hop = MathF.Abs(MathF.Sin(t * MathF.PI * 2f));
            return (0.18f * hop, 14f * MathF.Sin(t * MathF.PI), 0, 1f + (0.08f * (hop - 0.5f)));
        }

        // Head down, shoulders slumped, a slow sway.
        return (0, 8f * MathF.Sin(t * MathF.PI * 0.6f), 10f + (3f * MathF.Sin(t * MathF.PI * 1.2f)), 0.9f);
    }

    protected override void LateUpdate()
    {
        if (_character is not { } character || !character.IsAlive())
        {
            return;
        }

        _poseTime += Time.UnscaledDeltaTime;
        Place();
        if (Scale <= 0.001f || !OffscreenRendering.Current.IsAvailable)
        {
            return;
        }

        var camera = Camera();
        var surface = FrameworkRoot.Get<CharacterPortraitSurface>();
        character.SceneObject.SetActive(true);
        byte[]? pixels;
        try
        {
            var world = RenderWorld.Gather([character.SceneObject], RenderWorld.For(EngineRuntime.Current).Light);
            pixels = OffscreenRendering.Current.CaptureWorld(new PixelSize(PictureSize, PictureSize), Color.Clear, camera, world, surface.Pixels);
        }
        finally
        {
            character.SceneObject.SetActive(false);
        }

        if (pixels is null)
        {
            return;
        }

        surface.Texture.SetPixels(0, 0, PictureSize, PictureSize, pixels);
        _image.Texture = surface.Texture;
        Drawn++;
    }

    protected override void OnDestroy()
    {
        _cameraObject?.Destroy();
    }

    // The character on the stage in its pose, facing the stage's camera.
    private void Place()
    {
        if (_character is not { } character)
        {
            return;
        }

        var (rise, turn, lean, stretch) = PoseAt(CurrentPose, _poseTime);
        var height = CharacterHeight * Scale;
        character.Transform.Position = StagePosition + new Vector3(0, rise * height, 0);
        character.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(turn * MathF.PI / 180f, lean * MathF.PI / 180f, 0);
        character.Transform.LocalScale = new Vector3(Scale, Scale * stretch, Scale);
    }

    // A camera of its own, looking down a little at the stage from the character's front, framing the largest pose.
    private Camera Camera()
    {
        if (_camera is { } camera)
        {
            return camera;
        }

        _cameraObject = new SceneObject("CharacterPortraitCamera");
        _cameraObject.SetActive(false);
        camera = _cameraObject.AddComponent<Camera>();
        camera.ScreenSize = new PixelSize(PictureSize, PictureSize);
        camera.FieldOfView = 30;
        var centre = StagePosition + new Vector3(0, CharacterHeight * _framedScale * 0.6f, 0);
        var distance = CharacterHeight * _framedScale * 1.3f / 2f / MathF.Tan(15f * MathF.PI / 180f);
        var from = new Vector3(0, MathF.Sin(18f * MathF.PI / 180f), MathF.Cos(18f * MathF.PI / 180f)) * distance;
        camera.Transform.Position = centre + from;
        camera.Transform.LookAt(centre);
        return _camera = camera;
    }

    /// <summary>The large character's height at scale 1, cap included.</summary>
    private const float CharacterHeight = 2.4f;
}

/// <summary>
/// The one picture every portrait of the run draws into and shows, with its pixel buffer: only one level-end
/// window stands at a time, and a copy of a window template then makes no picture of its own.
/// </summary>
public sealed class CharacterPortraitSurface
{
    public byte[] Pixels { get; } = new byte[CharacterPortrait.PictureSize * CharacterPortrait.PictureSize * 4];

    public Texture Texture { get; } = Texture.FromRgba(CharacterPortrait.PictureSize, CharacterPortrait.PictureSize, name: "CharacterPortrait");
}
