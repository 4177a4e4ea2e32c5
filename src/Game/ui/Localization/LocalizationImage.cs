using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Injection;

namespace Wendalo.Localizations;

/// <summary>A picture and the element's size for it, for one language.</summary>
public sealed class LocalizationParams
{
#pragma warning disable CA1051 // Filled by the template.
    public Sprite? sprite;
    public Vector2 size;
#pragma warning restore CA1051
}

/// <summary>
/// Swaps its element's picture and size with the current language, falling back to the default language's
/// entry where the current one has no picture. The live components are a service of the run (<see cref="LocalizedImages"/>).
/// </summary>
public sealed class LocalizationImage : Component
{
    private static readonly SystemLanguageWendalo[] TemplateLanguages =
    [
        SystemLanguageWendalo.English, SystemLanguageWendalo.Russian, SystemLanguageWendalo.French, SystemLanguageWendalo.Turkish,
        SystemLanguageWendalo.German, SystemLanguageWendalo.Italian, SystemLanguageWendalo.Japanese, SystemLanguageWendalo.Korean,
        SystemLanguageWendalo.Portuguese, SystemLanguageWendalo.Spanish, SystemLanguageWendalo.Chinese,
    ];

    private readonly Dictionary<SystemLanguageWendalo, LocalizationParams> _paramsNew =
        TemplateLanguages.ToDictionary(static l => l, static _ => new LocalizationParams());

    private Image? _image;

    /// <summary>The entries by language; a new component holds empty ones for the template's languages.</summary>
    public IDictionary<SystemLanguageWendalo, LocalizationParams> Params => _paramsNew;

    private static List<LocalizationImage> Live => FrameworkRoot.Get<LocalizedImages>().Live;

    public static void TranslateAll()
    {
        foreach (var image in Live.ToArray())
        {
            image.Translate();
        }
    }

    public static void Translate(LocalizationImage item) => item.Translate();

    protected override void Awake()
    {
        _image = SceneObject.GetComponent<Image>();
        Live.Add(this);
    }

    protected override void Start() => Translate();

    protected override void OnDestroy() => FrameworkRoot.Find<LocalizedImages>()?.Live.Remove(this);

    private void Translate()
    {
        if (!_paramsNew.TryGetValue(LocalizationManager.CurrentLanguage, out var entry) || entry.sprite is null)
        {
            _paramsNew.TryGetValue(LocalizationManager.DefaultLanguage, out entry);
        }

        if (_image is not null)
        {
            _image.Sprite = entry?.sprite;
        }

        if (entry is not null && SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = entry.size;
        }
    }
}

/// <summary>The localised images alive in this run, which a language change translates.</summary>
public sealed class LocalizedImages
{
    public List<LocalizationImage> Live { get; } = [];
}
