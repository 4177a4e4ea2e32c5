using Client.Scripts.View.GradientImages;
using Wendalo.Themes.Model;
using static Wendalo.Themes.Model.ThemesKeysGenerated;

namespace Wendalo.Themes.View.Gradient;

/// <summary>
/// A sliced gradient image whose sprite, tint and slice colours follow the theme while it is enabled; the slices
/// take the theme colour's red, green and blue and keep their own alphas.
/// </summary>
public class ThemedSlicedGradientImage : SlicedGradientImage
{
    private bool _subscribed;

    public SpriteKey SpriteKey { get; set; } = SpriteKey.DontChange;

    public ColorKey TintKey { get; set; } = ColorKey.DontChange;

    public ColorKey SlicesColorKey { get; set; } = ColorKey.DontChange;

    public void UpdateTheme(ThemeData theme)
    {
        if (SpriteKey != SpriteKey.DontChange)
        {
            Sprite = theme.GetSprite(SpriteKey);
        }

        if (TintKey != ColorKey.DontChange)
        {
            Color = theme.GetColor(TintKey);
        }

        if (SlicesColorKey == ColorKey.DontChange)
        {
            return;
        }

        var colour = theme.GetColor(SlicesColorKey);
        var slices = Slices;
        for (var i = 0; i < slices.Length; i++)
        {
            slices[i].LineColor = colour with { A = slices[i].LineColor.A };
            slices[i].SeparatedAreaColor = colour with { A = slices[i].SeparatedAreaColor.A };
        }

        RebuildMesh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _subscribed = ThemeSubscription.Follow(
            SpriteKey != SpriteKey.DontChange || TintKey != ColorKey.DontChange || SlicesColorKey != ColorKey.DontChange, UpdateTheme);
    }

    protected override void OnDisable()
    {
        ThemeSubscription.Stop(ref _subscribed, UpdateTheme);
        base.OnDisable();
    }
}
