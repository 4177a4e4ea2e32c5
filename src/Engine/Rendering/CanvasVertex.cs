using System.Numerics;

namespace Korrimo.Engine.Rendering;

/// <summary>One corner of a coloured canvas triangle: its place in surface pixels, its texture coordinate and its colour.</summary>
public readonly record struct CanvasVertex(Vector2 Position, Vector2 Uv, Color32 Color);
