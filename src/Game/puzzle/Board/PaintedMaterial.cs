using Korrimo.Engine.Rendering;

namespace Client.Scripts.Core.Board;

/// <summary>
/// The colour state of one material of a painted board object: what a renderer draws it with.
/// The renderer back-end reads these values; the board only writes them.
/// </summary>
public sealed class PaintedMaterial
{
    /// <summary>The main colour ("_BaseColor").</summary>
    public Color BaseColor { get; set; } = Color.White;

    /// <summary>The glow colour ("_EmissionColor").</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Drawn alpha-blended in the transparent queue once a fade has switched it over; it stays so.</summary>
    public bool IsTransparent { get; set; }

    public PaintedMaterial Clone() => (PaintedMaterial)MemberwiseClone();
}
