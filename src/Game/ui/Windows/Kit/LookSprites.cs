using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Wendalo.Injection;

namespace Wendalo.Windows;

/// <summary>
/// The shapes the look draws with, a service of the run made once from code: a white rounded corner sliced nine ways
/// (any radius, tinted by the image's colour) and the soft drop shadow of a panel.
/// </summary>
public sealed class LookSprites
{
    /// <summary>The corner radius drawn into the rounded sprite, in its pixels.</summary>
    public const int CornerPixels = 64;

    public LookSprites()
    {
        Rounded = new Sprite(RoundedTexture(), border: SpriteBorder.All(CornerPixels), name: "Rounded");
        var shadowBorder = (int)(Look.PanelRadius + Look.PanelShadowBlur);
        Shadow = new Sprite(ShadowTexture(shadowBorder), border: SpriteBorder.All(shadowBorder), name: "PanelShadow");
    }

    public static LookSprites Current => FrameworkRoot.Get<LookSprites>();

    public Sprite Rounded { get; }

    /// <summary>Drawn one unit per pixel over the panel grown by the blur on every side.</summary>
    public Sprite Shadow { get; }

    /// <summary>Makes <paramref name="image"/> a rounded rectangle of corner radius <paramref name="radius"/> units.</summary>
    public static void MakeRounded(Image image, float radius)
    {
        image.Sprite = Current.Rounded;
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = CornerPixels / Math.Max(1f, radius);
    }

    private static Texture RoundedTexture()
    {
        var size = CornerPixels * 2 + 2;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance outside the corner circle, anti-aliased over one pixel.
                var distance = RoundedDistance(x + 0.5f, y + 0.5f, size, CornerPixels, 0);
                Write(pixels, size, x, y, Math.Clamp(0.5f - distance, 0f, 1f));
            }
        }

        return Texture.FromRgba(size, size, pixels, "Rounded");
    }

    private static Texture ShadowTexture(int border)
    {
        var size = border * 2 + 2;
        var blur = Look.PanelShadowBlur;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The panel's shape inset by the blur, fading out smoothly across twice the blur.
                var distance = RoundedDistance(x + 0.5f, y + 0.5f, size, Look.PanelRadius, blur);
                var t = Math.Clamp((distance + blur) / (2 * blur), 0f, 1f);
                Write(pixels, size, x, y, 1 - t * t * (3 - 2 * t));
            }
        }

        return Texture.FromRgba(size, size, pixels, "PanelShadow");
    }

    /// <summary>Signed distance from a rounded square of the given corner radius, inset by <paramref name="inset"/> from the texture's edges.</summary>
    private static float RoundedDistance(float x, float y, int size, float radius, float inset)
    {
        var half = size / 2f;
        var qx = Math.Abs(x - half) - (half - inset - radius);
        var qy = Math.Abs(y - half) - (half - inset - radius);
        var outside = MathF.Sqrt(Math.Max(qx, 0) * Math.Max(qx, 0) + Math.Max(qy, 0) * Math.Max(qy, 0));
        return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    private static void Write(byte[] pixels, int size, int x, int y, float alpha)
    {
        var i = (y * size + x) * 4;
        pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        pixels[i + 3] = (byte)MathF.Round(alpha * 255);
    }
}
