using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;

namespace LevelEditor;

/// <summary>
/// How the level editor looks at its field: from above and in front, tilted so that the stacks read from the side,
/// and as close as keeps the whole editable rectangle with a margin inside the window's band between the edit
/// panel and the action bar.
/// </summary>
public static class EditorCamera
{
    public const float FieldOfView = 50f;

    /// <summary>The view's angle from straight down.</summary>
    public const float TiltDegrees = 30f;

    public const float Margin = 4f;

    private const float Edge = 0.01f;

    // The field and the panels never change, so the fit depends on the window's shape alone; the search takes
    // tens of milliseconds and runs at every level the editor builds, so each shape is searched once a run.
    private static Dictionary<float, (Vector3 Target, float Distance)> FitByAspect => EngineRuntime.Current.State<FitCache>().ByAspect;

    public static void FrameField(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = BoardCamera.Sky;
        var top = (LevelEditorCanvas.BoardTop / EditorWidgets.ReferenceResolution.Y) + Edge;
        var bottom = (LevelEditorCanvas.BoardBottom / EditorWidgets.ReferenceResolution.Y) - Edge;
        var tilt = TiltDegrees * MathF.PI / 180f;
        var back = new Vector3(0f, MathF.Cos(tilt), -MathF.Sin(tilt));
        if (FitByAspect.TryGetValue(camera.Aspect, out var known))
        {
            Place(camera, known.Target, back, known.Distance);
            return;
        }

        for (var distance = 60f; distance < 1000f; distance += 2f)
        {
            for (var shift = -80f; shift <= 80f; shift += 1f)
            {
                var target = new Vector3(0f, 0f, shift);
                Place(camera, target, back, distance);
                if (FieldFits(camera, top, bottom))
                {
                    FitByAspect[camera.Aspect] = (target, distance);
                    return;
                }
            }
        }
    }

    private static void Place(Camera camera, Vector3 target, Vector3 back, float distance)
    {
        camera.FarClip = distance * 3f;
        camera.Transform.Position = target + (back * distance);
        camera.Transform.LookAt(target);
    }

    private static bool FieldFits(Camera camera, float top, float bottom)
    {
        var min = GameConstants.Editor.BottomLeftCorner - new Vector3(Margin, 0f, Margin);
        var max = GameConstants.Editor.TopRightCorner + new Vector3(Margin, 0f, Margin);
        foreach (var corner in (ReadOnlySpan<Vector3>)[new(min.X, 0f, min.Z), new(min.X, 0f, max.Z), new(max.X, 0f, min.Z), new(max.X, 0f, max.Z)])
        {
            var point = camera.WorldToViewportPoint(corner);
            if (point.Z <= 0f || point.X < Edge || point.X > 1f - Edge || point.Y < top || point.Y > bottom)
            {
                return false;
            }
        }

        return true;
    }

    private sealed class FitCache
    {
        public Dictionary<float, (Vector3 Target, float Distance)> ByAspect { get; } = [];
    }
}
