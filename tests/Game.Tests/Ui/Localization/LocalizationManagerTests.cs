/*
 * Checks how a text key becomes a shown text: reading the key, choosing and loading the language
 * file, falling back to English and then to the key's name, and updating labels and images on a
 * switch. The first class calls LocalizationManager directly; the second runs LanguageStartup,
 * which picks the first language from the stored setting or the device. Both work on static state,
 * so each test that loads languages opens a LocalizationRig first and ships its own small files
 * before it initializes. Loading spans frames, so results are awaited through the rig, which steps
 * the runtime.
 */
using Google.Protobuf;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Localizations;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Ui.Localization;

public sealed class LocalizationManagerTests
{
    /// <summary>
    /// Each row gives a German and an English text for one key; null means that the file does not
    /// hold the key, while "" means that it holds an empty text. Both must lead to the next choice
    /// in the chain.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, string> FallbackCases => new()
    {
        // case, German text, English text, emptyIfNotFound, expected
        { "current language", "Sieg", "Win", false, "Sieg" },
        { "English when the current has none", null, "Win", false, "Win" },
        { "an empty text counts as missing", "", "Win", false, "Win" },
        { "the key's name when neither has it", null, null, false, "win_title" },
        { "empty English counts as missing too", "", "", false, "win_title" },
        { "empty instead of the name when asked", null, null, true, "" },
        { "a found text stays when empty is asked", null, "Win", true, "Win" },
    };

    [Theory]
    [MemberData(nameof(FallbackCases))]
    public void A_key_falls_back_from_the_current_language_to_English_to_its_name(string name, string? german, string? english, bool emptyIfNotFound, string expected)
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", english is null ? [] : [(LexdekKey.win_title, english)]);
        // Without a German text the file still gets another key, so German loads as the current
        // language and only the one text is missing.
        rig.Ship("de", german is null ? [(LexdekKey.level, "Level")] : [(LexdekKey.win_title, german)]);
        rig.Initialize(SystemLanguageWendalo.German, loadDefault: true);

        Assert.Equal(SystemLanguageWendalo.German, LocalizationManager.CurrentLanguage);
        // Compared with Assert.True so that a failure prints the name of the case.
        Assert.True(expected == LocalizationManager.TranslateKey(LexdekKey.win_title, emptyIfNotFound), name);
        Assert.Equal(expected, "win_title".Translate(emptyIfNotFound));
    }

    [Fact]
    public void Without_any_language_file_a_key_shows_its_name_and_no_key_shows_nothing()
    {
        using var rig = new LocalizationRig();
        // Initialize answers true even though no file exists; lookups then fall through to the
        // names.
        Assert.True(rig.Initialize(SystemLanguageWendalo.German));

        Assert.True(LocalizationManager.IsLoaded);
        Assert.Equal("win_title", LocalizationManager.TranslateKey(LexdekKey.win_title));
        Assert.Equal("", LocalizationManager.TranslateKey(LexdekKey.win_title, emptyIfNotFound: true));
        Assert.Equal("", LocalizationManager.TranslateKey(LexdekKey.none));
        // A string that names no key gives an empty text and not the string itself, so a misspelt
        // key shows as a blank. The wrong case in the next line counts as misspelt.
        Assert.Equal("", LocalizationManager.TranslateKey("no_such_key"));
        Assert.Equal("", LocalizationManager.TranslateKey("Win_Title"));
    }

    [Fact]
    public void With_only_English_loaded_another_current_language_reads_English()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.win_title, "Level complete!"));
        rig.Initialize(SystemLanguageWendalo.English);

        rig.Env.Await(Task.FromResult(0));
        // Asking for the language that is already current succeeds as well.
        Assert.True(rig.SetLanguage(SystemLanguageWendalo.English));
        Assert.Equal("Level complete!", LocalizationManager.TranslateKey("win_title"));
        // The string may also hold the key's number: 29 is win_title.
        Assert.Equal("Level complete!", LocalizationManager.TranslateKey("29"));
    }

    /// <summary>
    /// Case and spaces count, so "continue" and " level" are no keys, although Enum.TryParse by
    /// itself would trim the space. A string of digits is read as the key's number, and whatever
    /// does not match becomes none.
    /// </summary>
    [Theory]
    [InlineData("level", LexdekKey.level)]
    [InlineData("Continue", LexdekKey.Continue)]
    [InlineData("continue", LexdekKey.none)]
    [InlineData("106", LexdekKey.replay_cap)]
    [InlineData("none", LexdekKey.none)]
    [InlineData("", LexdekKey.none)]
    [InlineData(" level", LexdekKey.none)]
    public void A_key_is_read_from_its_exact_name_or_its_number(string text, LexdekKey expected) =>
        Assert.Equal(expected, text.ToLexdekKey());

    /// <summary>
    /// Several languages share a file: Belarusian and Ukrainian read the Russian one, and both
    /// Chinese scripts read zh. A language without a file of its own gets en, Unknown included.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguageWendalo.Russian, "ru")]
    [InlineData(SystemLanguageWendalo.Belarusian, "ru")]
    [InlineData(SystemLanguageWendalo.Ukrainian, "ru")]
    [InlineData(SystemLanguageWendalo.ChineseTraditional, "zh")]
    [InlineData(SystemLanguageWendalo.ChineseSimplified, "zh")]
    [InlineData(SystemLanguageWendalo.Hindi, "hi")]
    [InlineData(SystemLanguageWendalo.Malay, "ms")]
    [InlineData(SystemLanguageWendalo.Japanese, "ja")]
    [InlineData(SystemLanguageWendalo.English, "en")]
    [InlineData(SystemLanguageWendalo.Greek, "en")]
    [InlineData(SystemLanguageWendalo.Dutch, "en")]
    [InlineData(SystemLanguageWendalo.Unknown, "en")]
    public void Each_language_has_the_code_of_its_file(SystemLanguageWendalo language, string code) =>
        Assert.Equal(code, LocalizationManager.GetLanguageKey(language));

    /// <summary>
    /// Not the full inverse of the table above: Belarusian maps to "ru", which comes back as
    /// Russian, and "be" itself is no code. An unknown, empty or upper-case code gives English.
    /// </summary>
    [Theory]
    [InlineData("zh", SystemLanguageWendalo.Chinese)]
    [InlineData("ru", SystemLanguageWendalo.Russian)]
    [InlineData("ms", SystemLanguageWendalo.Malay)]
    [InlineData("hi", SystemLanguageWendalo.Hindi)]
    [InlineData("pt", SystemLanguageWendalo.Portuguese)]
    [InlineData("en", SystemLanguageWendalo.English)]
    [InlineData("EN", SystemLanguageWendalo.English)]
    [InlineData("ZH", SystemLanguageWendalo.English)]
    [InlineData("Ru", SystemLanguageWendalo.English)]
    [InlineData("be", SystemLanguageWendalo.English)]
    [InlineData("", SystemLanguageWendalo.English)]
    public void Codes_name_their_language_only_in_lower_case(string code, SystemLanguageWendalo expected) =>
        Assert.Equal(expected, LocalizationManager.GetSystemLanguageWendalo(code));

    /// <summary>
    /// Unknown stands for a free choice: the device's locale decides, and nl_NL ends in English
    /// because Dutch has no file code of its own.
    /// </summary>
    [Theory]
    [InlineData("pt_BR", SystemLanguageWendalo.Portuguese, "Nível")]
    [InlineData("nl_NL", SystemLanguageWendalo.English, "Level")]
    [InlineData("ru", SystemLanguageWendalo.Russian, "Уровень")]
    public void An_unknown_language_starts_in_the_device_language(string locale, SystemLanguageWendalo expected, string text)
    {
        using var rig = new LocalizationRig(locale);
        rig.Ship("en", (LexdekKey.level, "Level"));
        rig.Ship("pt", (LexdekKey.level, "Nível"));
        rig.Ship("ru", (LexdekKey.level, "Уровень"));

        rig.Initialize(SystemLanguageWendalo.Unknown);

        Assert.Equal(expected, LocalizationManager.CurrentLanguage);
        Assert.Equal(text, LocalizationManager.TranslateKey(LexdekKey.level));
        // English is not loaded in addition unless asked for, so here a missing text would have no
        // English to fall back to.
        Assert.Single(LocalizationManager.Lexdek.Container);
    }

    /// <summary>
    /// The current language comes first and English second, and English is added only with
    /// loadDefault.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { SystemLanguageWendalo.French })]
    [InlineData(true, new[] { SystemLanguageWendalo.French, SystemLanguageWendalo.English })]
    public void The_default_language_is_loaded_beside_the_current_only_when_asked(bool loadDefault, SystemLanguageWendalo[] expected)
    {
        using var rig = new LocalizationRig();
        rig.Initialize(SystemLanguageWendalo.French);

        Assert.Equal(expected, LocalizationManager.GetLanguagesToLoad(loadDefault));
    }

    [Fact]
    public void A_language_without_its_file_raises_the_pre_event_and_answers_false()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.level, "Level"));
        rig.Initialize(SystemLanguageWendalo.English);
        var events = new List<string>();
        // Subscribed after Initialize, so the events of the first load are not recorded.
        LocalizationManager.OnPreChangeLanguageEvent += () => events.Add("pre");
        LocalizationManager.OnChangeLanguageEvent += () => events.Add("changed");

        Assert.False(rig.SetLanguage(SystemLanguageWendalo.Korean));

        // The pre event is raised before the file is known to load, so a listener must not take it
        // as a promise that the language changes. On failure the current language and its texts
        // stay as they were.
        Assert.Equal(["pre"], events);
        Assert.Equal(SystemLanguageWendalo.English, LocalizationManager.CurrentLanguage);
        Assert.Equal("Level", LocalizationManager.TranslateKey(LexdekKey.level));
    }

    [Fact]
    public void Switching_the_language_re_translates_the_registered_texts_at_once_and_raises_both_events()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.level, "Level"), (LexdekKey.settings, "Settings"));
        rig.Ship("ja", (LexdekKey.level, "レベル"), (LexdekKey.settings, "設定"));
        rig.Initialize(SystemLanguageWendalo.English);
        var title = LocalizationRig.Label();
        var button = LocalizationRig.Label();
        // The empty string is put before the translated text and " 5" behind it; both survive the
        // switch, so the label reads "レベル 5" afterwards.
        LocalizationText.Add(title.SceneObject, Rule.CreateP(LexdekKey.level, "", " 5"));
        LocalizationText.Add(button.SceneObject, Rule.Create(LexdekKey.settings));
        var events = new List<string>();
        LocalizationManager.OnPreChangeLanguageEvent += () => events.Add("pre " + title.Text);
        LocalizationManager.OnChangeLanguageEvent += () => events.Add("changed " + title.Text);

        Assert.Equal("Level 5", title.Text);
        Assert.True(rig.SetLanguage(SystemLanguageWendalo.Japanese));

        Assert.Equal(SystemLanguageWendalo.Japanese, LocalizationManager.CurrentLanguage);
        Assert.Equal(("レベル 5", "設定"), (title.Text, button.Text));
        // The handlers record the title at the moment they run: the pre event still sees the old
        // text and the change event the new one. Labels are therefore translated between the two
        // events, and listeners of the second may measure them.
        Assert.Equal(["pre Level 5", "changed レベル 5"], events);
    }

    [Fact]
    public void Switching_back_to_a_loaded_language_does_not_read_its_file_again()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.level, "Level"));
        var french = rig.Env.Ship("Localizations/lexdek_fr.bin", LocalizationRig.Texts((LexdekKey.level, "Niveau")).ToByteArray());
        rig.Initialize(SystemLanguageWendalo.English);
        Assert.True(rig.SetLanguage(SystemLanguageWendalo.French));
        // With the file gone, the second switch to French can succeed only from the texts kept in
        // memory.
        File.Delete(french);

        Assert.True(rig.SetLanguage(SystemLanguageWendalo.English));
        Assert.True(rig.SetLanguage(SystemLanguageWendalo.French));
        Assert.Equal("Niveau", LocalizationManager.TranslateKey(LexdekKey.level));
    }

    [Fact]
    public void Initialize_starts_from_an_empty_set_of_languages()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.level, "Level"));
        rig.Ship("fr", (LexdekKey.level, "Niveau"));
        rig.Initialize(SystemLanguageWendalo.English);
        rig.SetLanguage(SystemLanguageWendalo.French);

        // The second call must drop the French texts loaded by the switch, so that the container
        // holds nothing but English afterwards.
        rig.Initialize(SystemLanguageWendalo.English);

        Assert.Equal([(int)SystemLanguageWendalo.English], LocalizationManager.Lexdek.Container.Keys);
    }

    /// <summary>
    /// With three variants the suffix is drawn from 1 to 3. One variant or a negative count gives
    /// the bare key and draws nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "morning_1")]
    [InlineData(3, 3, "morning_3")]
    [InlineData(2, 2, "morning_2")]
    [InlineData(1, 1, "morning")]
    [InlineData(-1, 1, "morning")]
    public void A_notification_key_gets_a_random_suffix_only_for_more_than_one_variant(int randomCount, int drawn, string expected)
    {
        using var rig = new LocalizationRig();
        rig.Initialize(SystemLanguageWendalo.English);
        var random = new FixedRandom(drawn);
        // Set after Initialize, on the service that the running framework hands out, so that the
        // draw below uses the fixed value.
        Wendalo.Injection.FrameworkRoot.Get<LocalizationService>().NotificationRandom = random;

        var notification = LocalizationManager.GetNotification("morning", randomCount);

        Assert.Equal(expected, notification.Key);
        // No file holds these texts, so title and body are empty while the key is still returned.
        Assert.Equal(("", ""), (notification.Title, notification.Body));
        // The upper bound of Random.Next is exclusive, hence randomCount + 1. With the bound at
        // randomCount the last variant would never be drawn.
        Assert.Equal(randomCount > 1 ? [(1, randomCount + 1)] : [], random.Ranges);
    }

    [Fact]
    public void Each_notification_variant_is_drawn_about_equally_often()
    {
        using var rig = new LocalizationRig();
        rig.Initialize(SystemLanguageWendalo.English);
        // A fixed seed makes the counts the same in each run with the same generator.
        Wendalo.Injection.FrameworkRoot.Get<LocalizationService>().NotificationRandom = new Random(7);

        var counts = Enumerable.Range(0, 3000).Select(_ => LocalizationManager.GetNotification("k", 3).Key).CountBy(k => k).ToDictionary();

        Assert.Equal(["k_1", "k_2", "k_3"], counts.Keys.Order());
        // 3000 draws over three variants give about 1000 each, with a standard deviation near 26,
        // so a margin of 150 leaves room for another seed but not for a skewed draw.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void Images_follow_the_language_one_frame_after_the_texts()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.level, "Level"));
        rig.Ship("fr", (LexdekKey.level, "Niveau"));
        rig.Initialize(SystemLanguageWendalo.English);
        var element = new SceneObject("logo");
        element.AddComponent<Korrimo.Engine.UI.RectTransform>();
        var image = element.AddComponent<Korrimo.Engine.UI.Image>();
        var localized = element.AddComponent<LocalizationImage>();
        var english = new Korrimo.Engine.UI.Sprite(Korrimo.Engine.Rendering.Texture.FromRgba(2, 2), name: "en");
        var french = new Korrimo.Engine.UI.Sprite(Korrimo.Engine.Rendering.Texture.FromRgba(2, 2), name: "fr");
        // The sprites are assigned before the first frames run, so the component finds them when
        // it starts.
        localized.Params[SystemLanguageWendalo.English] = new LocalizationParams { sprite = english, size = new(100, 40) };
        localized.Params[SystemLanguageWendalo.French] = new LocalizationParams { sprite = french, size = new(120, 40) };
        rig.Env.Rt.Steps(2);
        Assert.Same(english, image.Sprite);

        var switched = LocalizationManager.SetLanguage(SystemLanguageWendalo.French);
        rig.Env.StepUntil(() => switched.IsCompleted);
        // The switch has completed, yet the image still shows the old sprite. Code that reads the
        // image right after the await sees the former language.
        Assert.Same(english, image.Sprite);
        rig.Env.Rt.Steps(2);

        Assert.Same(french, image.Sprite);
        // The size stored with the sprite is applied too, so images of different widths per
        // language keep their shape.
        Assert.Equal(new(120, 40), element.GetComponent<Korrimo.Engine.UI.RectTransform>()!.SizeDelta);
    }

    /// <summary>
    /// Returns one fixed value whatever range is asked for and records the ranges, so a test can
    /// check both the result and the bounds of the draw. Only the overload with two bounds is
    /// replaced; calls to another one would go to the base generator unrecorded.
    /// </summary>
    private sealed class FixedRandom(int value) : Random
    {
        public List<(int Min, int Max)> Ranges { get; } = [];

        public override int Next(int minValue, int maxValue)
        {
            Ranges.Add((minValue, maxValue));
            return value;
        }
    }
}

/// <summary>
/// The start ends in a playable language in each of these cases. Its answer tells whether the
/// wanted language was reached, and false comes with English as the current language.
/// </summary>
public sealed class LanguageStartupTests
{
    /// <summary>
    /// The stored setting is the language's number. 23 has no file among the three shipped here, so
    /// the game stays in English and answers false; with nothing stored, English itself is the wish
    /// and the answer is true.
    /// </summary>
    [Theory]
    [InlineData(null, SystemLanguageWendalo.English, "Level", true)]
    [InlineData(22, SystemLanguageWendalo.Japanese, "レベル", true)]
    [InlineData(42, SystemLanguageWendalo.Hindi, "लेवल", true)]
    [InlineData(23, SystemLanguageWendalo.English, "Level", false)]
    [InlineData(10, SystemLanguageWendalo.English, "Level", true)]
    public void The_game_starts_in_English_and_then_in_a_stored_language_that_ships(int? stored, SystemLanguageWendalo expected, string text, bool answer)
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.level, "Level"));
        rig.Ship("ja", (LexdekKey.level, "レベル"));
        rig.Ship("hi", (LexdekKey.level, "लेवल"));
        if (stored is { } value)
        {
            Korrimo.Engine.Storage.Prefs.SetInt("lang", value);
        }

        Assert.Equal(answer, rig.Env.Await(LanguageStartup.Start()));

        Assert.Equal(expected, LocalizationManager.CurrentLanguage);
        Assert.Equal(text, LocalizationManager.TranslateKey(LexdekKey.level));
    }

    /// <summary>
    /// A stored number beats the device: 15 gives German on a Japanese device. A device language
    /// that does not ship, such as sv_SE, or no locale at all gives English, which counts as a
    /// normal start: the answer is true and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("ja_JP", null, SystemLanguageWendalo.Japanese, "レベル")]
    [InlineData("de_DE", null, SystemLanguageWendalo.German, "Level DE")]
    [InlineData("hi_IN", null, SystemLanguageWendalo.Hindi, "लेवल")]
    [InlineData("pt_BR", null, SystemLanguageWendalo.Portuguese, "Nível")]
    [InlineData("sv_SE", null, SystemLanguageWendalo.English, "Level")]
    [InlineData(null, null, SystemLanguageWendalo.English, "Level")]
    [InlineData("ja_JP", 15, SystemLanguageWendalo.German, "Level DE")]
    [InlineData("de_DE", 10, SystemLanguageWendalo.English, "Level")]
    public void With_no_stored_language_the_game_starts_in_the_devices_when_it_ships_and_a_stored_one_wins(
        string? device, int? stored, SystemLanguageWendalo expected, string text)
    {
        using var rig = new LocalizationRig(device!);
        ShipFour(rig);
        if (stored is { } value)
        {
            Korrimo.Engine.Storage.Prefs.SetInt("lang", value);
        }

        Assert.True(rig.Env.Await(LanguageStartup.Start()));

        Assert.Equal((expected, text), (LocalizationManager.CurrentLanguage, LocalizationManager.TranslateKey(LexdekKey.level)));
        Assert.DoesNotContain(rig.Env.Logged.Lines, IsWarning);
    }

    /// <summary>
    /// The device is Japanese and Japanese ships, yet the game starts in English: a stored value
    /// that cannot be used does not hand the choice on to the device. The null case stores text
    /// where a number is expected, which must give a log line and not an exception.
    /// </summary>
    [Theory]
    [InlineData(99999, "99999 names no language the game ships")]
    [InlineData(-1, "-1 names no language the game ships")]
    [InlineData(3, "3 names no language the game ships")]
    [InlineData(43, "43 names no language the game ships")]
    [InlineData(null, "is not a whole number")]
    public void A_stored_language_the_game_does_not_ship_starts_in_English_with_one_log_line(int? stored, string reason)
    {
        using var rig = new LocalizationRig("ja_JP");
        ShipFour(rig);
        if (stored is { } value)
        {
            Korrimo.Engine.Storage.Prefs.SetInt("lang", value);
        }
        else
        {
            Korrimo.Engine.Storage.Prefs.SetString("lang", "Japanese");
        }

        Assert.False(rig.Env.Await(LanguageStartup.Start()));

        Assert.Equal((SystemLanguageWendalo.English, "Level"), (LocalizationManager.CurrentLanguage, LocalizationManager.TranslateKey(LexdekKey.level)));
        // Single also fails on a second warning, so one bad setting must not be reported at
        // several stages of the start.
        var line = Assert.Single(rig.Env.Logged.Lines, IsWarning);
        Assert.StartsWith("[LanguageStartup] The stored \"lang\" " + reason, line.Message);
    }

    /// <summary>
    /// The same rule for stored languages and for the device's own: a language whose file is there
    /// but whose letters no font can draw is given up for English. The answer is false even when
    /// the wish came from the device.
    /// </summary>
    [Theory]
    [InlineData(22, null)]
    [InlineData(23, null)]
    [InlineData(6, null)]
    [InlineData(null, "ja_JP")]
    public void A_language_without_an_installed_font_starts_in_English_with_one_log_line_and_its_texts_shown(int? stored, string? device)
    {
        using var fonts = new ScratchFolder("no-system-fonts");
        // The scratch folder stays empty, so no system font is found on any machine. The library
        // is replaced before the rig exists and so is in place when the start looks for fonts.
        FontLibrary.SetShared(new FontLibrary(new FontLibraryOptions { SystemFonts = new SystemFontLocator([fonts.Path]) }));
        try
        {
            using var rig = new LocalizationRig(device ?? "en_US");
            ShipFour(rig);
            // Korean and Chinese get files as well, so the missing font is the one thing that can
            // stop them.
            rig.Ship("ko", (LexdekKey.level, "레벨"));
            rig.Ship("zh", (LexdekKey.level, "关卡"));
            Resources.Register(LocalizationManager.FONTS_SYSTEM_PATH, FontsSystem.Create([FontLibrary.DefaultFamilyName]));
            if (stored is { } value)
            {
                Korrimo.Engine.Storage.Prefs.SetInt("lang", value);
            }

            var label = LocalizationRig.Label();
            // Registered before the start, so the label has to follow whatever language the start
            // ends in.
            KitLocalize(label);

            Assert.False(rig.Env.Await(LanguageStartup.Start()));
            // One more frame for the label to take its text.
            rig.Env.Rt.Step();

            Assert.Equal(SystemLanguageWendalo.English, LocalizationManager.CurrentLanguage);
            Assert.Equal("Level", label.Text);
            var line = Assert.Single(rig.Env.Logged.Lines, IsWarning);
            Assert.StartsWith("[LanguageStartup] No installed font draws ", line.Message);
            Assert.EndsWith("the game plays in English.", line.Message);
        }
        finally
        {
            // The shared library is static, so it is reset even when an assertion fails.
            FontLibrary.SetShared(null);
        }
    }

    /// <summary>
    /// An English file that cannot be read does not stop the start. The answer stays true, the keys
    /// show their names, and a single warning names the file.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("pipe")]
    [InlineData("missing")]
    public void An_unreadable_English_file_gives_one_log_line_and_the_keys_names(string kind)
    {
        using var rig = new LocalizationRig();
        var whole = LocalizationRig.Texts((LexdekKey.level, "Level"), (LexdekKey.settings, "Settings")).ToByteArray();
        // A Russian file is shipped only to create the folder and learn its path; the English file
        // is then written beside it by hand.
        var path = rig.Env.Ship("Localizations/lexdek_ru.bin", whole);
        path = Path.Combine(Path.GetDirectoryName(path)!, "lexdek_en.bin");
        // "missing" has no branch: the English file is simply never created.
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(path, [0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0x01, 0x02]);
                break;
            case "truncated":
                // The message now ends inside an entry. The level text is not shown either, so a
                // broken file is dropped as a whole and not used up to the break.
                File.WriteAllBytes(path, whole[..(whole.Length - 3)]);
                break;
            case "empty":
                // Zero bytes are a valid empty message to protobuf, so the loader has to treat
                // this case as unreadable on its own account.
                File.WriteAllBytes(path, []);
                break;
            case "pipe":
                // Opening a named pipe for reading blocks until a writer appears, and none does.
                // The start must therefore complete without waiting on it, or this case hangs. It
                // needs the mkfifo command on the path, as Unix systems have it.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
        }

        // True although no text was loaded: English was the wish and is the current language.
        Assert.True(rig.Env.Await(LanguageStartup.Start()));

        Assert.Equal("level", LocalizationManager.TranslateKey(LexdekKey.level));
        var line = Assert.Single(rig.Env.Logged.Lines, IsWarning);
        Assert.StartsWith("[LocalizationManager] The language file " + path, line.Message);
        Assert.EndsWith(": its texts show their keys' names.", line.Message);
    }

    /// <summary>A warning of the language start; the rig ships no font configuration, which the resource store warns of.</summary>
    private static bool IsWarning((Korrimo.Engine.Diagnostics.LogLevel Level, string Message) line) =>
        line.Level >= Korrimo.Engine.Diagnostics.LogLevel.Warning && !line.Message.StartsWith("[ResourceStore] Asset \"FontsSystemConfig\"", StringComparison.Ordinal);

    /// <summary>
    /// Ships English, Japanese, German, Hindi and Portuguese with the level text alone. The texts
    /// differ from each other, so a translated level shows which file was read.
    /// </summary>
    private static void ShipFour(LocalizationRig rig)
    {
        rig.Ship("en", (LexdekKey.level, "Level"));
        rig.Ship("ja", (LexdekKey.level, "レベル"));
        rig.Ship("de", (LexdekKey.level, "Level DE"));
        rig.Ship("hi", (LexdekKey.level, "लेवल"));
        rig.Ship("pt", (LexdekKey.level, "Nível"));
    }

    /// <summary>
    /// Registers the label through the game's window code and not through LocalizationText
    /// directly, so that the test follows the path real windows take.
    /// </summary>
    private static void KitLocalize(TextLabel label) => Wendalo.Windows.WindowKit.Localize(label, Rule.Create(LexdekKey.level));
}
