using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Physics;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Projection between the world and the screen. Screen points are window pixels with the origin at the top left,
/// as the pointer reports them; viewport points run from (0, 0) at the top left to (1, 1) at the bottom right. The
/// depth of a point is its distance in front of the camera, along the camera's forward axis. The field of view is
/// vertical.
/// </summary>
public sealed partial class Camera
{
    private PixelSize _detachedScreenSize = ScreenMetrics.DefaultSize;

    /// <summary>
    /// The size of the surface this camera draws on: the runtime's <see cref="ScreenMetrics"/>, which the canvases
    /// and the pointer read too, so a pick and a click never disagree about the window. Setting it sets that size.
    /// </summary>
    public PixelSize ScreenSize
    {
        get => EngineRuntime.HasCurrent ? ScreenMetrics.Current.Size : _detachedScreenSize;
        set
        {
            if (EngineRuntime.HasCurrent)
            {
                ScreenMetrics.Current.Size = value;
            }
            else if (value.Width > 0 && value.Height > 0)
            {
                _detachedScreenSize = value;
            }
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => ScreenSize.Width > 0 && ScreenSize.Height > 0 ? (float)ScreenSize.Width / ScreenSize.Height : 1f;

    /// <summary>The ray from the near plane through a screen pixel, as a tap there points into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixel) => ViewportPointToRay(ScreenToViewport(screenPixel));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var frame = Frame();
        var through = frame.Through(viewport);
        return new Ray(frame.Position + through * NearClip, through);
    }

    /// <summary>The screen pixel of a world point, with its depth in front of the camera as z (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * ScreenSize.Width, viewport.Y * ScreenSize.Height, viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var frame = Frame();
        var offset = world - frame.Position;
        var depth = Vector3.Dot(offset, frame.Forward);
        if (MathF.Abs(depth) < 1e-12f)
        {
            depth = 1e-12f;
        }

        var x = Vector3.Dot(offset, frame.Right) / (depth * frame.HalfWidth);
        var y = Vector3.Dot(offset, frame.Up) / (depth * frame.HalfHeight);
        return new Vector3((x + 1f) / 2f, (1f - y) / 2f, Vector3.Dot(offset, frame.Forward));
    }

    /// <summary>The world point at a screen pixel (x, y) and the depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var viewport = ScreenToViewport(new Vector2(screen.X, screen.Y));
        return ViewportToWorldPoint(new Vector3(viewport, screen.Z));
    }

    /// <summary>The world point at a viewport point (x, y) and the depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var frame = Frame();
        return frame.Position + frame.Through(new Vector2(viewport.X, viewport.Y)) * viewport.Z;
    }

    /// <summary>World to OpenGL eye space: the camera's right, up and backward axes become x, y and z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var frame = Frame();
            var (r, u, f, p) = (frame.Right, frame.Up, frame.Forward, frame.Position);
            return new Matrix4x4(
                r.X, u.X, -f.X, 0f,
                r.Y, u.Y, -f.Y, 0f,
                r.Z, u.Z, -f.Z, 0f,
                -Vector3.Dot(r, p), -Vector3.Dot(u, p), Vector3.Dot(f, p), 1f);
        }
    }

    /// <summary>OpenGL's perspective projection (depth -1 at the near plane, 1 at the far one), row-vector order.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var focal = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            var near = NearClip;
            var far = FarClip;
            return new Matrix4x4(
                focal / Aspect, 0f, 0f, 0f,
                0f, focal, 0f, 0f,
                0f, 0f, (far + near) / (near - far), -1f,
                0f, 0f, 2f * far * near / (near - far), 0f);
        }
    }

    public WorldView GetWorldView()
    {
        var frame = Frame();
        return new WorldView(ViewMatrix, ProjectionMatrix, frame.Position, frame.Right, frame.Up, frame.Forward, ScreenSize);
    }

    private Vector2 ScreenToViewport(Vector2 screenPixel) => new(
        ScreenSize.Width > 0 ? screenPixel.X / ScreenSize.Width : 0.5f,
        ScreenSize.Height > 0 ? screenPixel.Y / ScreenSize.Height : 0.5f);

    private ViewFrame Frame()
    {
        var rotation = Transform.Rotation;
        var halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new ViewFrame(
            Transform.Position,
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation),
            halfHeight * Aspect,
            halfHeight);
    }

    /// <summary>The camera's axes, and the half extents of the view at depth 1.</summary>
    private readonly record struct ViewFrame(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward, float HalfWidth, float HalfHeight)
    {
        /// <summary>The direction through a viewport point that advances 1 along the forward axis.</summary>
        public Vector3 Through(Vector2 viewport) =>
            Forward + Right * ((viewport.X * 2f - 1f) * HalfWidth) + Up * ((1f - viewport.Y * 2f) * HalfHeight);
    }
}
