using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

/// <summary>Borders of a nine-slice sprite in its pixels: the parts that keep their size when the image stretches.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder All(float pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>
/// A region of a texture to draw (a whole image or one picture of an atlas), with nine-slice borders. The region
/// is in texture pixels from the top left corner, as image files store them.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, PixelRegion? region = null, SpriteBorder border = default, string? name = null, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        var area = region ?? new PixelRegion(0, 0, texture.Width, texture.Height);
        if (area.X < 0 || area.Y < 0 || area.Width <= 0 || area.Height <= 0 || area.X + area.Width > texture.Width || area.Y + area.Height > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(region), $"The region {area} does not lie inside the {texture.Width}x{texture.Height} texture.");
        }

        Texture = texture;
        Region = area;
        Border = border;
        Name = name ?? texture.Name;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    public PixelRegion Region { get; }

    public SpriteBorder Border { get; }

    public string Name { get; }

    /// <summary>Texture pixels per interface unit at the image's natural size.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The natural size in interface units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>The texture coordinate of the region's top left corner.</summary>
    public Vector2 UvMin => new((float)Region.X / Texture.Width, (float)Region.Y / Texture.Height);

    /// <summary>The texture coordinate of the region's bottom right corner.</summary>
    public Vector2 UvMax => new((float)(Region.X + Region.Width) / Texture.Width, (float)(Region.Y + Region.Height) / Texture.Height);

    public override string ToString() => Name;
}
