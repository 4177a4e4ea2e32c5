using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Tweens;

/// <summary>
/// Arithmetic a value tween needs for one value type: the change from a start to an end, and the value after
/// <c>progress</c> changes (progress 0.5 is halfway, 2.5 is two and a half changes for incremental loops).
/// </summary>
internal abstract class ValueMath<T>
{
    public abstract T Change(T start, T end);

    public abstract T Add(T start, T change);

    public abstract T Evaluate(T start, T change, float progress);
}

internal sealed class FloatMath : ValueMath<float>
{
    public static readonly FloatMath Instance = new();

    public override float Change(float start, float end) => end - start;

    public override float Add(float start, float change) => start + change;

    public override float Evaluate(float start, float change, float progress) => start + change * progress;
}

internal sealed class DoubleMath : ValueMath<double>
{
    public static readonly DoubleMath Instance = new();

    public override double Change(double start, double end) => end - start;

    public override double Add(double start, double change) => start + change;

    public override double Evaluate(double start, double change, float progress) => start + change * progress;
}

/// <summary>Whole numbers, rounded half away from zero so that a tween from 0 to 1 shows 1 from halfway on.</summary>
internal sealed class IntMath : ValueMath<int>
{
    public static readonly IntMath Instance = new();

    public override int Change(int start, int end) => end - start;

    public override int Add(int start, int change) => start + change;

    public override int Evaluate(int start, int change, float progress) =>
        start + (int)Math.Round((double)change * progress, MidpointRounding.AwayFromZero);
}

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    public override Vector2 Change(Vector2 start, Vector2 end) => end - start;

    public override Vector2 Add(Vector2 start, Vector2 change) => start + change;

    public override Vector2 Evaluate(Vector2 start, Vector2 change, float progress) => start + change * progress;
}

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();

    public override Vector3 Change(Vector3 start, Vector3 end) => end - start;

    public override Vector3 Add(Vector3 start, Vector3 change) => start + change;

    public override Vector3 Evaluate(Vector3 start, Vector3 change, float progress) => start + change * progress;
}

internal sealed class ColorMath : ValueMath<Color>
{
    public static readonly ColorMath Instance = new();

    public override Color Change(Color start, Color end) => new(end.R - start.R, end.G - start.G, end.B - start.B, end.A - start.A);

    public override Color Add(Color start, Color change) => Evaluate(start, change, 1f);

    public override Color Evaluate(Color start, Color change, float progress) => new(
        start.R + change.R * progress,
        start.G + change.G * progress,
        start.B + change.B * progress,
        start.A + change.A * progress);
}

/// <summary>
/// Rotations. The change is the rotation that turns the start into the end (end = change * start), and
/// <c>progress</c> p gives change^p * start: spherical interpolation along the shorter arc, which also extends
/// past the end for overshooting eases and incremental loops.
/// </summary>
internal sealed class QuaternionMath : ValueMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();

    public override Quaternion Change(Quaternion start, Quaternion end) =>
        Quaternion.Normalize(end * Quaternion.Inverse(start));

    public override Quaternion Add(Quaternion start, Quaternion change) => Quaternion.Normalize(change * start);

    public override Quaternion Evaluate(Quaternion start, Quaternion change, float progress)
    {
        if (change.W < 0f)
        {
            change = Quaternion.Negate(change);
        }

        var halfAngle = MathF.Acos(Math.Clamp(change.W, -1f, 1f));
        var sinHalf = MathF.Sin(halfAngle);
        if (sinHalf < 1e-6f)
        {
            return start;
        }

        var axis = new Vector3(change.X, change.Y, change.Z) / sinHalf;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, 2f * halfAngle * progress) * start);
    }
}
