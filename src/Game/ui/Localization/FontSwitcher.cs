using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Injection;

namespace Wendalo.Localizations;

public enum FontType
{
    Heavy = 0,
    Medium = 1,
    Regular = 2,
    Multi = 3,
}

/// <summary>
/// Gives its label one of the game's packaged font styles, the family named "{style} SDF". Each style is looked
/// up once per engine run, also when the game has no such family (the label then keeps its font).
/// </summary>
public sealed class FontSwitcher : Component
{
    private FontType _fontType;
    private TextLabel? _text;

    public FontType FontType
    {
        get => _fontType;
        set => _fontType = value;
    }

    /// <summary>How many styles were looked up in this run, for tests.</summary>
    internal static int StylesLoaded => FontMap.Count;

    private static Dictionary<FontType, FontFamily?> FontMap => FrameworkRoot.Get<FontStyles>().Families;

    /// <summary>The family the style names: the bold chain for the heavy and medium styles, the regular one otherwise.</summary>
    public static FontFamily? LoadStyle(FontType type)
    {
        var map = FontMap;
        if (!map.TryGetValue(type, out var family))
        {
            var library = FontLibrary.Shared;
            var name = type + " SDF";
            family = library.TryGetFamily(name, out var named) ? named : type switch
            {
                FontType.Heavy or FontType.Medium => library.Bold,
                FontType.Regular or FontType.Multi => library.Default,
                _ => null,
            };
            map[type] = family;
        }

        return family;
    }

    public void SwitchFont()
    {
        _text ??= SceneObject.GetComponent<TextLabel>();
        if (_text is not null && LoadStyle(_fontType) is { } family)
        {
            _text.Family = family;
        }
    }

    protected override void Start() => SwitchFont();
}

/// <summary>The family each font style was found to name in this run, also none when the game has no such family.</summary>
public sealed class FontStyles
{
    public Dictionary<FontType, FontFamily?> Families { get; } = [];
}
