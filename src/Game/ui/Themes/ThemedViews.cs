using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Themes.Model;
using static Wendalo.Themes.Model.ThemesKeysGenerated;

namespace Wendalo.Themes.View;

/// <summary>An image whose sprite and tint follow the theme while it is enabled; keys at <c>DontChange</c> are left alone.</summary>
public class ThemedImage : Image
{
    private bool _subscribed;

    public SpriteKey SpriteKey { get; set; } = SpriteKey.DontChange;

    public ColorKey TintKey { get; set; } = ColorKey.DontChange;

    public virtual void UpdateTheme(ThemeData theme)
    {
        if (SpriteKey != SpriteKey.DontChange)
        {
            Sprite = theme.GetSprite(SpriteKey);
        }

        if (TintKey != ColorKey.DontChange)
        {
            Color = theme.GetColor(TintKey);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _subscribed = ThemeSubscription.Follow(SpriteKey != SpriteKey.DontChange || TintKey != ColorKey.DontChange, UpdateTheme);
    }

    protected override void OnDisable()
    {
        ThemeSubscription.Stop(ref _subscribed, UpdateTheme);
        base.OnDisable();
    }
}

/// <summary>A themed image that then takes the size of its sprite's own region (not of the atlas it lies in).</summary>
public class ThemedImageAdaptingSize : ThemedImage
{
    public override void UpdateTheme(ThemeData theme)
    {
        base.UpdateTheme(theme);
        if (Sprite is { } sprite)
        {
            RectTransform.SizeDelta = new System.Numerics.Vector2(sprite.Region.Width, sprite.Region.Height);
        }
    }
}

/// <summary>A text whose colour follows the theme while it is enabled.</summary>
public class ThemedRichText : TextLabel
{
    private bool _subscribed;

    public ColorKey ColorKey { get; set; } = ColorKey.DontChange;

    public void UpdateTheme(ThemeData theme)
    {
        if (ColorKey != ColorKey.DontChange)
        {
            Color = theme.GetColor(ColorKey);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _subscribed = ThemeSubscription.Follow(ColorKey != ColorKey.DontChange, UpdateTheme);
    }

    protected override void OnDisable()
    {
        ThemeSubscription.Stop(ref _subscribed, UpdateTheme);
        base.OnDisable();
    }
}

/// <summary>
/// Shows its object exactly when the theme does not hide it. It follows the theme from creation to destruction, so
/// an object a theme hid shows again when a later theme clears the flag.
/// </summary>
public sealed class HideableThemeObject : Component
{
    private bool _subscribed;

    public HideKey HideKey { get; set; } = HideKey.DontChange;

    protected override void Awake() => _subscribed = ThemeSubscription.Follow(HideKey != HideKey.DontChange, Apply);

    protected override void OnDestroy() => ThemeSubscription.Stop(ref _subscribed, Apply);

    private void Apply(ThemeData theme) => SceneObject.SetActive(!theme.GetIsHidden(HideKey));
}

/// <summary>Gives every listed material the theme's text outline colour, from its first frame to its destruction.</summary>
public sealed class ThemedMaterialsManager : Component
{
    private bool _subscribed;

    public List<Material> ChangeOutlineColorMaterials { get; private set; } = [];

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        ChangeOutlineColorMaterials = [.. ChangeOutlineColorMaterials];
    }

    protected override void Start() => _subscribed = ThemeSubscription.Follow(true, Apply);

    protected override void OnDestroy() => ThemeSubscription.Stop(ref _subscribed, Apply);

    private void Apply(ThemeData theme)
    {
        var outline = theme.GetColor(ColorKey.TextOutlineColor);
        foreach (var material in ChangeOutlineColorMaterials)
        {
            material?.SetColor(Material.OutlineColorProperty, outline);
        }
    }
}

/// <summary>The one way themed components start and stop following the theme.</summary>
internal static class ThemeSubscription
{
    /// <summary>When <paramref name="any"/> key is set: applies the current theme and follows its changes; answers whether it follows.</summary>
    public static bool Follow(bool any, Action<ThemeData> apply)
    {
        if (!any)
        {
            return false;
        }

        apply(ThemesManager.CurrentTheme);
        ThemesManager.OnThemeChanged += apply;
        return true;
    }

    public static void Stop(ref bool subscribed, Action<ThemeData> apply)
    {
        if (subscribed)
        {
            ThemesManager.OnThemeChanged -= apply;
            subscribed = false;
        }
    }
}
