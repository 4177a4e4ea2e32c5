namespace Korrimo.Engine.Rendering;

/// <summary>
/// What a back-end needs of a material for one draw: the lit base colour (its alpha already 1 for opaque surfaces),
/// the emitted colour added on top, and whether to blend.
/// </summary>
public readonly record struct SurfaceColors(Color Base, Color Emission, bool Transparent);
