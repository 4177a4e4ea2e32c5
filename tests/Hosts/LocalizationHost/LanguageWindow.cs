using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Korrimo.Tests.Hosts.LocalizationHost;

/// <summary>
/// A level-complete pop-up built from the window kit, every text of it a <see cref="LocalizationText"/> with its
/// rule, so that a language switch re-translates the whole window.
/// </summary>
public sealed class LanguageWindow : BaseWindowAnimatedPosAlpha
{
    /// <summary>The names the host reports the texts by, by their keys.</summary>
    public static readonly IReadOnlyDictionary<LexdekKey, string> Names = new Dictionary<LexdekKey, string>
    {
        [LexdekKey.win_title] = "title",
        [LexdekKey.level_id] = "level",
        [LexdekKey.tutor_0] = "body",
        [LexdekKey.music] = "music",
        [LexdekKey.sound] = "sound",
        [LexdekKey.win_wnd_btn] = "next",
        [LexdekKey.replay_level] = "replay",
    };

    /// <summary>This window's texts by name, in the order they stack.</summary>
    public IEnumerable<(string Name, TextLabel Label)> Texts =>
        SceneObject.GetComponentsInChildren<LocalizationText>(includeInactive: true)
            .Select(t => (Names[t.rule.lexdekKey], t.SceneObject.GetComponent<TextLabel>()!));

    public static WindowsConfig Config()
    {
        var config = new WindowsConfig();
        config.AddWindow<LanguageWindow>();
        return config;
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.win_title));
        Localize(panel.AddText(string.Empty, lines: 1), Rule.Create(LexdekKey.level_id, 12));
        Localize(panel.AddText(string.Empty), Rule.Create(LexdekKey.tutor_0));
        Localize(LabelOf(panel.AddSwitchRow(Icon.Music, string.Empty, isOn: true)), Rule.Create(LexdekKey.music));
        Localize(LabelOf(panel.AddSwitchRow(Icon.Sound, string.Empty, isOn: true)), Rule.Create(LexdekKey.sound));
        Localize(LabelOf(panel.AddButton(string.Empty, ButtonStyle.Primary, Icon.Next)), Rule.Create(LexdekKey.win_wnd_btn));
        Localize(LabelOf(panel.AddButton(string.Empty, ButtonStyle.Secondary, Icon.Replay)), Rule.Create(LexdekKey.replay_level));
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }

    /// <summary>The caption of a kit control: its child named "Label".</summary>
    private static TextLabel LabelOf(Component control) =>
        control.Transform.Find("Label")?.SceneObject.GetComponent<TextLabel>() ?? throw new InvalidOperationException($"{control.SceneObject.Name} has no label.");

    private static void Localize(TextLabel label, Rule rule) => label.SceneObject.AddComponent<LocalizationText>().rule = rule;
}
