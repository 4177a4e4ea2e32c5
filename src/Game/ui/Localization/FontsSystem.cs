using System.Text.Json.Serialization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Text;
using Wendalo.Localizations;

namespace Wendalo.Tools;

/// <summary>The operating system's font names to try for one language, in order of preference.</summary>
public sealed class FontsList
{
    [JsonInclude]
    public List<string> Fonts = [];
}

/// <summary>
/// The data asset "FontsSystemConfig": which operating-system fonts a language needs beyond the game's own, and
/// the game's families that take the one found as a fall-back. <see cref="IsReady"/> tells that a font was set
/// up, or that none was needed; a language whose fonts are all missing leaves it false.
/// </summary>
public sealed class FontsSystem
{
    [JsonInclude] private List<string> _defaultFonts = [];
    [JsonInclude] private bool _isLoadAllFonts;
    [JsonInclude] private List<string> _fontAssets = [];
    [JsonInclude] private Dictionary<SystemLanguageWendalo, FontsList> _fontsForLanguagesNew = DefaultLists();
    [JsonInclude] private List<string> _generatedOSFonts = [];

    [JsonIgnore]
    public bool IsReady { get; private set; }

    /// <summary>The font files made into fall-backs so far.</summary>
    [JsonIgnore]
    public IReadOnlyList<string> GeneratedOSFonts => _generatedOSFonts;

    /// <summary>For code and tests: an asset with these families and language lists.</summary>
    public static FontsSystem Create(IEnumerable<string> fontAssets, IDictionary<SystemLanguageWendalo, string[]>? languages = null, bool loadAll = false, IEnumerable<string>? defaultFonts = null)
    {
        var fonts = new FontsSystem { _fontAssets = fontAssets.ToList(), _isLoadAllFonts = loadAll, _defaultFonts = defaultFonts?.ToList() ?? [] };
        if (languages is not null)
        {
            fonts._fontsForLanguagesNew = languages.ToDictionary(static p => p.Key, static p => new FontsList { Fonts = p.Value.ToList() });
        }

        return fonts;
    }

    public void Initialize(SystemLanguageWendalo language) => SetLanguage(language);

    /// <summary>Sets up the fall-back font the language asks for; a language the game's fonts cover is ready at once.</summary>
    public void SetLanguage(SystemLanguageWendalo language)
    {
        // Chinese, Japanese and Korean share one collection whose faces draw the same ideographs differently.
        FontLibrary.Shared.SetLanguage(LocalizationManager.GetLanguageKey(language));
        var hasList = _fontsForLanguagesNew.TryGetValue(language, out var list);
        if (hasList || _isLoadAllFonts)
        {
            GenerateFontAsset(hasList ? list!.Fonts : _defaultFonts, language);
        }
        else
        {
            IsReady = true;
        }
    }

    /// <summary>
    /// Whether the language's texts can be drawn: the game's own fonts cover it, or a system font file its list
    /// names is installed. Only asks; nothing is set up.
    /// </summary>
    public bool CanDraw(SystemLanguageWendalo language)
    {
        var hasList = _fontsForLanguagesNew.TryGetValue(language, out var list);
        if (!hasList && !_isLoadAllFonts)
        {
            return true;
        }

        var names = hasList ? list!.Fonts : _defaultFonts;
        var paths = FontLibrary.Shared.SystemFonts.FontFiles;
        return names.Any(name => paths.Any(path => path.Contains(name, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first system font file whose path holds one of the names, in the names' order, becomes a fall-back of
    /// the game's families. A file already made into one stops the search with nothing changed.
    /// </summary>
    public void GenerateFontAsset(IReadOnlyList<string> fontNames, SystemLanguageWendalo language = SystemLanguageWendalo.English)
    {
        var library = FontLibrary.Shared;
        var paths = library.SystemFonts.FontFiles;
        FontFace? created = null;
        string? createdPath = null;
        foreach (var name in fontNames)
        {
            foreach (var path in paths)
            {
                if (!path.Contains(name, StringComparison.Ordinal))
                {
                    continue;
                }

                if (_generatedOSFonts.Contains(path))
                {
                    return;
                }

                created = library.LoadSystemFace(path, PreferredFace(language));
                createdPath = path;
                break;
            }

            if (created is not null)
            {
                break;
            }
        }

        if (created is null)
        {
            Log.Warning($"[FontsSystem] None of the fonts {string.Join(", ", fontNames)} is installed: {language} texts cannot be drawn.");
            return;
        }

        _generatedOSFonts.Add(createdPath!);
        foreach (var assetName in _fontAssets)
        {
            if (library.TryGetFamily(assetName, out var family))
            {
                family.AddFallback(FontSlot.Of(created));
            }
        }

        IsReady = true;
    }

    /// <summary>The face of a collection to take: the regional CJK face the language reads.</summary>
    private static string? PreferredFace(SystemLanguageWendalo language)
    {
        var code = LocalizationManager.GetLanguageKey(language);
        return code is "zh" or "ja" or "ko" ? "CJK " + FontLibrary.CjkRegionFor(code) : null;
    }

    private static Dictionary<SystemLanguageWendalo, FontsList> DefaultLists()
    {
        string[] chinese = ["PingFang", "NotoSansCJK", "DroidSansFallback"];
        return new Dictionary<SystemLanguageWendalo, FontsList>
        {
            [SystemLanguageWendalo.Chinese] = new() { Fonts = [.. chinese] },
            [SystemLanguageWendalo.ChineseSimplified] = new() { Fonts = [.. chinese] },
            [SystemLanguageWendalo.ChineseTraditional] = new() { Fonts = [.. chinese] },
            [SystemLanguageWendalo.Japanese] = new() { Fonts = ["HiraginoSans", "PingFang", "NotoSansCJK", "DroidSansFallback"] },
            [SystemLanguageWendalo.Korean] = new() { Fonts = ["AppleSDGothicNeo", "PingFang", "NotoSansCJK", "DroidSansFallback"] },
        };
    }
}
