/*
 * Checks how a Rule becomes text, how LocalizationText puts that text on a label, and how
 * FontSwitcher gives labels their font family. Rules are tested directly against a few shipped
 * texts; the components are tested on scene objects, with Env.Rt.Steps(1) where their start has to
 * run. Texts must be shipped and localization initialized before a rule is read, because GetText
 * looks the translation up at that moment.
 */
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Localizations;

namespace Korrimo.Game.Tests.Ui.Localization;

public sealed class RuleTests
{
    /// <summary>
    /// These rules are created before the test's rig exists, so they can hold only keys, arguments
    /// and decorations. The first string is a label for the failure message.
    /// </summary>
    public static TheoryData<string, Rule, string> Cases => new()
    {
        { "postfix after the text", Rule.CreateP(LexdekKey.level, "", " 5"), "Level 5" },
        { "prefix and postfix", Rule.CreateP(LexdekKey.level, "[", "]"), "[Level]" },
        { "arguments fill the placeholders", Rule.Create(LexdekKey.level_id, 12), "Level 12" },
        { "the key's name path", Rule.Create("level_id", "7"), "Level 7" },
        { "a missing text shows the key's name", Rule.Create(LexdekKey.win_title), "win_title" },
        { "a missing text on the name path too", Rule.Create("win_title"), "win_title" },
        { "a name that is no key shows nothing", Rule.Create("no_such_key"), "" },
        { "empty when asked on the name path", new Rule { key = "win_title", EmptyIfNotTranslate = true }, "" },
        { "the key path ignores the empty flag", new Rule { lexdekKey = LexdekKey.win_title, EmptyIfNotTranslate = true }, "win_title" },
        { "upper case", new Rule { lexdekKey = LexdekKey.level, Upcase = true }, "LEVEL" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rule_shows_its_translation_with_its_decorations(string name, Rule rule, string expected)
    {
        using var rig = new LocalizationRig();
        // win_title gets no text on purpose: it is a real key without a translation and shows its
        // own name, unlike "no_such_key", which is no key and shows nothing.
        rig.Ship("en", (LexdekKey.level, "Level"), (LexdekKey.level_id, "Level {0}"));
        rig.Initialize(SystemLanguageWendalo.English);

        Assert.True(expected == rule.GetText(), $"{name}: \"{rule.GetText()}\"");
    }

    /// <summary>
    /// Under tr-TR the usual upper case of "i" is the dotted "İ". The first row shows that Turkish
    /// as the player's language overrides this, and the second that other languages still follow
    /// the thread's culture.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguageWendalo.Turkish, "tr-TR", "BILGI")]
    [InlineData(SystemLanguageWendalo.English, "tr-TR", "BİLGİ")]
    [InlineData(SystemLanguageWendalo.English, "ru-RU", "BILGI")]
    public void Turkish_texts_upper_case_a_plain_i_to_a_plain_capital(SystemLanguageWendalo language, string culture, string expected)
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.about, "bilgi"));
        rig.Ship("tr", (LexdekKey.about, "bilgi"));
        rig.Initialize(language);
        using var scope = new CultureScope(culture);

        Assert.Equal(expected, new Rule { lexdekKey = LexdekKey.about, Upcase = true }.GetText());
    }

    [Fact]
    public void An_empty_result_leaves_the_label_alone_when_the_rule_says_so()
    {
        using var rig = new LocalizationRig();
        // No file is shipped, so "win_title" has no text and both rules below come out empty.
        rig.Initialize(SystemLanguageWendalo.English);
        var kept = LocalizationRig.Label("shown before");
        var cleared = LocalizationRig.Label("shown before");

        // Add applies the rule at once: the labels are compared without a frame step in between.
        // Only the extra flag on this rule keeps the old text; the other label is overwritten with
        // the empty result.
        LocalizationText.Add(kept.SceneObject, new Rule { key = "win_title", EmptyIfNotTranslate = true, SkipChangeVisibleIfnNotTranslated = true });
        LocalizationText.Add(cleared.SceneObject, new Rule { key = "win_title", EmptyIfNotTranslate = true });

        Assert.Equal(("shown before", ""), (kept.Text, cleared.Text));
    }

    [Fact]
    public void A_text_component_registers_at_its_start_and_leaves_when_destroyed()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.settings, "Settings"));
        rig.Initialize(SystemLanguageWendalo.English);
        var label = LocalizationRig.Label();
        var text = label.SceneObject.AddComponent<LocalizationText>();
        // Unlike with Add, the rule is set by hand here, so it must be in place before the step in
        // which the component starts.
        text.rule = Rule.Create(LexdekKey.settings);
        var bare = new SceneObject("no label");
        // This object has no TextLabel; Add has to accept it without throwing.
        LocalizationText.Add(bare, Rule.Create(LexdekKey.settings));

        rig.Env.Rt.Steps(1);
        Assert.Equal("Settings", label.Text);
        Assert.Contains(label.SceneObject, LocalizationText.Registered);

        Component.Destroy(text);
        // Checked with no step after Destroy, so the component has to leave the list during the
        // call itself.
        Assert.DoesNotContain(label.SceneObject, LocalizationText.Registered);
    }
}

/// <summary>
/// Covers the sharing of loaded font styles between labels, with the family taken at the
/// component's first step.
/// </summary>
public sealed class FontSwitcherTests
{
    [Fact]
    public void Two_labels_of_one_style_look_it_up_once_and_both_take_its_family()
    {
        using var rig = new LocalizationRig();
        var first = LocalizationRig.Label("a");
        var second = LocalizationRig.Label("b");
        var regular = LocalizationRig.Label("c");
        first.SceneObject.AddComponent<FontSwitcher>().FontType = FontType.Heavy;
        second.SceneObject.AddComponent<FontSwitcher>().FontType = FontType.Heavy;
        regular.SceneObject.AddComponent<FontSwitcher>().FontType = FontType.Regular;

        rig.Env.Rt.Steps(1);

        // Three labels use two styles, Heavy twice and Regular once, so a lookup per label would
        // give 3. The counter is static, so the expected 2 relies on it being zero when the test
        // begins.
        Assert.Equal(2, FontSwitcher.StylesLoaded);
        Assert.Same(Korrimo.Engine.Text.FontLibrary.Shared.Bold, first.Family);
        Assert.Same(first.Family, second.Family);
        Assert.Same(Korrimo.Engine.Text.FontLibrary.Shared.Default, regular.Family);
    }
}
