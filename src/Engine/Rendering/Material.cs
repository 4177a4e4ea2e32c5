using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// How a surface is coloured: a base colour lit by the scene's light, an emission colour added unlit, and the
/// surface type. Game code also reaches the colours by their property names, "_BaseColor" and "_EmissionColor".
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The colour of a text outline drawn with the material.</summary>
    public const string OutlineColorProperty = "_OutlineColor";

    // A misspelt property would otherwise be reported every frame of a running tween.
    private static readonly HashSet<string> ReportedUnknownNames = [];

    public Material()
    {
    }

    public Material(Color baseColor, SurfaceType surfaceType = SurfaceType.Opaque)
    {
        BaseColor = baseColor;
        SurfaceType = surfaceType;
    }

    public Color BaseColor { get; set; } = Color.White;

    public Color EmissionColor { get; set; } = Color.Black;

    public Color OutlineColor { get; set; } = Color.Black;

    public SurfaceType SurfaceType { get; set; }

    public bool IsTransparent => SurfaceType == SurfaceType.Transparent;

    /// <summary>The base colour's alpha; it shows only on a transparent surface.</summary>
    public float Alpha
    {
        get => BaseColor.A;
        set => BaseColor = BaseColor.WithAlpha(value);
    }

    public bool HasProperty(string name) => name is BaseColorProperty or EmissionColorProperty or OutlineColorProperty;

    /// <summary>The colour of that name; a name the material does not have is logged once and reads as clear.</summary>
    public Color GetColor(string name)
    {
        switch (name)
        {
            case BaseColorProperty:
                return BaseColor;
            case EmissionColorProperty:
                return EmissionColor;
            case OutlineColorProperty:
                return OutlineColor;
            default:
                ReportUnknown(name);
                return Color.Clear;
        }
    }

    /// <summary>Sets the colour of that name; a name the material does not have is logged once and ignored.</summary>
    public void SetColor(string name, Color color)
    {
        switch (name)
        {
            case BaseColorProperty:
                BaseColor = color;
                break;
            case EmissionColorProperty:
                EmissionColor = color;
                break;
            case OutlineColorProperty:
                OutlineColor = color;
                break;
            default:
                ReportUnknown(name);
                break;
        }
    }

    public Material Clone() => (Material)MemberwiseClone();

    /// <summary>The colours of one draw; an opaque surface draws at full alpha whatever its colour says.</summary>
    public SurfaceColors ToSurfaceColors() =>
        new(IsTransparent ? BaseColor : BaseColor.WithAlpha(1f), EmissionColor, IsTransparent);

    private static void ReportUnknown(string name)
    {
        bool first;
        lock (ReportedUnknownNames)
        {
            first = ReportedUnknownNames.Add(name);
        }

        if (first)
        {
            Log.Warning($"[Material] No colour property \"{name}\"; materials have \"{BaseColorProperty}\", \"{EmissionColorProperty}\" and \"{OutlineColorProperty}\".");
        }
    }
}
