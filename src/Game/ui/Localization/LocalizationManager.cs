using System.Globalization;
using Google.Protobuf.Collections;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager;
using Wendalo.Injection;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Wendalo.Localizations;

/// <summary>A notification's texts in the current language and the key they were taken from.</summary>
public readonly record struct NotificationLocalize(string Title, string Body, string Key);

/// <summary>The process's culture as it was when first asked for.</summary>
public static class DeviceCultureInfo
{
    private static CultureInfo? _currentCulture;

    public static CultureInfo CurrentCulture => _currentCulture ??= CultureInfo.CurrentCulture;
}

/// <summary>
/// The interface's texts in the loaded languages, each from its packaged file "Localizations/lexdek_{code}.bin",
/// looked up by <see cref="LexdekKey"/> with English and then the key's name as fall-backs. It picks the language,
/// sets up the fonts it needs, and re-translates the registered texts and images when the language changes.
/// Its state is the run's <see cref="LocalizationService"/>.
/// </summary>
public static class LocalizationManager
{
    public const string PATH_TEMPLATE = "Localizations/lexdek_{0}.bin";
    public const string FONTS_SYSTEM_PATH = "FontsSystemConfig";
    public const SystemLanguageWendalo DefaultLanguage = SystemLanguageWendalo.English;

    public static event Action? OnPreChangeLanguageEvent
    {
        add => State.PreChangeLanguage += value;
        remove
        {
            if (FrameworkRoot.Find<LocalizationService>() is { } service)
            {
                service.PreChangeLanguage -= value;
            }
        }
    }

    public static event Action? OnChangeLanguageEvent
    {
        add => State.LanguageChanged += value;
        remove
        {
            if (FrameworkRoot.Find<LocalizationService>() is { } service)
            {
                service.LanguageChanged -= value;
            }
        }
    }

    public static SystemLanguageWendalo CurrentLanguage
    {
        get => State.Current;
        private set => State.Current = value;
    }

    /// <summary>Set when <see cref="Initialize"/> has finished.</summary>
    public static bool IsLoaded => State.IsLoaded;

    /// <summary>The runtime sheet tool; this game creates none, so it stays empty.</summary>
    public static RuntimeLocalizationTool? RuntimeLocalizationTool => State.RuntimeTool;

    /// <summary>The loaded languages: language value to that language's texts.</summary>
    public static LexdekContainer Lexdek => State.Lexdek;

    /// <summary>
    /// The culture numbers are shown to the player in: that of the current language's file code ("1,5K" in
    /// German, "1.5K" in English). The threads' own culture is the game's choice for its servers, not the player's.
    /// </summary>
    public static CultureInfo PlayerCulture => EngineRuntime.HasCurrent ? CultureOf(GetLanguageKey(CurrentLanguage)) : CultureOf(GetLanguageKey(DefaultLanguage));

    /// <summary>The font configuration once it is loaded.</summary>
    public static FontsSystem? FontsSystem => State.FontsSystem;

    /// <summary>The font configuration's load that the last <see cref="Initialize"/> started; done when none was started.</summary>
    public static Task FontsSystemLoaded => State.FontsLoad ?? Task.CompletedTask;

    private static LocalizationService State => FrameworkRoot.Get<LocalizationService>();

    /// <summary>Starts afresh with <paramref name="language"/> (the device's for Unknown); always true when done.</summary>
    public static async Task<bool> Initialize(SystemLanguageWendalo language, bool loadDefault)
    {
        var state = State;
        state.Lexdek = new LexdekContainer();
        StringExtensions.Translator = KeyTranslator.Instance;
        CurrentLanguage = language == SystemLanguageWendalo.Unknown ? GetSystemLanguageNative() : language;
        state.FontsLoad = LoadFontsSystem();
        state.FontsLoad.Forget();
        foreach (var toLoad in GetLanguagesToLoad(loadDefault))
        {
            await LoadLanguageProtoAsync(toLoad);
        }

        LocalizationText.TranslateAll();
        TranslateImagesNextFrame().Forget();
        state.IsLoaded = true;
        return true;
    }

    public static async Task<bool> SetLanguage(SystemLanguageWendalo language) => await SetLanguageAsync(language);

    /// <summary>Loads the language's file when needed and makes it current; false (language unchanged) when it has none.</summary>
    public static async Task<bool> SetLanguageAsync(SystemLanguageWendalo language)
    {
        var state = State;
        StringExtensions.Translator = KeyTranslator.Instance;
        state.RaisePreChangeLanguage();
        if (!state.Lexdek.Container.ContainsKey((int)language))
        {
            await LoadLanguageProtoAsync(language);
        }

        if (!state.Lexdek.Container.ContainsKey((int)language))
        {
            return false;
        }

        CurrentLanguage = language;
        state.FontsSystem?.SetLanguage(CurrentLanguage);
        LocalizationText.TranslateAll();
        TranslateImagesNextFrame().Forget();
        state.RaiseLanguageChanged();
        return true;
    }

    /// <summary>
    /// The key's text in the current language; when missing or empty, in English; then the key's name, or the
    /// empty text with <paramref name="emptyIfNotFound"/>. <see cref="LexdekKey.none"/> gives the empty text.
    /// </summary>
    public static string TranslateKey(LexdekKey key, bool emptyIfNotFound = false)
    {
        if (key == LexdekKey.none)
        {
            return string.Empty;
        }

        var container = State.Lexdek.Container;
        if (!TryGetText(container, CurrentLanguage, key, out var text) && !TryGetText(container, DefaultLanguage, key, out text))
        {
            text = key.ToString();
        }

        return emptyIfNotFound && text == key.ToString() ? string.Empty : text;
    }

    /// <summary>The text read as a key's name (exact case) or number; a text that names no key gives the empty text.</summary>
    public static string TranslateKey(string key, bool emptyIfNotFound = false) => TranslateKey(key.ToLexdekKey(), emptyIfNotFound);

    /// <summary>The current language's text in a caller's table unless it is empty or the default's text; else the default language's.</summary>
    public static string TranslateKey<T>(IReadOnlyDictionary<SystemLanguageWendalo, Dictionary<T, string>> table, T key, T defaultVal)
        where T : notnull
    {
        if (TryGetTranslateFromDict(table, CurrentLanguage, key, out var text)
            && !string.IsNullOrEmpty(text)
            && !(TryGetTranslateFromDict(table, CurrentLanguage, defaultVal, out var defaultText) && text == defaultText))
        {
            return text;
        }

        return TranslateKey(table, DefaultLanguage, key, defaultVal);
    }

    public static string TranslateKey<TL, T>(IReadOnlyDictionary<TL, Dictionary<T, string>> table, TL language, T key, T defaultVal)
        where TL : notnull
        where T : notnull =>
        TryGetTranslateFromDict(table, language, key, out var text) ? text : defaultVal.ToString() ?? string.Empty;

    public static bool TryGetTranslateFromDict<TL, T>(IReadOnlyDictionary<TL, Dictionary<T, string>> table, TL language, T key, out string result)
        where TL : notnull
        where T : notnull
    {
        if (table.TryGetValue(language, out var texts) && texts.TryGetValue(key, out var text))
        {
            result = text;
            return true;
        }

        result = string.Empty;
        return false;
    }

    /// <summary>The two-letter code of the language's file; English's for every language without a file of its own.</summary>
    public static string GetLanguageKey(SystemLanguageWendalo language) => language switch
    {
        SystemLanguageWendalo.Belarusian or SystemLanguageWendalo.Russian or SystemLanguageWendalo.Ukrainian => "ru",
        SystemLanguageWendalo.Chinese or SystemLanguageWendalo.ChineseSimplified or SystemLanguageWendalo.ChineseTraditional => "zh",
        SystemLanguageWendalo.French => "fr",
        SystemLanguageWendalo.German => "de",
        SystemLanguageWendalo.Italian => "it",
        SystemLanguageWendalo.Japanese => "ja",
        SystemLanguageWendalo.Korean => "ko",
        SystemLanguageWendalo.Portuguese => "pt",
        SystemLanguageWendalo.Spanish => "es",
        SystemLanguageWendalo.Turkish => "tr",
        SystemLanguageWendalo.Hindi => "hi",
        SystemLanguageWendalo.Malay => "ms",
        _ => "en",
    };

    /// <summary>The language of a file code, matched exactly (lower case); English for any other text.</summary>
    public static SystemLanguageWendalo GetSystemLanguageWendalo(string? code) => code switch
    {
        "ko" => SystemLanguageWendalo.Korean,
        "zh" => SystemLanguageWendalo.Chinese,
        "es" => SystemLanguageWendalo.Spanish,
        "it" => SystemLanguageWendalo.Italian,
        "tr" => SystemLanguageWendalo.Turkish,
        "ru" => SystemLanguageWendalo.Russian,
        "ms" => SystemLanguageWendalo.Malay,
        "fr" => SystemLanguageWendalo.French,
        "de" => SystemLanguageWendalo.German,
        "pt" => SystemLanguageWendalo.Portuguese,
        "hi" => SystemLanguageWendalo.Hindi,
        "ja" => SystemLanguageWendalo.Japanese,
        _ => SystemLanguageWendalo.English,
    };

    /// <summary>The culture of a language code; the invariant one when this machine does not know it.</summary>
    public static CultureInfo CultureOf(string code)
    {
        try
        {
            return CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>The device's language code as the platform's default locale gives it ("pt" of "pt_BR"); a failing platform throws.</summary>
    public static string GetDeviceLanguage()
    {
        var locale = AndroidNativeHelper.Bridge.ReadDefaultLocale() ?? string.Empty;
        var end = locale.IndexOf('_', StringComparison.Ordinal);
        return end < 0 ? locale : locale[..end];
    }

    public static SystemLanguageWendalo GetSystemLanguageNative() => GetSystemLanguageWendalo(GetDeviceLanguage());

    /// <summary>
    /// The device's language as <see cref="GetSystemLanguageNative"/> gives it; English, with a log line, when the
    /// platform cannot tell it.
    /// </summary>
    public static SystemLanguageWendalo DeviceLanguageOrDefault()
    {
        try
        {
            return GetSystemLanguageNative();
        }
        catch (Exception exception) when (exception is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[LocalizationManager] The device's language is unknown ({exception.Message}): the game plays in {DefaultLanguage}.");
            return DefaultLanguage;
        }
    }

    public static SystemLanguageWendalo[] GetLanguagesToLoad(bool loadDefault) =>
        loadDefault && CurrentLanguage != DefaultLanguage ? [CurrentLanguage, DefaultLanguage] : [CurrentLanguage];

    public static NotificationLocalize GetNotification(string key) => GetNotification(key, -1);

    /// <summary>The texts of key_title and key_body; with a count above 1, of key_n_title and key_n_body for a random n from 1 to the count.</summary>
    public static NotificationLocalize GetNotification(string key, int randomCount)
    {
        if (randomCount > 1)
        {
            key = key + "_" + State.NotificationRandom.Next(1, randomCount + 1).ToString(CultureInfo.InvariantCulture);
        }

        return new NotificationLocalize(TranslateKey(key + "_title"), TranslateKey(key + "_body"), key);
    }

    /// <summary>Loads the font configuration and sets it up for the current language; without a usable font the language falls back to English.</summary>
    public static async Task LoadFontsSystem()
    {
        var state = State;
        var fonts = await DM.Resources.LoadEngineObjectAsync<FontsSystem>(FONTS_SYSTEM_PATH);
        state.FontsSystem = fonts;
        if (fonts is null)
        {
            return;
        }

        fonts.Initialize(CurrentLanguage);
        if (!fonts.IsReady)
        {
            CurrentLanguage = DefaultLanguage;
        }
    }

    /// <summary>Reads the language's packaged file into the loaded languages; a missing or unreadable file leaves it unloaded. Always true.</summary>
    public static async Task<bool> LoadLanguageProtoAsync(SystemLanguageWendalo language)
    {
        var path = Path.Combine(StreamingAssets.Path, string.Format(CultureInfo.InvariantCulture, PATH_TEMPLATE, GetLanguageKey(language)));
        // Only a file with bytes in it is read: a pipe or a device in its place reads as empty and would block the read.
        var refused = RefusedBeforeReading(path);
        var record = refused is null ? await DM.Streaming.LoadProtobufAsync(LexdekLangContainer.Parser, path) : null;
        if (record is not null)
        {
            State.Lexdek.Container[(int)language] = record;
        }
        else
        {
            var fallback = language == DefaultLanguage ? "its texts show their keys' names" : $"{language} texts fall back to {DefaultLanguage}";
            Log.Warning($"[LocalizationManager] The language file {path} {refused ?? "is not a language file (unreadable or cut short)"}: {fallback}.");
        }

        return true;
    }

    /// <summary>Why a language file on this machine is not to be read, told from its directory entry alone; null when it may be.</summary>
    private static string? RefusedBeforeReading(string path)
    {
        if (!Path.IsPathRooted(path))
        {
            return null;
        }

        try
        {
            var file = new FileInfo(path);
            return !file.Exists ? "does not exist"
                : file.Length == 0 ? "is empty or not a regular file"
                : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot be read (" + exception.Message + ")";
        }
    }

    private static bool TryGetText(MapField<int, LexdekLangContainer> container, SystemLanguageWendalo language, LexdekKey key, out string text)
    {
        if (container.TryGetValue((int)language, out var texts) && texts.LangContainer.TryGetValue((int)key, out text!) && text.Length > 0)
        {
            return true;
        }

        text = string.Empty;
        return false;
    }

    private static async Task TranslateImagesNextFrame()
    {
        await FrameTask.NextFrame();
        LocalizationImage.TranslateAll();
    }

    private sealed class KeyTranslator : IKeyTranslator
    {
        public static readonly KeyTranslator Instance = new();

        public string TranslateKey(string key, bool emptyIfNotFound) => LocalizationManager.TranslateKey(key, emptyIfNotFound);
    }
}

/// <summary>The localisation of this run: the current language, the loaded texts and fonts, and the language-change events.</summary>
public sealed class LocalizationService
{
    public event Action? PreChangeLanguage;

    public event Action? LanguageChanged;

    public SystemLanguageWendalo Current { get; set; } = LocalizationManager.DefaultLanguage;

    public LexdekContainer Lexdek { get; set; } = new();

    public bool IsLoaded { get; set; }

    public FontsSystem? FontsSystem { get; set; }

    public Task? FontsLoad { get; set; }

    /// <summary>The runtime sheet tool; this game creates none.</summary>
    public RuntimeLocalizationTool? RuntimeTool { get; init; }

    /// <summary>The container the runtime sheet tools write into: the last one given to a tool's constructor.</summary>
    public LexdekContainer? SheetTarget { get; set; }

    /// <summary>The source of the notification variant drawn.</summary>
    public Random NotificationRandom { get; set; } = Random.Shared;

    internal void RaisePreChangeLanguage() => PreChangeLanguage?.Invoke();

    internal void RaiseLanguageChanged() => LanguageChanged?.Invoke();
}
