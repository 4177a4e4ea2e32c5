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

    /// <summary>Tower radius and margin kept in view around the outermost towers when framing a level.</summary>
    public const float FrameMargin = 6f;

    /// <summary>
    /// Looks at a level from the game's angle, moved back as far as its towers need so that every one of them, with
    /// a margin, stays inside the window: the board's default framing for small levels, further away for wide ones.
    /// With <paramref name="tight"/> the camera comes as close as the towers allow, also for small levels.
    /// </summary>
    public static void Frame(Camera camera, IReadOnlyList<Vector3> towerPositions, bool tight = false)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Apply(camera);
        if (towerPositions.Count == 0)
        {
            return;
        }

        var min = towerPositions[0];
        var max = towerPositions[0];
        foreach (var position in towerPositions)
        {
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }

        var centre = (min + max) * 0.5f;
        var radius = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f + FrameMargin;
        var viewAxis = Position - Target;
        var defaultDistance = viewAxis.Length();
        var verticalHalf = FieldOfView * MathF.PI / 360f;
        var horizontalHalf = MathF.Atan(MathF.Tan(verticalHalf) * camera.Aspect);
        var fit = radius / MathF.Sin(MathF.Min(verticalHalf, horizontalHalf));
        var distance = tight ? fit : MathF.Max(defaultDistance, fit);
        var target = new Vector3(centre.X, 0f, centre.Z);
        camera.Transform.Position = target + Vector3.Normalize(viewAxis) * distance;
        camera.Transform.LookAt(target);
    }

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
