using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Korrimo.Engine.Rendering;
using Wendalo.Injection;

namespace LevelEditor;

/// <summary>
/// How the level editor looks at its field: from above and in front, tilted so that the stacks read from the side,
/// and as close as keeps the whole editable rectangle with a margin, and a tall tower standing on its far edge,
/// inside the part of the window the editor's panels leave (<see cref="EditorLayout.FieldViewport"/>).
/// </summary>
public static class EditorCamera
{
    public const float FieldOfView = 50f;

    /// <summary>The view's angle from straight down.</summary>
    public const float TiltDegrees = 30f;

    public const float Margin = 4f;

    /// <summary>The stack kept in view on the field's far edge: a tower of the capacity new towers get.</summary>
    public const int TallStack = 20;

    private const float Edge = 0.01f;

    // The field and the panels never change, so the fit depends on the window's shape alone; the search takes
    // tens of milliseconds and runs at every level the editor builds, so each shape is searched once a run.
    private static Dictionary<float, (Vector3 Target, float Distance, float Side)> FitByAspect => FrameworkRoot.Get<EditorCameraFits>().ByAspect;

    /// <summary>The points that must show: the field's corners with the margin, and the top of a tall stack at its far corners.</summary>
    public static IReadOnlyList<Vector3> KeptInView()
    {
        var min = GameConstants.Editor.BottomLeftCorner - new Vector3(Margin, 0f, Margin);
        var max = GameConstants.Editor.TopRightCorner + new Vector3(Margin, 0f, Margin);
        var tall = TowerData.TopBrickHeight(TallStack);
        return [new(min.X, 0f, min.Z), new(min.X, 0f, max.Z), new(max.X, 0f, min.Z), new(max.X, 0f, max.Z), new(min.X, tall, max.Z), new(max.X, tall, max.Z)];
    }

    public static void FrameField(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = BoardCamera.Sky;
        var band = EditorLayout.For(camera.ScreenSize).FieldViewport;
        var area = new Vector4(band.X + Edge, band.Y + Edge, band.Z - Edge, band.W - Edge);
        var tilt = TiltDegrees * MathF.PI / 180f;
        var back = new Vector3(0f, MathF.Cos(tilt), -MathF.Sin(tilt));
        if (FitByAspect.TryGetValue(camera.Aspect, out var known))
        {
            Place(camera, known.Target, back, known.Distance, known.Side);
            return;
        }

        var points = KeptInView();
        for (var distance = 60f; distance < 1000f; distance += 2f)
        {
            for (var shift = -80f; shift <= 80f; shift += 1f)
            {
                var target = new Vector3(0f, 0f, shift);
                if (SideThatFits(camera, points, target, back, distance, area) is { } side)
                {
                    FitByAspect[camera.Aspect] = (target, distance, side);
                    Place(camera, target, back, distance, side);
                    return;
                }
            }
        }
    }

    /// <summary>
    /// How far to the side the camera must stand for every point to show inside the area, or none when no side
    /// does. A step to the side moves each point across the view in proportion to it (its depth does not change),
    /// so the two placements at 0 and 1 give every point's range of steps, and the ranges' overlap is the answer.
    /// </summary>
    private static float? SideThatFits(Camera camera, IReadOnlyList<Vector3> points, Vector3 target, Vector3 back, float distance, Vector4 area)
    {
        Span<Vector3> atZero = stackalloc Vector3[points.Count];
        Place(camera, target, back, distance, 0f);
        for (var i = 0; i < points.Count; i++)
        {
            atZero[i] = camera.WorldToViewportPoint(points[i]);
            if (atZero[i].Z <= 0f || atZero[i].Y < area.Y || atZero[i].Y > area.W)
            {
                return null;
            }
        }

        Place(camera, target, back, distance, 1f);
        var (low, high) = (float.NegativeInfinity, float.PositiveInfinity);
        for (var i = 0; i < points.Count; i++)
        {
            var slope = camera.WorldToViewportPoint(points[i]).X - atZero[i].X;
            if (MathF.Abs(slope) < 1e-9f)
            {
                return null;
            }

            var a = (area.X - atZero[i].X) / slope;
            var b = (area.Z - atZero[i].X) / slope;
            (low, high) = (MathF.Max(low, MathF.Min(a, b)), MathF.Min(high, MathF.Max(a, b)));
        }

        return low <= high ? (low + high) / 2f : null;
    }

    private static void Place(Camera camera, Vector3 target, Vector3 back, float distance, float side)
    {
        camera.FarClip = distance * 3f;
        camera.Transform.Position = target + (back * distance);
        camera.Transform.LookAt(target);
        camera.Transform.Position += new Vector3(side, 0f, 0f);
    }
}

/// <summary>The editor camera's fit found in this run for each window shape (its aspect).</summary>
public sealed class EditorCameraFits
{
    public Dictionary<float, (Vector3 Target, float Distance, float Side)> ByAspect { get; } = [];
}
