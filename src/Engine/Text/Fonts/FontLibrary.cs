using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Text;

public sealed class FontLibraryOptions
{
    /// <summary>Where the game's own fonts are: the "Fonts" folder beside the executable by default.</summary>
    public string ShippedFontDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, FontLibrary.ShippedFolderName);

    /// <summary>Where the system's fonts are looked for; the usual Linux folders by default.</summary>
    public SystemFontLocator? SystemFonts { get; init; }

    /// <summary>The two-letter code of the interface language; it picks the regional form of the CJK font.</summary>
    public string Language { get; init; } = "en";
}

/// <summary>
/// The game's font families. The default, "Noto Sans", is the shipped Latin, Greek and Cyrillic font followed by the
/// system's CJK font (Debian's fonts-noto-cjk, in the regional form the language asks for) and its Devanagari font.
/// Fall-back fonts load on the first character that needs them. A missing font is one log line, and the text
/// then draws with what remains (the shipped font, or a placeholder face when even that is missing).
/// </summary>
public sealed class FontLibrary
{
    public const string ShippedFolderName = "Fonts";
    public const string DefaultFamilyName = "Noto Sans";
    public const string BoldFamilyName = "Noto Sans Bold";
    public const string ShippedRegularFile = "NotoSans-Regular.ttf";
    public const string ShippedBoldFile = "NotoSans-Bold.ttf";

    /// <summary>The shipped icon font (Material Icons, Apache-2.0): one glyph per icon in the private-use area.</summary>
    public const string IconFamilyName = "Material Icons";
    public const string ShippedIconFile = "MaterialIcons-Regular.ttf";

    /// <summary>File-name parts of the system's CJK fonts, in order of preference.</summary>
    public static readonly IReadOnlyList<string> CjkRegularFiles = ["NotoSansCJK-Regular", "NotoSansCJKsc-Regular", "NotoSansCJK", "DroidSansFallbackFull", "DroidSansFallback"];

    public static readonly IReadOnlyList<string> CjkBoldFiles = ["NotoSansCJK-Bold", "NotoSansCJKsc-Bold"];

    public static readonly IReadOnlyList<string> DevanagariRegularFiles = ["NotoSansDevanagari-Regular", "NotoSansDevanagari", "Lohit-Devanagari"];

    public static readonly IReadOnlyList<string> DevanagariBoldFiles = ["NotoSansDevanagari-Bold"];

    private static FontLibrary? _shared;

    private readonly FontLibraryOptions _options;
    private readonly SystemFontLocator _systemFonts;
    private readonly Dictionary<string, FontFamily> _families = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, (FontSlot Regular, FontSlot Bold)> _cjkSlotsByRegion = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownFamiliesLogged = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, string? Face), FontFace?> _systemFaces = [];
    private readonly FontSlot _shippedRegular;
    private readonly FontSlot _shippedBold;
    private readonly FontSlot _devanagariRegular;
    private readonly FontSlot _devanagariBold;
    private string _cjkRegion;

    public FontLibrary(FontLibraryOptions? options = null)
    {
        _options = options ?? new FontLibraryOptions();
        _systemFonts = _options.SystemFonts ?? new SystemFontLocator(SystemFontLocator.DefaultDirectories());
        Language = _options.Language;
        _cjkRegion = CjkRegionFor(Language);
        _shippedRegular = ShippedSlot(ShippedRegularFile);
        _shippedBold = ShippedSlot(ShippedBoldFile);
        _devanagariRegular = SystemSlot("Devanagari (Hindi)", DevanagariRegularFiles, null, Scripts.IsDevanagari);
        _devanagariBold = SystemSlot("Devanagari (Hindi) bold", DevanagariBoldFiles, null, Scripts.IsDevanagari, quiet: true);
        Default = new FontFamily(DefaultFamilyName, RegularChain(), BoldChain());
        Bold = new FontFamily(BoldFamilyName, RegularChain(), BoldChain(), alwaysBold: true);
        _families[DefaultFamilyName] = Default;
        _families[BoldFamilyName] = Bold;
        Icons = new FontFamily(IconFamilyName, [ShippedSlot(ShippedIconFile)]);
        _families[IconFamilyName] = Icons;
    }

    /// <summary>The process's library, made on first use with the default options.</summary>
    public static FontLibrary Shared => _shared ??= new FontLibrary();

    public FontFamily Default { get; }

    /// <summary>The same chain drawn bold throughout, for headings and buttons.</summary>
    public FontFamily Bold { get; }

    /// <summary>The shipped icon font alone; icons are drawn as text, so they tint like text.</summary>
    public FontFamily Icons { get; }

    public string Language { get; private set; }

    /// <summary>Where the system's fonts are looked for.</summary>
    public SystemFontLocator SystemFonts => _systemFonts;

    /// <summary>The regional CJK face in use: "SC", "TC", "HK", "JP" or "KR".</summary>
    public string CjkRegion => _cjkRegion;

    /// <summary>Replaces <see cref="Shared"/>, for a host that wants other folders; null goes back to the default.</summary>
    public static void SetShared(FontLibrary? library) => _shared = library;

    /// <summary>The family of that name; an unknown name logs once and gets <see cref="Default"/>.</summary>
    public FontFamily GetFamily(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return Default;
        }

        if (_families.TryGetValue(name, out var family))
        {
            return family;
        }

        if (_unknownFamiliesLogged.Add(name))
        {
            Log.Warning($"[FontLibrary] No font family \"{name}\": texts asking for it use \"{DefaultFamilyName}\".");
        }

        return Default;
    }

    public bool TryGetFamily(string name, out FontFamily family) => _families.TryGetValue(name, out family!);

    /// <summary>Adds or replaces a family under its name.</summary>
    public void Register(FontFamily family) => _families[family.Name] = family;

    /// <summary>
    /// Sets the interface language ("zh", "ja", "ko", "zh-TW", ...). Chinese, Japanese and Korean share one
    /// collection whose faces differ in how the same ideographs are drawn, so the language picks the face.
    /// </summary>
    public void SetLanguage(string language)
    {
        Language = language;
        var region = CjkRegionFor(language);
        if (region == _cjkRegion)
        {
            return;
        }

        _cjkRegion = region;
        Default.SetSlots(RegularChain(), BoldChain());
        Bold.SetSlots(RegularChain(), BoldChain());
    }

    /// <summary>
    /// Whether the characters of <paramref name="language"/> have a real font: the shipped one, or for Chinese,
    /// Japanese, Korean and Hindi a system font that was found (it is loaded now to know).
    /// </summary>
    public bool HasFontsFor(string language) => PrimaryCode(language) switch
    {
        "zh" or "ja" or "ko" => CjkSlots().Regular.Face is not null,
        "hi" => _devanagariRegular.Face is not null,
        _ => _shippedRegular.Face is not null,
    };

    /// <summary>
    /// The face of a system font file, loaded once per library: a file the default chain already draws from is
    /// not read a second time. Null (logged) when it cannot be loaded.
    /// </summary>
    public FontFace? LoadSystemFace(string path, string? preferredFace = null)
    {
        if (!_systemFaces.TryGetValue((path, preferredFace), out var face))
        {
            face = FontFileLoader.Load(path, preferredFace);
            _systemFaces[(path, preferredFace)] = face;
        }

        return face;
    }

    /// <summary>"SC" for Chinese (TC or HK for the traditional forms), "JP", "KR"; Simplified Chinese otherwise.</summary>
    public static string CjkRegionFor(string language)
    {
        var code = language.Replace('_', '-');
        return PrimaryCode(code) switch
        {
            "ja" => "JP",
            "ko" => "KR",
            "zh" when code.Contains("HK", StringComparison.OrdinalIgnoreCase) || code.Contains("MO", StringComparison.OrdinalIgnoreCase) => "HK",
            "zh" when code.Contains("TW", StringComparison.OrdinalIgnoreCase) || code.Contains("Hant", StringComparison.OrdinalIgnoreCase) => "TC",
            _ => "SC",
        };
    }

    private static string PrimaryCode(string language)
    {
        var end = language.IndexOfAny(['-', '_']);
        return (end < 0 ? language : language[..end]).ToLowerInvariant();
    }

    private FontSlot[] RegularChain() => [_shippedRegular, CjkSlots().Regular, _devanagariRegular];

    private FontSlot[] BoldChain() => [_shippedBold, CjkSlots().Bold, _devanagariBold];

    private (FontSlot Regular, FontSlot Bold) CjkSlots()
    {
        if (!_cjkSlotsByRegion.TryGetValue(_cjkRegion, out var slots))
        {
            var face = "CJK " + _cjkRegion;
            slots = (SystemSlot("CJK", CjkRegularFiles, face, Scripts.IsCjk), SystemSlot("CJK bold", CjkBoldFiles, face, Scripts.IsCjk, quiet: true));
            _cjkSlotsByRegion[_cjkRegion] = slots;
        }

        return slots;
    }

    private FontSlot ShippedSlot(string fileName)
    {
        var path = Path.Combine(_options.ShippedFontDirectory, fileName);
        return new FontSlot(fileName, () =>
        {
            if (!File.Exists(path))
            {
                Log.Error($"[FontLibrary] The game's font \"{path}\" is missing: its characters draw with the next font that has them.");
                return null;
            }

            return FontFileLoader.Load(path);
        });
    }

    /// <param name="quiet">A bold variant that is missing needs no line of its own: the regular face is emboldened.</param>
    private FontSlot SystemSlot(string script, IReadOnlyList<string> fileNames, string? preferredFace, Func<int, bool> covers, bool quiet = false) =>
        new($"the system's {script} font", () =>
        {
            var path = _systemFonts.Find(fileNames);
            if (path is null)
            {
                if (!quiet)
                {
                    Log.Warning($"[FontLibrary] No system font for {script} characters (looked for {string.Join(", ", fileNames)} in "
                        + $"{string.Join(", ", _systemFonts.Directories)}): they draw as missing-glyph boxes of \"{DefaultFamilyName}\".");
                }

                return null;
            }

            return LoadSystemFace(path, preferredFace);
        }, covers);
}
