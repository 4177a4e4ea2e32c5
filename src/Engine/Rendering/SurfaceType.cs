namespace Korrimo.Engine.Rendering;

/// <summary>How a material meets what lies behind it.</summary>
public enum SurfaceType
{
    /// <summary>Drawn first, hiding what is behind; its alpha is ignored.</summary>
    Opaque,

    /// <summary>Blended by its alpha over what is behind, after every opaque object, from far to near.</summary>
    Transparent,
}
