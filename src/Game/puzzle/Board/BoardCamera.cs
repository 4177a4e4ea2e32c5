using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Client.Scripts.Core.Board;

/// <summary>
/// How the game looks at its board: from in front of it and high above, tilted so that every stack reads from the
/// side and from the top, framing a board of about 26 x 40 units centred on the origin in the portrait window.
/// </summary>
public static class BoardCamera
{
    public static readonly Vector3 Position = new(0f, 72f, -48f);

    public static readonly Vector3 Target = new(0f, 0f, 5f);

    public const float FieldOfView = 40f;

    public const float FarClip = 400f;

    public static readonly Color Sky = new(0.62f, 0.8f, 0.95f);

    public static void Apply(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.FieldOfView = FieldOfView;
        camera.FarClip = FarClip;
        camera.BackgroundColor = Sky;
        camera.Transform.Position = Position;
        camera.Transform.LookAt(Target);
    }
}
