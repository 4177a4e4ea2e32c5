using System.Numerics;

namespace Korrimo.Engine.Rendering;

/// <summary>One particle as drawn: a square of <see cref="Size"/> world units facing the camera, unlit.</summary>
public readonly record struct ParticleSprite(Vector3 Position, float Size, Color Color);
