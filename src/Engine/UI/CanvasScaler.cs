using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One interface unit is <see cref="CanvasScaler.ConstantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The interface is designed for <see cref="CanvasScaler.ReferenceResolution"/> and scaled to the screen.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Follows the width, the height or a blend of both (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible: the canvas grows along the longer side.</summary>
    Expand,

    /// <summary>The canvas never exceeds the reference area along either side; parts of it may fall off screen.</summary>
    Shrink,
}

/// <summary>
/// Sets how many screen pixels one unit of its root canvas takes. With the default settings the interface is
/// laid out on a 1080x1920 portrait screen and scaled to the real one by its width.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    private float _matchWidthOrHeight;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the screen's width, 1 its height; between, a blend that treats widening and narrowing alike.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The factor the canvas was last laid out with.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public float ComputeScaleFactor(PixelSize screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
        }

        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screen.Width <= 0 || screen.Height <= 0)
        {
            return 1f;
        }

        var byWidth = screen.Width / reference.X;
        var byHeight = screen.Height / reference.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(byWidth, byHeight),
            ScreenMatchMode.Shrink => Math.Max(byWidth, byHeight),
            // Blending the logarithms makes a screen twice as wide and one half as wide equally far from 1.
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), MatchWidthOrHeight)),
        };
    }
}
