using Korrimo.Engine.Tasks;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;
using Wendalo.Injection;

namespace Wendalo.Localizations;

/// <summary>
/// Refreshes the loaded texts from spreadsheet exports: the main sheet and any additional ones, downloaded as JSON
/// (language code to key name to text), merged with the main sheet winning, and written into the loaded
/// languages. The addresses are settings of the paths asset; an empty address makes no request.
/// </summary>
public sealed class RuntimeLocalizationTool
{
    /// <summary>The languages a sheet may update, in order (Malay is not among them).</summary>
    public static readonly SystemLanguageWendalo[] Langs =
    [
        SystemLanguageWendalo.English, SystemLanguageWendalo.French, SystemLanguageWendalo.Turkish, SystemLanguageWendalo.German,
        SystemLanguageWendalo.Italian, SystemLanguageWendalo.Japanese, SystemLanguageWendalo.Korean, SystemLanguageWendalo.Portuguese,
        SystemLanguageWendalo.Spanish, SystemLanguageWendalo.Chinese, SystemLanguageWendalo.Hindi, SystemLanguageWendalo.Russian,
    ];

    private IScriptablePaths? _scriptablePaths;

    public RuntimeLocalizationTool(LexdekContainer lexdek)
    {
        ArgumentNullException.ThrowIfNull(lexdek);
        Target = lexdek;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The container every tool of this run writes into: the last one given to a constructor.</summary>
    private static LexdekContainer? Target
    {
        get => FrameworkRoot.Get<LocalizationService>().SheetTarget;
        set => FrameworkRoot.Get<LocalizationService>().SheetTarget = value;
    }

    public void SetupFilePathAndUrl(IScriptablePaths paths)
    {
        _scriptablePaths = paths ?? throw new ArgumentNullException(nameof(paths));
        IsInitialized = true;
    }

    /// <summary>Downloads and merges the sheets, then updates the loaded texts; nothing without an address.</summary>
    public async Task UpdateLexdekByServer()
    {
        if (!IsInitialized || _scriptablePaths is null || string.IsNullOrEmpty(_scriptablePaths.LexdekGoogleUrl))
        {
            return;
        }

        var main = LocalizationExtensions.GenerateLexdekDictionary(await GetJsonStringByUrl(_scriptablePaths.LexdekGoogleUrl));
        foreach (var address in _scriptablePaths.AdditionalLexdekGoogleUrlList ?? [])
        {
            var additional = LocalizationExtensions.GenerateLexdekDictionary(await GetJsonStringByUrl(address));
            LocalizationExtensions.MergeLexdekDictionaries(main, additional, null);
        }

        UpdateLexdek(main);
    }

    /// <summary>The reply text of a GET of the address used as it stands; the empty text when the request fails.</summary>
    public static async Task<string> GetJsonStringByUrl(string url)
    {
        string? reply = null;
        DM.Server.LoadStringAsync(new ServerRequestParams(url, ServerPathType.Clear, ServerProvider.DEFAULT_SERVICE_ID), new ServerRequestControl(),
            text => reply = text ?? string.Empty);
        await FrameTask.WaitUntil(() => reply is not null);
        return reply!;
    }

    /// <summary>
    /// Writes a merged table into the loaded languages: a loaded language takes new texts only for keys it
    /// holds; a language not loaded yet is added whole. Key names that name no text are skipped with a log line,
    /// so one bad name never stops the rest of the sheet.
    /// </summary>
    public static void UpdateLexdek(Dictionary<string, Dictionary<string, string>>? table)
    {
        var lexdek = Target;
        if (table is null || table.Count == 0 || lexdek is null)
        {
            return;
        }

        foreach (var language in Langs)
        {
            var code = LocalizationManager.GetLanguageKey(language);
            if (!table.TryGetValue(code, out var texts) || texts is null)
            {
                continue;
            }

            var loaded = lexdek.Container.TryGetValue((int)language, out var existing);
            var target = loaded ? existing! : new LexdekLangContainer();
            foreach (var (name, text) in texts)
            {
                var key = name.ToLexdekKey();
                if (key == LexdekKey.none || !Enum.IsDefined(key))
                {
                    LocalizationExtensions.LogUnknownKey(code, name);
                    continue;
                }

                if (!loaded || target.LangContainer.ContainsKey((int)key))
                {
                    target.LangContainer[(int)key] = text ?? string.Empty;
                }
            }

            if (!loaded)
            {
                lexdek.Container[(int)language] = target;
            }
        }
    }
}
